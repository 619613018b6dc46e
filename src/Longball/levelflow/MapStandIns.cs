using System.Reflection;
using Longball.Platform;

namespace Longball;

/// <summary>
/// What the map and the chapters read from parts of the game that have not landed yet: the store's theme
/// equip, the stadium's steps and the market's bat-present range. Each member names the real one it stands for;
/// when that lands, the callers switch to it and this class goes.
/// </summary>
public static class MapStandIns
{
    /// <summary>Stands for <c>StadiumManager.currentStep</c>: steps built, from the saved "step" (1 for a new game).</summary>
    public static int currentStep = -1;
    /// <summary>Stands for <c>StadiumManager.steps.Count</c>.</summary>
    public static int stepCount = -1;

    public static int CurrentStep => currentStep >= 0 ? currentStep : Prefs.GetInt("step", 1);
    public static int StepCount => stepCount >= 0 ? stepCount : GameSettings.Current.StadiumSteps;

    /// <summary>Stands for <c>MarketManager.BAT_LEVEL_RANGE</c>.</summary>
    public static int BAT_LEVEL_RANGE => batLevelRange ?? GameSettings.Current.BatLevelRange;
    public static int? batLevelRange;

    /// <summary>Forgets values a test set.</summary>
    public static void Reset() { currentStep = -1; stepCount = -1; batLevelRange = null; }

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

/// <summary>
/// Level-flow operations the map calls by their own names, reached by name until the level screens expose them
/// (then these become direct calls): the map camera, the after-level report and the level start.
/// </summary>
static class LevelFlowShim
{
    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary><c>UIManager.pathCamera</c> when the level screens have it, else the camera the map built.</summary>
    public static GameObject? PathCamera(GameObject? built)
    {
        var ui = UIManager.Instance;
        if (ui != null && typeof(UIManager).GetField("pathCamera", Any)?.GetValue(ui) is GameObject go) return go;
        return built;
    }

    /// <summary>Hands the built map camera to <c>UIManager.pathCamera</c> when that field exists.</summary>
    public static void SetPathCamera(UIManager ui, GameObject camera)
    {
        var f = typeof(UIManager).GetField("pathCamera", Any);
        if (f != null && f.FieldType == typeof(GameObject)) f.SetValue(ui, camera);
    }

    /// <summary><c>UIManager.PlayAfterLC()</c>, or what it does: the after-level interstitial and the level-start report.</summary>
    public static void PlayAfterLC()
    {
        if (Call("PlayAfterLC")) return;
        TVKManager.instance.ad.ShowInterstitial(Placement.AfterLC);
        GAManager.instance.LevelStart(Prefs.GetInt("level") + 1);
    }

    /// <summary><c>UIManager.StartLevel()</c>; the stand-in level flow does not reset the map, so this does.</summary>
    public static void StartLevel()
    {
        bool real = typeof(UIManager).GetMethod("PlayAfterLC", Any, Type.EmptyTypes) != null;
        if (!real) PathManager.Instance?.ResetValues();
        if (!Call("StartLevel")) GameManager.Instance.ResetAll();
    }

    static bool Call(string name)
    {
        var ui = UIManager.Instance;
        var m = typeof(UIManager).GetMethod(name, Any, Type.EmptyTypes);
        if (ui == null || m == null) return false;
        m.Invoke(ui, null);
        return true;
    }
}
