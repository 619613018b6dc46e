using Longball.Platform;

namespace Longball;

/// <summary>
/// What the map and the chapters read from parts of the game that have not landed yet: the store's theme
/// equip and the market's bat-present range. Each member names the real one it stands for;
/// when that lands, the callers switch to it and this class goes.
/// </summary>
public static class MapStandIns
{
    /// <summary>Stands for <c>MarketManager.BAT_LEVEL_RANGE</c>.</summary>
    public static int BAT_LEVEL_RANGE => batLevelRange ?? GameSettings.Current.BatLevelRange;
    public static int? batLevelRange;

    /// <summary>Forgets values a test set.</summary>
    public static void Reset() { batLevelRange = null; }

    /// <summary>
    /// Stands for <c>StoreManager.BuyTheme</c>: the theme is owned and equipped as the store's theme tab equips
    /// it — every field root off, the ground look by the theme's place among the chapters, its root on,
    /// "lastTheme" saved and the field re-read.
    /// </summary>
    public static void BuyTheme(Item theme)
    {
        theme.isBought = true;
        foreach (var root in MarketManager.Instance.enviroments) root.SetActive(false);
        var chapters = ChapterManager.Instance;
        int at = chapters != null ? chapters.allChapters.IndexOf(theme) : -1;
        if (at is 1 or 3) chapters!.MakeRedish(); else chapters?.MakeOriginal();
        if (theme.refersTo != null) theme.refersTo.SetActive(true);
        Prefs.SetInt("lastTheme", StoreManager.Instance.themeItems.IndexOf(theme));
        GameManager.Instance.GetCurrentTheme();
    }
}
