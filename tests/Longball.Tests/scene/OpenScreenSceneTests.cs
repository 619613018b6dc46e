/*
 * Opens screens by name in a freshly started game and checks which controls the player sees and
 * can press. One theory samples the scene at intervals while the screen runs and fails on any
 * fault WhatShows reports; the other lists the level-start controls, opens a menu screen, taps
 * that screen's own close button and compares the lists.
 */
using Longball.Tests.Game;

namespace Longball.Tests.PlayerView;

/// <summary>Each screen opened by name in the real scene: only its own controls show and take clicks, and the level start comes back as it was.</summary>
[Collection("scene")]
public sealed class OpenScreenSceneTests
{
    [Theory]
    [InlineData("levelComplete", "levelScreens")]
    [InlineData("levelFailed", "levelScreens")]
    [InlineData("store", "storeCanvas")]
    [InlineData("store:themes", "storeCanvas")]
    [InlineData("map", "mapCanvas")]
    [InlineData("cupCeremony", "mapCanvas")]
    [InlineData("leaderboard", "scoreboard")]
    [InlineData("chestRoom", "chestRoom")]
    [InlineData("stadium", "stadCanvas")]
    [InlineData("missions", "dailyMissionScreen")]
    [InlineData("gift", "giftCanvas")]
    [InlineData("battingPractice", "bonusCanvas")]
    [InlineData("throwGrid", "bonusCanvas")]
    [InlineData("baseRun", "bonusCanvas")]
    [InlineData("gloveCatch", "bonusCanvas")]
    public void OnlyTheOpenScreensControlsShow(string name, string canvas)
    {
        var p = Play.Start(seed: 1);
        // The level-start view must be faultless first, so that a later fault belongs to the
        // opened screen.
        Assert.Empty(WhatShows.Faults(p.Scene));
        ScreenCatalog.Open(name);
        bool opened = false;
        // Sixteen samples 30 frames apart cover 480 frames; samples with no screen open are
        // skipped.
        for (int i = 0; i < 16; i++)
        {
            p.Frames(30);
            var screen = OpenScreen.Current;
            if (screen == null) continue;
            // One sample on the expected canvas is enough, but samples that find another screen
            // open are still checked for faults.
            opened |= screen.gameObject.name == canvas;
            var faults = WhatShows.Faults(p.Scene);
            Assert.True(faults.Count == 0, $"{name}, frame {p.Scene.Clock.frameCount}:\n  " + string.Join("\n  ", faults));
            if (OpenScreen.IsFullScreen(screen)) Assert.True(OpenScreen.HidesFieldLabels);
        }
        Assert.True(opened, $"{name} never showed {canvas}");
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>The screens the menu opens close back to the level-start view with the same controls where they were.</summary>
    [Theory]
    [InlineData("store")]
    [InlineData("stadium")]
    [InlineData("missions")]
    public void ClosingAMenuScreenBringsTheLevelStartBackAsItWas(string name)
    {
        var p = Play.Start(seed: 1);
        p.Frames(120); // the menu has slid in
        var before = WhatShows.LevelStartControls();
        // Without a known entry, an empty list would let both comparisons below pass.
        Assert.Contains(before, c => c.Contains("storeBtn"));
        ScreenCatalog.Open(name);
        p.RunUntil(() => OpenScreen.Current != null, 300, name + " open");
        p.Frames(60);
        // Entries hold path and rectangle, so a control that has moved away also counts as gone.
        Assert.DoesNotContain(WhatShows.LevelStartControls(), c => before.Contains(c));
        var close = name switch
        {
            "store" => StoreManager.Instance.shopParent.Find("closeStore")!.GetComponent<Button>()!,
            "stadium" => StadiumManager.Instance.homeButton,
            _ => MissionSystem.instance.contToPlay,
        };
        p.TapButton(close);
        p.RunUntil(() => OpenScreen.Current == null, 300, name + " closed");
        // The final comparison includes positions, so the controls need time to return to their
        // places.
        p.Frames(90);
        Assert.Equal(before, WhatShows.LevelStartControls());
    }
}
