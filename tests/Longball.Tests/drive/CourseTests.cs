
namespace Longball.Tests.Game;

[Collection("scene")]
public class CourseTests
{
    static GameManager Gm => Play.Gm;

    /// <summary>Puts the ball where a launch starts and lays a course for v.</summary>
    static void Lay(Vector3 v, float grade)
    {
        Gm.ball.transform.position = new Vector3(0, 1, 0);
        Gm.indicatorIndex = grade;
        Gm.CreateCoins(v, -1, false, false);
    }

    static int Placed => Gm.coins.Count(c => c.transform.position.y > -100);

    [Fact]
    public void A_flight_of_thirty_up_runs_from_2_141_to_5_199_seconds()
    {
        Play.Start();
        var v = new Vector3(0, 30, -60);
        float F = 2 * v.y / Physics.gravity.y;
        Assert.Equal(2.141f, -0.35f * F, 3);
        Assert.Equal(5.199f, -0.85f * F, 3);
    }

    [Theory]
    [InlineData(3.0f, 39)]
    [InlineData(4.0f, 39)]
    [InlineData(6.3f, 77)]
    public void The_slot_spacing_bounds_the_diamonds_laid(float grade, int most)
    {
        Play.Start(remote: new() { ["keyRate"] = -1 });
        Lay(new Vector3(0, 30, -130), grade); // |v| > 120: the 10 × 12 layout, so only time limits it
        Assert.InRange(Placed, most - 1, most);
    }

    [Theory]
    [InlineData(2f, 0.1f)]
    [InlineData(4f, 0.08f)]
    [InlineData(6f, 0.06f)]
    [InlineData(6.3f, 0.04f)]
    public void Exact_grades_take_the_wider_spacing_of_the_band_below(float grade, float spacing)
    {
        Play.Start(remote: new() { ["keyRate"] = -1 });
        Lay(new Vector3(0, 30, -130), grade);
        var zs = Gm.coins.Where(c => c.transform.position.y > -100).Select(c => c.transform.position.z).ToList();
        float dz = MathF.Abs(zs[1] - zs[0]);
        Assert.Equal(130 * spacing, dz, 1);
    }

    [Fact]
    public void Three_held_keys_get_no_key_and_a_laid_key_stands_five_beside_its_row_tilted()
    {
        Play.Start(remote: new() { ["keyRate"] = 100 }, prefs: () => Prefs.SetInt("keyCount", 3));
        for (int i = 0; i < 20; i++) { Lay(new Vector3(0, 30, -80), 4.6f); Assert.True(Gm.key.transform.position.y < -100); }
        Prefs.SetInt("keyCount", 0);
        int keys = 0;
        for (int i = 0; i < 40; i++)
        {
            Gm.key.transform.position = new Vector3(0, -500, 510);
            Lay(new Vector3(0, 30, -80), 4.6f);
            if (Gm.key.transform.position.y > -100)
            {
                keys++;
                Approx.Equal(new Vector3(0, 0, 45), Gm.key.transform.eulerAngles, 0.01f);
                Assert.InRange(MathF.Abs(Gm.key.transform.position.x), 4, 6); // rows sit at x −1, 0 or 1
            }
        }
        Assert.True(keys > 0);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_magnet_comes_from_level_two_in_the_first_slot(int level, bool magnet)
    {
        Play.Start(prefs: () => Prefs.SetInt("level", level), remote: new() { ["keyRate"] = -1 });
        Lay(new Vector3(0, 30, -80), 4.6f);
        Assert.Equal(magnet, Gm.magnet.transform.position.y > -100);
    }

    [Fact]
    public void From_level_four_the_magnet_is_a_coin_toss()
    {
        Play.Start(prefs: () => Prefs.SetInt("level", 4), remote: new() { ["keyRate"] = -1 });
        int with = 0;
        for (int i = 0; i < 40; i++)
        {
            Gm.magnet.transform.position = new Vector3(0, -500, 520);
            Lay(new Vector3(0, 30, -80), 4.6f);
            if (Gm.magnet.transform.position.y > -100) with++;
        }
        Assert.InRange(with, 8, 32);
    }

    [Fact]
    public void With_only_the_trampoline_unlocked_two_trampolines_go_down_and_the_twin_mirrors_across_x()
    {
        Play.Start(prefs: () => Prefs.SetInt("level", 1));
        Gm.ball.transform.position = new Vector3(0, 1, 0);
        var v = new Vector3(0, 40, -90);
        Gm.SetTrambolines(v, 0);
        var a = Gm.trambolines[0].transform.position;
        var b = Gm.trambolines[1].transform.position;
        Assert.Equal(-Gm.FindGroundX(v) + 5, a.z, 1);
        Assert.Equal(a.x < 0 ? a.x + 20 : a.x - 20, b.x, 3);
        Assert.Equal(20, MathF.Abs(b.z - a.z), 3);
        for (int i = 2; i < 8; i++) Assert.True(Gm.trambolines[i].transform.position.y < -100);
    }

    [Fact]
    public void A_relaunch_lays_its_pads_ahead_of_the_ball()
    {
        Play.Start(prefs: () => Prefs.SetInt("level", 1));
        Gm.ball.transform.position = new Vector3(0, 10, -400);
        Gm.SetTrambolines(new Vector3(0, 20, -40), 0);
        Assert.True(Gm.trambolines[0].transform.position.z < -400);
    }

    [Fact]
    public void Markers_read_true_distance_while_the_marker_parent_slides()
    {
        var play = Play.Start();
        Gm.distanceParent.position = new Vector3(0, 0, 300);
        Gm.ball.transform.position = new Vector3(0, 1, -2000);
        Gm.PoolDistances();
        var moved = Gm.distances[^1];
        Assert.Equal(-1100, moved.transform.localPosition.z, 1);
        Assert.Equal("1100ft", moved.transform.GetChild(0).GetComponent<WorldText>()!.text);
        play.Frames(1);
    }

    [Fact]
    public void A_nitro_relays_the_course_from_the_spent_pool()
    {
        var play = Play.Start(remote: new() { ["keyRate"] = -1 });
        Lay(new Vector3(0, 30, -80), 4.6f);
        var spent = Gm.coins[0];
        spent.transform.localScale = Vector3.zero;
        spent.GetComponent<Collider>()!.enabled = false;
        Lay(new Vector3(0, 30, -80), 4.6f);
        Assert.True(spent.GetComponent<Collider>()!.enabled);
        Assert.Equal(1.2f, spent.transform.localScale.x, 3);
        play.Frames(1);
    }
}
