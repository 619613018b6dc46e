using System.Text;

namespace Longball.Platform.replay;
/// <summary>
/// Plays a replay's frames into a host in place of the devices and the bot, hands the game the recorded clock
/// readings and view facts, and compares every event the game writes with the one recorded at that place.
/// </summary>
public sealed class ReplayPlayer : IClockTape, IDisposable
{
    readonly ReplayFile replay;
    readonly Action<EventRecord> onEvent;
    int next, clockIndex, eventIndex, compareUntil;
    bool comparing, attached;

    /// <summary>The first event that differs: its place, the recorded line (null: none was recorded) and the replayed one (null: none came).</summary>
    public (int index, int frame, string? recorded, string? replayed)? FirstDifference { get; private set; }

    public ReplayPlayer(ReplayFile replay, int? frameLimit = null)
    {
        this.replay = replay;
        onEvent = OnEvent;
        FrameLimit = Math.Min(frameLimit ?? int.MaxValue, replay.Frames.Count);
    }

    public ReplayFile File => replay;
    /// <summary>Frames this playback runs (the recording's, or fewer when asked).</summary>
    public int FrameLimit { get; }
    public int FramesPlayed => next;
    public bool Finished => next >= FrameLimit;
    /// <summary>Events compared so far.</summary>
    public int EventsCompared => eventIndex;
    /// <summary>The recorded time of the frame played last (the window keeps to it).</summary>
    public float LastFrameSeconds { get; private set; } = Host.FixedFrame;

    /// <summary>Starts comparing events and feeding the clock; call before the scene is built (its events count too).</summary>
    public void Attach()
    {
        if (attached) return;
        attached = true;
        comparing = true;
        compareUntil = FrameLimit < replay.Frames.Count ? replay.Frames[FrameLimit].EventsBefore
            : replay.QuitEventsFrom >= 0 ? replay.QuitEventsFrom : replay.Events.Count;
        EventLog.Recorded += onEvent;
        ServiceClock.Tape = this;
    }

    /// <summary>The next frame's recorded input and time, and the view as it was; false when the frames are played.</summary>
    public bool Next(ref InputFrame input, ref float dt)
    {
        if (Finished) return false;
        var f = replay.Frames[next++];
        input = f.Input;
        dt = f.Dt;
        LastFrameSeconds = f.Dt;
        View.ScreenWidth = f.ScreenWidth;
        View.ScreenHeight = f.ScreenHeight;
        View.Dpi = f.Dpi;
        View.FullScreen = f.FullScreen;
        return true;
    }

    /// <summary>
    /// The frames are over and the session quits: when the recording played whole and saw its own quit, the quit's
    /// events are compared too; otherwise comparing stops here.
    /// </summary>
    public void BeginQuit()
    {
        if (FrameLimit == replay.Frames.Count && replay.QuitEventsFrom >= 0) compareUntil = replay.Events.Count;
        else StopComparing();
    }

    /// <summary>Stops comparing; any recorded event not yet seen counts as missing.</summary>
    public void StopComparing()
    {
        if (!comparing) return;
        comparing = false;
        if (FirstDifference == null && eventIndex < compareUntil)
            FirstDifference = (eventIndex, FrameOf(eventIndex), Text(replay.Events[eventIndex]), null);
    }

    public long Read(long liveMilliseconds)
    {
        // a replay that departs may read the clock more often than the session did: keep the last reading
        if (clockIndex < replay.ClockReadings.Count) return replay.ClockReadings[clockIndex++];
        return replay.ClockReadings.Count > 0 ? replay.ClockReadings[^1] : liveMilliseconds;
    }

    void OnEvent(EventRecord e)
    {
        if (!comparing) return;
        int i = eventIndex++;
        if (FirstDifference != null) return;
        if (i >= compareUntil) { FirstDifference = (i, e.Frame, null, e.Json); return; }
        if (!e.JsonBytes.SequenceEqual(replay.Events[i])) FirstDifference = (i, FrameOf(i), Text(replay.Events[i]), e.Json);
    }

    /// <summary>The frame in which event <paramref name="index"/> was written, numbered as the events number it (the scene's frame count).</summary>
    int FrameOf(int index)
    {
        int lo = 0, hi = replay.Frames.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (replay.Frames[mid].EventsBefore <= index) lo = mid + 1; else hi = mid;
        }
        return Math.Max(0, lo - 1);
    }

    static string Text(byte[] line) => Encoding.UTF8.GetString(line);

    /// <summary>What the playback found, in the words the command line prints.</summary>
    public string Verdict()
    {
        StopComparing();
        if (FirstDifference is not var (index, frame, recorded, replayed)) return $"replay matches ({eventIndex} events)";
        var b = new StringBuilder($"replay differs at event {index + 1} (frame {frame}):");
        b.Append("\n  recorded: ").Append(recorded ?? "(no more events)");
        b.Append("\n  replayed: ").Append(replayed ?? "(no more events)");
        return b.ToString();
    }

    public bool Matches { get { StopComparing(); return FirstDifference == null; } }

    public void Dispose()
    {
        comparing = false;
        EventLog.Recorded -= onEvent;
        if (ReferenceEquals(ServiceClock.Tape, this)) ServiceClock.Tape = null;
    }
}
