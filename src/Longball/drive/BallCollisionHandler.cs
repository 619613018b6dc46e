using Longball.Platform;

namespace Longball;

/// <summary>The ball's contacts. (Stand-in: a solid contact brakes the ball so it rolls to rest.)</summary>
public sealed class BallCollisionHandler : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.drag = 1;
    }
}
