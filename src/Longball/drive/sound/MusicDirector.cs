namespace Longball.drive.sound;
/// <summary>
/// The music: the ballpark tune under the menu and play, the bonus bed while a bonus game is open, a sting for a
/// won level, a failed one and a new record, and a short dip as screens open and close. It follows the event log
/// (screens, levels, stages) and never writes to it; the sound setting silences it with the effects.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    public static MusicDirector? Instance;

    public LoopTrack? park, bonus;
    public AudioClip? won, failed, record;

    /// <summary>Level the music dips to while a screen changes, and for how long.</summary>
    public const float DipLevel = 0.55f, DipSeconds = 0.7f;
    /// <summary>The fade from silence at start-up and between the tunes.</summary>
    public const float FadeInSeconds = 2.5f, CrossfadeSeconds = 1.2f;

    float dipLeft;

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

    protected override void Start()
    {
        Audio.SetMusicLevel(1f, 0f);
        Audio.PlayMusic(park, FadeInSeconds);
    }

    protected override void Update()
    {
        if (dipLeft <= 0) return;
        dipLeft -= Time.unscaledDeltaTime;
        if (dipLeft <= 0) Audio.SetMusicLevel(1f, 0.8f);
    }

    static bool IsBonusGame(string name) => name is "battingPractice" or "baseRun" or "throwGrid" or "gloveCatch";

    void OnEvent(EventRecord e)
    {
        // a scene given up without OnDestroy (a rebuilt scene) leaves its director listening: it lets go here
        if (IsDestroyed) { EventLog.Recorded -= OnEvent; return; }
        switch (e.Kind)
        {
            case "screen" when e.TryGet("name", out var name) && e.TryGet("open", out var open):
                if (IsBonusGame(name.AsString() ?? "")) Audio.PlayMusic(open.AsBool() == true ? bonus : park, CrossfadeSeconds);
                else Dip();
                break;
            case "level" when e.TryGet("event", out var ev):
                string? what = ev.AsString();
                if (what == "completed") Audio.PlaySting(won);
                else if (what == "failed") Audio.PlaySting(failed);
                break;
            case "stage" when e.TryGet("record", out var rec) && rec.AsBool() == true:
                Audio.PlaySting(record);
                break;
        }
    }

    void Dip()
    {
        Audio.SetMusicLevel(DipLevel, 0.25f);
        dipLeft = DipSeconds;
    }
}
