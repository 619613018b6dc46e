using System.Diagnostics;
using System.Globalization;

namespace Longball.Platform.replay;
/// <summary>
/// Plays a stretch of the running session again from its own recording, in a window of its own: another process
/// replays the file to the stretch unseen and shows it, while this session holds still. The session's state is not
/// touched: it does not step while the other window plays, and a replay of the session does nothing here.
/// </summary>
public static class ReplayWatch
{
    static ReplayRecorder? recorder;
    static (int from, int to)? requested;
    static Process? watching;
    static string lastError = "";

    /// <summary>Set by the launcher for a window session that is being recorded; null turns watching off.</summary>
    public static void Configure(ReplayRecorder? sessionRecorder)
    {
        recorder = sessionRecorder;
        requested = null;
    }

    /// <summary>Whether <see cref="Watch"/> can show anything in this session.</summary>
    public static bool Available => recorder?.Path != null;

    /// <summary>While true the session holds still (the window host does not step it).</summary>
    public static bool Watching
    {
        get
        {
            if (watching == null) return false;
            if (!watching.HasExited) return true;
            watching.WaitForExit(); // the last lines of its output
            if (watching.ExitCode is not (0 or 1)) Log.Warning($"replay: the replay window ended with status {watching.ExitCode}: {lastError}");
            watching.Dispose();
            watching = null;
            return false;
        }
    }

    /// <summary>Asks to show the session's frames <paramref name="fromFrame"/>–<paramref name="toFrame"/> (host frame numbers) once this frame is over.</summary>
    public static void Watch(int fromFrame, int toFrame)
    {
        if (!Available || Watching || toFrame <= fromFrame) return;
        requested = (Math.Max(0, fromFrame), toFrame);
    }

    /// <summary>After a frame (the host): writes out the recording so far and starts the window that plays it.</summary>
    internal static void AfterFrame()
    {
        if (requested is not var (from, to) || recorder?.Path is not string path) return;
        requested = null;
        recorder.Flush();
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // run by the dotnet host, the game's assembly comes first
        if (Path.GetFileNameWithoutExtension(self) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is string game)
            start.ArgumentList.Add(game);
        foreach (var a in new[] { "--replay", path, "--replay-from", from.ToString(CultureInfo.InvariantCulture), "--frames", to.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        try
        {
            var p = Process.Start(start);
            if (p == null) return;
            p.OutputDataReceived += static (_, _) => { };
            lastError = "";
            p.ErrorDataReceived += static (_, e) => { if (e.Data is { Length: > 0 } line && line.StartsWith("longball:", StringComparison.Ordinal)) lastError = line; };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            watching = p;
            Log.Info($"replay: watching frames {from}-{to} of {path}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"replay: cannot show the replay ({e.Message})");
        }
    }
}
