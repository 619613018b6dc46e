using Longball.Platform;

namespace Longball;

/// <summary>
/// The gift bar: a third more after every won level, full at every third. (Stand-in: the fill and the
/// <see cref="isRewarded"/> flag; the percentage label and the gift scene come with the gift work.)
/// </summary>
public sealed class PresentController : Behaviour
{
    public static PresentController Instance = null!;
    public Image progressImg = null!;
    public Text? percentageTxt;
    /// <summary>A gift or the chest room takes over after the claim, so the level screens leave the map closed.</summary>
    public bool isRewarded;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        if (progressImg == null) return;
        int l = Prefs.GetInt("level") % 3;
        progressImg.fillAmount = l * 0.331f;
        ShowPercent();
    }

    /// <summary>Fills the bar to the step of the level just won; the level-complete panel's first button waits for it.</summary>
    public void IncProgressWhenLevelEndWithSucceed(float incAmount)
    {
        if (progressImg == null) return;
        int l = GameManager.Instance.level % 3;
        float target = l == 0 ? 1 : l * 0.331f;
        var lockButton = UIManager.Instance.winPanel.GetComponentInChildren<Button>(true);
        if (lockButton != null) lockButton.interactable = false;
        progressImg.TweenFill(target, 0.5f).SetDelay(1).SetEase(Ease.Linear)
            .OnUpdate(ShowPercent)
            .OnComplete(() =>
            {
                if (lockButton != null) lockButton.interactable = true;
                isRewarded = progressImg.fillAmount >= 0.99f;
                if (isRewarded) progressImg.fillAmount = 1;
                ShowPercent();
            });
    }

    /// <summary>Empties a full bar; a partly filled one stays.</summary>
    public void ResetBar()
    {
        if (progressImg == null || progressImg.fillAmount != 1) return;
        progressImg.fillAmount = 0;
        ShowPercent();
    }

    void ShowPercent()
    {
        if (percentageTxt != null) percentageTxt.text = "%" + (int)MathF.Round(progressImg.fillAmount * 100);
    }
}
