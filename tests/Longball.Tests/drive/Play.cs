namespace Longball.Tests.Game;

/// <summary>
/// The real game scene in the headless host with scripted input: tap, drag, run until something holds.
/// Preferences, events and remote settings live in memory, so each test starts from a clean install.
/// </summary>
public sealed class Play : IInputSource
{
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    readonly Queue<InputFrame> script = new();
    InputFrame holding;
    bool held;

    Play(Scene scene, HostOptions options)
    {
        Scene = scene;
        Host = new HeadlessHost(scene, options);
        Host.InputSources.Add(this);
    }

    /// <summary>A fresh install (optionally with saved prefs and remote settings), built and run for one frame.</summary>
    public static Play Start(int seed = 1, Action? prefs = null, Dictionary<string, object?>? remote = null, string lang = "en", bool debug = false, bool levelStart = true)
    {
        GameSession.StartInMemory(seed, remote, lang, new GameSettings { DebugFlag = debug, LevelStartAtLaunch = levelStart });
        prefs?.Invoke();
        var scene = Scene.Create();
        scene.Load(SceneBuilder.Build);
        var play = new Play(scene, new HostOptions { Headless = true, Seed = seed });
        play.Frames(1);
        return play;
    }

    public static GameManager Gm => GameManager.Instance;

    public void Fill(ref InputFrame frame)
    {
        if (script.Count > 0) frame = script.Dequeue();
        else if (held) frame = holding;
    }

    public void Frames(int n) => Host.Advance(n);

    /// <summary>Runs one frame per scripted device frame, in order (pointer, keys, pad, window state as given).</summary>
    public void Feed(params InputFrame[] frames)
    {
        foreach (var f in frames) script.Enqueue(f);
        Frames(frames.Length);
    }

    /// <summary>The centre of the full-screen tap control, in design units.</summary>
    public static Vector2 TapPoint => ((RectTransform)Gm.tapToStart.transform).GetWorldRect().center;

    /// <summary>Runs until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frames(1);
        }
        Assert.Fail($"not reached within {maxFrames} frames: {what ?? "condition"}");
        return maxFrames;
    }

    /// <summary>A tap on the full-screen control: one frame pressed, one released (the click lands on release).</summary>
    public void Tap()
    {
        var c = ((RectTransform)Gm.tapToStart.transform).GetWorldRect().center;
        script.Enqueue(new InputFrame { pointerHeld = true, pointerX = c.x, pointerY = c.y });
        script.Enqueue(new InputFrame { pointerHeld = false, pointerX = c.x, pointerY = c.y });
        Frames(2);
    }

    /// <summary>Taps the centre of a control of the layout, as a player would: one frame pressed, one released.</summary>
    public void TapButton(Button b)
    {
        var c = ((RectTransform)b.transform).GetWorldRect().center;
        script.Enqueue(new InputFrame { pointerHeld = true, pointerX = c.x, pointerY = c.y });
        script.Enqueue(new InputFrame { pointerHeld = false, pointerX = c.x, pointerY = c.y });
        Frames(2);
    }

    /// <summary>Presses at x (design units) and keeps the pointer held there until <see cref="Release"/>.</summary>
    public void Press(float x, float y = 400)
    {
        holding = new InputFrame { pointerHeld = true, pointerX = x, pointerY = y };
        held = true;
        Frames(1);
    }

    public void MoveTo(float x, float y = 400)
    {
        holding = new InputFrame { pointerHeld = true, pointerX = x, pointerY = y };
        Frames(1);
    }

    public void Release()
    {
        held = false;
        script.Enqueue(new InputFrame { pointerHeld = false, pointerX = holding.pointerX, pointerY = holding.pointerY });
        Frames(1);
    }

    /// <summary>The needle's reading a = angle − 360, as the pitch samples it.</summary>
    public static float Reading => Gm.indicator.transform.GetChild(1).eulerAngles.x - 360;

    /// <summary>Waits for the needle to reach the middle of its swing and taps so the click lands there.</summary>
    public void TapPerfect(int maxFrames = 1200)
    {
        RunUntil(() => Gm.tapToStart.interactable && Reading < -88.5f && Reading > -91.5f, maxFrames, "needle in the perfect band");
        Tap();
    }

    /// <summary>Waits until the needle reads within [lo, hi] and taps.</summary>
    public void TapAt(float lo, float hi, int maxFrames = 1200)
    {
        RunUntil(() => Gm.tapToStart.interactable && Reading >= lo && Reading <= hi, maxFrames, $"needle in [{lo}, {hi}]");
        Tap();
    }

    public static List<EventRecord> Events(string kind) => EventLog.OfKind(kind);
}
