using Longball.Platform;

namespace Longball;

/// <summary>The diamond rush. (Stand-in: the big diamond just disappears.)</summary>
public sealed class ParticleToTarget : Behaviour
{
    public Transform? Target;
    public bool bonus, kupa;

    public void StartDiamondRush()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = false;
    }
}
