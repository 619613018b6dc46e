/*
 * Paints the display around a level from values that GameManager and UpgradeManager hold, keeping
 * little state of its own beyond two flags. UpdateUI rewrites the texts, prices and stage dots,
 * and is called again after coins or the stage change; UpdateDistanceUI places the fill and
 * markers from the score. Both position the high-score marker, so the later call decides where it
 * rests. The other methods run the record badge, pay the record bonus and the diamond present
 * through AddCoinAndSave, and let debug buttons store a change and reload the scene.
 */
namespace Longball.levelflow.levelscreens;
/// <summary>The heads-up display: level, stage dots, balance, upgrade buttons, the distance bar and the record badge.</summary>
public sealed partial class UIManager
{
    public RectTransform batPresentPanel = null!;
    /// <summary>The picture of the present on <see cref="batPresentPanel"/>.</summary>
    public Image batPresentImage = null!;
    public Text coin = null!;
    public Text levelText = null!;
    public List<Image> stages = [];
    public Sprite? stageEmpty, stageComplete;
    public Image levelProgression = null!;
    public Image levelScore = null!;
    public Image levelHighScore = null!;
    public Text batHitText = null!;
    public Button pitcherUpgrade = null!, strikerUpgrade = null!;
    public Text pitcherLevel = null!, pitcherPrice = null!, strikerLevel = null!, strikerPrice = null!;
    public Transform confettiCont = null!;
    public Transform highScoreTxt = null!;
    /// <summary>
    /// True from the badge's appearance until it has shrunk away; a level start or a retry also
    /// clears it.
    /// </summary>
    public bool realTimeHighScore;
    public Sprite? diaSpr;
    /// <summary>
    /// Set while the present panel shows diamonds that are still unpaid; closing the panel pays
    /// them and clears it.
    /// </summary>
    public bool diagive;
    public GameObject? debugButtons;
    /// <summary>The top bar of the display; it slides out when a level ends.</summary>
    public RectTransform levelBar = null!;

    /// <summary>
    /// Markers run from x = -316 at fraction 0 to x = 316 at fraction 1, so half way is x = 0.
    /// </summary>
    const float BarWidth = 632, BarLeft = -316, ScoreY = -19.77f, HighScoreY = 5.88f;

    /// <summary>
    /// Halves go to the even neighbour: 500.5 gives 500, while 501.5 gives 502.
    /// </summary>
    static float Nearest(float v) => MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>
    /// Invariant culture keeps the decimal point the same on devices whose language writes a comma.
    /// </summary>
    static string General(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void UpdateUI()
    {
        var gm = GameManager.Instance;
        var up = UpgradeManager.Instance;
        pitcherLevel.text = "Lv\n" + up.pitcherLevel;
        pitcherPrice.text = "<sprite=0>" + up.pithcerPrice;
        pitcherUpgrade.interactable = gm.coinValue >= up.pithcerPrice;
        strikerLevel.text = "Lv\n" + up.strikerLevel;
        strikerPrice.text = "<sprite=0>" + up.strikerPrice;
        strikerUpgrade.interactable = gm.coinValue >= up.strikerPrice;

        float m = gm.highScore + Nearest(gm.highScore * 0.5f);
        // A high score of 0 makes the range empty, so the marker goes to the left end. Otherwise
        // it lands near two thirds: 200 gives m = 300, t = 0.667 and x of about 105.
        float t = m == 0 ? 0 : Mathf.InverseLerp(0, m, gm.highScore);
        ((RectTransform)levelHighScore.transform).anchoredPosition = new Vector2(t * BarWidth + BarLeft, HighScoreY);
        MarkerText(levelHighScore).text = General(gm.highScore) + gm.unit;

        coin.text = "<sprite=0>" + gm.coinValue;
        levelText.text = "LEVEL " + (gm.level + 1);
        for (int i = 0; i < stages.Count; i++)
            stages[i].sprite = gm.stage >= i + 1 ? stageComplete : stageEmpty;
        for (int i = 0; i < stages.Count; i++)
            stages[i].color = gm.stage >= i + 1 ? Color.FromHex(0x66bb6a) : new Color(1, 1, 1, 0.55f);
    }

    /// <summary>The first frame's display: the restored progress, the upgrade buttons when either is affordable, the distance bar.</summary>
    public void ShowRestoredProgress()
    {
        UpdateUI();
        // Reads the interactable flags UpdateUI has just set from the balance, so it must follow
        // that call. One affordable upgrade shows both buttons.
        bool show = strikerUpgrade.interactable || pitcherUpgrade.interactable;
        pitcherUpgrade.gameObject.SetActive(show);
        strikerUpgrade.gameObject.SetActive(show);
        // Comes after UpdateUI so that the high-score marker ends on the BarMaximum scale, the
        // same one the fill uses.
        UpdateDistanceUI();
    }

    /// <summary>The menu around the stadium shows or hides: the upgrade buttons and the top bar with it.</summary>
    public void ShowMenu(bool open)
    {
        var upgrades = strikerUpgrade.transform.parent;
        // A parent that is itself a canvas may hold more than these buttons, so it stays active
        // and the buttons are scaled to nothing instead.
        if (upgrades != null && upgrades.GetComponent<Canvas>() == null) upgrades.gameObject.SetActive(open);
        else
        {
            strikerUpgrade.transform.localScale = open ? Vector3.one : Vector3.zero;
            pitcherUpgrade.transform.localScale = open ? Vector3.one : Vector3.zero;
        }
        levelBar.gameObject.SetActive(open);
    }

    /// <summary>A tap of the match: the upgrade buttons slide out of the way.</summary>
    public void SlideUpgradesAway()
    {
        ((RectTransform)pitcherUpgrade.transform).TweenAnchorPosY(-1000, 0.4f);
        ((RectTransform)strikerUpgrade.transform).TweenAnchorPosY(-1000, 0.4f);
    }

    /// <summary>
    /// Passing true also finds a label that is inactive at the moment.
    /// </summary>
    static Text MarkerText(Image marker) => marker.GetComponentInChildren<Text>(true)!;

    /// <summary>The bar's top distance: 1000, or half as much again as a high score above that.</summary>
    public static float BarMaximum(float highScore) => highScore <= 1000 ? 1000 : highScore + Nearest(highScore * 0.5f);

    public void UpdateDistanceUI()
    {
        var gm = GameManager.Instance;
        // Fill and both markers share this maximum so they stay comparable. With a high score of
        // 800 and a score of 500 it is 1000, so the fill is 0.5 and the score marker sits at x =
        // 0.
        float max = BarMaximum(gm.highScore);
        float fill = Mathf.InverseLerp(0, max, gm.score);
        levelProgression.fillAmount = fill;
        MarkerText(levelScore).SetNumber(gm.score, gm.unit);
        ((RectTransform)levelScore.transform).anchoredPosition = new Vector2(fill * BarWidth + BarLeft, ScoreY);
        ((RectTransform)levelHighScore.transform).anchoredPosition = new Vector2(Mathf.InverseLerp(0, max, gm.highScore) * BarWidth + BarLeft, HighScoreY);
        MarkerText(levelHighScore).SetNumber((int)gm.highScore, gm.unit);
    }

    public void ResetDistanceUI()
    {
        MarkerText(levelScore).text = "0" + GameManager.Instance.unit;
        levelProgression.fillAmount = 0;
        ((RectTransform)levelScore.transform).anchoredPosition = new Vector2(BarLeft, ScoreY);
    }

    /// <summary>The live badge and confetti while the flying ball passes the high score.</summary>
    public void RealtimeHighScoreTrigger()
    {
        realTimeHighScore = true;
        foreach (var ps in confettiCont.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        // Grows for 0.5 s, waits 3 s, then shrinks for 0.5 s; the flag drops only when the shrink
        // completes, about 4 s after the trigger.
        highScoreTxt.TweenScale(1, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            AudioManager.Instance.PlayHighScore();
            highScoreTxt.TweenScale(0, 0.5f).SetDelay(3).OnComplete(() => realTimeHighScore = false);
        });
        // The square root spreads the random tilt evenly over a disc; without it the tilts would
        // crowd around the centre. The punch reaches at most 60 on the combined x and y axes.
        float angle = Rng.Range(0f, MathF.PI * 2), radius = MathF.Sqrt(Rng.value);
        highScoreTxt.TweenPunchRotation(new Vector3(60 * radius * MathF.Cos(angle), 60 * radius * MathF.Sin(angle), 0), 2, 6, 1);
    }

    /// <summary>The high-score bonus: 100, or 100 per started ten levels from level 11; saved at once.</summary>
    public void HighScoreTrigger()
    {
        var gm = GameManager.Instance;
        // LevelComplete pays when highscoreBefore is below highScore, so levelling them here stops
        // the same record paying twice. That comparison must therefore be made before this call,
        // as the watch-again offer does.
        gm.highscoreBefore = gm.highScore;
        gm.AddCoinAndSave(HighScoreBonus(gm.level), "highScoreBonus");
        UpdateUI();
    }

    /// <summary>
    /// Integer division counts full tens: level 19 pays 100, level 20 pays 200 and level 35 pays
    /// 300.
    /// </summary>
    public static int HighScoreBonus(int level) => level <= 10 ? 100 : 100 * (level / 10);

    public void ShowBatPresentUI()
    {
        var image = batPresentImage;
        // A result of -1 selects the diamond picture and marks the payment as due; any other
        // result shows the sprite that BuyItemDirectly returns.
        if (StoreManager.Instance.mIsNull() != -1) image.sprite = StoreManager.Instance.BuyItemDirectly();
        else { image.sprite = diaSpr; diagive = true; }
        batPresentPanel.TweenScale(1, 0.1f);
        EventLog.Record("screen", ("name", "batPresent"), ("open", true));
    }

    /// <summary>Closes the present panel; diamonds it showed are paid and saved at once.</summary>
    public void CloseBatPresentUI()
    {
        if (diagive)
        {
            // Cleared before paying, so closing the panel again adds nothing.
            diagive = false;
            GameManager.Instance.AddCoinAndSave(200, "batPresent");
            UpdateUI();
        }
        batPresentPanel.TweenScale(0, 0.1f);
        EventLog.Record("screen", ("name", "batPresent"), ("open", false));
    }

    /// <summary>
    /// Stops at level 0. Only the saved level changes here; the running GameManager keeps its own
    /// until the reload.
    /// </summary>
    public void OnClickPrevious() => DebugReload(() => Prefs.SetInt(PrefKeys.Level, Math.Max(0, GameManager.Instance.level - 1)));
    public void OnClickNext() => DebugReload(() => Prefs.SetInt(PrefKeys.Level, GameManager.Instance.level + 1));
    public void OnClickReset() => DebugReload(() => { Prefs.DeleteAll(); TVKManager.instance.database.Reset(); });

    static void DebugReload(Action change)
    {
        // The change is stored first, so that what starts after the reload reads the new values.
        change();
        Destroy(GameManager.Instance.gameObject);
        Scene.Active.RequestReload();
    }
}
