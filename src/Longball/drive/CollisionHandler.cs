using Longball.Platform;

namespace Longball;

/// <summary>On every diamond: the slide into the ball while a magnet pulls it.</summary>
public sealed class CollisionHandler : Behaviour
{
    public Vector3 constOffset;

    public void MagnetEffect(GameObject ball, Vector3 offset)
    {
        if (constOffset == Vector3.zero) constOffset = offset;
        Tween.To(() => constOffset, v => constOffset = v, new Vector3(0, -1.5f, -1), 0.3f).SetEase(Ease.Linear).SetTarget(this)
            .OnUpdate(() => transform.position = ball.transform.position + constOffset)
            .OnComplete(() => constOffset = Vector3.zero);
    }
}
