/*
 * Plays the throw, hit, flight and failure of a stage in the real scene, frame by frame, and
 * checks the rules of GameManager around them. Most tests follow one path: Play.Start builds the
 * game, a first tap grades the pitch, a second grades the hit, and RunUntil steps frames until a
 * state or a logged event appears or its frame limit runs out. Saved preferences, remote values
 * and language are handed to Play.Start, because the game picks them up as it starts. Results are
 * read from the live GameManager and from the event log.
 */
namespace Longball.Tests.Game;

[Collection("scene")]
public class StageTests
{
    /// <summary>
    /// A property and not a field, so that a test which starts the game twice reads the manager of
    /// the latest start.
    /// </summary>
    static GameManager Gm => Play.Gm;

    /// <summary>
    /// The top band is not centred on −90: −95 still earns grade 4, while −85, just as far off on
    /// the other side, earns 3. Past the band the grade falls again, down to 0 at −130.
    /// </summary>
    [Theory]
    [InlineData(-55f, 0)]
    [InlineData(-60f, 1)]
    [InlineData(-70f, 2)]
    [InlineData(-85f, 3)]
    [InlineData(-90f, 4)]
    [InlineData(-95f, 4)]
    [InlineData(-96f, 3)]
    [InlineData(-130f, 0)]
    public void A_reading_grades_by_its_band(float reading, int grade)
    {
        Play.Start();
        // The method takes the angle in its positive form, so a reading of −90 goes in as 270.
        Assert.Equal(grade, Gm.GetIndicatorIndex(reading + 360));
    }

    /// <summary>
    /// The rows fit a loss of 0.008 s a level, 2 − 9 × 0.008 = 1.928, and then a drop to 1.6 at
    /// level 10 that still holds at 25.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(9, 1.928f)]
    [InlineData(10, 1.6f)]
    [InlineData(25, 1.6f)]
    public void The_needle_slows_with_the_level_until_level_ten(int level, float seconds) =>
        Assert.Equal(seconds, GameManager.IndicatorSpeedFor(level), 3);

    [Fact]
    public void Two_perfect_taps_at_power_one_and_a_half_launch_at_about_102_with_counter_144()
    {
        var play = Play.Start();
        // exact middle of the swing, as the formula assumes
        Gm.indicator.transform.GetChild(1).localEulerAngles = new Vector3(-90, 0, 0);
        // With the swing stopped and no frame run before the press, the needle is still at exactly
        // −90 when it is graded.
        Tweens.Kill("indicator");
        Gm.tapToStart.Press();
        Assert.Equal(4.3f, Gm.indicatorIndex, 3);
        // Both conditions are needed before the second tap: the button must accept a press and the
        // game must be ready for a hit.
        play.RunUntil(() => Gm.tapToStart.interactable && Gm.canShoot, 600, "hit prompt");
        Tweens.Kill("indicator");
        Gm.indicator.transform.GetChild(1).localEulerAngles = new Vector3(-90, 0, 0);
        Gm.tapToStart.Press();
        // The strike velocity can be read straight after the press, whereas the counter's text is
        // read 40 frames later.
        Assert.Equal(102.2f, Gm.strikeVelocity.magnitude, 1);
        play.Frames(40);
        Assert.Equal("144", Gm.indicatorSayac.text);
    }

    /// <summary>Ground range of a launch without air drag, positive down the course (−z).</summary>
    static float Range(Vector3 v) => v.z * (2 * v.y / Physics.gravity.y);

    [Theory]
    [InlineData(5, false)] // two perfect taps at upgrade 5: |L| ≈ 143.1, flown as hit
    [InlineData(6, true)]  // at upgrade 6: |L| ≈ 153.3, over 145
    public void An_over_strong_launch_is_capped_and_credits_the_range_it_lost(int upgrade, bool capped)
    {
        // Both upgrades are saved before the game starts, so pitch and hit share the same
        // strength.
        var play = Play.Start(prefs: () => { Prefs.SetInt("pitcherLevel", upgrade); Prefs.SetInt("strikerLevel", upgrade); });
        play.TapPerfect();
        play.TapPerfect();
        var hit = Play.Events("hit")[0];
        Assert.Equal(capped, hit["capped"].AsBool());
        // the swing's launch lies along the pitch direction D = (0, 1/1.5, −1.5), at the speed the hit reports
        var swing = new Vector3(0, 1 / 1.5f, -1.5f).normalized * (float)hit["speed"].AsDouble()!.Value;
        play.RunUntil(() => Gm.shooted, 300, "launch");
        // Taken at the launch, before the slide, so that the differences measured at rest are the
        // slide alone.
        float themeZ = Gm.themeParent.position.z, markersZ = Gm.distanceParent.position.z;
        // the impulse lands at the next physics step (a few frames in the hit's slow motion)
        play.RunUntil(() => Gm.ballRigid.velocity.magnitude > 10, 30, "the ball in flight");
        var launched = Gm.ballRigid.velocity;
        // The capped vector points the same way as the swing, since 133.75 / 59.45 = 2.25 = 1.5 ×
        // 1.5, and has a length of about 146.4. The cap therefore changes the speed and not the
        // angle.
        var expected = capped ? new Vector3(0, 59.45f, -133.75f) : swing;
        Approx.Equal(expected, launched, 0.5f);

        play.RunUntil(() => Play.Events("stage").Count > 0, 3000, "rest");
        // Along one direction the range grows with the square of the speed. For upgrade 6 that is
        // (153.3 / 146.4)² ≈ 1.10, so the cap costs roughly a tenth of the flight. Without a cap
        // nothing is lost and the scenery must stay where it was.
        float lost = capped ? Range(swing) - Range(expected) : 0;
        // the scenery and the distance markers slid back by the range the cap took, and the stage counts it
        Assert.Equal(lost, Gm.themeParent.position.z - themeZ, 0.5f);
        Assert.Equal(lost, Gm.distanceParent.position.z - markersZ, 0.5f);
        Assert.Equal(lost, Gm.scorePointIndex, 0.5f);
        long score = Play.Events("stage")[0]["score"].AsLong()!.Value;
        // The ball flies towards −z, so its distance is −z; the lost range is added because the
        // ball itself did not cover it.
        Assert.Equal(MathF.Round(-Gm.ball.transform.position.z + lost), score, 1f);
        // Keeps the comparisons above from passing on a loss close to zero.
        if (capped) Assert.InRange(lost, 100, 400);
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>
    /// The change of stage is bracketed: after 115 frames the stage is still 0, after 125 it is 1,
    /// which leaves the two seconds, 120 frames at 60 a second, in between.
    /// </summary>
    [Fact]
    public void A_perfect_stage_flies_scores_and_starts_stage_one_two_seconds_after_rest()
    {
        var play = Play.Start();
        play.TapPerfect();
        Assert.Equal(4.3f, Gm.indicatorIndex, 3);
        play.TapPerfect();
        play.RunUntil(() => Gm.shooted, 300, "launch");
        play.RunUntil(() => Play.Events("stage").Count > 0, 3000, "rest");
        int collected = Gm.collectedCoins;
        Assert.True(collected > 0);
        var stage = Play.Events("stage")[0];
        Assert.True(stage["score"].AsLong() > 0);
        Assert.Equal(0, Gm.stage);
        play.Frames(115);
        Assert.Equal(0, Gm.stage);
        play.Frames(10);
        Assert.Equal(1, Gm.stage);
        // Coins collected in the first stage carry over into the next one.
        Assert.Equal(collected, Gm.collectedCoins);
        Assert.True(Tweens.IsTweening("indicator"));
        Assert.Equal("Tap to Throw", Gm.tapToStart.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>
    /// A level is won by finishing stages 0 and 1. The taps follow each other with no wait in the
    /// loop, so it leans on TapPerfect to hold back until the next prompt is up.
    /// </summary>
    [Fact]
    public void Winning_stage_one_saves_the_next_level()
    {
        var play = Play.Start();
        for (int s = 0; s < 2; s++)
        {
            play.TapPerfect();
            play.TapPerfect();
            // The log keeps the earlier stage, so the second round has to wait for a count of two.
            play.RunUntil(() => Play.Events("stage").Count > s, 3000, "rest");
        }
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "completed"), 900, "level completed");
        // The new level must be both saved and live in the manager.
        Assert.Equal(1, Prefs.GetInt("level"));
        Assert.Equal(1, Gm.level);
    }

    /// <summary>
    /// The two numbers bound the needle reading at which the tap falls. Between −50 and −45 the
    /// needle has not yet come to −55, which is itself still grade 0; the second window lies around
    /// −60, the grade 1 row above.
    /// </summary>
    public static TheoryData<string, float, float> Failures => new()
    {
        { "pitch", -50, -45 },     // grade 0
        { "wild", -62, -58 },      // grade 1
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_pitch_fails_the_level_without_a_score(string cause, float lo, float hi)
    {
        var play = Play.Start();
        play.TapAt(lo, hi);
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "failed"), 900, "failure");
        var failed = Play.Events("level").Find(e => e["event"].AsString() == "failed")!;
        Assert.Equal(cause, failed["cause"].AsString());
        // A failed level logs its cause but no stage, so there is no score to find.
        Assert.Empty(Play.Events("stage"));
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void No_hit_tap_times_out_and_a_tap_during_the_time_out_does_nothing()
    {
        var play = Play.Start();
        play.TapPerfect();
        play.RunUntil(() => Gm.timeOut, 900, "time-out");
        // Called directly as the late tap. It must not bring about a launch, and the empty hit log
        // at the end confirms it.
        Gm.StartGame();
        Assert.False(Gm.canShoot && Gm.shooted);
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "failed"), 300, "failure");
        Assert.Equal("timeout", Play.Events("level").Find(e => e["event"].AsString() == "failed")!["cause"].AsString());
        Assert.Empty(Play.Events("hit"));
    }

    /// <summary>
    /// The same window that fails a first tap as "pitch" fails a second one as "weakHit": the cause
    /// depends on which tap was poor.
    /// </summary>
    [Fact]
    public void A_weak_hit_pops_up_and_fails()
    {
        var play = Play.Start();
        play.TapPerfect();
        play.TapAt(-50, -45);
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "failed"), 900, "failure");
        Assert.Equal("weakHit", Play.Events("level").Find(e => e["event"].AsString() == "failed")!["cause"].AsString());
        Assert.Empty(Play.Events("stage"));
    }

    /// <summary>
    /// Trying again must bring back three things together: stage 0, a button that accepts taps, and
    /// a moving needle.
    /// </summary>
    [Fact]
    public void After_a_failure_the_stage_restarts_and_the_needle_swings_again()
    {
        var play = Play.Start();
        play.TapAt(-50, -45);
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "failed"), 900, "failure");
        play.Frames(10);
        play.TapButton(UIManager.Instance.tryagain.GetComponent<Button>()!);
        play.Frames(2);
        Assert.Equal(0, Gm.stage);
        Assert.True(Gm.tapToStart.interactable);
        Assert.True(Tweens.IsTweening("indicator"));
    }

    /// <summary>
    /// Sideways speed is −0.04 times the distance from where the finger went down, not from its
    /// last position. From 360 to 410 gives −2; at 300 the offset is −60 and gives 2.4, although
    /// the finger has just come from 420.
    /// </summary>
    [Fact]
    public void A_drag_steers_sideways_but_not_further_out_past_thirty()
    {
        var play = Play.Start();
        play.TapPerfect();
        play.TapPerfect();
        play.RunUntil(() => Gm.shooted, 300, "launch");
        play.Press(360);
        play.MoveTo(410);
        Assert.Equal(-2, Gm.ballRigid.velocity.x, 2);
        var p = Gm.ball.transform.position;
        // The ball is put on the limit by hand. The move to 420 would ask for −2.4, further out,
        // and is refused; the move back towards the middle is let through.
        Gm.ball.transform.position = new Vector3(-30, p.y, p.z);
        play.MoveTo(420);
        Assert.Equal(0, Gm.ballRigid.velocity.x, 3);
        play.MoveTo(300);
        Assert.Equal(2.4f, Gm.ballRigid.velocity.x, 2);
        play.Release();
    }

    /// <summary>
    /// The unit is only a suffix here: the first marker reads 100 in feet and in metres alike.
    /// </summary>
    [Theory]
    [InlineData("en", "ft")]
    [InlineData("tr", "m")]
    [InlineData("de", "m")]
    public void The_unit_follows_the_system_language(string lang, string unit)
    {
        Play.Start(lang: lang);
        Assert.Equal(unit, Gm.unit);
        Assert.Equal("100" + unit, Gm.distances[0].transform.GetChild(0).GetComponent<WorldText>()!.text);
    }

    /// <summary>
    /// The count does not simply grow: levels 7 to 9 show all 30, and level 10 starts again with 3.
    /// </summary>
    [Theory]
    [InlineData(6, 25, 14)]
    [InlineData(0, 9, 0)]
    [InlineData(7, 30, 30)]
    [InlineData(8, 30, 30)]
    [InlineData(9, 30, 30)]
    [InlineData(10, 30, 3)]
    public void Visible_obstacles_follow_the_level(int level, int n, int shown) =>
        Assert.Equal(shown, GameManager.VisibleObstacles(n, level));

    [Fact]
    public void A_theme_change_restores_the_old_themes_hidden_obstacles()
    {
        Play.Start(prefs: () => Prefs.SetInt("level", 0));
        // Held from before the change, so that the last check looks at the obstacles of the theme
        // being left.
        var old = Gm.themeGroundObstacles;
        // At least one obstacle must be hidden at level 0, or the restoring would have nothing to
        // prove.
        Assert.Contains(old, o => !o.activeSelf);
        Prefs.SetInt("lastTheme", 1);
        StoreManager.Instance.themeItems[1].refersTo.SetActive(true);
        Gm.GetCurrentTheme();
        Assert.All(old, o => Assert.True(o.activeSelf));
        Assert.Same(StoreManager.Instance.themeItems[1].refersTo, Gm.currentTheme);
    }

    [Fact]
    public void Reset_parks_the_pads_and_scales_their_springs()
    {
        var play = Play.Start();
        // The sizes are spoilt first, so the values found later can only come from ResetAll. The
        // spring is the pad's second child.
        foreach (var pad in Gm.trambolines) { pad.transform.localScale = Vector3.one * 3; pad.transform.GetChild(1).localScale = Vector3.one * 2; }
        Gm.ResetAll();
        Approx.Equal(new Vector3(1, 1, 0.08f), Gm.trambolines[2].transform.GetChild(1).localScale);
        Approx.Equal(new Vector3(1, 1, 0.29f), Gm.trambolines[5].transform.GetChild(1).localScale);
        Approx.Equal(Vector3.one, Gm.trambolines[7].transform.localScale);
        // The first pad keeps its spoilt scale: the reset moves it away but does not resize it,
        // unlike the pad at index 7.
        Approx.Equal(Vector3.one * 3, Gm.trambolines[0].transform.localScale);
        Approx.Equal(new Vector3(0, -500, 450), Gm.trambolines[0].transform.position);
        play.Frames(1);
    }

    /// <summary>
    /// Neither "abc" as a number nor 99 as a theme index can be used, so the power falls back to
    /// 1.5 and the theme to the first item. Each problem is logged exactly once, and the start goes
    /// on.
    /// </summary>
    [Fact]
    public void A_bad_remote_upgrade_power_or_saved_theme_falls_back_with_one_log_line()
    {
        Play.Start(remote: new() { ["upgradePower"] = "abc" }, prefs: () => Prefs.SetInt("lastTheme", 99));
        Assert.Equal(1.5f, Gm.rcUpgradePower);
        Assert.True(Gm.rcShowStadium);
        Assert.Equal(1.5f, UpgradeManager.Instance.pithcerPower);
        Assert.Same(StoreManager.Instance.themeItems[0].refersTo, Gm.currentTheme);
        Assert.Single(Log.Recent, l => l.Contains("upgradePower"));
        Assert.Single(Log.Recent, l => l.Contains("lastTheme"));
    }

    [Fact]
    public void The_upgrade_power_is_read_in_the_invariant_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // In German the point separates thousands, so "3.0" read in this culture would come
            // out as 30. The culture must be set before the start, when the value is read.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Play.Start(remote: new() { ["upgradePower"] = "3.0" });
            Assert.Equal(3f, Gm.rcUpgradePower);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Debug_mode_is_for_the_flag_or_a_developer_device_only()
    {
        // Without the flag the mode is off; the second start, with it, turns it on.
        Play.Start();
        Assert.False(Gm.debug);
        Play.Start(debug: true);
        Assert.True(Gm.debug);
    }
}
