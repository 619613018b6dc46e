namespace Longball.bonus;
/// <summary>
/// The overlay the bonus games share on their canvas: a full-screen catcher of clicks, so nothing of the
/// heads-up display under it reacts while a game runs, and a strip at the bottom with the game's hint.
/// The scene builder binds it.
/// </summary>
public static class BonusUi
{
    public static GameObject? blocker;
    public static GameObject? strip;
    public static Text? hint;
    public static GameObject? top;
    public static Text? title;

    /// <summary>True while a bonus game's overlay is up.</summary>
    public static bool IsShown => blocker != null && blocker.activeSelf;

    /// <summary>Puts the overlay up with the game's title at the top and its hint at the bottom.</summary>
    public static void Show(string titleText, string hintText)
    {
        blocker?.SetActive(true);
        strip?.SetActive(true);
        top?.SetActive(true);
        if (hint != null) hint.text = hintText;
        if (title != null) title.text = titleText;
    }

    public static void Hide()
    {
        blocker?.SetActive(false);
        strip?.SetActive(false);
        top?.SetActive(false);
    }

    /// <summary>A ball icon gets the filled image and a short pop.</summary>
    public static void FillIcon(Image img, Sprite? filled)
    {
        var icon = img.transform;
        img.sprite = filled;
        icon.TweenScale(1.3f, 0.3f).SetEase(Ease.OutQuad).OnComplete(() => icon.TweenScale(1, 0.3f).SetEase(Ease.InQuad));
    }

    public static void EmptyIcon(Image img, Sprite? empty)
    {
        img.sprite = empty;
        img.transform.localScale = Vector3.one;
    }
}
