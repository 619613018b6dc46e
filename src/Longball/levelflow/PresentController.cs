namespace Longball.levelflow;
/// <summary>
/// The three-step gift bar of the level-complete screen: a third per won level, full after every third one, when
/// the gift scene takes over from the level screens (<see cref="isRewarded"/>).
/// </summary>
public sealed class PresentController : Behaviour
{
    public static PresentController Instance = null!;
    /// <summary>The bar, filled horizontally; its parent is the whole bar.</summary>
    public Image progressImg = null!;
    public Transform? presentBox;
    public Text percentageTxt = null!;
    /// <summary>A gift (or the chest room) takes over after the claim, so the level screens leave the map to it.</summary>
    public bool isRewarded;

    public const float Step = 0.331f;

    static readonly string[] Percent = MakePercents();
    static string[] MakePercents()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = "%" + i;
        return p;
    }

    /// <summary>"%" and the fill in whole percent.</summary>
    public static string PercentText(float fill) => Percent[Math.Clamp((int)MathF.Round(fill * 100, MidpointRounding.ToEven), 0, 100)];

    /// <summary>The bar's rest fill for level index <paramref name="level"/>: a third per step, empty at a multiple of 3.</summary>
    public static float FillFor(int level) => level % 3 == 0 ? 0 : level % 3 * Step;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        float fill = FillFor(Prefs.GetInt(PrefKeys.Level));
        progressImg.fillAmount = fill;
        percentageTxt.text = PercentText(fill);
    }

    /// <summary>Fills the bar to the level's step (full at a multiple of 3); the claim button stays locked while it fills.</summary>
    public void IncProgressWhenLevelEndWithSucceed(float incAmount)
    {
        var button = PanelButton();
        if (button != null) button.interactable = false;
        int level = GameManager.Instance.level;
        float target = level % 3 == 0 ? 1 : level % 3 * Step;
        progressImg.TweenFill(target, 0.5f).SetDelay(1).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                if (button != null) button.interactable = false;
                Haptics.Play(HapticType.Selection);
                percentageTxt.text = PercentText(progressImg.fillAmount);
            })
            .OnComplete(() =>
            {
                if (button != null) button.interactable = true;
                if (progressImg.fillAmount >= 0.99f)
                {
                    progressImg.fillAmount = 1;
                    percentageTxt.text = "%100";
                    Prefs.SetFloat(PrefKeys.PercentageLevelEnd, progressImg.fillAmount);
                    isRewarded = true;
                    Haptics.Play(HapticType.Success);
                }
                else isRewarded = false;
            });
    }

    /// <summary>Empties a full bar; a partly filled one is left alone.</summary>
    public void ResetBar()
    {
        if (progressImg.fillAmount != 1) return;
        percentageTxt.text = "%0";
        progressImg.fillAmount = 0;
    }

    static Button? PanelButton()
    {
        var panel = UIManager.Instance.winPanel;
        return panel == null ? null : panel.GetComponentInChildren<Button>(true);
    }
}
