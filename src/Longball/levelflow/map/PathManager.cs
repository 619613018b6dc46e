namespace Longball.levelflow.map;
/// <summary>
/// The progress map between levels: ten level nodes along a path to the chapter's cup, and a figure that walks
/// onto the node of the level just won. Every tenth won level the figure reaches the cup and the chapter ends.
/// </summary>
public sealed class PathManager : Behaviour
{
    public static PathManager Instance = null!;

    public Transform man = null!;
    public Transform manHand = null!;
    public SplinePositioner manPositioner = null!;
    public SplinePath? path;
    public Material pathMaterial = null!;
    public List<Texture2D> pathTextures = [];
    public Button nextButton = null!;
    public List<WorldText> levelTexts = [];
    public WorldText cupNameText = null!;
    public List<string> cupNames = [];
    public List<GameObject> cups = [];
    public List<Vector3> cupPositions = [], cupRotations = [];
    public List<ParticleSystem> cupConfetties = [];
    public Color textWhite = new(1, 1, 1, 1);
    public Color textRed = new(1, 0, 0.2f, 1);
    public Transform bigDiamond = null!;
    public Transform pathCamera = null!;
    public Vector3 firstCamPos, firstCamRot;
    public List<float> levelPercents = [.. DefaultPercents];
    public List<int> stadiumSpawn = [.. DefaultStadiumSpawn];

    /// <summary>The camera object the map built, used until the level screens hold it as <c>pathCamera</c>.</summary>
    public GameObject? builtCamera;
    /// <summary>The map's own controls (NEXT and the strip it sits on), shown with the map camera.</summary>
    public GameObject? mapUi;

    public static readonly float[] DefaultPercents = [0, 0.08f, 0.19f, 0.27f, 0.35f, 0.45f, 0.55f, 0.64f, 0.73f, 0.94f, 1];
    public static readonly int[] DefaultStadiumSpawn = [3, 7, 13, 18, 22, 27, 33, 37, 43, 48, 52, 57];

    const float IconScale = 0.58f;
    static readonly Vector3 HolderUp = Vector3.zero, HolderDown = new(0, -0.2f, 0);
    static readonly Vector3 HandCupOffset = new(-134, 58, 134);

    Animator? manAnimator;
    float blend, walkPercent, timer;
    Vector3 diamondRest;
    bool mapOpen, ceremonyOpen;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        if (stadiumSpawn.Count == 0) stadiumSpawn = [.. DefaultStadiumSpawn];
        var cam = builtCamera;
        if (cam != null)
        {
            pathCamera = cam.transform;
            firstCamPos = pathCamera.localPosition;
            firstCamRot = pathCamera.localEulerAngles;
        }
        manPositioner = man.GetComponent<SplinePositioner>()!;
        manAnimator = man.GetComponent<Animator>();
        cupPositions.Clear();
        cupRotations.Clear();
        foreach (var cup in cups)
        {
            cupPositions.Add(cup.transform.position);
            cupRotations.Add(cup.transform.eulerAngles);
            var pc = cup.GetComponent<ParentConstraint>();
            if (pc == null) continue;
            pc.weight = 0;
            pc.constraintActive = false;
            int i = pc.AddSource(new ConstraintSource(manHand, 1));
            pc.SetRotationOffset(i, HandCupOffset);
        }
        if (bigDiamond != null) diamondRest = bigDiamond.localPosition;
        UpdatePathElements();
    }

    /// <summary>The chapter slot (cup, name, path texture) of level index <paramref name="level"/>.</summary>
    public static int ChapterSlot(int level) => level / 10 % 4;

    Transform Node(int j) => levelTexts[j].transform.parent!;

    /// <summary>Redraws the map for the saved level: cup, path texture, node colours and icons, the figure's place.</summary>
    public void UpdatePathElements()
    {
        var gm = GameManager.Instance;
        int saved = Math.Max(0, Prefs.GetInt(PrefKeys.Level));
        int c = ChapterSlot(saved), b = saved / 10 * 10, a = Math.Max(0, gm.level) % 10;

        ResetCamera();
        manPositioner.percent = levelPercents[a == 0 ? 0 : a - 1];
        for (int i = 0; i < cups.Count; i++) cups[i].SetActive(i == c);
        if (c < pathTextures.Count) pathMaterial.SetTexture("_MainTex", pathTextures[c]);
        if (c < cupNames.Count) cupNameText.text = cupNames[c];

        int spawnRead = Math.Min(10, stadiumSpawn.Count);
        for (int j = 0; j < levelTexts.Count; j++)
        {
            if (j < spawnRead) StadiumIcon(Mod10(stadiumSpawn[j])).SetActive(false);
            Holder(j).localPosition = HolderUp;
            PresentIcon(j).SetActive(false);
        }

        bool stepsLeft = StadiumManager.Instance.currentStep < StadiumManager.Instance.steps.Count;
        int range = MarketManager.Instance.BAT_LEVEL_RANGE;
        for (int j = 0; j < levelTexts.Count; j++)
        {
            var label = levelTexts[j];
            label.text = (b + j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool won = j < a;
            label.color = won ? textWhite : textRed;
            var badge = Node(j).GetComponent<MeshRenderer>();
            if (badge != null)
            {
                badge.enabled = won;
                SetAlpha(badge, won ? 1 : 0);
            }
            PresentIcon(j).transform.localScale = Vector3.one * (won ? 0 : IconScale);

            if (stepsLeft && j < spawnRead)
            {
                int s = stadiumSpawn[j];
                if (s > b && s < b + 10)
                {
                    int n = Mod10(s);
                    StadiumIcon(n).SetActive(true);
                    Holder(n).localPosition = HolderDown;
                }
            }
            // a range of 0 or less would divide by zero: no level is a present level then
            if (range > 0 && j >= 1)
            {
                if ((b + j) % range != 0) PresentIcon(j - 1).SetActive(false);
                else if (j != 5)
                {
                    PresentIcon(j - 1).SetActive(true);
                    Holder(j - 1).localPosition = HolderDown;
                }
            }
        }
        if (levelTexts.Count > 0) PresentIcon(0).SetActive(false);
    }

    int Mod10(int s) => ((s % 10) + 10) % 10 % Math.Max(1, levelTexts.Count);
    MapNodeParts NodeParts(int j) => Node(j).GetComponent<MapNodeParts>()!;
    Transform Holder(int j) => NodeParts(j).holder;
    GameObject PresentIcon(int j) => NodeParts(j).presentIcon;
    GameObject StadiumIcon(int j) => NodeParts(j).stadiumIcon;

    static void SetAlpha(MeshRenderer r, float alpha)
    {
        var m = r.sharedMaterial;
        var col = m.color;
        m.color = new Color(col.r, col.g, col.b, alpha);
    }

    /// <summary>
    /// The map hand-off: the map is redrawn (except at a chapter end, when the finished chapter stays for the cup),
    /// shown, and half a second later the figure walks.
    /// </summary>
    public void MovePlayerOnTheMap()
    {
        var gm = GameManager.Instance;
        if (gm.level % 10 != 0) UpdatePathElements();
        ShowMap(true);
        EventLog.Record("screen", ("name", "map"), ("open", true), ("level", gm.level));
        timer = 0;
        Tween.To(() => timer, t => timer = t, 1, 0.5f).SetTarget(this).OnComplete(UpdatePathManager);
    }

    /// <summary>Walks the figure; NEXT comes when the walk ends (at a chapter end, once the cup is in hand).</summary>
    public void UpdatePathManager() => MovePlayer();

    public void MovePlayer()
    {
        int a = GameManager.Instance.level % 10;
        int k = a <= 0 ? 10 : a;
        float to = levelPercents[k];
        manPositioner.percent = levelPercents[k - 1];

        var node = Node(k - 1);
        var badge = node.GetComponent<MeshRenderer>();
        if (badge != null)
        {
            badge.enabled = true;
            var m = badge.sharedMaterial;
            Tween.To(() => m.color.a, v => SetAlpha(badge, v), 1, 0.5f).SetTarget(this);
        }
        var label = levelTexts[k - 1];
        Tween.To(() => label.color, v => label.color = v, textWhite, 0.3f).SetTarget(this);

        Tween.To(() => blend, SetBlend, 1, 0.2f).SetEase(Ease.OutQuad).SetTarget(this);
        walkPercent = manPositioner.percent;
        Tween.To(() => walkPercent, p => { walkPercent = p; manPositioner.percent = p; }, to, 1.5f)
            .SetEase(Ease.InOutQuad).SetTarget(this)
            .OnComplete(() => WalkEnded(k));
    }

    void SetBlend(float v)
    {
        blend = v;
        manAnimator?.SetFloat("Blend", v);
    }

    void WalkEnded(int k)
    {
        bool nodeAhead = k < levelTexts.Count;
        if (nodeAhead)
        {
            var present = PresentIcon(k);
            if (present.activeSelf)
            {
                var holder = Holder(k);
                present.transform.TweenScale(0, 0.5f).OnComplete(() =>
                {
                    present.SetActive(false);
                    present.transform.localScale = Vector3.one * IconScale;
                    holder.localPosition = HolderUp;
                });
            }
        }
        if (k == 10) ChapterEnd();
        ParticleSystem? sparkle = nodeAhead ? Node(k).GetComponentInChildren<ParticleSystem>() : null;
        Tween.To(() => blend, SetBlend, 0, 0.2f).SetEase(Ease.InQuad).SetTarget(this)
            .OnUpdate(() => { if (sparkle != null && !sparkle.isPlaying) sparkle.Play(); });
        if (k != 10) ShowNext();
    }

    void ChapterEnd()
    {
        ChapterManager.Instance?.NextChapter();
        LeaderboardManager.Instance?.ResetRank();
        var nameT = cupNameText.transform;
        nameT.TweenLocalMoveY(9.6f, 0.4f);
        manPositioner.rotationOffset = Vector3.up * 180;
        manPositioner.Place();
        manAnimator?.SetTrigger("pickup");
        pathCamera.TweenLocalMove(new Vector3(0, 14, -9), 1);
        pathCamera.TweenLocalRotate(new Vector3(27, 0, 0), 1);
        ceremonyOpen = true;
        EventLog.Record("screen", ("name", "cupCeremony"), ("open", true), ("level", GameManager.Instance.level));
        timer = 0;
        Tween.To(() => timer, t => timer = t, 1, 1).SetTarget(this).OnComplete(() =>
        {
            if (bigDiamond != null)
            {
                bigDiamond.localPosition = diamondRest;
                bigDiamond.gameObject.SetActive(true);
                var mesh = bigDiamond.GetComponent<MeshRenderer>();
                if (mesh != null) mesh.enabled = true;
                bigDiamond.GetComponent<ParticleToTarget>()?.goUpAndStart(5);
            }
            foreach (var cup in cups)
            {
                if (!cup.activeInHierarchy) continue;
                var pc = cup.GetComponent<ParentConstraint>();
                if (pc == null) continue;
                pc.constraintActive = true;
                pc.weight = 1;
            }
            foreach (var ps in cupConfetties) ps.Play();
            ShowNext();
        });
    }

    void ShowNext()
    {
        if (!mapOpen) return;
        nextButton.gameObject.SetActive(true);
        nextButton.transform.localScale = Vector3.one * 0.6f;
        nextButton.transform.TweenScale(1, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>NEXT: the map closes, then the after-level report and the next level's start.</summary>
    public void OnNext()
    {
        if (!mapOpen || !nextButton.gameObject.activeSelf) return;
        ShowMap(false);
        EventLog.Record("screen", ("name", "map"), ("open", false), ("level", GameManager.Instance.level));
        UIManager.Instance.PlayAfterLC();
        UIManager.Instance.StartLevel();
    }

    void ShowMap(bool on)
    {
        mapOpen = on;
        if (pathCamera != null) pathCamera.gameObject.SetActive(on);
        if (mapUi != null) mapUi.SetActive(on);
        nextButton.gameObject.SetActive(false);
    }

    /// <summary>Whether the map is on screen.</summary>
    public bool IsOpen => mapOpen;

    /// <summary>A level starts: the figure stands up again, the cup goes back, the camera and cup name come home.</summary>
    public void ResetValues()
    {
        if (ceremonyOpen)
        {
            ceremonyOpen = false;
            EventLog.Record("screen", ("name", "cupCeremony"), ("open", false));
        }
        manAnimator?.SetBool("back", true);
        float back = 0;
        Tween.To(() => back, v => back = v, 1, 1).SetTarget(this).OnComplete(() => manAnimator?.SetBool("back", false));
        manPositioner.rotationOffset = Vector3.zero;
        manPositioner.Place();
        for (int i = 0; i < cups.Count; i++)
        {
            var pc = cups[i].GetComponent<ParentConstraint>();
            if (pc != null) { pc.constraintActive = false; pc.weight = 0; }
            if (i < cupPositions.Count)
            {
                cups[i].transform.position = cupPositions[i];
                cups[i].transform.eulerAngles = cupRotations[i];
            }
        }
        foreach (var ps in cupConfetties) ps.Stop();
        var lp = cupNameText.transform.localPosition;
        cupNameText.transform.localPosition = new Vector3(0, 6.88f, lp.z);
        ResetCamera();
    }

    void ResetCamera()
    {
        if (pathCamera == null) return;
        Tweens.Kill(pathCamera);
        pathCamera.localPosition = firstCamPos;
        pathCamera.localEulerAngles = firstCamRot;
    }
}

/// <summary>How <c>--screen</c> opens the map screens: the way a won level reaches them.</summary>
public static class MapScreens
{
    /// <summary>The map after the saved level is won, as the level-complete claim hands over to it.</summary>
    public static void Map()
    {
        var gm = GameManager.Instance;
        gm.level++;
        Prefs.SetInt(PrefKeys.Level, gm.level);
        UIManager.Instance.MovePlayerOnTheMap();
    }

    /// <summary>The map at the next multiple of ten, drawn as the chapter stood one level before, so the walk reaches the cup.</summary>
    public static void CupCeremony()
    {
        var gm = GameManager.Instance;
        int l = gm.level > 0 && gm.level % 10 == 0 ? gm.level : (gm.level / 10 + 1) * 10;
        gm.level = l - 1;
        Prefs.SetInt(PrefKeys.Level, l - 1);
        PathManager.Instance.UpdatePathElements();
        gm.level = l;
        Prefs.SetInt(PrefKeys.Level, l);
        PathManager.Instance.MovePlayerOnTheMap();
    }
}
