/*
 * Checks the leaderboard on a started scene: rank steps, card text and positions, opening delay,
 * flag choice and rival names. Each test first calls Board, which starts play with a stored high
 * score of H, and then drives the LeaderboardManager singleton through its own methods. Frames are
 * stepped by hand so that the animations can finish before the cards are read. Results come from
 * the card children and, for opening and closing, from the recorded screen events.
 */
using System.Text.RegularExpressions;
using Longball.Tests.Game;

namespace Longball.Tests.MapTests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the manager, the preferences and the event record are reached through statics.
/// </summary>
[Collection("scene")]
public sealed class LeaderboardTests
{
    /// <summary>
    /// Saved as the record before the scene starts; rival scores are checked as offsets from it, so
    /// 507 is a rival seven ahead.
    /// </summary>
    const int H = 500;
    static LeaderboardManager Lb => LeaderboardManager.Instance;
    /// <summary>
    /// Child indices used below: 0 is the rank text, 1 the name, 2 the score, 4 the flag image.
    /// Card 0 is the player.
    /// </summary>
    static Text Child(int card, int child) => Lb.cards[card].GetChild(child).GetComponent<Text>()!;
    static int Score(int card) => int.Parse(Child(card, 2).text);

    static Play Board(string lang = "en") => Play.Start(lang: lang, prefs: () => Prefs.SetFloat("highScore", H));

    [Fact]
    public void Rank_40_four_places_ends_third_as_36_below_the_two_who_stay_ahead()
    {
        var play = Board();
        var third = Lb.thirdPos;
        // Set before the cards are dealt, since this case expects two rivals above the record.
        Lb.isThird = true;
        Lb.Reset();
        Lb.AssignCards();
        Lb.GoThird();
        play.Frames(100);
        Assert.Equal("36.", Child(0, 0).text);
        Assert.Equal(third, (Vector3)Lb.cards[0].anchoredPosition);
        // Cards 6 and 5 are the two still ahead, at 507 and 504 against 500; four places up from
        // 40 gives 36.
        Assert.Equal(H + 7, Score(6));
        Assert.Equal(H + 4, Score(5));
        Assert.Equal(36, Lb.currentRank);
    }

    [Fact]
    public void Rank_40_six_places_ends_first_as_34_with_every_rival_below_the_record()
    {
        var play = Board();
        var first = Lb.firstPos;
        Lb.isThird = false;
        Lb.Reset();
        Lb.AssignCards();
        Lb.GoFirst(false);
        play.Frames(100);
        Assert.Equal("34.", Child(0, 0).text);
        Assert.Equal(first, (Vector3)Lb.cards[0].anchoredPosition);
        // Rivals must lie between 488 and 494 inclusive, so none ties the record of 500.
        for (int k = 1; k < 7; k++) Assert.InRange(Score(k), H - 12, H - 6);
        Assert.Equal(34, Lb.currentRank);
    }

    [Fact]
    public void Rank_9_moves_to_5_or_3_then_to_1_and_rank_1_moves_nothing()
    {
        var play = Board();
        Lb.currentRank = 9;
        Lb.ShowLeadBoard();
        play.Frames(400);
        // Either step is accepted, because the test does not control which one is chosen.
        Assert.Contains(Lb.currentRank, new[] { 5, 3 });
        Lb.ShowLeadBoard();
        play.Frames(400);
        Assert.Equal(1, Lb.currentRank);
        Assert.Equal("1.", Child(0, 0).text);
        var at = Lb.cards[0].anchoredPosition;
        Lb.ShowLeadBoard();
        play.Frames(400);
        Assert.Equal(1, Lb.currentRank);
        Assert.Equal(at, Lb.cards[0].anchoredPosition);
        // Events from the three openings pile up in order; index 0 is the 9 to 5 or 3 step, whose
        // move is not checked.
        var opens = Play.Events("screen").Where(e => e.Get("name") == "leaderboard" && e.Get("open") == "true").Select(e => e.Get("move")).ToList();
        Assert.Equal("first", opens[1]);
        Assert.Equal("none", opens[2]);
    }

    [Fact]
    public void The_board_shows_at_3_5_seconds_and_hides_at_once()
    {
        var play = Board();
        Lb.ShowLeadBoard();
        play.Frames(186); // 3.1 s: still waiting, hidden
        Assert.Equal(0f, Lb.scoreboard.localScale.x);
        play.Frames(25); // 3.5 s
        // 211 frames in total, about 3.52 s; the scale is compared to two decimals.
        Assert.Equal(1f, Lb.scoreboard.localScale.x, 2);
        Lb.HideLeaderBoard();
        Assert.Equal(0f, Lb.scoreboard.localScale.x);
        var close = Play.Events("screen").Last(e => e.Get("name") == "leaderboard");
        Assert.Equal("false", close.Get("open"));
        Assert.NotNull(close.Get("rank"));
    }

    /// <summary>
    /// zh shares the us flag with en, while ja and nb show that a flag name can differ from its
    /// language code.
    /// </summary>
    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("en", "us")]
    [InlineData("zh", "us")]
    [InlineData("fr", "fr")]
    [InlineData("ja", "jp")]
    [InlineData("nb", "nw")]
    public void The_players_flag_follows_the_device_language(string lang, string flag)
    {
        Board(lang);
        Assert.Equal(flag, Lb.cards[0].GetChild(4).GetComponent<Image>()!.sprite!.name);
        Assert.Equal(flag, Lb.DecideFlag()!.name);
    }

    [Fact]
    public void Names_are_a_capital_onset_and_vowel_then_one_lower_case_syllable()
    {
        Board();
        // Either onset may be two letters and either vowel may be ae, so a match runs from 4
        // characters, as in Bado, to 8, as in SHaeshae.
        var shape = new Regex("^(SH|ZH|[BCDFGHJKLMNPQRSTVWX])(ae|[aeiouy])(sh|zh|[bcdfghjklmnpqrstvwx])(ae|[aeiouy])$");
        bool twoLetter = false;
        for (int i = 0; i < 400; i++)
        {
            var n = Lb.GenerateName(4);
            Assert.Matches(shape, n);
            twoLetter |= n.StartsWith("SH") || n.StartsWith("ZH");
        }
        // Needs at least one SH or ZH among the 400 names, so that the two-letter onsets are known
        // to be reachable.
        Assert.True(twoLetter);
    }

    [Fact]
    public void Cards_are_legible_and_take_no_clicks()
    {
        Board();
        Assert.Equal(7, Lb.cards.Count);
        Assert.Equal("YOU", Child(0, 1).text);
        // The true argument takes in inactive graphics too, so a hidden element that would catch
        // clicks also fails.
        foreach (var g in Lb.scoreboard.GetComponentsInChildren<Graphic>(true)) Assert.False(g.raycastTarget);
        Assert.Equal("BRONZE CUP", Lb.scoreboard.GetChild(0).GetChild(0).GetComponent<Text>()!.text);
    }
}
