namespace Longball.Tests.Platform.Render;

/// <summary>
/// An outlined label is drawn from a texture of its own, built once: the window run changes the label's text,
/// colour and scale at set frames and checks that the texture is built again after each change, never while the
/// label stands unchanged, and that the last picture shows the last colour and what was drawn before the labels.
/// </summary>
[Collection("scene")]
public sealed class OutlinedLabelWindowTests
{
    sealed class Changer : Behaviour
    {
        public Text label = null!;
        public List<GameObject> late = [];
        protected override void Update()
        {
            // near the end one more outlined label shows every frame, so the last frame makes a texture too; each
            // new one comes before those shown already, right after the band
            int n = Time.frameCount - 70;
            if (n >= 0 && n < late.Count) late[late.Count - 1 - n].SetActive(true);
            switch (Time.frameCount)
            {
                case 20: label.text = "CHANGED 7"; break;
                case 40: label.color = Color.red; break;
                case 60: label.transform.localScale = new Vector3(1.4f, 1.4f, 1); break;
            }
        }
    }

    /// <summary>A camera over a dark blue ground and a full-view canvas, for labels to stand on.</summary>
    static GameObject CameraAndCanvas()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.3f);
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        var crt = (RectTransform)canvas.transform;
        crt.sizeDelta = new Vector2(View.Width, View.Height);
        crt.pivot = Vector2.zero;
        return canvas;
    }

    /// <summary>A white label with a coloured outline under <paramref name="parent"/>, sized <paramref name="size"/>.</summary>
    static Text OutlinedLabel(Transform parent, string name, string content, int fontSize, Color outline, float outlineWidth, Vector2 size)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        var text = go.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.color = Color.white;
        text.outlineColor = outline;
        text.outlineWidth = outlineWidth;
        ((RectTransform)go.transform).sizeDelta = size;
        return text;
    }

    /// <summary>
    /// The textures built so far and the glyph quads drawn, frame by frame; FrameDone runs before the frame's drawing,
    /// so the figures are those of the frames before.
    /// </summary>
    static (Dictionary<int, int> builds, Dictionary<int, int> glyphs) Watch(WindowHost host)
    {
        var builds = new Dictionary<int, int>();
        var glyphs = new Dictionary<int, int>();
        host.FrameDone += f =>
        {
            builds[f] = host.ActiveRenderer?.OutlinedBuilds ?? -1;
            glyphs[f] = host.ActiveRenderer?.FrameGlyphQuads ?? -1;
        };
        return (builds, glyphs);
    }

    /// <summary>
    /// Runs the scene in the window for <paramref name="frames"/> frames, its last frame saved as a picture, then hands
    /// the checks the figures frame by frame (see <see cref="Watch"/>) and the picture's path; the picture goes after.
    /// </summary>
    static void RunShot(Scene scene, int frames, Action<Dictionary<int, int>, Dictionary<int, int>, string> check, bool prepareAhead = true)
    {
        string path = Path.Combine(Path.GetTempPath(), $"longball-outline-{Environment.ProcessId}-{Guid.NewGuid():N}", "shot.png");
        var host = new WindowHost(scene, new HostOptions { Frames = frames, ScreenshotPath = path }) { PrepareAhead = prepareAhead };
        var (builds, glyphs) = Watch(host);
        try
        {
            Assert.Equal(0, host.Run());
            check(builds, glyphs, path);
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
            if (Directory.Exists(Path.GetDirectoryName(path))) Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    /// <summary>A label whose text, colour and scale change at frames 20, 40 and 60 over a band that gets a new label each frame from 70.</summary>
    static Scene ChangingLabels()
    {
        var scene = Scene.Create();
        scene.Load(_ =>
        {
            var canvas = CameraAndCanvas();
            var text = OutlinedLabel(canvas.transform, "Title", "LONGBALL 42", 72, Color.black, 3, new Vector2(640, 120));
            ((RectTransform)text.transform).SetAnchor(0.5f, 0.5f);
            // a green band below, drawn before the labels that show on it: a texture made while drawing must not lose it
            var band = new GameObject("Band", true);
            band.transform.SetParent(canvas.transform, false);
            band.AddComponent<Image>().color = Color.green;
            var brt = (RectTransform)band.transform;
            brt.SetAnchor(0.5f, 0.2f);
            brt.sizeDelta = new Vector2(720, 200);
            var changer = new GameObject("Changer").AddComponent<Changer>();
            changer.label = text;
            for (int i = 0; i < 20; i++)
            {
                var lateGo = OutlinedLabel(band.transform, "Late" + i, $"{i}", 40, Color.black, 3, new Vector2(40, 60)).gameObject;
                ((RectTransform)lateGo.transform).anchoredPosition = new Vector2(-330 + 35 * i, 0);
                lateGo.SetActive(false);
                changer.late.Add(lateGo);
            }
        });
        return scene;
    }

    [WindowFact]
    public void An_outlined_label_is_built_again_only_when_its_text_colour_or_scale_changes()
    {
        // builds[f] counts what frames up to f − 1 drew
        RunShot(ChangingLabels(), 80, (builds, _, path) =>
        {
            int B(int frame) => builds[frame];
            Assert.True(B(5) >= 1, "the label was never drawn from a texture");
            foreach (var (changeAt, what) in new[] { (20, "text"), (40, "colour"), (60, "scale") })
            {
                Assert.Equal(B(changeAt - 8), B(changeAt)); // unchanged: no new texture
                Assert.True(B(changeAt + 3) > B(changeAt), $"the label's texture was not built again after its {what} changed");
            }
            Assert.Equal(B(64), B(69));

            Assert.True(ImageFile.TryRead(path, out int w, out int h, out var px), "screenshot missing");
            int red = 0, white = 0;
            for (int y = h / 2 - 80; y < h / 2 + 80; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (px[i] > 200 && px[i + 1] < 60 && px[i + 2] < 60) red++;
                    if (px[i] > 220 && px[i + 1] > 220 && px[i + 2] > 220) white++;
                }
            Assert.True(red > 1500, $"the label should show in its new colour: {red} red pixels");
            Assert.True(white < 50, $"the label's old colour still shows: {white} white pixels");
            int green = 0;
            for (int y = (int)(h * 0.8f) - 90; y < (int)(h * 0.8f) + 90; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (px[i] < 60 && px[i + 1] > 200 && px[i + 2] < 60) green++;
                }
            Assert.True(green > 60000, $"the band under the labels was lost: {green} green pixels");
        });
    }

    [WindowFact]
    public void Labels_made_once_a_frame_is_on_screen_show_on_the_same_frames_as_made_at_the_next_frames_start()
    {
        (Dictionary<int, int> glyphs, Dictionary<int, int> builds, byte[] pixels) Run(bool ahead)
        {
            (Dictionary<int, int>, Dictionary<int, int>, byte[]) got = default;
            RunShot(ChangingLabels(), 80, (builds, glyphs, path) =>
            {
                Assert.True(ImageFile.TryRead(path, out _, out _, out var px), "screenshot missing");
                got = (new Dictionary<int, int>(glyphs), new Dictionary<int, int>(builds), px);
            }, ahead);
            return got;
        }
        var atStart = Run(ahead: false);
        var onScreen = Run(ahead: true);
        // frame by frame, the labels still without a texture were drawn glyph by glyph on the same frames
        Assert.Equal(atStart.glyphs, onScreen.glyphs);
        // the same textures, each made in the wait before the frame that would have made it at its start (the
        // count is read as a frame steps, before it draws)
        for (int f = 2; f < 80; f++) Assert.Equal(atStart.builds[f + 1], onScreen.builds[f]);
        Assert.True(atStart.pixels.AsSpan().SequenceEqual(onScreen.pixels), "the last frame's picture differs");
    }

    sealed class Opener : Behaviour
    {
        public GameObject screen = null!;
        protected override void Update() { if (Time.frameCount == 10) screen.SetActive(true); }
    }

    [WindowFact]
    public void A_screen_of_outlined_labels_gets_its_textures_over_a_few_frames_and_shows_them_meanwhile()
    {
        const int Labels = 12;
        var scene = Scene.Create();
        scene.Load(_ =>
        {
            var canvas = CameraAndCanvas();
            var screen = new GameObject("Screen", true);
            screen.transform.SetParent(canvas.transform, false);
            var srt = (RectTransform)screen.transform;
            srt.anchorMin = Vector2.zero;
            srt.anchorMax = Vector2.one;
            srt.sizeDelta = Vector2.zero;
            for (int i = 0; i < Labels; i++)
            {
                var row = OutlinedLabel(screen.transform, "Row" + i, $"ROW {i}", 48, Color.red, 4, new Vector2(400, 70));
                ((RectTransform)row.transform).SetAnchor(0.5f, 0.95f - 0.075f * i);
            }
            screen.SetActive(false);
            new GameObject("Opener").AddComponent<Opener>().screen = screen;
        });

        RunShot(scene, 20, (builds, glyphs, path) =>
        {
            Assert.Equal(0, builds[5]);
            // the frame the screen opened made a couple of textures and drew the other labels glyph by glyph
            int opened = builds.Keys.Where(f => builds[f] > 0).Min();
            Assert.InRange(builds[opened], 1, 2);
            Assert.True(glyphs[opened] > 0, "the labels still without a texture were not drawn");
            for (int f = opened; f < 20; f++) Assert.InRange(builds[f + 1] - builds[f], 0, 2);
            Assert.Equal(Labels, builds[20]);
            Assert.Equal(0, glyphs[20]);

            Assert.True(ImageFile.TryRead(path, out int w, out int h, out var px), "screenshot missing");
            for (int i = 0; i < Labels; i++)
            {
                int yc = (int)(h * (0.05f + 0.075f * i)), red = 0;
                for (int y = yc - 30; y < yc + 30; y++)
                    for (int x = 0; x < w; x++)
                    {
                        int k = (y * w + x) * 4;
                        if (px[k] > 200 && px[k + 1] < 80 && px[k + 2] < 80) red++;
                    }
                Assert.True(red > 300, $"row {i} shows no outline: {red} red pixels");
            }
        });
    }

    sealed class Slider : Behaviour
    {
        public RectTransform label = null!;
        protected override void Update() { if (Time.frameCount == 30) label.anchoredPosition = Vector2.zero; }
    }

    [WindowFact]
    public void A_label_wholly_outside_the_view_is_neither_drawn_nor_built_until_it_comes_in()
    {
        var scene = Scene.Create();
        scene.Load(_ =>
        {
            var canvas = CameraAndCanvas();
            // large, with a wide outline: dear to build
            var rt = (RectTransform)OutlinedLabel(canvas.transform, "Far", "FAR AWAY", 300, Color.black, 12, new Vector2(1400, 360)).transform;
            rt.SetAnchor(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(-2600, 0); // its right edge well left of the view
            new GameObject("Slider").AddComponent<Slider>().label = rt;
        });

        RunShot(scene, 50, (builds, glyphs, path) =>
        {
            Assert.Equal(0, builds[29]);
            for (int f = 5; f < 30; f++) Assert.Equal(0, glyphs[f]);
            Assert.True(builds[40] > 0, "the label was not built once it came into the view");
            Assert.True(ImageFile.TryRead(path, out int w, out int h, out var px), "screenshot missing");
            int white = 0;
            for (int y = h / 2 - 100; y < h / 2 + 100; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (px[i] > 220 && px[i + 1] > 220 && px[i + 2] > 220) white++;
                }
            Assert.True(white > 5000, $"the label should show once in the view: {white} white pixels");
        });
    }
}
