namespace Longball.drive;
/// <summary>On every diamond: the slide into the ball while a magnet pulls it.</summary>
public sealed class CollisionHandler : Behaviour
{
    public Vector3 constOffset;

    // The slide's callbacks are made once per diamond: a magnet pulls dozens of diamonds a flight.
    GameObject? pullBall;
    Func<Vector3>? getOffset;
    Action<Vector3>? setOffset;
    Action? follow, arrive;

    public void MagnetEffect(GameObject ball, Vector3 offset)
    {
        if (constOffset == Vector3.zero) constOffset = offset;
        pullBall = ball;
        getOffset ??= () => constOffset;
        setOffset ??= v => constOffset = v;
        follow ??= () => { if (pullBall) transform.position = pullBall!.transform.position + constOffset; };
        arrive ??= Arrive;
        Tween.To(getOffset, setOffset, new Vector3(0, -1.5f, -1), 0.3f).SetEase(Ease.Linear).SetTarget(this)
            .OnUpdate(follow)
            .OnComplete(arrive);
    }

    void Arrive()
    {
        constOffset = Vector3.zero;
        var trigger = GetComponent<Collider>();
        if (trigger != null && BallCollisionHandler.Instance) BallCollisionHandler.Instance.CollectPulled(trigger);
    }
}
