/*
 * Runs the game from the player's drag in Update and from tween callbacks. OpenXOX resets the grid
 * and enables input after a delay; a release calls ThrowingSequence, whose flight ends in Landed.
 * Landed asks winCondition for a result, then starts the opponent's throw or hands back the turn.
 * Tiles are tracked in two lists, the fixed targetSpritesOriginal and the shrinking targetSprites,
 * and playerIndex and aiIndex hold positions in the first.
 */
namespace Longball.bonus.throwgrid;
/// <summary>
/// The throw grid: three in a row against the computer on a 3 × 3 grid of tiles. The player aims a reticle
/// by dragging and throws on release; the ball lands on the free tile nearest the reticle. A win pays 400,
/// a draw 300 and a loss 200 into the level's collected diamonds.
/// </summary>
public sealed class XoxMechanic : Behaviour
{
    public Animator pitcher = null!, pitcher2 = null!;
    public Transform ball = null!, ball2 = null!;
    public List<MeshRenderer> targetSpritesOriginal = [];
    /// <summary>
    /// The free tiles in grid order. A tile leaves once its ball has landed and the game goes on,
    /// so places in this list shift and are not grid indices.
    /// </summary>
    public List<MeshRenderer> targetSprites = [];
    public List<int> playerIndex = [];
    public List<int> aiIndex = [];
    public Sprite? x, o;
    public Transform target = null!;
    public bool started;
    /// <summary>
    /// A place in targetSprites, not a grid index: with tiles 0 and 1 taken, 3 means grid tile 5.
    /// </summary>
    public int targetIndex;
    public Vector3 firstMousePos, deltaMousePos, firstTargetPos;
    public bool isMyTurn;
    public bool canThrow;
    public bool gameOver;
    public Text winLoseText = null!;
    public static XoxMechanic Instance = null!;

    /// <summary>The scene's tiles in grid order (index 0 to 8, rows 0-1-2, 3-4-5, 6-7-8); copied on the first frame.</summary>
    public List<MeshRenderer> tiles = [];

    /// <summary>How the last game ended: "win", "lose", "draw", or "" while undecided.</summary>
    public string result = "";

    /// <summary>The game's root and the balls' trails, by name; bound by the builder.</summary>
    public ThrowGridParts parts = null!;

    // columns, rows, then diagonals: the order the lines are tested in
    public static readonly int[][] Lines =
    [
        [0, 3, 6], [1, 4, 7], [2, 5, 8],
        [0, 1, 2], [3, 4, 5], [6, 7, 8],
        [0, 4, 8], [2, 4, 6],
    ];

    protected override void Awake() { if (!Instance) Instance = this; }

    protected override void Start()
    {
        targetSpritesOriginal = [.. tiles];
    }

    GameObject Root => parts.root;
    static Transform Body(MeshRenderer face) => face.transform.parent!;

    /// <summary>
    /// Runs on opening and on closing. Turning the bodies back puts the marked faces on the far
    /// side again, so old marks stay out of sight until the next throw at that tile overwrites
    /// them. The bodies' tweens are killed first, or a running turn or punch would undo the reset.
    /// </summary>
    public void ResetXOX()
    {
        targetIndex = 0;
        gameOver = false;
        isMyTurn = true;
        result = "";
        winLoseText.transform.localScale = Vector3.zero;
        winLoseText.text = "";
        // Covers an opening that comes before Start has copied the tiles.
        if (targetSpritesOriginal.Count == 0) targetSpritesOriginal = [.. tiles];
        targetSprites = [.. targetSpritesOriginal];
        foreach (var face in targetSpritesOriginal)
        {
            Tweens.Kill(Body(face));
            Body(face).rotation = Quaternion.identity;
            Body(face).localScale = Vector3.one;
        }
        playerIndex.Clear();
        aiIndex.Clear();
    }

    public void OpenXOX()
    {
        var gm = GameManager.Instance;
        if (gm.tapToStart.gameObject.activeSelf) gm.tapToStart.gameObject.SetActive(false);
        ResetXOX();
        started = false;
        canThrow = false;
        Tween.Delay(0.8f, () =>
        {
            gameOver = false;
            started = true;
            canThrow = true;
            isMyTurn = true;
            gm.hand.TweenFade(0.9f, 0.3f).SetId("hand");
        });
        Root.SetActive(true);
        BonusUi.Show("THROW GRID", "DRAG TO AIM, LET GO");
        pitcher.SetTrigger("pitcher");
        pitcher2.SetTrigger("pitcher");
    }

    /// <summary>Hides the grid's scene root (its camera with it) and resets the game.</summary>
    public void CloseXOX()
    {
        Root.SetActive(false);
        ResetXOX();
    }

    protected override void Update()
    {
        if (!started || !canThrow || gameOver) return;
        if (Input.GetMouseButtonDown(0))
        {
            firstMousePos = Input.mousePosition;
            firstTargetPos = target.position;
            Tweens.Kill("hand");
            GameManager.Instance.hand.TweenFade(0, 0.3f).SetId("hand");
        }
        if (Input.GetMouseButton(0))
        {
            deltaMousePos = Input.mousePosition - firstMousePos;
            // 50 pixels of drag move the reticle one unit, measured from the press, so it does not
            // jump to the pointer. From the centre, 200 pixels to the right give x 10004, nearest
            // to column 2 at 10003.4.
            target.position = new Vector3(
                Mathf.Clamp(firstTargetPos.x + deltaMousePos.x / 50, 9995, 10005),
                Mathf.Clamp(firstTargetPos.y + deltaMousePos.y / 50, 5, 15),
                target.position.z);
        }
        if (Input.GetMouseButtonUp(0) && isMyTurn)
        {
            ThrowingSequence(true);
            canThrow = false;
        }
    }

    /// <summary>The free tile whose body is nearest the reticle; ties go to the earlier free tile.</summary>
    public void FindClosestTarget()
    {
        float best = 100000;
        var p = target.position;
        for (int i = 0; i < targetSprites.Count; i++)
        {
            float d = Vector3.Distance(Body(targetSprites[i]).position, p);
            if (d < best) { best = d; targetIndex = i; }
        }
    }

    /// <summary>
    /// One throw for either side: isLeft means the player, otherwise the opponent, who takes a
    /// random free tile. The tile is entered in the side's index list at once, but the ball leaves
    /// 1.5 s later and lands 1 s after that.
    /// </summary>
    public void ThrowingSequence(bool isLeft)
    {
        if (Tweens.IsTweening("hand")) Tweens.Kill("hand");
        if (targetSprites.Count == 0) return;
        Transform b;
        if (isLeft)
        {
            FindClosestTarget();
            playerIndex.Add(targetSpritesOriginal.IndexOf(targetSprites[targetIndex]));
            b = ball;
            pitcher.SetTrigger("action");
        }
        else
        {
            targetIndex = BonusRng.Range(0, targetSprites.Count);
            aiIndex.Add(targetSpritesOriginal.IndexOf(targetSprites[targetIndex]));
            b = ball2;
            pitcher2.SetTrigger("action");
        }
        var face = targetSprites[targetIndex];
        var hold = b.GetComponent<PositionConstraint>();
        // Puts the ball back in the hand after its last throw. OnStart releases it, as the
        // constraint would otherwise work against the move.
        if (hold != null) hold.constraintActive = true;
        b.localScale = Vector3.one * 0.2f;
        // The mark is set while the face is still on the far side; the half turn in Landed reveals
        // it.
        face.material.mainTexture = (isLeft ? x : o)?.texture;
        face.material.color = Color.white;
        var trail = isLeft ? parts.ballTrail : parts.ball2Trail;
        var body = Body(face);
        b.TweenScale(0.5f, 0.3f).SetDelay(1.5f);
        b.TweenMove(body.position + new Vector3(0, 0, 1), 1).SetDelay(1.5f)
            .OnStart(() =>
            {
                if (trail != null) trail.emitting = true;
                if (hold != null) hold.constraintActive = false;
            })
            .OnComplete(() => Landed(isLeft, face, trail));
    }

    /// <summary>
    /// winCondition must run before the tile is removed, because its draw test counts the tile just
    /// hit. canThrow stays false through the player's landing and returns only with the opponent's.
    /// </summary>
    void Landed(bool isLeft, MeshRenderer face, TrailRenderer? trail)
    {
        Body(face).TweenRotate(new Vector3(0, 180, 0), 1).SetEase(Ease.OutBounce);
        if (isLeft)
        {
            if (trail != null) trail.emitting = false;
            isMyTurn = false;
            Haptics.Play(HapticType.Selection);
            winCondition();
            if (gameOver) return;
            targetSprites.Remove(face);
            if (targetSprites.Count > 0) ThrowingSequence(false);
        }
        else
        {
            Haptics.Play(HapticType.Selection);
            winCondition();
            if (trail != null) trail.emitting = false;
            if (gameOver) return;
            GameManager.Instance.hand.TweenFade(0.9f, 0.3f).SetId("hand");
            targetSprites.Remove(face);
            isMyTurn = true;
            canThrow = true;
        }
    }

    /// <summary>True when <paramref name="marks"/> holds all three cells of any line.</summary>
    public static bool HasLine(List<int> marks)
    {
        foreach (var line in Lines)
            if (marks.Contains(line[0]) && marks.Contains(line[1]) && marks.Contains(line[2])) return true;
        return false;
    }

    /// <summary>
    /// Lines are tested before the draw, so a line completed on the ninth tile is a win. A draw
    /// shows as one tile left, the one just hit: the count falls 9, 8, 7 and so on, which makes it
    /// the player's fifth throw.
    /// </summary>
    public void winCondition()
    {
        var gm = GameManager.Instance;
        if (HasLine(playerIndex))
        {
            EndXOX();
            result = "win";
            gm.AddCoin(400);
            foreach (int i in playerIndex) Punch(i);
            Banner("YOU WIN", new Color(0, 1, 0, 1));
        }
        else if (HasLine(aiIndex))
        {
            EndXOX();
            result = "lose";
            gm.AddCoin(200);
            foreach (int i in aiIndex) Punch(i);
            Banner("YOU LOSE", new Color(1, 0, 0, 1));
        }
        else if (targetSprites.Count == 1)
        {
            EndXOX();
            result = "draw";
            gm.AddCoin(300);
            for (int i = 0; i < targetSpritesOriginal.Count; i++) Punch(i);
            Banner("DRAW", new Color(0, 1, 1, 1));
        }
    }

    /// <summary>
    /// The 1 s delay matches the half turn started in Landed, so the tile just hit turns first and
    /// punches after.
    /// </summary>
    void Punch(int gridIndex) => Body(targetSpritesOriginal[gridIndex]).TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 1.2f, 4, 1).SetDelay(1);

    void Banner(string text, Color color)
    {
        winLoseText.text = text;
        winLoseText.color = color;
    }

    /// <summary>
    /// Landed reads gameOver right after winCondition to stop the next throw, so it must be set
    /// here. The caller writes the banner's text after this call, while the label is still at scale
    /// zero.
    /// </summary>
    public void EndXOX()
    {
        gameOver = true;
        winLoseText.transform.localScale = Vector3.zero;
        winLoseText.transform.TweenScale(1, 0.8f).SetDelay(0.5f).SetEase(Ease.OutBack);
        BonusMode.Instance.BonusLevelEnd();
    }
}
