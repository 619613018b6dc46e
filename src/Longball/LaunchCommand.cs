/*
 * Turns the argument array into a LaunchOptions or an exit code. Parse declares the options, lets
 * System.CommandLine do the syntax, then checks ranges, dates, sizes and screen names itself.
 * Mistakes collect in one list, and Fail prints them with the usage line. A null result tells the
 * caller to exit with the code in exitCode; otherwise the options are ready to run.
 */
using System.CommandLine;
using System.Globalization;

namespace Longball;
/// <summary>The command line: options, help text, and exit status 2 with a usage line on any mistake.</summary>
public static class LaunchCommand
{
    public const string Usage = "usage: longball [--headless] [--frames N] [--screenshot FILE] [--seed N] [--autoplay perfect|random|thorough|keys] " +
                                "[--data-dir DIR] [--lang CODE] [--debug] [--editor] [--screen NAME] [--now ISO-8601] [--audio-out FILE.wav] [--watch-ads] [--replay FILE [--replay-from N]]";

    /// <summary>Names <c>--screen</c> accepts.</summary>
    public static IEnumerable<string> ScreenNames => ScreenCatalog.Openers.Keys.Order(StringComparer.Ordinal);

    /// <summary>Parses <paramref name="args"/>; on help or a mistake returns null with the exit code to use.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 1/60 s per frame" };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame (window)", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Fix every random draw; the window then steps fixed frames too", HelpName = "N" };
        var autoplay = new Option<string?>("--autoplay") { Description = "Let a bot play: perfect, random, thorough (perfect, also claiming the stadium pot and buying upgrades) or keys (perfect with the keyboard only)", HelpName = "MODE" };
        // Any other word becomes a parse error, so the switch that maps this value to AutoplayMode
        // sees one of these four or null.
        autoplay.AcceptOnlyFromAmong("perfect", "random", "thorough", "keys");
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves and logs in DIR", HelpName = "DIR" };
        var lang = new Option<string?>("--lang") { Description = "System language code (en, tr, de, ...)", HelpName = "CODE" };
        var debug = new Option<bool>("--debug") { Description = "Developer mode: debug controls and framework log lines" };
        var editor = new Option<bool>("--editor") { Description = "Editor mode of the ad service: no full-screen adverts" };
        var screen = new Option<string?>("--screen") { Description = "Open a named screen after the first frame", HelpName = "NAME" };
        var now = new Option<string?>("--now") { Description = "Start of the local clock", HelpName = "ISO-8601" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write what the mixer plays to a WAV file", HelpName = "FILE.wav" };
        var watchAds = new Option<bool>("--watch-ads") { Description = "The bot watches every rewarded advert it is offered" };
        var window = new Option<string?>("--window") { Description = "Open the window at this size in pixels", HelpName = "WxH" };
        var replayFrom = new Option<int?>("--replay-from") { Description = "With --replay in the window: play the frames before N unseen, as fast as they go", HelpName = "N" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded session again and check it repeats (with --headless: as fast as it goes)", HelpName = "FILE" };

        // An option is recognised only once it is listed here, and the same object is the key that
        // GetValue takes below. A new option therefore needs its declaration, this entry and a
        // copy into LaunchOptions.
        var root = new RootCommand("Longball: a portrait baseball batting game")
        {
            headless, frames, screenshot, seed, autoplay, dataDir, lang, debug, editor, screen, now, audioOut, watchAds, window,
            replay, replayFrom,
        };
        var result = root.Parse(args);
        // Stays 0 when parsing succeeds; Fail and the help branch overwrite it.
        exitCode = 0;

        var problems = result.Errors.Select(e => e.Message).ToList();
        // Syntax errors return before any value is read, because GetValue throws for text that did
        // not convert, such as --frames abc.
        if (problems.Count > 0) return Fail(problems, error, out exitCode);
        // An omitted option gives null, which fails the type pattern, so only a given value is
        // checked; 0 passes.
        if (result.GetValue(frames) is int n && n < 0) problems.Add("--frames must be 0 or more");
        // With --replay present, 0 passes and -1 fails; without --replay even 5 is rejected.
        if (result.GetValue(replayFrom) is int from && (from < 0 || result.GetValue(replay) == null)) problems.Add("--replay-from takes a frame of 0 or more, with --replay");
        DateTimeOffset? start = null;
        if (result.GetValue(now) is string nowText)
        {
            if (TryParseNow(nowText, out var s)) start = s;
            else problems.Add($"--now '{nowText}' is not an ISO-8601 date and time");
        }
        (int, int)? windowSize = null;
        // Splits on a lowercase x only: 720x1280 gives (720, 1280), while 720X1280 stays one part
        // and is refused.
        if (result.GetValue(window) is string sizeText)
        {
            var parts = sizeText.Split('x');
            // NumberStyles.None takes digits alone, so signs, spaces and separators fail. The
            // bounds are inclusive, and width and height have different minimums.
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ww)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int wh) && ww is >= 180 and <= 16384 && wh is >= 320 and <= 16384)
                windowSize = (ww, wh);
            else problems.Add($"--window '{sizeText}' is not WIDTHxHEIGHT in pixels (at least 180x320)");
        }
        string? screenName = result.GetValue(screen);
        // The catalog compares names ordinally, so map is found and Map is not.
        if (screenName != null && !ScreenCatalog.Openers.ContainsKey(screenName))
            problems.Add($"--screen '{screenName}' is unknown; known screens: {(ScreenCatalog.Openers.Count == 0 ? "(none yet)" : string.Join(", ", ScreenNames))}");

        // Comes before the help branch, so a bad value found by the checks above ends in status 2
        // even beside --help.
        if (problems.Count > 0) return Fail(problems, error, out exitCode);
        if (result.Action != null && result.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version"))
        {
            // Help and version text goes to the caller's writers, and the status is whatever the
            // library's action returns.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        var o = new LaunchOptions();
        o.Host.Headless = result.GetValue(headless);
        o.Host.Frames = result.GetValue(frames);
        o.Host.ScreenshotPath = result.GetValue(screenshot);
        o.Host.Seed = result.GetValue(seed);
        o.Host.DataDir = result.GetValue(dataDir);
        o.Host.Language = result.GetValue(lang);
        o.Host.Debug = result.GetValue(debug);
        o.Host.Editor = result.GetValue(editor);
        o.Host.AudioOut = result.GetValue(audioOut);
        // Null, meaning the option was omitted, falls to None.
        o.Autoplay = result.GetValue(autoplay) switch { "perfect" => AutoplayMode.Perfect, "random" => AutoplayMode.Random, "thorough" => AutoplayMode.Thorough, "keys" => AutoplayMode.Keys, _ => AutoplayMode.None };
        o.Screen = screenName;
        o.Now = start;
        o.WatchAds = result.GetValue(watchAds);
        o.Replay = result.GetValue(replay);
        o.Host.ReplayFrom = result.GetValue(replayFrom);
        o.Host.WindowSize = windowSize;
        return o;
    }

    /// <summary>
    /// Returns null so that Parse can report and leave in a single statement. Each problem gets its
    /// own line, followed by one usage line.
    /// </summary>
    static LaunchOptions? Fail(List<string> problems, TextWriter error, out int exitCode)
    {
        foreach (var p in problems) error.WriteLine("longball: " + p);
        error.WriteLine(Usage);
        exitCode = 2;
        return null;
    }

    /// <summary>ISO-8601 local or with an offset; without an offset the time is local.</summary>
    public static bool TryParseNow(string text, out DateTimeOffset value)
    {
        // AssumeLocal applies only when the text carries no offset: 2024-03-01T12:00 is read in
        // the machine's zone, while 2024-03-01T12:00+03:00 keeps its own.
        var styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;
        // The match must be exact, whitespace aside. F digits are optional, K accepts Z, an offset
        // or nothing, and a bare date means midnight.
        string[] formats = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mmK"];
        return DateTimeOffset.TryParseExact(text, formats, CultureInfo.InvariantCulture, styles, out value);
    }
}
