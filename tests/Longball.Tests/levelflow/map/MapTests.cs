/*
 * Checks the level map: node colours and icons, the walk to the next station, NEXT, and the
 * chapter change with its cup ceremony. Each test calls AtLevel so that the preferences exist
 * before the managers load. The static helpers then read a node through its level text, whose
 * parent also holds the icons. MovePlayerOnTheMap opens the map and starts the walk, and tests
 * step frames to look at it midway or after it ends. Tests that alter manager data after the start
 * call UpdatePathElements to apply it.
 */
using Longball.Tests.Game;

namespace Longball.Tests.MapTests;

[Collection("scene")]
public sealed class MapTests : IDisposable
{
    public void Dispose() { }

    static PathManager Pm => PathManager.Instance;
    static bool White(int j) => Pm.levelTexts[j].color == Pm.textWhite;
    /// <summary>
    /// Icons are found by position under the node: child 2 is the stadium, child 1 the present.
    /// Reordering those children breaks these helpers.
    /// </summary>
    static bool Stadium(int j) => Pm.levelTexts[j].transform.parent!.GetChild(2).gameObject.activeSelf;
    static GameObject Present(int j) => Pm.levelTexts[j].transform.parent!.GetChild(1).gameObject;

    static Play AtLevel(int level, Action? more = null) =>
        Play.Start(prefs: () => { Prefs.SetInt("level", level); more?.Invoke(); });

    [Fact]
    public void Level_3_colours_three_nodes_marks_the_stadium_levels_and_walks_to_station_3_before_NEXT()
    {
        var play = AtLevel(3);
        Pm.MovePlayerOnTheMap();
        Assert.True(Pm.builtCamera!.activeInHierarchy);
        play.Frames(60);
        Assert.False(Pm.nextButton.gameObject.activeSelf); // mid-walk: no NEXT yet
        // Only a range is checked midway, so the easing of the walk may change; the end point 0.27
        // is checked after 140 frames.
        Assert.InRange(Pm.manPositioner.percent, 0.19f, 0.27f);
        play.Frames(80);
        Assert.True(Pm.nextButton.gameObject.activeSelf);
        Assert.Equal(0.27f, Pm.manPositioner.percent, 3);
        // Level 3 means three levels done, so indices 0 to 2 are white and the rest are not.
        for (int j = 0; j < 10; j++) Assert.Equal(j < 3, White(j));
        Assert.Equal("1", Pm.levelTexts[0].text);
        Assert.Equal("10", Pm.levelTexts[9].text);
        // Indices count from zero, so the stadium icons sit on the nodes numbered 4 and 8.
        for (int j = 0; j < 10; j++) Assert.Equal(j is 3 or 7, Stadium(j));
        Assert.Single(Play.Events("screen"), e => e.Get("name") == "map" && e.Get("open") == "true");
    }

    [Fact]
    public void NEXT_closes_the_map_and_starts_the_level()
    {
        var play = AtLevel(2); // index 3 would divert to the stadium instead of starting

        Pm.MovePlayerOnTheMap();
        play.Frames(140);
        // Counted before NEXT, so that an earlier start event cannot satisfy the check at the end.
        int started = Play.Events("level").Count(e => e.Get("event") == "started");
        Pm.OnNext();
        play.Frames(3);
        Assert.False(Pm.builtCamera!.activeInHierarchy);
        Assert.False(Pm.IsOpen);
        Assert.Contains(Play.Events("screen"), e => e.Get("name") == "map" && e.Get("open") == "false");
        Assert.True(Play.Events("level").Count(e => e.Get("event") == "started") > started);
    }

    [Fact]
    public void Level_10_ends_the_chapter_once_without_a_rebuild()
    {
        var play = AtLevel(9);
        // Any rank other than 40 would do: it lets the later check prove that the chapter change
        // reset it.
        LeaderboardManager.Instance.currentRank = 12;
        var gm = Play.Gm;
        // Raised after the scene was built for level 9, as a win would do, so the map still shows
        // the first chapter when it opens.
        gm.level = 10;
        Prefs.SetInt("level", 10);
        Pm.MovePlayerOnTheMap();
        Assert.Equal("1", Pm.levelTexts[0].text); // still chapter 1's numbers: not rebuilt
        play.Frames(31);
        // Near the start of the last stretch, which runs from station 9 to the end of the path at
        // 1.
        Assert.Equal(0.94f, Pm.manPositioner.percent, 2);
        play.Frames(120);
        Assert.Equal(1f, Pm.manPositioner.percent, 3);
        Assert.Equal(1, Prefs.GetInt("Chapter"));
        Assert.Equal(1, Prefs.GetInt("lastTheme"));
        Assert.Same(ChapterManager.Instance.redish, ChapterManager.Instance.ground!.sharedMaterial);
        Assert.Equal(40, LeaderboardManager.Instance.currentRank);
        Assert.Contains(Play.Events("screen"), e => e.Get("name") == "cupCeremony" && e.Get("open") == "true");
        // Long enough for the cup payment to arrive, and for a second one to show up if the
        // ceremony paid twice.
        play.Frames(500);
        var cup = Play.Events("coin").Where(e => e.Get("reason") == "cup").ToList();
        Assert.Single(cup);
        Assert.Equal("100", cup[0].Get("amount"));
        Assert.Equal(100, Prefs.GetInt("coin"));
        Assert.True(Pm.nextButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The cup, its name and the path texture start over after 40 levels, while the node numbers
    /// keep counting from 41 to 50.
    /// </summary>
    [Fact]
    public void Level_41_shows_the_first_chapter_slot_again()
    {
        AtLevel(41);
        Assert.True(Pm.cups[0].activeSelf);
        Assert.False(Pm.cups[1].activeSelf);
        Assert.Equal("BRONZE CUP", Pm.cupNameText.text);
        Assert.Same(Pm.pathTextures[0], Pm.pathMaterial.mainTexture);
        Assert.Equal("41", Pm.levelTexts[0].text);
        Assert.Equal("50", Pm.levelTexts[9].text);
    }

    [Fact]
    public void No_stadium_icon_once_no_steps_are_left()
    {
        AtLevel(3);
        // One past the last valid step index, which means the stadium is finished, so levels 4 and
        // 8 lose their icons.
        StadiumManager.Instance.currentStep = StadiumManager.Instance.steps.Count;
        Pm.UpdatePathElements();
        for (int j = 0; j < 10; j++) Assert.False(Stadium(j));
    }

    [Fact]
    public void A_present_on_the_next_node_shrinks_away_when_the_walk_ends()
    {
        var play = AtLevel(3);
        // With a range of 4 the present falls on the node numbered 4, index 3, which is the
        // station this walk leads to.
        MarketManager.Instance.BAT_LEVEL_RANGE = 4;
        Pm.UpdatePathElements();
        Assert.True(Present(3).activeSelf); // the node numbered 4
        Pm.MovePlayerOnTheMap();
        play.Frames(150);
        Assert.False(Present(3).activeSelf);
        // The present is hidden but its scale reads 0.58, so the shrink does not leave it at zero
        // for the next time it is shown.
        Assert.Equal(0.58f, Present(3).transform.localScale.x, 3);
    }

    /// <summary>
    /// Zero and negative ranges mean no presents at all, and updating the path must cope with them
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_bat_range_of_zero_or_less_shows_no_presents(int range)
    {
        AtLevel(3);
        MarketManager.Instance.BAT_LEVEL_RANGE = range;
        Pm.UpdatePathElements();
        for (int j = 0; j < 10; j++) Assert.False(Present(j).activeSelf);
    }

    [Fact]
    public void A_short_stadium_list_is_read_as_far_as_it_goes()
    {
        AtLevel(3);
        // 17 is 10 + 7, index 7 of the second chapter, so dropping the ten would wrongly mark
        // index 7 here.
        Pm.stadiumSpawn = [17];
        Pm.UpdatePathElements(); // would index past the list if it read ten entries
        Assert.False(Stadium(7)); // 17 is not in this chapter
    }

    [Fact]
    public void An_out_of_range_chapter_falls_back_to_0()
    {
        // A saved chapter of 9 is outside the valid range and must load as 0 instead of being used
        // as an index.
        AtLevel(3, () => Prefs.SetInt("Chapter", 9));
        Assert.Equal(0, ChapterManager.Instance.chapterIndex);
    }

    [Fact]
    public void ResetValues_puts_cup_camera_and_name_back_and_closes_the_ceremony()
    {
        var play = AtLevel(9);
        Play.Gm.level = 10;
        Prefs.SetInt("level", 10);
        // Rest positions are taken before the map opens, because the ceremony moves the cup.
        var camRest = Pm.pathCamera.localPosition;
        var cupRest = Pm.cups[0].transform.position;
        Pm.MovePlayerOnTheMap();
        play.Frames(260);
        // Proves that the ceremony really moved the cup; without this the checks after ResetValues
        // could pass with nothing to undo.
        Assert.NotEqual(cupRest, Pm.cups[0].transform.position);
        Pm.ResetValues();
        play.Frames(2);
        Assert.Equal(camRest, Pm.pathCamera.localPosition);
        Assert.Equal(cupRest, Pm.cups[0].transform.position);
        Assert.Equal(6.88f, Pm.cupNameText.transform.localPosition.y, 3);
        Assert.Contains(Play.Events("screen"), e => e.Get("name") == "cupCeremony" && e.Get("open") == "false");
    }
}
