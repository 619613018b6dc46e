namespace Longball.levelflow.levelscreens;
/// <summary>"WATCH AGAIN" on the level-complete screen of a new high score: the record flight, from the session's recording.</summary>
public sealed partial class UIManager
{
    Button? watchAgain;
    (int from, int to) recordFlight;

    /// <summary>The host frames "WATCH AGAIN" shows (tests).</summary>
    internal (int from, int to) RecordFlight => recordFlight;
    internal Button? WatchAgainButton => watchAgain;

    /// <summary>
    /// Offers the button when the level set a new high score. It shows alike in a session and in its replay (where it
    /// does nothing), so the two see the same controls.
    /// </summary>
    void OfferWatchAgain(bool newHighScore)
    {
        bool show = newHighScore && FindRecordFlight(out recordFlight);
        if (watchAgain == null)
        {
            if (!show) return;
            watchAgain = Build.Button("watchAgain", winPanel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -430),
                new Vector2(360, 80), "WATCH AGAIN", Color.FromHex(0x5c6bc0), WatchAgain, 34);
            // a child of the panel like the others: the screen's opening and closing scale it with them
            levelComplete.panelChildren.Add(watchAgain.transform);
        }
        watchAgain.gameObject.SetActive(show);
    }

    void WatchAgain() => ReplayWatch.Watch(recordFlight.from, Math.Min(recordFlight.to, Scene.Active.Clock.frameCount + 1));

    /// <summary>
    /// The frames of the flight that set the record: from a second before its hit to half a second after the stage
    /// ended, as host frames (an event of frame f is written in the host's frame f + 1).
    /// </summary>
    static bool FindRecordFlight(out (int from, int to) frames)
    {
        frames = default;
        var events = EventLog.Recent;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            if (e.Kind != "stage" || e["record"].AsBool() != true) continue;
            for (int j = i - 1; j >= 0; j--)
            {
                if (events[j].Kind != "hit") continue;
                frames = (Math.Max(0, events[j].Frame + 1 - 60), e.Frame + 1 + 30);
                return true;
            }
            return false;
        }
        return false;
    }
}
