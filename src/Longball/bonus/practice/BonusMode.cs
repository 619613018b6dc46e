/*
 * Runs the batting practice from opening to level completion. OpenBonusLevel resets the scene and
 * calls Shoot, which starts a repeating 4 s tween whose steps call PitchBall; later Shoot calls
 * are swings judged by the ring's current scale. A good swing passes the ball to HitSequence,
 * which pays out a gift, and otherwise the ball's path runs out into Missed. The tween ids
 * "shooting", "ballshot" and "circle" act as state alongside canshoot and bonusLevelEnded, so
 * killing or renaming one changes the flow. Start must have run before a reset, because it records
 * the gifts' rest heights.
 */
namespace Longball.bonus.practice;
/// <summary>
/// The batting practice: a machine pitches <see cref="ballCount"/> balls, a shrinking ring shows the timing
/// and a swing in its middle band knocks the ball into a gift worth 40 to 69 diamonds. The class also holds
/// the flags and panel the three rotating games share, and their common ending.
/// </summary>
public sealed class BonusMode : Behaviour
{
    public Animator striker = null!;
    public Transform ballPitchingMachine = null!;
    public Transform ballSpawn = null!;
    public Transform ballTarget = null!;
    public GameObject ball = null!;
    public int ballCount = 5;
    public int shootedBalls;
    public Transform circleIndicator = null!;
    public Color indicatorFirstColor;
    public Camera bonusCamera = null!;
    public Transform giftParent = null!;
    public List<Transform> gifts = [];
    public List<Transform> balls = [];
    public static BonusMode Instance = null!;
    public bool bonusLevelEnded;
    public Button tapToStartButton = null!;
    public RectTransform bonusLevelUI = null!;
    public RectTransform bonusLevelBallsUIParent = null!;
    public Sprite? ballEmpty, ballFilled;
    public bool canshoot;
    public Text resultTxt = null!;
    public GameObject diamondTxtGO = null!;
    public Color firstIndicatorColor;
    public bool replay;
    /// <summary>The zone, plate, hint, gifts and icons, by name; bound by the builder.</summary>
    public BattingParts parts = null!;

    /// <summary>Perfect hits in the current game (reported when it closes).</summary>
    public int hits;

    // the rest height of each gift, so a reset's bob starts from the same place however often it runs
    readonly List<float> giftRestY = [];

    protected override void Awake()
    {
        // The first instance keeps the slot; a later one takes it only if the earlier has been
        // destroyed.
        if (!Instance) Instance = this;
        // Registers the method under the name that BonusLevelEnd passes to Invoke.
        RegisterCall(nameof(BonusLevelEndActs), BonusLevelEndActs);
    }

    protected override void Start()
    {
        replay = false;
        // Remembers the ring's colour as built, so PitchBall can undo the green or red left by the
        // previous swing.
        firstIndicatorColor = indicatorFirstColor = RingColor;
        balls.Clear();
        giftRestY.Clear();
        // Filled before CollectGifts, which reads it by the same index as parts.gifts.
        foreach (var box in parts.gifts) giftRestY.Add(box.transform.localPosition.y);
        CollectGifts(false);
    }

    Color RingColor
    {
        get => circleIndicator.GetComponentInChildren<MeshRenderer>()!.material.color;
        set => circleIndicator.GetComponentInChildren<MeshRenderer>()!.material.color = value;
    }

    /// <summary>
    /// Refills the list from parts.gifts, since hits remove entries from it, and puts the gifts
    /// back at their rest heights with a fresh bob. With rescale it also restarts the sparkles and
    /// gives a size again to gifts that a hit shrank to 0.
    /// </summary>
    void CollectGifts(bool rescale)
    {
        gifts.Clear();
        for (int i = 0; i < parts.gifts.Count; i++)
        {
            var box = parts.gifts[i];
            var g = box.transform;
            // a reset while a bob runs would stack a second one and the gift would creep upwards
            Tweens.Kill(g);
            var lp = g.localPosition;
            g.localPosition = new Vector3(lp.x, giftRestY[i], lp.z);
            // Facing the striker turns local +z, the lid's side, towards him; the -90 about x then
            // tips the lid upwards.
            g.LookAt(striker.transform.position);
            g.Rotate(new Vector3(-90, 0, 0));
            // Rises 0.5 and returns without end; the random duration keeps the gifts from bobbing
            // in step.
            g.TweenLocalMoveY(giftRestY[i] + 0.5f, BonusRng.Range(1.5f, 2f)).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            if (rescale)
            {
                box.idle.Play();
                g.localScale = Vector3.one * BonusRng.Range(1.5f, 2.3f);
            }
            gifts.Add(g);
        }
    }

    /// <summary>
    /// Stops the running tweens first, so no further pitch or path callback arrives while the balls
    /// are cleared. It leaves replay and shootedBalls alone; BonusLevelEndActs resets those.
    /// </summary>
    public void ResetBonusLevel()
    {
        Tweens.Kill("ballshot");
        Tweens.Kill("shooting");
        Tweens.Kill("circle");
        // A "goback" still pending from the last game would pull the striker out of the new one's
        // stance.
        striker.ResetTrigger("goback");
        var sp = striker.transform.localPosition;
        striker.transform.localPosition = new Vector3(2.71f, 0, sp.z);
        parts.zone.localScale = Vector3.one * 1.3f;
        parts.zone.gameObject.SetActive(false);
        parts.plate.SetActive(false);
        bonusCamera.TweenFieldOfView(65, 0.5f);
        CollectGifts(true);
        // Hit balls stay in the list until this point, while missed ones have already left it in
        // Missed.
        for (int i = 0; i < balls.Count; i++) if (balls[i]) Destroy(balls[i].gameObject);
        balls.Clear();
        bonusLevelEnded = false;
        hits = 0;
        canshoot = false;
    }

    /// <summary>
    /// The reset must come first: the closing Shoot call starts the pitching only when "shooting"
    /// is not running and bonusLevelEnded is false. A replay has to be flagged before this call.
    /// </summary>
    public void OpenBonusLevel()
    {
        ResetBonusLevel();
        bonusCamera.gameObject.SetActive(true);
        tapToStartButton.gameObject.SetActive(true);
        var gm = GameManager.Instance;
        gm.tapToStart.gameObject.SetActive(false);
        BonusUi.Show("BATTING PRACTICE", "TAP TO SWING");
        bonusLevelUI.TweenAnchorPosY(0, 0.5f);
        if (replay) GAManager.instance.LevelStart(Prefs.GetInt(PrefKeys.Level));
        Shoot();
    }

    /// <summary>The tap area's handler: the first call starts the pitching, later ones swing at the ball in play.</summary>
    public void Shoot()
    {
        // The last pitch comes as "shooting" completes, so the tween alone can't tell a new game
        // from the final ball; bonusLevelEnded makes a tap on that ball a swing rather than a new
        // start.
        if (!Tweens.IsTweening("shooting") && !bonusLevelEnded)
        {
            StartShooting();
            striker.SetTrigger("catcher");
            var sp = striker.transform.localPosition;
            // The walk ends at 1.5 s and the zoom at 2.5 s, both ahead of the first pitch at 4 s.
            striker.transform.TweenLocalMove(new Vector3(2.38f, 0, sp.z), 1).SetDelay(0.5f);
            bonusCamera.TweenFieldOfView(60, 0.5f).SetDelay(2);
            HintText.TweenFade(0, 0.3f);
            return;
        }
        // One swing per ball: canshoot is raised by PitchBall and dropped below whatever the
        // result.
        if (!canshoot) return;
        // Freezes the ring where the player stopped it.
        Tweens.Kill("circle");
        float s = circleIndicator.localScale.x;
        // The ring shrinks from 1.3 to 0.1 in 1.7 s, about 0.71 a second, so the band is open from
        // roughly 0.85 s to 1.42 s after the pitch. The limits themselves miss: exactly 0.7 is too
        // early and exactly 0.3 too late.
        if (s > 0.3f && s < 0.7f)
        {
            // Ends the pitch's path without its completion callback, so Missed does not also take
            // this ball.
            Tweens.Kill("ballshot");
            ShowResultTxt("PERFECT!", new Color(0.05f, 0.59f, 0, 1));
            RingColor = new Color(0.05f, 0.59f, 0, 0.9f);
            // The newest entry is the ball in play, as the band closes at 1.42 s and Missed
            // removes a ball only at 2 s.
            var hit = balls[^1];
            hit.TweenMove(ballTarget.position, 0.8f).SetEase(Ease.Linear).OnComplete(() => HitSequence(hit));
        }
        else
        {
            RingColor = new Color(1, 0, 0, 0.67f);
            if (s >= 0.7f) ShowResultTxt("TOO EARLY!", new Color(1, 0, 0, 1));
            else ShowResultTxt("TOO LATE!", new Color(1, 0, 0, 1));
        }
        striker.SetTrigger("action");
        canshoot = false;
    }

    Text HintText => parts.hint;

    public void StartShooting()
    {
        parts.zone.gameObject.SetActive(true);
        parts.plate.SetActive(true);
        RingColor = new Color(0.05f, 0.59f, 0, 1);
        // The tween serves as a clock and its value is ignored. With 5 balls the pitches come at
        // 4, 8, 12, 16 and 20 s, and the last one coincides with completion.
        Tween.Float(0, 1, 4, static _ => { }).SetLoops(ballCount).SetId("shooting")
            .OnStepComplete(PitchBall)
            .OnComplete(() =>
            {
                Tween.Delay(1, () => striker.SetTrigger("goback"));
                BonusLevelEnd();
            });
    }

    void PitchBall()
    {
        canshoot = true;
        RingColor = indicatorFirstColor;
        circleIndicator.localScale = Vector3.one * 1.3f;
        var b = Instantiate(ball, ballSpawn.position, Quaternion.identity).transform;
        b.gameObject.SetActive(true);
        balls.Add(b);
        b.GetComponent<PitchedBall>()?.sparkle?.Play();
        b.TweenScale(0.4f, 0.3f);
        // FastBeyond360 keeps the full 1400 degrees; otherwise the turn would be cut to the
        // remainder, 1400 - 3 * 360 = 320.
        b.TweenLocalRotate(new Vector3(0, 1400, 0), 3, RotateMode.FastBeyond360);
        var from = ballSpawn.position;
        var to = ballTarget.position;
        // Bends the path through a shifted midpoint. The integer Range leaves out its upper bound,
        // so the shift is -1, 0, 1 or 2 on x and on y.
        var mid = (from + to) * 0.5f + new Vector3(BonusRng.Range(-1, 3), BonusRng.Range(-1, 3), 0);
        b.TweenPath([mid, to], 2, PathType.CatmullRom, 10).SetEase(Ease.Linear).SetId("ballshot")
            .OnComplete(() => Missed(b));
        circleIndicator.TweenScale(0.1f, 1.7f).SetEase(Ease.Linear).SetId("circle");
        // The icon fills as the ball arrives, hit or not: the row counts balls pitched, not hits.
        Tween.Delay(2, FillNextIcon);
    }

    /// <summary>
    /// Lets physics carry the ball on past the plate and removes it 5 s later. A ball already
    /// destroyed by a reset is skipped.
    /// </summary>
    void Missed(Transform b)
    {
        if (!b) return;
        var rb = b.GetComponent<Rigidbody>();
        if (rb != null) { rb.isKinematic = false; rb.useGravity = true; rb.velocity = new Vector3(0, 0, 10); }
        balls.Remove(b);
        Destroy(b.gameObject, 5);
    }

    void FillNextIcon()
    {
        if (shootedBalls >= parts.ballIcons.Count) return;
        BonusUi.FillIcon(parts.ballIcons[shootedBalls], ballFilled);
        shootedBalls++;
    }

    /// <summary>
    /// Runs when a well-timed ball reaches the target: picks a random remaining gift and pays on
    /// arrival there. With no gifts left only the haptic and the sound play.
    /// </summary>
    void HitSequence(Transform hitBall)
    {
        Haptics.Play(HapticType.MediumImpact);
        AudioManager.Instance.PlayHit();
        if (gifts.Count == 0) return;
        var g = gifts[BonusRng.Range(0, gifts.Count)];
        hitBall.TweenMove(g.position + new Vector3(0, 0.5f, 0), 1).SetEase(Ease.Linear).OnComplete(() =>
        {
            var txt = Instantiate(diamondTxtGO, g.position, diamondTxtGO.transform.rotation);
            txt.SetActive(true);
            g.TweenScale(0, 0.3f);
            txt.transform.localScale = Vector3.zero;
            txt.transform.TweenScale(1, 0.2f).SetEase(Ease.OutBack);
            txt.transform.TweenMoveY(txt.transform.position.y + 2, 2);
            var label = txt.GetComponent<WorldText>()!;
            // The fade runs from 1.5 s to 3.5 s, just before the label is destroyed at 3.6 s.
            Tween.To(() => label.color, c => label.color = c, new Color(label.color.r, label.color.g, label.color.b, 0), 2).SetDelay(1.5f).SetTarget(label);
            Destroy(txt, 3.6f);
            var box = g.GetComponent<GiftBox>()!;
            box.burst.Play();
            int n = BonusRng.Range(40, 70);
            label.text = "<size=%10><sprite=0></size>" + n;
            GameManager.Instance.AddCoin(n);
            hits++;
            EventLog.Record("pickup", ("what", "gift"), ("amount", n));
            // Stop ends the emission only; Clear also takes away sparkles still hanging where the
            // gift was.
            box.idle.Stop();
            box.idle.Clear();
            GiftRushes?.Invoke(box.rush.gameObject, parts.rushTarget);
            // Removed only now, yet the next swing can't pick it again: a hit lands at most about
            // 1.42 + 0.8 + 1 = 3.22 s after its pitch, and the next pitch comes at 4 s.
            gifts.Remove(g);
            var rb = hitBall.GetComponent<Rigidbody>();
            if (rb != null) { rb.isKinematic = false; rb.useGravity = true; rb.velocity = new Vector3(0, 3, -10); }
        });
    }

    /// <summary>
    /// Grows for 0.4 s, holds for 1 s and shrinks for 0.2 s, so a message is gone before the next
    /// pitch.
    /// </summary>
    public void ShowResultTxt(string text, Color color)
    {
        Tweens.Kill(resultTxt.transform, true);
        resultTxt.text = text;
        resultTxt.color = color;
        // a label at scale 0 still lays its letters out, one to a line: empty it once it has shrunk
        resultTxt.transform.TweenScale(1, 0.4f).OnComplete(() => resultTxt.transform.TweenScale(0, 0.2f).SetDelay(1).OnComplete(() => resultTxt.text = ""));
    }

    /// <summary>Ends the current bonus game once; the ending steps follow 5 s later.</summary>
    public void BonusLevelEnd()
    {
        if (bonusLevelEnded) return;
        bonusLevelEnded = true;
        // The 5 s leave room for the last ball, whose gift is paid at most about 3.22 s after the
        // pitch.
        Invoke(nameof(BonusLevelEndActs), 5);
    }

    /// <summary>A bonus level is over (a replay too): the missions count it. Raised at once, before the level advances.</summary>
    public event Action? BonusLevelEnds;
    /// <summary>The bonus level is won and put away: the level-complete screen opens.</summary>
    public event Action? BonusLevelWon;
    /// <summary>A hit gift's diamonds rush (the object carrying the rush, and where they go).</summary>
    public event Action<GameObject, Transform>? GiftRushes;

    public void BonusLevelEndActs()
    {
        BonusLevelEnds?.Invoke();
        var gm = GameManager.Instance;
        // A replay leaves the player's progress alone; otherwise the next level is set and saved
        // at once.
        if (!replay)
        {
            gm.level = GameSettings.Current.NextLevel(gm.level);
            Prefs.SetInt(PrefKeys.Level, gm.level);
        }
        GAManager.instance.LevelComplete(gm.level);
        EventLog.Record("level", ("event", "completed"), ("level", gm.level), ("bonus", true), ("replay", replay));
        // Cleared only after the record above has used it, so the next game counts as a normal one
        // unless flagged again.
        replay = false;
        BonusModeGeneric.instance.RecordClose();
        BonusUi.Hide();
        BonusLevelWon?.Invoke();
        HintText.TweenFade(0.9f, 0.3f);
        tapToStartButton.gameObject.SetActive(false);
        // The icons and their counter are reset together once the panel has slid away, so the
        // player doesn't see them empty and the next game fills from the first icon.
        bonusLevelUI.TweenAnchorPosY(800, 0.5f).OnComplete(() =>
        {
            foreach (var icon in parts.ballIcons) BonusUi.EmptyIcon(icon, ballEmpty);
            shootedBalls = 0;
        });
    }
}
