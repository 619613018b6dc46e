namespace Longball.bonus.baserun;
/// <summary>The base run's pitched ball: met at the swing, it flies off to <see cref="toptarget"/>.</summary>
#pragma warning disable CS8981 // the name is the scene's own
public sealed class runbaseball : Behaviour
{
    public Vector3 vec;
    public Transform toptarget = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("cubes")) return;
        // the pitch's move is still running; left alive it would drag the ball back to the plate
        Tweens.Kill(transform);
        Tweens.Kill("topRun");
        transform.TweenMove(toptarget.position, 3).SetId("topRun");
    }
}
#pragma warning restore CS8981
