/*
 * Tests how remote settings are read from a JSON file and converted by typed getters, and when a
 * getter gives its default instead. A test writes the file with `Write`, calls `Load`, and
 * compares both the answer and the number of complaints in the log. Loaded values are static, so
 * `Dispose` clears them before deleting the folder.
 */
using Longball.Tests.Platform.PrefsTests;

namespace Longball.Tests.Platform.Services;

[Collection("scene")]
public sealed class RemoteSettingsTests : IDisposable
{
    readonly TempDir dir = new();

    public RemoteSettingsTests() => Log.ResetCounters();
    public void Dispose() { RemoteSettings.Clear(); dir.Dispose(); }

    void Write(string json) => File.WriteAllText(dir.File("remote-config.json"), json);
    /// <summary>
    /// Counts complaints only: the ordinary line that tells where settings were loaded from carries
    /// the same prefix and is left out.
    /// </summary>
    static int RemoteLines() => Log.Recent.Count(l => l.Contains("remote:") && !l.Contains("settings from"));

    [Theory]
    // value in the file, getter, expected (the default is always the getter's "d" column)
    [InlineData("7", "int", "7")]
    [InlineData("\"12\"", "int", "12")]
    [InlineData("\"1,5\"", "int", "-1")]
    [InlineData("2.5", "int", "-1")]
    [InlineData("null", "int", "-1")]
    [InlineData("2.5", "float", "2.5")]
    [InlineData("\"0.75\"", "float", "0.75")]
    [InlineData("\"abc\"", "float", "-1")]
    [InlineData("\"text\"", "string", "text")]
    [InlineData("1.50", "string", "1.50")]
    [InlineData("true", "string", "true")]
    [InlineData("[1,2]", "string", "[1,2]")]
    [InlineData("true", "bool", "True")]
    [InlineData("0", "bool", "False")]
    [InlineData("\"TRUE\"", "bool", "True")]
    [InlineData("\"yes\"", "bool", "False")]
    public void Values_are_converted_when_unambiguous_else_the_default_with_a_log_line(string json, string getter, string expected)
    {
        Write("{\"k\": " + json + "}");
        // Conversion is strict: 2.5 is not cut down to an int, and "1,5" is refused instead of
        // being read as 15. Asked for as a string, 1.50 keeps its trailing zero because the raw
        // text is returned.
        RemoteSettings.Load(dir.Path);

        // Defaults are chosen to stand out, -1 or "d". For bool the default is false, which a real
        // value can also give.
        string got = getter switch
        {
            "int" => RemoteSettings.GetInt("k", -1).ToString(),
            "float" => RemoteSettings.GetFloat("k", -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "string" => RemoteSettings.GetString("k", "d"),
            _ => RemoteSettings.GetBool("k", false).ToString(),
        };

        Assert.Equal(expected, got);
        // The "yes" case needs naming because its "False" looks the same as the properly converted
        // 0. A null also falls back but counts as not set, so it adds no log line.
        bool fellBack = expected is "-1" || (getter == "bool" && json == "\"yes\"");
        Assert.Equal(fellBack && json != "null" ? 1 : 0, RemoteLines());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"interstitial\": ")]
    [InlineData("[1, 2]")]
    public void A_missing_or_malformed_file_answers_every_default(string? content)
    {
        // A null `content` leaves the folder without a file, which is a normal state and logs no
        // complaint. Cut-off JSON and a top-level array each log exactly one, however many getters
        // are asked.
        if (content != null) Write(content);
        RemoteSettings.Load(dir.Path);

        Assert.Equal(1, RemoteSettings.GetInt("stageInterstitial", 1));
        Assert.Equal("0.5", RemoteSettings.GetString("upgradePower", "0.5"));
        Assert.True(RemoteSettings.GetBool("showStadium", true));
        Assert.Equal(content == null ? 0 : 1, RemoteLines());
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Values_set_by_a_test_override_only_their_keys()
    {
        RemoteSettings.UseValues(new Dictionary<string, object?> { ["noThanksTimer"] = 3, ["unlockOrder"] = "2,1,0", ["adFillRate"] = 0.25f });

        Assert.Equal(3, RemoteSettings.GetInt("noThanksTimer", 5));
        Assert.Equal("2,1,0", RemoteSettings.GetString("unlockOrder"));
        Assert.Equal(0.25f, RemoteSettings.GetFloat("adFillRate", 1f));
        // This key was not supplied, so its default comes through untouched by the others.
        Assert.Equal(9, RemoteSettings.GetInt("keyRate", 9));
    }
}
