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

    /// <summary>
    /// The diamonds laid at a real launch, farthest from the batter last, and the ball's path after it by scene time
    /// since the launch, until it is back at its launch height.
    /// </summary>
    static (List<Vector3> laid, List<(float t, Vector3 p)> path) FlyToLaunchHeight(Play play)
    {
        play.RunUntil(() => Gm.shooted, 300, "launch");
        var laid = Gm.coins.Where(c => c.transform.position.y > -100).Select(c => c.transform.position).OrderByDescending(p => p.z).ToList();
        float t0 = Time.time;
        var path = new List<(float t, Vector3 p)>();
        float y0 = Gm.ball.transform.position.y;
        play.RunUntil(() =>
        {
            path.Add((Time.time - t0, Gm.ball.transform.position));
            return path.Count > 2 && path[^1].p.y < y0;
        }, 1500, "the ball back at its launch height");
        return (laid, path);
    }

    /// <summary>Where the path is at scene time <paramref name="t"/>, between the frames around it.</summary>
    static Vector3 At(List<(float t, Vector3 p)> path, float t)
    {
        int i = path.FindIndex(s => s.t >= t);
        if (i <= 0) return path[Math.Max(i, 0)].p;
        var (ta, a) = path[i - 1];
        var (tb, b) = path[i];
        return a + (b - a) * ((t - ta) / (tb - ta));
    }

    /// <summary>When the path comes back down through its launch height.</summary>
    static float FlightTime(List<(float t, Vector3 p)> path)
    {
        float y0 = path[0].p.y;
        var (ta, a) = path[^2];
        var (tb, b) = path[^1];
        return ta + (tb - ta) * ((y0 - a.y) / (b.y - a.y));
    }

    public static TheoryData<string, int, bool> Launches => new()
    {
        // two perfect taps at the first upgrades: |L| ≈ 102, 35 diamonds run out before the flight's end
        { "perfect", 1, false },
        // two grade-3 taps at upgrade 9: |L| ≈ 128, over 120, so 120 slots at 0.06 s and time ends the course
        { "grade 3", 9, true },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_real_flight_lasts_as_predicted_and_its_diamonds_lie_on_it_from_035_to_085_of_that_time(string taps, int upgrade, bool timeEnds)
    {
        var play = Play.Start(remote: new() { ["keyRate"] = -1 }, prefs: () => { Prefs.SetInt("pitcherLevel", upgrade); Prefs.SetInt("strikerLevel", upgrade); });
        for (int i = 0; i < 2; i++)
        {
            if (taps == "perfect") play.TapPerfect();
            else play.TapAt(-84, -76);
        }
        var (laid, path) = FlyToLaunchHeight(play);
        var v = Gm.strikeVelocity;
        float T = FlightTime(path);
        // the course is laid on the flight without drag: back at the launch height after 2 v.y / |g|
        Assert.Equal(2 * v.y / -Physics.gravity.y, T, 0.05f);

        Assert.True(laid.Count > 10, $"{laid.Count} diamonds laid");
        var start = At(path, 0.35f * T);
        var end = At(path, 0.85f * T);
        // the first diamond where the ball is at 0.35 T (rows sit at x −1, 0 or 1 and 0.3 below the path)
        Assert.Equal(start.z, laid[0].z, 2f);
        Assert.Equal(start.y - 0.3f, laid[0].y, 1f);
        // none beyond 0.85 T, and when time ends the course the last one is within a slot of it
        Assert.True(laid[^1].z > end.z - 2, $"a diamond at z {laid[^1].z}, past 0.85 T at {end.z}");
        float slot = 0.06f * -v.z;
        if (timeEnds) Assert.InRange(laid[^1].z - end.z, -2, slot + 2);
        else Assert.True(laid[^1].z - end.z > slot, "the diamonds ran out before the flight's end");
        Assert.Equal(0, Log.ExceptionCount);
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

    /// <summary>Moves an object in its first Update: after the behaviours made before it have had theirs.</summary>
    sealed class MoveInUpdate : Behaviour
    {
        public Transform what = null!;
        public Vector3 to;
        public bool moved;

        protected override void Update()
        {
            if (moved) return;
            what.position = to;
            moved = true;
        }
    }

    [Fact]
    public void A_diamond_taken_from_the_pool_onto_scenery_clears_it_in_the_frame_it_lands()
    {
        var play = Play.Start();
        var obstacle = GameObject.FindGameObjectsWithTag("groundObstacles").First(o => o.activeInHierarchy && o.GetComponent<Collider>() != null);
        var coin = Gm.coins.First(c => c.transform.position.y < -100);
        play.Frames(30);
        Assert.True(obstacle.activeSelf);

        // moved after the pool's own Update has seen it parked, before the checks of that frame
        var mover = new GameObject("mover").AddComponent<MoveInUpdate>();
        mover.what = coin.transform;
        mover.to = obstacle.transform.position;
        play.RunUntil(() => mover.moved, 3, "the move");
        Assert.False(obstacle.activeSelf);
    }
}
