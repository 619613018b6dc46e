using Longball.Tests.Game;

namespace Longball.Tests.StoreTests;

/// <summary>
/// The pictures of screens not yet shown (the store's icons, kits, badges) are painted when first wanted. A store
/// opened, played and closed over such pictures behaves exactly as one whose every picture was painted at start:
/// the same events, the same saves, and the same pixels once they are painted.
/// </summary>
[Collection("scene")]
public sealed class LazyPicturesTests
{
    static StoreManager Store => StoreManager.Instance;

    static IEnumerable<Texture2D> Pictures(Scene scene)
    {
        foreach (var go in scene.Objects)
            foreach (var c in go.components)
            {
                if (c is Image { sprite.texture: { } t }) yield return t;
                else if (c is MeshRenderer { sharedMaterial.mainTexture: { } m }) yield return m;
            }
    }

    static (List<string> events, string saves, List<string> pixels, int waitingAtEnd) PlayTheStore(bool paintAtStart)
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", 5000));
        var scene = Scene.Active;
        if (paintAtStart) foreach (var t in Pictures(scene)) _ = t.pixels;
        var events = new List<string>();
        void Keep(EventRecord r) => events.Add(r.Json);
        EventLog.Recorded += Keep;
        try
        {
            Store.ShowStore();
            play.Frames(30);
            Store.BuyItemStart();
            play.Frames(400);
            var worn = Store.batItems.FirstOrDefault(i => i.isBought)?.GetComponentInChildren<Button>();
            if (worn != null) play.TapButton(worn);
            play.Frames(30);
            Store.HideStore();
            play.Frames(60);
        }
        finally { EventLog.Recorded -= Keep; }
        var pictures = Pictures(scene).Distinct().ToList();
        int waiting = pictures.Count(t => t.HasPendingPaint);
        string saves = string.Join(",", new[] { "coin", "lastBat", "lastJersey", "lastCap" }.Select(k => $"{k}={Prefs.GetInt(k, -1)}"));
        var pixels = pictures.Select(t => $"{t.name}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.pixels))}").ToList();
        return (events, saves, pixels, waiting);
    }

    [Fact]
    public void A_store_over_pictures_painted_on_first_need_plays_as_one_painted_at_start()
    {
        var lazy = PlayTheStore(paintAtStart: false);
        var eager = PlayTheStore(paintAtStart: true);

        Assert.True(lazy.waitingAtEnd > 10, $"the headless run should have left the pictures unpainted, {lazy.waitingAtEnd} waited");
        Assert.Equal(0, eager.waitingAtEnd);
        Assert.Contains(lazy.events, e => e.Contains("\"screen\"", StringComparison.Ordinal));
        Assert.Equal(eager.events, lazy.events);
        Assert.Equal(eager.saves, lazy.saves);
        Assert.Equal(eager.pixels, lazy.pixels);
    }
}
