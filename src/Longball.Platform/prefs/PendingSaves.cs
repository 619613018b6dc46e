namespace Longball.Platform.prefs;
/// <summary>A saved file whose changes wait for the end of the frame.</summary>
public interface IPendingSave
{
    /// <summary>Writes the file if it changed since its last write. Never throws for the disk.</summary>
    void WritePending();
}

/// <summary>
/// Batches the saves: a store that changes asks to be written, and each asking file is written once, at the end
/// of the frame (<see cref="Scene.Frame"/>), at quit, when the process exits and before an unhandled exception
/// ends it. A kill therefore loses at most the changes of the frame it interrupts (in the window, whose saves finish
/// behind the frame, and of the frame before it: see <see cref="SavedFile.WriteBehind"/>), never a file.
/// </summary>
public static class PendingSaves
{
    static readonly List<IPendingSave> pending = [];
    static readonly List<IPendingSave> writing = [];
    static readonly object gate = new();
    static bool hooked;

    /// <summary>Files waiting to be written.</summary>
    public static int Count { get { lock (gate) return pending.Count; } }

    /// <summary>Asks for <paramref name="file"/> to be written at the end of this frame (once, however often asked).</summary>
    public static void Ask(IPendingSave file)
    {
        lock (gate)
        {
            if (!pending.Contains(file)) pending.Add(file);
        }
        HookProcessEnd();
    }

    /// <summary>Forgets <paramref name="file"/> without writing it (a store replaced by another).</summary>
    public static void Forget(IPendingSave file) { lock (gate) pending.Remove(file); }

    /// <summary>Writes every waiting file now.</summary>
    public static void Flush()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            writing.Clear();
            writing.AddRange(pending);
            pending.Clear();
            for (int i = 0; i < writing.Count; i++) writing[i].WritePending();
            writing.Clear();
        }
    }

    static void HookProcessEnd()
    {
        if (hooked) return;
        hooked = true;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => { Flush(); SavedFile.Settle(); };
        // the game may be in a state it cannot go on from, but what it saved before is still worth keeping
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => { Flush(); SavedFile.Settle(); };
    }
}
