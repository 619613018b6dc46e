/*
 * Starts the real scene and compares the parts that managers and part components hold with the
 * children found by index in the hierarchy. Most tests gather rows of label, named part and
 * expected child and hand them to Same; whole child lists are compared in order with Assert.Equal.
 * The last test instead plays a level through, to check that the level-complete panel's list takes
 * in a control added later and that its entries end up closed.
 */
namespace Longball.Tests.Game;

/// <summary>
/// The managers reach the scene through the parts their builders name; the layout still keeps the child orders the
/// game's screens promise. Each row pairs a named part with the child it must be, so a builder that reorders its
/// children, or names the wrong object, fails here instead of in play.
/// </summary>
[Collection("scene")]
public sealed class ScenePartsTests
{
    /// <summary>
    /// Compares by identity, so another object with the same name or equal values still fails. It
    /// stops at the first mismatch, and the label in the message tells which part it was.
    /// </summary>
    static void Same(IEnumerable<(string what, object named, object child)> rows)
    {
        foreach (var (what, named, child) in rows)
            Assert.True(ReferenceEquals(named, child), $"{what}: the named part is not the child the layout promises");
    }

    static Transform Child(GameObject o, params int[] path) => Child(o.transform, path);

    /// <summary>
    /// Follows one child index per level: the path 2, 0 takes the third child and then that child's
    /// first child. An empty path gives back the starting transform.
    /// </summary>
    static Transform Child(Transform t, params int[] path)
    {
        foreach (int i in path) t = t.GetChild(i);
        return t;
    }

    /// <summary>
    /// Lists direct children only, in sibling order, so comparing with it checks the order as well
    /// as the membership.
    /// </summary>
    static List<Transform> Children(Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i));
        return list;
    }

    [Fact]
    public void The_field_parts_are_the_dial_ball_sign_course_and_theme_children()
    {
        Play.Start();
        var gm = Play.Gm;
        var sign = gm.currentScoreSign;
        // The indices are the layout contract: moving a child in a builder means changing the row
        // here together with whatever relies on that position.
        var rows = new List<(string, object, object)>
        {
            ("dial face", gm.dial.face, Child(gm.indicator, 0)),
            ("dial needle", gm.dial.needle, Child(gm.indicator, 1)),
            ("dial counter", gm.dial.counter, Child(gm.indicator, 2, 0).GetComponent<WorldText>()!),
            ("ball perfect effect", gm.ballParts.perfectEffect, Child(gm.ball, 0).GetComponent<ParticleSystem>()!),
            ("ball good effect", gm.ballParts.goodEffect, Child(gm.ball, 1).GetComponent<ParticleSystem>()!),
            ("ball trail", gm.ballParts.trail, Child(gm.ball, 2).GetComponent<TrailRenderer>()!),
            ("ball aura", gm.ballParts.aura, Child(gm.ball, 3).gameObject),
            ("ball nitro", gm.ballParts.nitro, Child(gm.ball, 4).GetComponent<ParticleSystem>()!),
            ("sign text", sign.text, Child(gm.currentScorePanel, 0).GetComponent<WorldText>()!),
            ("sign flag", sign.flag, Child(gm.currentScorePanel, 1).GetComponent<MeshRenderer>()!),
            ("sign pole", sign.pole, Child(gm.currentScorePanel, 2).GetComponent<MeshRenderer>()!),
            ("sign badge", sign.recordBadge, Child(gm.currentScorePanel, 3).gameObject),
            ("sign diamond", sign.bigDiamond!, Child(gm.currentScorePanel, 4)),
            ("high-score sign text", gm.highScoreSign.text, Child(gm.highScorePanel, 0).GetComponent<WorldText>()!),
            ("key pickup", gm.key.GetComponent<PickupParts>()!.pickup, Child(gm.key, 1).GetComponent<ParticleSystem>()!),
        };
        // Each diamond keeps idle, pickup and burst at children 0, 1 and 2. The key's pickup
        // effect above also sits at child 1.
        foreach (var c in gm.coins)
        {
            var p = c.GetComponent<PickupParts>()!;
            rows.Add(("diamond idle", p.idle!, Child(c, 0).GetComponent<ParticleSystem>()!));
            rows.Add(("diamond pickup", p.pickup, Child(c, 1).GetComponent<ParticleSystem>()!));
            rows.Add(("diamond burst", p.burst!, Child(c, 2).GetComponent<ParticleSystem>()!));
        }
        // Only pads 2 to 5 are checked, each with its spring as the second child; the index goes
        // into the label so a failure tells which pad it was.
        for (int i = 2; i <= 5; i++) rows.Add(($"pad {i} spring", gm.trambolines[i].GetComponent<PadParts>()!.spring, Child(gm.trambolines[i], 1)));
        foreach (var d in gm.distances) rows.Add(("marker label", d.GetComponent<DistanceMarkerParts>()!.label, Child(d, 0).GetComponent<WorldText>()!));
        Same(rows);

        // Goes through the market's whole theme list, not just the theme in play, so a wrongly
        // built theme fails even when it is not the selected one.
        foreach (var theme in MarketManager.Instance.enviroments)
        {
            var parts = theme.GetComponent<ThemeParts>()!;
            Assert.Equal(Children(theme.transform), parts.segments);
            // A bird must be a direct child of a segment, not nested deeper. Assert.All passes on
            // an empty list, so a theme may have no birds, while the NotEmpty check below demands
            // at least one obstacle.
            Assert.All(parts.birds, b => Assert.True(b.CompareTag("bird") && parts.segments.Contains(b.parent!)));
            Assert.All(parts.obstacles, o => Assert.True(o.CompareTag("boxes") || o.CompareTag("groundObstacles")));
            Assert.NotEmpty(parts.obstacles);
        }
        // The game manager keeps its own child list for the current theme, which must match the
        // hierarchy in content and order.
        Assert.Equal(Children(Play.Gm.currentTheme!.transform), Play.Gm.themeChilds);
    }

    [Fact]
    public void The_level_screen_parts_are_the_panel_confetti_continue_and_present_children()
    {
        Play.Start();
        var ui = UIManager.Instance;
        var lc = ui.levelComplete;
        // The title text is nested inside the title image (path 0, 0), while the two claim
        // controls are direct children of the panel. The present image is found as the last child,
        // so with five children it is index 4, and anything appended after it breaks that row.
        Same(
        [
            ("title image", lc.titleImage, Child(ui.winPanel, 0).GetComponent<Image>()!),
            ("title text", lc.titleText, Child(ui.winPanel, 0, 0).GetComponent<Text>()!),
            ("multiplier claim", ui.claimBtn, Child(ui.winPanel, 2)),
            ("plain claim", ui.originalClaim, Child(ui.winPanel, 3).gameObject),
            ("continue button", ui.continueButton, Child(ui.continuetogame, 0).GetComponent<Button>()!),
            ("present image", ui.batPresentImage, Child(ui.batPresentPanel, ui.batPresentPanel.childCount - 1).GetComponent<Image>()!),
            ("tap caption", Play.Gm.tapToStartCaption, Child(Play.Gm.tapToStart.gameObject, 0).GetComponent<Text>()!),
        ]);
        Assert.Equal(Children(ui.winPanel), lc.panelChildren);
        // Compares the particle systems in sibling order, so swapping two confetti children fails
        // too.
        Assert.Equal(Children(ui.winConfetti).Select(c => c.GetComponent<ParticleSystem>()), lc.confetti);
    }

    [Fact]
    public void The_gift_scene_parts_are_its_camera_caption_springs_booster_kit_and_bats()
    {
        Play.Start();
        var g = GiftSceneManager.Instance;
        var parts = g.parts;
        // The camera and kit are searched for below the given child, inactive objects included, so
        // they may sit deeper. The caption must be on the exact child, and each spring must be the
        // child transform itself.
        Same(
        [
            ("camera", parts.camera, Child(g.root, 0).GetComponentInChildren<Camera>(true)!),
            ("caption", parts.caption, Child(g.root, 2, 1).GetComponent<Text>()!),
            ("jumper spring", parts.jumperSpring, Child(g.jumper, 1)),
            ("jumper2 spring", parts.jumper2Spring, Child(g.jumper2, 1)),
            ("kit", parts.figureKit, Child(g.baseballMan, 1).GetComponentInChildren<MeshRenderer>(true)!),
        ]);
        Assert.Equal(Children(g.root.transform), parts.rootChildren);
        // Only the first four children make up the look; further children may follow them without
        // being listed.
        Assert.Equal(Children(g.tnt.transform).Take(4).Select(t => t.gameObject), parts.tntLook);
        Assert.Equal(Children(g.bats.transform).Select(t => t.gameObject), parts.batModels);
    }

    [Fact]
    public void The_leaderboard_map_and_hub_parts_are_the_card_node_and_overlay_children()
    {
        Play.Start();
        var rows = new List<(string, object, object)>();
        var board = LeaderboardManager.Instance;
        // A card's first five children are rank, name, score, unit and flag, in that order.
        foreach (var card in board.cards)
        {
            var p = card.GetComponent<LeaderboardCardParts>()!;
            rows.Add(("rank", p.rank, Child(card, 0).GetComponent<Text>()!));
            rows.Add(("name", p.playerName, Child(card, 1).GetComponent<Text>()!));
            rows.Add(("score", p.score, Child(card, 2).GetComponent<Text>()!));
            rows.Add(("unit", p.unit, Child(card, 3).GetComponent<Text>()!));
            rows.Add(("flag", p.flag, Child(card, 4).GetComponent<Image>()!));
        }
        rows.Add(("cup name", board.cupName!, Child(board.scoreboard, 0, 0).GetComponent<Text>()!));
        // The map node is reached from its level label: the label's direct parent must carry the
        // MapNodeParts, so putting another object between them breaks this lookup.
        foreach (var label in PathManager.Instance.levelTexts)
        {
            var node = label.transform.parent!;
            var p = node.GetComponent<MapNodeParts>()!;
            rows.Add(("marker holder", p.holder, Child(node, 0)));
            rows.Add(("present icon", p.presentIcon, Child(node, 1).gameObject));
            rows.Add(("stadium icon", p.stadiumIcon, Child(node, 2).gameObject));
        }
        var hub = TVKManager.instance;
        rows.Add(("overlay label", hub.title!, Child(hub.ui!, 1).GetComponent<Text>()!));
        Same(rows);
    }

    [Fact]
    public void A_control_added_to_the_level_complete_panel_later_opens_and_closes_with_the_others()
    {
        var play = Play.Start(seed: 1);
        // The autoplayer supplies the input, so the level reaches its complete screen without
        // scripted taps.
        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Perfect, 1));
        // Looks only at the latest screen event. After levelComplete opens, Screen(true) holds and
        // Screen(false) does not; with no event yet, or with another screen's event last, both are
        // false.
        static bool Screen(bool open) => EventLog.LastOfKind("screen") is { } e && e["name"].AsString() == "levelComplete" && e["open"].AsBool() == open;
        play.RunUntil(() => Screen(true), 6000, "the level-complete screen");
        var ui = UIManager.Instance;
        var watch = ui.WatchAgainButton;
        Assert.NotNull(watch);
        Assert.Contains(watch.transform, ui.levelComplete.panelChildren);

        play.RunUntil(() => Screen(false), 3000, "the level-complete screen closing");
        play.Frames(1);
        // the flown diamonds are gone by then: the panel holds its own controls alone, and all of them are closed
        Assert.Equal(Children(ui.winPanel), ui.levelComplete.panelChildren);
        // A closed control is recognised by its zero scale, not by being inactive.
        Assert.All(ui.levelComplete.panelChildren, c => Assert.Equal(Vector3.zero, c.localScale));
        Assert.Equal(0, Log.ExceptionCount);
    }
}
