namespace Longball.levelflow.leaderboard;
/// <summary>
/// The small local leaderboard that pops up when the ball beats the high score: seven cards, the player's card
/// overtaking four or six rivals, or going straight to first once within the top seven. There is no server; the
/// rivals are made up around the player's saved high score.
/// </summary>
public sealed class LeaderboardManager : Behaviour
{
    public static LeaderboardManager Instance = null!;

    /// <summary>Index 0 is the player's card; 1 to 6 the rivals', from just above the player to the top.</summary>
    public List<RectTransform> cards = [];
    public int currentRank = 40;
    public Vector3 youPos, thirdPos, secondPos, firstPos, fourthPos, fifthPos, sixthPos;
    public Transform scoreboard = null!;
    /// <summary>The cup's name over the cards.</summary>
    public Text? cupName;
    public Transform mycard = null!;
    public bool isThird;
    public string firstName = "", secondName = "";
    public bool nameDecided;
    public List<Sprite> listOFflags = [];
    public Sprite? us, fr, jp, ge, sp, it, po, tr, gr, se, kr, nw;

    static readonly string[] Onsets = ["b", "c", "d", "f", "g", "h", "j", "k", "l", "m", "l", "n", "p", "q", "r", "s", "sh", "zh", "t", "v", "w", "x"];
    static readonly string[] Vowels = ["a", "e", "i", "o", "u", "ae", "y"];
    const string ShowId = "leaderboardShow";

    bool open;
    string move = "none";

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        Flag(cards[0]).sprite = DecideFlag() ?? us;
        isThird = false;
        nameDecided = false;
        ChangeCupName();
        RecordSlots();
        var unit = GameManager.Instance != null ? GameManager.Instance.unit : "ft";
        foreach (var c in cards) UnitText(c).text = unit;
    }

    static LeaderboardCardParts Parts(RectTransform card) => card.GetComponent<LeaderboardCardParts>()!;
    static Text RankText(RectTransform card) => Parts(card).rank;
    static Text NameText(RectTransform card) => Parts(card).playerName;
    static Text ScoreText(RectTransform card) => Parts(card).score;
    static Text UnitText(RectTransform card) => Parts(card).unit;
    static Image Flag(RectTransform card) => Parts(card).flag;
    static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    static Vector3 Pos(RectTransform r) => r.anchoredPosition;

    void RecordSlots()
    {
        youPos = Pos(cards[0]); thirdPos = Pos(cards[4]); secondPos = Pos(cards[5]); firstPos = Pos(cards[6]);
        fourthPos = Pos(cards[3]); fifthPos = Pos(cards[2]); sixthPos = Pos(cards[1]);
    }

    public void ResetRank() => currentRank = 40;

    /// <summary>The saved "highScore", whole feet or metres; the match controller stores it as a float.</summary>
    static int SavedHighScore()
    {
        float f = Prefs.GetFloat(PrefKeys.HighScore, float.NaN);
        return float.IsNaN(f) ? Prefs.GetInt(PrefKeys.HighScore) : (int)MathF.Round(f);
    }

    public void ChangeCupName()
    {
        var pm = PathManager.Instance;
        if (pm == null || pm.cupNameText == null || cupName == null) return;
        cupName.text = pm.cupNameText.text;
    }

    /// <summary>The player's flag by the device's language; anything without its own flag shows the US one.</summary>
    public Sprite? DecideFlag() => DeviceInfo.SystemLanguage switch
    {
        SystemLanguage.French => fr,
        SystemLanguage.German => ge,
        SystemLanguage.Greek => gr,
        SystemLanguage.Italian => it,
        SystemLanguage.Japanese => jp,
        SystemLanguage.Korean => kr,
        SystemLanguage.Norwegian => nw,
        SystemLanguage.Portuguese => po,
        SystemLanguage.Spanish => sp,
        SystemLanguage.Swedish => se,
        SystemLanguage.Turkish => tr,
        _ => us,
    };

    /// <summary>A rival's name: a capitalised onset and a vowel, then lower-case syllables while the count (2 per syllable) is below <paramref name="len"/>.</summary>
    public string GenerateName(int len)
    {
        var name = Onsets[Rng.Range(0, Onsets.Length)].ToUpperInvariant() + Vowels[Rng.Range(0, Vowels.Length)];
        for (int count = 2; count < len; count += 2)
            name += Onsets[Rng.Range(0, Onsets.Length)] + Vowels[Rng.Range(0, Vowels.Length)];
        return name;
    }

    Sprite? RandomFlag() => listOFflags.Count == 0 ? null : listOFflags[Rng.Range(0, listOFflags.Count)];

    public void ShowLeadBoard()
    {
        isThird = Rng.Range(0, 2) == 0;
        if (currentRank != 1) Reset();
        ChangeCupName();
        int h = SavedHighScore();
        ScoreText((RectTransform)mycard).text = Num(h);
        if (currentRank > 7) AssignCards();
        else
        {
            RankText(cards[0]).text = "1.";
            for (int k = 6; k >= 1; k--) RankText(cards[k]).text = Num(8 - k) + ".";
        }
        move = currentRank > 7 ? (isThird ? "4" : "6") : currentRank > 1 ? "first" : "none";

        var rivals = new string[cards.Count - 1];
        for (int k = 1; k < cards.Count; k++) rivals[k - 1] = NameText(cards[k]).text;
        var flag = Flag(cards[0]).sprite;
        open = true;
        EventLog.Record("screen", ("name", "leaderboard"), ("open", true), ("rank", currentRank), ("move", move),
            ("flag", flag?.name), ("rivals", rivals));

        Tweens.Kill(ShowId);
        scoreboard.TweenScale(0, 3.2f).SetId(ShowId).OnComplete(() =>
            scoreboard.TweenScale(1, 0.3f).SetId(ShowId).OnComplete(() =>
                scoreboard.TweenScale(1, 1).SetId(ShowId).OnComplete(Move)));
    }

    void Move()
    {
        if (currentRank > 7)
        {
            if (isThird) GoThird(); else GoFirst(false);
        }
        else if (currentRank > 1) GoFirst(true);
    }

    /// <summary>At the end of every stage: the board is gone at once (a move under way still finishes).</summary>
    public void HideLeaderBoard()
    {
        Tweens.Kill(ShowId);
        scoreboard.localScale = Vector3.zero;
        if (!open) return;
        open = false;
        EventLog.Record("screen", ("name", "leaderboard"), ("open", false), ("rank", currentRank));
    }

    /// <summary>Cards back to their slots; rank texts count up from the player's rank.</summary>
    public void Reset()
    {
        cards[0].anchoredPosition = youPos; cards[6].anchoredPosition = firstPos; cards[5].anchoredPosition = secondPos;
        cards[4].anchoredPosition = thirdPos; cards[3].anchoredPosition = fourthPos; cards[2].anchoredPosition = fifthPos;
        cards[1].anchoredPosition = sixthPos;
        RankText(cards[0]).text = Num(currentRank) + ".";
        for (int k = 1; k < cards.Count; k++) RankText(cards[k]).text = Num(currentRank - k) + ".";
    }

    public void AssignCards()
    {
        int h = SavedHighScore(), n = cards.Count;
        if (isThird)
        {
            ScoreText(cards[6]).text = Num(h + 7);
            ScoreText(cards[5]).text = Num(h + 4);
            for (int k = 3; k <= 6; k++) RankText(cards[k]).text = Num(currentRank - k) + ".";
            for (int k = 6; k >= 1; k--)
            {
                Flag(cards[k]).sprite = RandomFlag();
                NameText(cards[k]).text = GenerateName(4);
                if (k <= 4)
                {
                    NameText(cards[k]).text = GenerateName(4);
                    ScoreText(cards[k]).text = Num(k + h - Rng.Range(5, 7) - n);
                }
            }
            firstName = NameText(cards[6]).text;
            secondName = NameText(cards[5]).text;
        }
        else
        {
            for (int k = 0; k < n; k++) RankText(cards[k]).text = Num(currentRank - k) + ".";
            for (int k = 1; k < n; k++) Flag(cards[k]).sprite = RandomFlag();
            for (int k = 6; k >= 1; k--)
            {
                NameText(cards[k]).text = GenerateName(4);
                ScoreText(cards[k]).text = Num(k + h - Rng.Range(5, 7) - n);
            }
        }
    }

    void Slide(int card, Vector3 to, float duration, Action arrived) =>
        cards[card].TweenAnchorPos(to, duration).SetTarget(this).OnComplete(() => { Haptics.Play(HapticType.Selection); arrived(); });

    void Bump() => cards[0].TweenScale(1.2f, 0.5f).OnComplete(() => cards[0].TweenScale(1, 0.5f));

    void Label(int card, int rank) => RankText(cards[card]).text = Num(rank) + ".";

    /// <summary>Four places up: the player lands third from the top.</summary>
    public void GoThird()
    {
        RecordSlots();
        Slide(0, thirdPos, 1, () => { Bump(); Label(0, currentRank - 4); });
        Slide(4, fourthPos, 1.2f, () => Label(4, currentRank - 3));
        Slide(3, fifthPos, 1.1f, () => Label(3, currentRank - 2));
        Slide(2, sixthPos, 1.2f, () => Label(2, currentRank - 1));
        Slide(1, youPos, 1.3f, () => { Label(1, currentRank); currentRank -= 4; });
    }

    /// <summary>Six places up to the top; with <paramref name="isFirst"/> the labels stay 1 to 7 and the rank becomes 1.</summary>
    public void GoFirst(bool isFirst)
    {
        RecordSlots();
        Slide(0, firstPos, 1, () => { Bump(); if (!isFirst) Label(0, currentRank - 6); });
        Slide(5, thirdPos, 1.1f, () => { if (!isFirst) Label(5, currentRank - 4); });
        Slide(4, fourthPos, 1.2f, () => { if (!isFirst) Label(4, currentRank - 3); });
        Slide(6, secondPos, 1.3f, () => { if (!isFirst) Label(6, currentRank - 5); });
        Slide(3, fifthPos, 1.1f, () => { if (!isFirst) Label(3, currentRank - 2); });
        Slide(2, sixthPos, 1.2f, () => { if (!isFirst) Label(2, currentRank - 1); });
        Slide(1, youPos, 1.3f, () =>
        {
            if (isFirst) currentRank = 1;
            else { Label(1, currentRank); currentRank -= 6; }
        });
    }
}
