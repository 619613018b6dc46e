using Longball.Tests.Game;

namespace Longball.Tests.PlayerView;

/// <summary>The map's numbers and cup name never lie over one another in the map camera's view, walk and ceremony included.</summary>
[Collection("scene")]
public sealed class MapLabelTests
{
    [Theory]
    [InlineData("map")]
    [InlineData("cupCeremony")]
    public void NoTwoMapLabelsOverlap(string screen)
    {
        var p = Play.Start(seed: 1);
        ScreenCatalog.Open(screen);
        var cams = new List<Camera>();
        for (int sample = 0; sample < 10; sample++)
        {
            p.Frames(30);
            Camera.GetEnabled(cams);
            var cam = cams.Find(c => c.name == "pathCamera");
            Assert.NotNull(cam);
            var boxes = new List<(string text, Rect box)>();
            foreach (var go in p.Scene.Objects)
            {
                var wt = go.GetComponent<WorldText>();
                if (wt == null || !wt.isActiveAndEnabled || wt.Chars.Length == 0 || SceneViews.Root(wt.transform) != SceneViews.Root(cam.transform)) continue;
                var box = TextBox(cam, wt);
                if (box.width > 0) boxes.Add((wt.text, box));
            }
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(Overlap(boxes[i].box, boxes[j].box),
                        $"{screen}, frame {p.Scene.Clock.frameCount}: '{boxes[i].text}' {boxes[i].box} overlaps '{boxes[j].text}' {boxes[j].box}");
        }
    }

    /// <summary>The label's letters on screen: as tall as its size there, a bold digit about 0.7 of the type size wide, ringed by its outline.</summary>
    static Rect TextBox(Camera cam, WorldText wt)
    {
        var sp = cam.WorldToScreenPoint(wt.transform.position);
        if (sp.z <= cam.nearClipPlane) return default;
        float perUnit = View.Height / 2 / (MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2) * sp.z);
        float cap = wt.size * MathF.Abs(wt.transform.lossyScale.y) * perUnit;
        float type = cap / 0.72f, ring = 2 * MathF.Max(1, type * 0.06f);
        float w = wt.Chars.Length * 0.7f * type + ring, h = cap + ring;
        return new Rect(sp.x - w / 2, sp.y - h / 2, w, h);
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
