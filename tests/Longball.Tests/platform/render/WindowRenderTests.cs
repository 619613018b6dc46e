/*
 * Builds a small 3D scene with a canvas over it, runs it through `WindowHost` until a PNG is
 * written, then judges that picture by sampled pixels and colour counts. The scene is described in
 * the `Load` callback, `Run` plays the frames, and `ImageFile.TryRead` hands back the bytes that
 * the local `At` and the helper `MeanX` index, four bytes to a pixel. Positions in the scene and
 * coordinates in the assertions are a matched pair: moving or resizing an object means working out
 * its sample point or counting box again.
 */
namespace Longball.Tests.Platform.Render;

/// <summary>
/// The only tests that open the window (one per process): a small lit scene with UI is run for 30 frames and
/// its screenshot read back. Pictures are never compared pixel by pixel; the checks are about what must hold
/// on any driver: size, not blank, orientation, and where things landed.
/// </summary>
[Collection("scene")]
public sealed class WindowRenderTests
{
    /// <summary>
    /// Counts quit callbacks instead of setting a flag, so the test can tell one call from two as
    /// well as from none.
    /// </summary>
    sealed class QuitProbe : Behaviour
    {
        public int quits;
        protected internal override void OnApplicationQuit() => quits++;
    }

    /// <summary>
    /// Shared by the camera's background and the later sky check, so changing it here keeps both in
    /// step.
    /// </summary>
    static readonly Color Sky = new(0.45f, 0.7f, 0.95f);

    [WindowFact]
    public void Scene_renders_to_an_upright_unmirrored_screenshot()
    {
        // The process id and a fresh Guid keep runs side by side apart. The folder is not created
        // here, so it is up to the run to make it before saving the picture.
        string path = Path.Combine(Path.GetTempPath(), $"longball-render-{Environment.ProcessId}-{Guid.NewGuid():N}", "shot.png");
        var scene = Scene.Create();
        // Assigned inside the load callback and read after the run, which is why it lives outside
        // the lambda.
        QuitProbe probe = null!;
        scene.Load(_ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            var cam = camGo.AddComponent<Camera>();
            cam.backgroundColor = Sky;
            camGo.transform.position = new Vector3(0, 2, -8);
            // Aimed at (0, 1, 0), the ball's centre, from x = 0. World x = 0 therefore falls on
            // the middle column, which the left and right checks on the cubes depend on.
            camGo.transform.LookAt(new Vector3(0, 1, 0));
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.Euler(50, -30, 0);
            Primitives.Create(PrimitiveType.Plane, "Ground", new Color(0.2f, 0.65f, 0.2f)).transform.localScale = new Vector3(10, 1, 10);
            // The cubes mirror each other at x = 2.5 and x = -2.5, so a flipped picture would swap
            // their sides. Their pure colours let a plain channel threshold find them.
            Primitives.Create(PrimitiveType.Cube, "Red", Color.red).transform.position = new Vector3(2.5f, 1, 0);
            Primitives.Create(PrimitiveType.Cube, "Blue", Color.blue).transform.position = new Vector3(-2.5f, 1, 0);
            Primitives.Create(PrimitiveType.Sphere, "Ball", Color.white).transform.position = new Vector3(0, 1, 0);
            Primitives.Create(PrimitiveType.Capsule, "Post", Color.yellow).transform.position = new Vector3(0.8f, 1, 5);
            probe = new GameObject("Probe").AddComponent<QuitProbe>();

            // a still cloud of magenta billboards in the sky on the left, and one scaled to nothing on the right
            ParticleSystem Cloud(string name, Vector3 at)
            {
                var go = new GameObject(name);
                go.transform.position = at;
                var ps = go.AddComponent<ParticleSystem>();
                // Zero speed keeps the particles where they were born, and a lifetime of 100
                // outlasts the 30 frames, so the count taken later does not depend on which frame
                // was captured.
                ps.main.startSpeed = 0; ps.main.startLifetime = 100; ps.main.startSize = 0.5f; ps.main.startColor = new Color(1, 0, 1);
                // With the steady rate at zero, the burst of 40 at time 0 is the only source of
                // particles.
                ps.emission.rateOverTime = 0;
                ps.emission.AddBurst(new ParticleSystem.Burst(0, 40));
                ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 0.6f;
                return ps;
            }
            Cloud("Cloud", new Vector3(-2.2f, 3.6f, 0));

            var canvas = new GameObject("Canvas", true);
            canvas.AddComponent<Canvas>();
            var crt = (RectTransform)canvas.transform;
            // The canvas takes the design size with its pivot at the lower left, so anchored
            // positions below can be read as design units from that corner.
            crt.sizeDelta = new Vector2(View.Width, View.Height);
            crt.pivot = Vector2.zero;

            var icon = new GameObject("Icon", true);
            icon.transform.SetParent(canvas.transform, false);
            var img = icon.AddComponent<Image>();
            img.color = new Color(1, 0.9f, 0);
            var irt = (RectTransform)icon.transform;
            // Anchor and pivot both at the lower-left corner make the 120 by 120 icon cover 0 to
            // 120 each way, with (60, 60) as its middle, the point sampled later.
            irt.SetAnchor(0, 0);
            irt.pivot = Vector2.zero;
            irt.sizeDelta = new Vector2(120, 120);

            // hidden by scale 0: must draw nothing (it once drew its letters in a column)
            var hidden = new GameObject("Hidden", true);
            hidden.transform.SetParent(canvas.transform, false);
            var ht = hidden.AddComponent<Text>();
            ht.text = "HIDDEN BADGE";
            ht.fontSize = 60;
            var hrt = (RectTransform)hidden.transform;
            // Anchored to the middle of the right edge. Unscaled, the box would span x 520 to 720
            // and rows 610 to 670, which overlaps the strip searched for white pixels later.
            hrt.SetAnchor(1, 0.5f);
            hrt.pivot = new Vector2(1, 0.5f);
            hrt.sizeDelta = new Vector2(200, 60);
            hrt.localScale = Vector3.zero;

            var title = new GameObject("Title", true);
            title.transform.SetParent(canvas.transform, false);
            var text = title.AddComponent<Text>();
            text.text = "LONGBALL 42";
            text.fontSize = 72;
            text.outlineColor = Color.black;
            text.outlineWidth = 2;
            var trt = (RectTransform)title.transform;
            // Hung from the top centre: 640 wide around x = 360 and 120 high starting 40 down, so
            // the title's box is x 40 to 680 and rows 40 to 160. The white count loops over
            // exactly that box.
            trt.SetAnchor(0.5f, 1);
            trt.pivot = new Vector2(0.5f, 1);
            trt.anchoredPosition = new Vector2(0, -40);
            trt.sizeDelta = new Vector2(640, 120);

            // two orange buttons along the bottom: the right one is not interactable and must look it
            foreach (var (name, x, on) in new[] { ("Enabled", 260f, true), ("Disabled", 460f, false) })
            {
                var go = new GameObject(name, true);
                go.transform.SetParent(canvas.transform, false);
                var face = go.AddComponent<Image>();
                face.color = new Color(1, 0.5f, 0);
                var b = go.AddComponent<Button>();
                // The button tints its target graphic, so both faces start from the same orange
                // and a difference in the picture comes from `interactable`.
                b.targetGraphic = face;
                b.interactable = on;
                var brt = (RectTransform)go.transform;
                brt.SetAnchor(0, 0);
                brt.anchoredPosition = new Vector2(x, 60);
                brt.sizeDelta = new Vector2(120, 80);
            }
        });

        var host = new WindowHost(scene, new HostOptions { Frames = 30, ScreenshotPath = path });
        int rc = host.Run();
        try
        {
            Assert.Equal(0, rc);
            // The frame count, together with the zero exit code, shows that the run went its full
            // length and did not stop early.
            Assert.Equal(30, host.FrameIndex);
            Assert.Equal(1, probe.quits);
            Assert.True(View.ScreenWidth > 0 && View.ScreenHeight > 0);

            Assert.True(ImageFile.TryRead(path, out int w, out int h, out var px), "screenshot missing or unreadable");
            Assert.Equal(720, w);
            Assert.Equal(1280, h);

            var distinct = new HashSet<int>();
            // Keeps the top five bits of each channel and packs them into one int, so shades less
            // than 8 apart often count as one colour; alpha is skipped. A cleared but undrawn
            // picture gives one entry, far below the 50 required.
            for (int i = 0; i < px.Length; i += 4) distinct.Add((px[i] >> 3) << 10 | (px[i + 1] >> 3) << 5 | px[i + 2] >> 3);
            Assert.True(distinct.Count > 50, $"picture looks blank: {distinct.Count} colours");

            // PNG rows run top to bottom; design y is up
            (int r, int g, int b) At(int x, int yDown) { int i = (yDown * w + x) * 4; return (px[i], px[i + 1], px[i + 2]); }
            // Column 700 lies right of the title box, which ends at x = 680 and row 160, so
            // nothing from the UI covers this sample.
            var sky = At(700, 200);
            Assert.True(Near(sky, Sky), $"top of the view should be sky, got {sky}");
            var ground = At(700, 1200);
            // Compares channels instead of an exact colour, because lighting changes the shade of
            // the ground but should leave green the strongest by a clear margin.
            Assert.True(ground.g > ground.r + 30 && ground.g > ground.b + 30, $"bottom of the view should be ground, got {ground}");
            // The button's anchored position (260, 60) with y turned over: row 1280 - 60 = 1220.
            // Green has a range because half intensity is about 128 out of 255.
            var enabled = At(260, 1280 - 60);
            Assert.True(enabled.r > 230 && enabled.g > 100 && enabled.g < 160 && enabled.b < 40, $"the enabled button should be orange, got {enabled}");
            var disabled = At(460, 1280 - 60);
            // Asks only that red drops by more than 50 from the enabled face, so the exact
            // disabled tint can change without breaking the test.
            Assert.True(disabled.r < enabled.r - 50, $"the disabled button {disabled} is drawn like the enabled one {enabled}");
            var icon = At(60, 1280 - 60);
            Assert.True(icon.r > 200 && icon.g > 180 && icon.b < 60, $"UI image should sit at the bottom-left, got {icon}");

            // The low green limit keeps the enabled button's orange, with green near 128, out of
            // the red count. The low red limit on the next call does the same for the magenta
            // cloud among the blues.
            double redX = MeanX(px, w, h, p => p.r > 120 && p.g < 60 && p.b < 60, out int reds);
            double blueX = MeanX(px, w, h, p => p.b > 120 && p.r < 60 && p.g < 60, out int blues);
            // Must come before the comparison of sides: with no matching pixels the mean is NaN,
            // and the side check would then fail with a misleading message.
            Assert.True(reds > 500 && blues > 500, $"cubes not drawn: {reds} red, {blues} blue pixels");
            Assert.True(redX > w / 2.0 && blueX < w / 2.0, $"the red cube at +x must be on the right (red at {redX:0}, blue at {blueX:0})");

            int magenta = 0;
            // Searches the top-left quarter, 360 by 640, where the cloud at x = -2.2 and y = 3.6
            // lands. Requiring both red and blue above 180 shuts out the blue cube.
            for (int y = 0; y < 640; y++) for (int x = 0; x < 360; x++) { var p = At(x, y); if (p.r > 180 && p.b > 180 && p.g < 90) magenta++; }
            Assert.True(magenta > 300, $"particles not drawn: {magenta} magenta pixels in the top-left quarter");
            int bright = 0;
            // The strip is 280 rows high, much taller than the label's 60, so letters stacked in a
            // column would be caught too. Up to 19 bright pixels are tolerated.
            for (int y = 500; y < 780; y++) for (int x = 600; x < 720; x++) { var p = At(x, y); if (p.r > 235 && p.g > 235 && p.b > 235) bright++; }
            Assert.True(bright < 20, $"a label scaled to 0 was drawn: {bright} white pixels at the right edge");

            int white = 0;
            // Covers the title's box worked out from its anchor, offset and size. The black
            // outline does not pass the 230 threshold, so only the letter faces add to the count.
            for (int y = 40; y < 160; y++) for (int x = 40; x < 680; x++) { var p = At(x, y); if (p.r > 230 && p.g > 230 && p.b > 230) white++; }
            Assert.True(white > 1500, $"title text not drawn: {white} white pixels");
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
            // The recursive delete also takes anything else left in the folder, which belongs to
            // this run alone.
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    /// <summary>
    /// Scales the 0 to 1 colour to bytes and allows a difference below 12 per channel for driver
    /// rounding. For `Sky`, red is 114.75, so 103 to 126 pass and 102 fails.
    /// </summary>
    static bool Near((int r, int g, int b) p, Color c) =>
        Math.Abs(p.r - c.r * 255) < 12 && Math.Abs(p.g - c.g * 255) < 12 && Math.Abs(p.b - c.b * 255) < 12;

    /// <summary>
    /// Averages the column of each matching pixel, so the result is a horizontal centre whatever
    /// the shape. Matches at x 400, 402 and 410 give 1212 / 3 = 404.
    /// </summary>
    static double MeanX(byte[] px, int w, int h, Func<(int r, int g, int b), bool> match, out int count)
    {
        long sum = 0;
        count = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (match((px[i], px[i + 1], px[i + 2]))) { sum += x; count++; }
            }
        // NaN makes an empty match fail both the greater-than and the less-than test, where 0
        // would pass for a place at the left edge.
        return count == 0 ? double.NaN : (double)sum / count;
    }
}
