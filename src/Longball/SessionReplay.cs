using System.Globalization;
using System.Runtime.InteropServices;

namespace Longball;
/// <summary>
/// The game's side of replays: what a session's header says about how it was launched, the refusal of a file
/// this build cannot play, the launch options a replay runs with, and the lines a playback ends with.
/// </summary>
public static class SessionReplay
{
    /// <summary>Exit status of a playback that departs from its recording.</summary>
    public const int DiffersExitCode = 1;
    /// <summary>Exit status of a file that is no replay of this build.</summary>
    public const int RefusedExitCode = 2;

    static readonly System.Reflection.Assembly Game = typeof(SessionReplay).Assembly;

    /// <summary>The header of a session about to start (after the services are up, so the language is known).</summary>
    public static ReplayHeader Header(LaunchOptions options, int seed, Dictionary<string, byte[]> savedFiles)
    {
        var host = options.Host;
        var h = new ReplayHeader
        {
            Version = ReplayBuild.Version(Game),
            Build = ReplayBuild.Identify(Game),
            OperatingSystem = RuntimeInformation.OSDescription,
            Architecture = RuntimeInformation.ProcessArchitecture.ToString(),
            Host = host.Headless ? "headless" : "window",
            Seed = seed,
            SeedGiven = host.Seed.HasValue,
            ClockFollowsFrames = ServiceClock.FollowsFrames,
            ClockStart = options.Now?.ToString("o", CultureInfo.InvariantCulture),
            WallClockAtStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            TimeZone = TimeZoneInfo.Local.Id,
            Language = DeviceInfo.LanguageCode,
            Culture = CultureInfo.CurrentCulture.Name,
            UiCulture = CultureInfo.CurrentUICulture.Name,
            Debug = host.Debug,
            Editor = host.Editor,
            Files = savedFiles,
        };
        if (options.Screen != null) h.Game["screen"] = options.Screen;
        if (options.Autoplay != AutoplayMode.None) h.Game["autoplay"] = options.Autoplay.ToString().ToLowerInvariant();
        return h;
    }

    /// <summary>Reads the replay named by <c>--replay</c>; null (with one line on standard error) when it cannot be played here.</summary>
    public static ReplayFile? Open(string path, TextWriter error)
    {
        ReplayFile file;
        try { file = ReplayFile.Load(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"longball: cannot read the replay {path}: {e.Message}");
            return null;
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"longball: {path} is not a replay this build can read: {e.Message}");
            return null;
        }
        var h = file.Header;
        string build = ReplayBuild.Identify(Game);
        if (h.Build != build)
        {
            error.WriteLine($"longball: {path} was recorded by another build ({h.Version}, build {h.Build}); this is {ReplayBuild.Version(Game)}, build {build}, and plays only its own replays");
            return null;
        }
        return file;
    }

    /// <summary>
    /// Sets the launch up as the recorded session's: its seed, language, culture, time zone, modes and screen, the bot
    /// off, and a fresh data directory holding the saved files as they were.
    /// </summary>
    public static void Apply(ReplayFile file, LaunchOptions options, string dataDir)
    {
        var h = file.Header;
        var host = options.Host;
        host.DataDir = dataDir;
        host.Seed = h.SeedGiven ? h.Seed : null;
        host.Language = h.Language;
        host.Debug = h.Debug;
        host.Editor = h.Editor;
        options.Autoplay = AutoplayMode.None;
        options.Screen = h.Game.GetValueOrDefault("screen");
        options.Now = h.ClockStart != null && DateTimeOffset.TryParse(h.ClockStart, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var start) ? start : null;
        SetCulture(h);
        ReplaySavedFiles.Restore(dataDir, h.Files);

        Log.Info($"replay: {file.Frames.Count} frames and {file.Events.Count} events recorded by a {h.Host} session (seed {h.Seed}); playing in {dataDir}");
        string os = RuntimeInformation.OSDescription, arch = RuntimeInformation.ProcessArchitecture.ToString();
        if (h.OperatingSystem != os || h.Architecture != arch)
            Log.Warning($"replay: recorded on {h.OperatingSystem} ({h.Architecture}), playing on {os} ({arch}): it is promised to repeat only on the same system");
    }

    static void SetCulture(ReplayHeader h)
    {
        try
        {
            if (h.Culture != CultureInfo.CurrentCulture.Name)
                CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo(h.Culture);
            if (h.UiCulture != CultureInfo.CurrentUICulture.Name)
                CultureInfo.CurrentUICulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo(h.UiCulture);
        }
        catch (CultureNotFoundException) { Log.Warning($"replay: this machine lacks the recorded culture {h.Culture} / {h.UiCulture}"); }
        if (h.TimeZone.Length > 0 && TimeZoneInfo.Local.Id != h.TimeZone)
        {
            // the local clock's dates follow the zone: take the recorded one where this machine knows it
            Environment.SetEnvironmentVariable("TZ", h.TimeZone);
            TimeZoneInfo.ClearCachedData();
            if (TimeZoneInfo.Local.Id != h.TimeZone) Log.Warning($"replay: this machine lacks the recorded time zone {h.TimeZone}");
        }
    }

    /// <summary>Prints how the playback went and returns the exit status: 0 when it matched, 1 when it departed.</summary>
    public static int Report(ReplayPlayer player, TextWriter output)
    {
        var file = player.File;
        if (file.Stop != null)
            output.WriteLine($"replay truncated: {file.Stop}; played its last whole chunk, {file.Frames.Count} frames");
        else if (!file.Ended)
            output.WriteLine($"replay truncated: the recording stops after {file.Frames.Count} frames without its end (the session was killed or crashed)");
        if (player.FramesPlayed < file.Frames.Count)
            output.WriteLine($"replay stopped at frame {player.FramesPlayed} of {file.Frames.Count}");
        output.WriteLine(player.Verdict());
        return player.Matches ? 0 : DiffersExitCode;
    }
}
