/*
 * Starts the game with bad numbers planted in Prefs, the Database or the remote settings, then
 * checks what the game reads, what it logs and, in several tests, that play continues. The values
 * go in through the prefs callback or the remote dictionary of Play.Start; the results come back
 * from Prefs, the game manager, TVKManager and the event log. Warnings are found by their prefix
 * and the quoted key, so these tests depend on that wording.
 */
namespace Longball.Tests.Game;

/// <summary>
/// Numbers from outside that a file or a setting may hold: each is checked where it is read, out-of-range
/// counters are clamped and other values fall back to their defaults, with one line, and play goes on.
/// </summary>
[Collection("scene")]
public sealed class HostileValuesTests
{
    /// <summary>
    /// Adds a perfect autoplayer as an input source, so pitches and hits come without scripted
    /// taps. It returns the same Play, which lets the call wrap Play.Start.
    /// </summary>
    static Play Autoplayed(Play play)
    {
        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Perfect, 1));
        return play;
    }

    static List<string> Warnings() => Log.Recent.Where(l => l.StartsWith("warning:")).ToList();

    [Theory]
    // saved key, saved value, what the game reads
    [InlineData("level", int.MaxValue, 1_000_000)]
    [InlineData("level", -5, 0)]
    [InlineData("coin", -1, 0)]
    [InlineData("coin", int.MinValue, 0)]
    [InlineData("keyCount", 99, 3)]
    [InlineData("pitcherLevel", int.MaxValue, 1_000_000)]
    [InlineData("strikerLevel", 0, 1)]
    [InlineData("bonusCounter", -1, 0)]
    [InlineData("sound", 7, 1)]
    public void A_saved_int_out_of_range_is_clamped_or_defaulted_with_one_line_naming_it(string key, int saved, int read)
    {
        var play = Play.Start(prefs: () => Prefs.SetInt(key, saved));

        // The sound setting falls back to the caller's default instead of being clamped, so the
        // expected value is passed as that default: a saved 7 reads as 1. The other keys are read
        // without one.
        int got = key == "sound" ? Prefs.GetInt(key, read) : Prefs.GetInt(key);
        Assert.Equal(read, got);
        // The quotes around the key keep it from matching a longer key that contains it.
        var line = Assert.Single(Warnings(), l => l.Contains($"\"{key}\""));
        Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
        play.Frames(5);
        Assert.Single(Warnings(), l => l.Contains($"\"{key}\"")); // read again and again, said once
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(1e30f, 10_000_000f)]
    public void A_saved_high_score_that_is_no_distance_reads_as_a_sound_one(float saved, float read)
    {
        // NaN, infinity and negative distances read as 0, while the finite but huge 1e30 is cut to
        // 10,000,000.
        Play.Start(prefs: () => Prefs.SetFloat("highScore", saved));
        Assert.Equal(read, Play.Gm.highScore);
        Assert.Single(Warnings(), l => l.Contains("\"highScore\""));
    }

    [Fact]
    public void A_balance_near_the_top_never_wraps_and_a_level_at_the_top_still_plays()
    {
        var play = Autoplayed(Play.Start(prefs: () => { Prefs.SetInt("coin", 2147483600); Prefs.SetInt("level", 2147483647); }));
        Assert.Equal(2147483600, Play.Gm.coinValue);
        // The balance is 47 below int.MaxValue, so a plain addition of 100 would wrap to a
        // negative number; it must stop at 2147483647.
        Play.Gm.AddCoinAndSave(100, "test");
        Assert.Equal(int.MaxValue, Play.Gm.coinValue);
        Assert.Equal(int.MaxValue, Prefs.GetInt("coin"));

        // The saved level reads as 1,000,000, and the pitch events must report at least 1,000,001.
        play.RunUntil(() => EventLog.OfKind("pitch").Count >= 3, 6000, "three pitches");
        // the level plays, and goes on from the top without wrapping
        Assert.All(EventLog.OfKind("pitch"), p => Assert.True(int.Parse(p["level"].ToString()) >= 1_000_001, p.Json));
        // A wrapped balance would show as a minus sign right after the key in the event's JSON.
        Assert.All(EventLog.OfKind("coin"), c => Assert.DoesNotContain("\"balance\":-", c.Json));
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    [InlineData(1e308)]
    [InlineData(-2.0)]
    public void A_remote_upgrade_power_that_is_no_sound_number_falls_back_and_the_hits_fly(object power)
    {
        // The cases fail in different ways: "1e39" and 1e308 are finite as doubles but too large
        // for a float, and -2.0 fits but is negative. Strings and doubles are mixed, hence the
        // object parameter.
        var play = Autoplayed(Play.Start(remote: new() { ["upgradePower"] = power }));

        Assert.Equal(GameSettings.Current.RemoteDefaults.upgradePower, Play.Gm.rcUpgradePower);
        Assert.Single(Warnings(), l => l.Contains("\"upgradePower\""));
        play.RunUntil(() => EventLog.OfKind("hit").Count >= 2, 4000, "two hits");
        // A bad power that slipped through would spread through the hit's arithmetic and surface
        // as NaN in its event.
        Assert.All(EventLog.OfKind("hit"), h => Assert.DoesNotContain("NaN", h.Json));
        play.RunUntil(() => EventLog.OfKind("pitch").Count >= 3, 4000, "a pitch after the first hit");
    }

    [Fact]
    public void Database_counts_out_of_range_are_clamped_with_a_line_each()
    {
        var play = Play.Start(prefs: () =>
        {
            // The callback writes the rows through a Database of its own; the checks below read
            // the values back from TVKManager.
            var db = new Database();
            db.Save("CLAIM", new() { ["index"] = -5, ["isTaken"] = new bool[3], ["count"] = int.MaxValue });
            db.Save("NOTIFICATION", new() { ["isRequested"] = false, ["isGranted"] = false, ["msgIndex"] = int.MinValue });
        });

        var hub = TVKManager.instance;
        // read as 0, 1 000 000 and 0; the first frame may already have moved them on by one
        Assert.InRange(hub.claim.index, 0, 1);
        Assert.InRange(hub.claim.count, 1_000_000, 1_000_001);
        Assert.InRange(hub.notification.msgIndex, 0, 1);
        foreach (var key in new[] { "CLAIM.index", "CLAIM.count", "NOTIFICATION.msgIndex" })
            Assert.Single(Warnings(), l => l.Contains($"\"{key}\""));
        // Runs on after the checks, so that an exception caused by later use of the clamped values
        // is counted too.
        play.Frames(60);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_huge_remote_value_is_cut_in_the_log()
    {
        var huge = new string('x', 1_000_000);
        Play.Start(remote: new() { ["keyRate"] = huge, ["unlockOrder"] = huge }, debug: true);

        // Shows that the key was logged at all; the length check alone would pass if nothing had
        // been written about it.
        Assert.Contains(Log.Recent, l => l.Contains("\"keyRate\""));
        // The failure message quotes at most 300 characters, so a failing run does not print the
        // huge line itself.
        Assert.All(Log.Recent, l => Assert.True(l.Length < 600, $"{l.Length} characters: {l[..Math.Min(l.Length, 300)]}"));
    }
}
