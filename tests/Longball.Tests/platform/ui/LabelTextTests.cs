/*
 * Pins down how a label holds a number and suffix as characters, and how far a change travels from
 * there. SetNumber writes the characters, the version moves if they differ from what was shown,
 * and RichTextCache lays them out from Chars; a string comes into being only when text is read.
 * The allocation tests warm up and measure through LeastAllocated, so the measured action must not
 * read text. The last test covers the draw list, which drops graphics whose scale leaves them no
 * visible size.
 */
namespace Longball.Tests.Platform.UI;

/// <summary>Labels in number mode (no string per change), the span the renderer draws from, and UI hidden by scale 0.</summary>
[Collection("scene")]
public sealed class LabelTextTests
{
    /// <summary>The least bytes one round of <paramref name="act"/> allocated over a few rounds, past the JIT's warm-up.</summary>
    static long LeastAllocated(Action act)
    {
        // Taking the minimum means that one clean round is enough for 0, while an allocation made
        // on every call shows up in all four rounds. The counter is per thread, so other threads
        // do not disturb it.
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            act();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void SetNumber_allocates_nothing_and_the_string_is_made_on_read()
    {
        var label = new Text();
        var world = new WorldText();
        int round = 0;
        long bytes = LeastAllocated(() =>
        {
            round++;
            for (int i = 0; i < 1000; i++)
            {
                // The values start below zero in no round but change on every call, so each call
                // has to write new digits instead of returning early on an equal number.
                label.SetNumber(round * 100_000 + i * 7 - 3000, "ft");
                world.SetNumber(-i, "m");
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(label.IsNumber);
        // round is 4 after the measuring, so the last number set is 400000 + 6993 - 3000 and the
        // label reads "403993ft".
        Assert.Equal((round * 100_000 + 999 * 7 - 3000).ToString(System.Globalization.CultureInfo.InvariantCulture) + "ft", label.text);
        Assert.Same(label.text, label.text); // made once, kept until the next change
        Assert.Equal("-999m", world.text);
        Assert.Equal("-999m", world.Chars.ToString());
    }

    [Fact]
    public void Version_moves_only_when_what_is_shown_changes()
    {
        var label = new Text();
        label.SetNumber(12, "ft");
        int v = label.version;
        label.SetNumber(12, "ft");
        Assert.Equal(v, label.version);
        Assert.Equal("12ft", label.Chars.ToString());

        label.text = "12ft"; // the same characters as a string: mode changes, nothing shown does
        // The version follows the visible characters, not the way they were set. A cache keyed on
        // it may therefore keep its layout when a label switches between string and number mode.
        Assert.Equal(v, label.version);
        Assert.False(label.IsNumber);

        label.SetNumber(12, "ft");
        Assert.Equal(v, label.version);
        // A null suffix counts as none. The version goes up by exactly one for the change of
        // number and suffix together.
        label.SetNumber(-5, null);
        Assert.Equal(v + 1, label.version);
        Assert.Equal("-5", label.text);

        label.text = "Best";
        Assert.Equal(v + 2, label.version);
        Assert.False(label.IsNumber);
        Assert.Equal("Best", label.Chars.ToString());
        label.text = null!;
        Assert.Equal("", label.text);
        // The magnitude of int.MinValue does not fit in an int, so digits made by simply negating
        // the value would come out wrong.
        label.SetNumber(int.MinValue, "");
        Assert.Equal("-2147483648", label.text);
    }

    [Fact]
    public void A_copied_label_keeps_its_own_digits()
    {
        Scene.Create();
        var go = new GameObject("label", true);
        var a = go.AddComponent<Text>();
        a.SetNumber(100, "ft");
        var b = EngineObject.Instantiate(go).GetComponent<Text>()!;
        // Setting the copy after cloning is what matters: if both labels shared one character
        // buffer, this would overwrite the "100ft" of the first.
        b.SetNumber(7, "m");
        Assert.Equal("100ft", a.Chars.ToString());
        Assert.Equal("7m", b.text);
    }

    [Fact]
    public void Cache_lays_out_a_changing_number_without_allocating()
    {
        var label = new Text { fontSize = 20, alignment = TextAlign.Left, wrap = false };
        var cache = new RichTextCache();
        var rect = new Rect(0, 0, 400, 40);
        int value = 0;
        long bytes = LeastAllocated(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // value keeps counting through all the rounds, so every Layout call meets new
                // characters and none can be answered from the previous layout.
                label.SetNumber(value++, "ft");
                cache.Layout(label, rect);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(label.Chars.ToString(), cache.Chars.ToString());
        // "NNNft" in one piece: the width follows the characters, as measured
        Assert.Single(cache.Placed);
        Assert.Equal(TextMetrics.Measurer.Measure(label.Chars, 20), cache.Placed[0].width, 3);

        // a label standing for itself with a version, as world labels are given
        var owner = new object();
        Assert.True(cache.Update(owner, 1, "<sprite=0>5"));
        // Owner and version alone decide here; the new string is not compared. Source therefore
        // stays "<sprite=0>5", and a caller that changes its text has to change the version too.
        Assert.False(cache.Update(owner, 1, "ignored: same label, same version"));
        Assert.Equal(2, cache.Runs.Count);
        Assert.Equal("<sprite=0>5", cache.Source);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0.001f, 1f, false)] // 200 × 0.001 is under half a unit wide
    [InlineData(0.05f, 0.05f, true)] // 10 × 2: small, but there
    public void UI_scaled_to_nothing_is_not_listed(float sx, float sy, bool listed)
    {
        var ui = new UiScene();
        var canvas = UiScene.Canvas();
        var badge = UiScene.Panel(canvas, "badge", new Vector2(300, 300), new Vector2(200, 40));
        var label = UiScene.Box(badge.transform, "label", new Vector2(100, 20), new Vector2(200, 40)).gameObject.AddComponent<Text>();
        label.text = "NEW HIGHSCORE";
        // Only the badge is scaled. The label is its child and has to disappear with it through
        // the inherited scale, and one axis at zero is enough.
        badge.transform.localScale = new Vector3(sx, sy, 1);
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(ui.Scene, items, includeFaded: true);
        Assert.Equal(listed, items.Exists(i => i.graphic == badge));
        Assert.Equal(listed, items.Exists(i => i.graphic == label));
    }
}
