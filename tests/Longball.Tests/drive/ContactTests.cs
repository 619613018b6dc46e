/*
 * Checks what a contact does to the ball, the pickups and the theme, by handing colliders straight
 * to the ball's collision handler in the real scene instead of steering the ball into them. Tests
 * of contacts in flight get a launched ball from Flying, call Touch or SendCollision, then read
 * the game manager, the saved preferences or the event log. Gm and Ball reach the scene through
 * static instances, so Play.Start has to run first, and the "scene" collection keeps xUnit from
 * running these tests in parallel with others in it.
 */
namespace Longball.Tests.Game;

[Collection("scene")]
public class ContactTests
{
    static GameManager Gm => Play.Gm;
    static BallCollisionHandler Ball => BallCollisionHandler.Instance;

    /// <summary>Plays a perfect pitch and hit and runs until the ball flies.</summary>
    static Play Flying(Action? prefs = null)
    {
        var play = Play.Start(prefs: prefs, remote: new() { ["keyRate"] = -1 });
        // The first tap pitches and the second hits. TapPerfect itself waits for the control to be
        // interactable and the needle to be near -90, so no wait is needed between the two.
        play.TapPerfect();
        play.TapPerfect();
        play.RunUntil(() => Gm.shooted, 300, "launch");
        return play;
    }

    /// <summary>
    /// The handler runs inside this call, so tests can assert at once without stepping a frame.
    /// </summary>
    static void Touch(GameObject o) => Ball.SendTrigger(o.GetComponent<Collider>()!);

    /// <summary>
    /// Slots below the count go to alpha 1 and the rest to 0.4: with 2 held, slots 0 and 1 are lit
    /// and slot 2 is dim. A count of 7, beyond the three slots, lights none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0.4f, 0.4f, 0.4f })]
    [InlineData(1, new[] { 1f, 0.4f, 0.4f })]
    [InlineData(2, new[] { 1f, 1f, 0.4f })]
    [InlineData(3, new[] { 1f, 1f, 1f })]
    [InlineData(7, new[] { 0.4f, 0.4f, 0.4f })]
    public void Key_slots_show_the_keys_held(int held, float[] alphas)
    {
        var play = Play.Start();
        Ball.keyCount = held;
        Ball.SetKeysRespectToKeyCount();
        play.Frames(40);
        for (int i = 0; i < 3; i++) Assert.Equal(alphas[i], Ball.keys[i].alpha, 2);
    }

    [Fact]
    public void Keys_are_full_exactly_at_three_and_are_then_spent()
    {
        Play.Start(prefs: () => Prefs.SetInt("keyCount", 2));
        Assert.False(Ball.IsKeysFull());
        Ball.keyCount = 3;
        // IsKeysFull changes state when it returns true: it sets the count and its saved copy back
        // to 0, so asking again gives false.
        Assert.True(Ball.IsKeysFull());
        Assert.Equal(0, Ball.keyCount);
        Assert.Equal(0, Prefs.GetInt("keyCount"));
        Assert.False(Ball.IsKeysFull());
    }

    [Fact]
    public void A_key_counts_saves_and_flies_to_the_slots()
    {
        var play = Flying();
        Gm.key.transform.position = Gm.ball.transform.position;
        Touch(Gm.key);
        Assert.Equal(1, Prefs.GetInt("keyCount"));
        Assert.False(Gm.key.GetComponent<Collider>()!.enabled);
        // The count is saved at the contact, but the slot lights only later, hence the wait of up
        // to 400 frames.
        play.RunUntil(() => Ball.keys[0].alpha > 0.999f, 400, "the first key slot lit");
        Assert.Single(Play.Events("pickup"), e => e["what"].AsString() == "key" && e["keyCount"].AsLong() == 1);
    }

    [Theory]
    [InlineData("tramboline", true)]
    [InlineData("jumper", false)]
    [InlineData("tnt", false)]
    public void A_trampoline_ends_the_magnet_and_other_pads_do_not(string pad, bool ends)
    {
        var play = Flying();
        Gm.ActivateMagnet();
        play.Frames(1);
        var p = Gm.trambolines.First(t => t.CompareTag(pad));
        Touch(p);
        Assert.Equal(!ends, Tweens.IsTweening("magnetActivator"));
        // All three pads leave the ball at a third of the strike velocity. No frame runs after the
        // touch, so gravity has not yet altered it.
        Approx.Equal(Gm.strikeVelocity / 3, Gm.ballRigid.velocity, 0.01f);
        Assert.Equal(0, Gm.ballRigid.drag);
    }

    [Fact]
    public void A_bird_drops_the_ball_which_is_scored_at_rest()
    {
        var play = Flying();
        var bird = Gm.currentTheme!.GetComponentsInChildren<Collider>(true).First(c => c.CompareTag("bird")).gameObject;
        Touch(bird);
        Approx.Equal(Vector3.zero, Gm.ballRigid.velocity);
        Assert.True(bird.GetComponent<Rigidbody>()!.useGravity);
        play.RunUntil(() => bird.GetComponent<Animator>()!.CurrentStateName == "die", 120, "the bird falls");
        // The stage is recorded only once the ball is at rest, so the score is read after this
        // wait and not at the contact.
        play.RunUntil(() => Play.Events("stage").Count > 0, 1200, "rest after the drop");
        Assert.True(Play.Events("stage")[0]["score"].AsLong() > 0);
    }

    [Fact]
    public void A_diamond_pulled_in_once_is_not_pulled_again()
    {
        var play = Flying();
        var d = Gm.coins[3];
        d.transform.position = Gm.ball.transform.position + new Vector3(2, 0, -1);
        d.transform.localScale = Vector3.one * 1.2f;
        Gm.ActivateMagnet();
        play.Frames(1);
        Assert.Equal(1, d.transform.localScale.x, 3);
        var offset = d.GetComponent<CollisionHandler>()!.constOffset;
        Gm.ActivateMagnet();
        play.Frames(1);
        Assert.Equal(1, d.transform.localScale.x, 3);
        Assert.NotEqual(Vector3.zero, offset);
    }

    [Fact]
    public void A_diamond_the_magnet_pulls_in_is_collected_once_when_it_arrives()
    {
        var play = Flying();
        var d = Gm.coins[3];
        d.transform.position = Gm.ball.transform.position + new Vector3(6, 0, -1);
        d.transform.localScale = Vector3.one * 1.2f;
        int collected = Gm.collectedCoins;
        Gm.ActivateMagnet();
        play.RunUntil(() => !d.GetComponent<Collider>()!.enabled, 120, "the pulled diamond taken");
        Assert.Single(Play.Events("pickup"), e => e["what"].AsString() == "coin");
        // Sixty further frames would expose a second pickup of the same diamond.
        play.Frames(60);
        Assert.Single(Play.Events("pickup"), e => e["what"].AsString() == "coin");
        Assert.Equal(collected + 1, Gm.collectedCoins);
    }

    [Fact]
    public void A_relaunch_in_stage_one_uses_stage_ones_strike_velocity()
    {
        var play = Flying();
        play.RunUntil(() => Gm.stage == 1 && Gm.tapToStart.interactable, 3000, "stage 1");
        play.TapPerfect();
        play.TapPerfect();
        play.RunUntil(() => Gm.shooted, 300, "launch");
        // Read after the second launch, so a pad still using stage 0's velocity would fail the
        // comparison below.
        var v1 = Gm.strikeVelocity;
        Touch(Gm.trambolines[2]);
        Approx.Equal(v1 / 3, Gm.ballRigid.velocity, 0.01f);
    }

    [Fact]
    public void Spent_theme_pieces_come_back_when_the_theme_is_reset()
    {
        var play = Flying();
        var bottle = Gm.currentTheme!.GetComponentsInChildren<Collider>(true).First(c => c.CompareTag("nitro"));
        var bird = Gm.currentTheme!.GetComponentsInChildren<Collider>(true).First(c => c.CompareTag("bird"));
        Touch(bottle.gameObject);
        Touch(bird.gameObject);
        Assert.False(bottle.enabled);
        Gm.ResetThemeElements();
        Assert.True(bottle.enabled);
        Assert.True(bird.enabled);
        Assert.False(bird.GetComponent<Rigidbody>()!.useGravity);
        play.Frames(1);
    }

    [Fact]
    public void A_nitro_during_another_zoom_returns_to_the_built_field_of_view()
    {
        var play = Flying();
        float built = Gm.cam.fieldOfView;
        Gm.ActivateNitro();
        // Six frames in, the view is still mid-zoom. A second nitro that took this value as its
        // resting view would end there and not at the built one.
        play.Frames(6);
        Gm.ActivateNitro();
        play.Frames(200);
        Assert.Equal(built, Gm.cam.fieldOfView, 2);
    }

    [Fact]
    public void Ground_contact_brakes_the_ball_and_ends_the_magnet()
    {
        var play = Flying();
        Gm.ActivateMagnet();
        play.Frames(1);
        Ball.SendCollision(Gm.ground.GetComponent<Collider>()!);
        Assert.False(Tweens.IsTweening("magnetActivator"));
        Assert.Equal(1, Gm.ballRigid.drag);
        // The child is picked by index, so reordering the ball's children breaks this check.
        Assert.False(Gm.ball.transform.GetChild(3).gameObject.activeSelf);
    }
}
