namespace Longball.drive.sound;
/// <summary>
/// The stands: a murmur under play that hushes in the menu, the store and the screens between stages; a swell on a
/// good hit (louder the better the grade), a cheer on a record and on diamonds streaming in, a groan on a failed
/// pitch. It follows the event log and the effects it is told of, and never writes to the log.
/// </summary>
public sealed class CrowdDirector : Behaviour
{
    public static CrowdDirector? Instance;

    public AudioClip? murmur, swell, cheer, groan;

    /// <summary>Murmur level while a stage is played, and hushed (menu, store, screens).</summary>
    public const float PlayLevel = 0.5f, HushLevel = 0.16f;
    /// <summary>Diamonds in a row that raise a cheer, and again every so many after.</summary>
    public const int StreakCheer = 6;
    /// <summary>Hits below this brightness (a weak grade) raise nothing.</summary>
    public const float GoodHit = 0.4f;
    /// <summary>Shortest time between two cheers, so a stream of diamonds is one roar, not a stutter.</summary>
    public const float CheerGap = 2.5f;

    float lastCheer = float.NegativeInfinity;
    float hushIn = -1;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        EventLog.Recorded += OnEvent;
    }

    protected override void OnDestroy()
    {
        EventLog.Recorded -= OnEvent;
        if (Instance == this) Instance = null;
    }

    /// <summary>The stands come up a moment after start-up (their bed is made on a worker meanwhile).</summary>
    public const float FirstMurmur = 1f;

    protected override void Start()
    {
        Audio.PlayAmbience(murmur);
        Audio.SetAmbienceLevel(0f, 0f);
        hushIn = FirstMurmur;
    }

    protected override void Update()
    {
        if (hushIn < 0) return;
        hushIn -= Time.unscaledDeltaTime;
        if (hushIn < 0) Audio.SetAmbienceLevel(HushLevel, 2.5f);
    }

    /// <summary>The bat met the ball; <paramref name="brightness"/> [0, 1] is the grade.</summary>
    public void Hit(float brightness)
    {
        if (brightness < GoodHit) return;
        Audio.PlayCrowd(swell, 0.35f + 0.65f * brightness);
    }

    /// <summary>A diamond taken, the <paramref name="streak"/>-th of the stage.</summary>
    public void Diamond(int streak)
    {
        if (streak >= StreakCheer && streak % StreakCheer == 0) Cheer(0.6f);
    }

    /// <summary>The best distance passed.</summary>
    public void Record() => Cheer(1f);

    void Cheer(float volume)
    {
        float now = Time.unscaledTime;
        if (now - lastCheer < CheerGap) return;
        lastCheer = now;
        Audio.PlayCrowd(cheer, volume);
    }

    void OnEvent(EventRecord e)
    {
        // a scene given up without OnDestroy (a rebuilt scene) leaves its director listening: it lets go here
        if (IsDestroyed) { EventLog.Recorded -= OnEvent; return; }
        switch (e.Kind)
        {
            case "pitch":
                hushIn = -1;
                Audio.SetAmbienceLevel(PlayLevel, 1.2f);
                break;
            case "stage":
                if (e.TryGet("record", out var rec) && rec.AsBool() == true) Record();
                HushSoon(2.5f);
                break;
            case "level" when e.TryGet("event", out var ev) && ev.AsString() == "failed":
                Audio.PlayCrowd(groan, 0.9f);
                HushSoon(2f);
                break;
            case "screen" when e.TryGet("open", out var open) && open.AsBool() == true:
                // the store, the map and every screen between stages: the stands settle
                HushSoon(0f);
                break;
        }
    }

    void HushSoon(float seconds)
    {
        if (seconds <= 0) { hushIn = -1; Audio.SetAmbienceLevel(HushLevel, 1f); }
        else hushIn = seconds;
    }
}
