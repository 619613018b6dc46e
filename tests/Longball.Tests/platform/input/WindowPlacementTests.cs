/*
 * Checks how a saved window place is fitted to the monitors present, stored in the preferences,
 * and chosen on a first start. The clamping cases are plain values put through ClampTo. The
 * storage test switches Prefs to memory before it loads or saves, so it starts with nothing
 * stored.
 */
using Mon = Longball.Platform.render.WindowPlacement.Monitor;

namespace Longball.Tests.Platform.InputTests;

[Collection("scene")]
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The monitors stand side by side: the right one begins at x 1920, where the left one ends,
    /// and is taller.
    /// </summary>
    static readonly Mon Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1400);

    /// <summary>
    /// Size is cut to the chosen monitor first, then the position is pushed inside: 700 wide on a
    /// 1920 monitor gives x 1220 at most. The straddling window covers 1700 to 2300, 220 on the
    /// left and 380 on the right, so it goes right.
    /// </summary>
    public static TheoryData<string, WindowPlacement, Mon[], WindowPlacement?> Cases => new()
    {
        { "fits where it was", new(100, 50, 600, 1000, false), [Left, Right], new(100, 50, 600, 1000, false) },
        { "on the second monitor", new(2000, 10, 700, 1244, true), [Left, Right], new(2000, 10, 700, 1244, true) },
        { "second monitor unplugged: onto the one left, clamped", new(2000, 10, 700, 1244, false), [Left], new(1220, 0, 700, 1080, false) },
        { "far off every screen", new(-9000, -9000, 400, 700, false), [Left, Right], new(0, 0, 400, 700, false) },
        { "larger than the monitor", new(0, 0, 4000, 3000, false), [Left], new(0, 0, 1920, 1080, false) },
        { "tiny", new(10, 10, 5, 5, false), [Left], new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight, false) },
        { "straddling two: the one with most of it", new(1700, 100, 600, 900, false), [Left, Right], new(1920, 100, 600, 900, false) },
        { "no monitor", new(0, 0, 600, 900, false), [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_lands_on_a_monitor_that_exists(string name, WindowPlacement saved, Mon[] monitors, WindowPlacement? expected)
    {
        _ = name;
        Assert.Equal(expected, saved.ClampTo(monitors));
    }

    [Fact]
    public void The_place_goes_through_the_preferences_under_our_own_keys()
    {
        Prefs.UseMemory();
        Assert.Null(WindowPlacement.Load()); // first start
        // The negative x has to survive storage; saving does not clamp the place.
        var p = new WindowPlacement(-40, 30, 640, 1138, true);
        p.Save();
        Assert.Equal(p, WindowPlacement.Load());
        Prefs.SetInt(WindowPlacement.KeyWidth, 0); // hand-broken
        Assert.Null(WindowPlacement.Load());
    }

    [Fact]
    public void The_first_start_fits_the_monitors_height()
    {
        var p = WindowPlacement.FirstStart(new Mon(0, 0, 1920, 1080));
        Assert.Equal(918, p.Height); // 85 % of 1080
        // The width follows the 720 by 1280 shape: 918 * 720 / 1280 = 516.4, rounded to 516.
        Assert.Equal(MathF.Round(918 * 720 / 1280f), p.Width);
        Assert.True(p.X > 0 && p.Y >= 0 && p.Y + p.Height <= 1080);
    }
}
