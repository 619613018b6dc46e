namespace Longball.levelflow;
/// <summary>
/// The diamond rush: a big diamond (or a gift) bursts into particles that scatter under gravity, then stream
/// to a target, after which the reward is paid.
/// </summary>
public sealed class ParticleToTarget : Behaviour
{
    public Transform? Target;
    public object? curve;
    public ParticleSystem? system;
    public List<Vector3> positions = [];
    /// <summary>Bonus-level gifts: no streaming, no gravity change, no reward.</summary>
    public bool bonus;
    /// <summary>The cup's rush: keeps the system's gravity and pays 100 at the end instead of the high-score bonus.</summary>
    public bool kupa;
    public int count;

    public static readonly Particle[] particles = new Particle[1000];
    public static readonly Particle[] originParticles = new Particle[1000];

    bool bonusPaid;
    float progress;

    protected override void Start()
    {
        if (system == null) system = GetComponent<ParticleSystem>();
        if (system == null) enabled = false;
    }

    public void SetTarget(Transform target) => Target = target;

    /// <summary>Grows, rises to height <paramref name="y"/>, then rushes.</summary>
    public void goUpAndStart(float y)
    {
        transform.TweenScale(1, 0.4f);
        transform.TweenMoveY(y, 0.5f).OnComplete(StartDiamondRush);
    }

    public void StartDiamondRush()
    {
        system = GetComponent<ParticleSystem>();
        if (system == null) return;
        if (!kupa) system.main.gravityModifier = 1;
        system.velocityOverLifetime.enabled = true;
        system.Play();
        transform.TweenScale(0, 0.2f);
        bonusPaid = false;
        progress = 0;
        var sys = system;
        Tween.To(() => progress, p => progress = p, 1, 3).SetEase(Ease.Linear).SetDelay(0.9f).SetTarget(this)
            .OnStart(() =>
            {
                sys.emission.enabled = false;
                if (!bonus) sys.main.gravityModifier = 0;
                sys.velocityOverLifetime.enabled = false;
            })
            .OnUpdate(() =>
            {
                if (!bonus) PositionDiamonds();
                if (!kupa && !bonus && progress > 0.5f && !bonusPaid)
                {
                    bonusPaid = true;
                    UIManager.Instance.HighScoreTrigger();
                }
            })
            .OnComplete(() =>
            {
                Haptics.Play(HapticType.LightImpact);
                sys.Clear();
                var mesh = GetComponent<MeshRenderer>();
                if (mesh != null) mesh.enabled = false;
                transform.localScale = Vector3.one;
                var gm = GameManager.Instance;
                if (kupa)
                {
                    // paid and saved at once: a quit before the next save would lose it
                    gm.AddCoinAndSave(100, "cup");
                    UIManager.Instance.UpdateUI();
                }
                else if (!bonus)
                    Wallet.Instance.RecordNothingPaid("rush");
            });
    }

    /// <summary>The first 60 live particles stop and move towards the target at up to 20 units a second.</summary>
    public void PositionDiamonds()
    {
        if (Target == null || system == null) return;
        count = system.GetParticles(particles);
        var target = Target.position;
        float step = 20 * Time.deltaTime;
        int n = Math.Min(60, count);
        for (int i = 0; i < n; i++)
        {
            particles[i].velocity = Vector3.zero;
            particles[i].position = Vector3.MoveTowards(particles[i].position, target, step);
        }
        system.SetParticles(particles, count);
    }
}
