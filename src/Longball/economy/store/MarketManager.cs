namespace Longball.economy.store;
/// <summary>
/// The scene models the store switches on and off (bats, caps, field themes) and the two level presents: a new
/// bat every <see cref="BAT_LEVEL_RANGE"/> levels and a new field every <see cref="ENV_LEVEL_RANGE"/>.
/// </summary>
public sealed class MarketManager : Behaviour
{
    public static MarketManager Instance = null!;
    /// <summary>A bat present is handed over: the display shows it.</summary>
    public event Action? BatPresentReady;
    public List<GameObject> baseballBats = [];
    public List<GameObject> hatItems = [];
    public List<Sprite> baseBallBatImages = [];
    public List<GameObject> enviroments = [];
    public List<Sprite> themeIcon = [];
    public int BAT_LEVEL_RANGE = 4, ENV_LEVEL_RANGE = 10;
    public Sprite? currentOpenedBatSprite;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        if (Prefs.HasKey(PrefKeys.LastEnv)) LoadLastEnviroment();
    }

    /// <summary>A level qualifies when it is at least the range and a multiple of it; a range of 0 or less qualifies none.</summary>
    public static bool PassesRange(int level, int range) => range > 0 && level >= range && level % range == 0;

    public bool IsLevelForBatPresent(int level) => PassesRange(level, BAT_LEVEL_RANGE);
    public bool IsLevelForEnviromentPresent(int level) => PassesRange(level, ENV_LEVEL_RANGE);

    /// <summary>The bat present of the current level, if it is one.</summary>
    public void ContolForPresents()
    {
        if (!IsLevelForBatPresent(GameManager.Instance.level)) return;
        OpenNewBat();
        TriggerBatPresentUI();
    }

    /// <summary>
    /// Hands the batter a random bat other than the first (and other than a saved "lastBatm"). The present itself
    /// is mostly a jersey, so the batter then takes back the bat he had chosen.
    /// </summary>
    public void OpenNewBat()
    {
        foreach (var b in baseballBats) b.SetActive(false);
        var pool = new List<GameObject>(baseballBats);
        if (Prefs.HasKey(PrefKeys.LastBatm))
        {
            int skip = Prefs.GetInt(PrefKeys.LastBatm);
            if (skip >= 0 && skip < pool.Count) pool.RemoveAt(skip);
        }
        if (pool.Count > 1) pool[Rng.Range(1, pool.Count)].SetActive(true);
        else if (pool.Count == 1) pool[0].SetActive(true);
    }

    public void TriggerBatPresentUI()
    {
        BatPresentReady?.Invoke();
        RestoreChosenBat();
    }

    void RestoreChosenBat()
    {
        var store = StoreManager.Instance;
        int i = Prefs.GetInt(PrefKeys.LastBat);
        if (i < 0 || i >= store.batItems.Count || store.batItems[i].refersTo == null) return;
        foreach (var b in baseballBats) b.SetActive(false);
        store.batItems[i].refersTo.SetActive(true);
    }

    /// <summary>The environment present: a random root other than the saved one.</summary>
    public void OpenNewEnviroment()
    {
        if (enviroments.Count == 0) return;
        foreach (var e in enviroments) e.SetActive(false);
        var pool = new List<GameObject>(enviroments);
        if (Prefs.HasKey(PrefKeys.LastEnv))
        {
            int skip = Prefs.GetInt(PrefKeys.LastEnv);
            if (skip >= 0 && skip < pool.Count) pool.RemoveAt(skip);
        }
        if (pool.Count == 0) pool.Add(enviroments[0]);
        pool[Rng.Range(0, pool.Count)].SetActive(true);
        SaveLastEnviroment();
        LoadLastEnviroment();
    }

    /// <summary>"lastEnv" = the first root switched on, −1 when none is.</summary>
    public void SaveLastEnviroment()
    {
        int on = -1;
        for (int i = 0; i < enviroments.Count; i++) if (enviroments[i].activeSelf) { on = i; break; }
        Prefs.SetInt(PrefKeys.LastEnv, on);
    }

    /// <summary>Switches on the saved root. A saved index outside the list (−1 among them) is logged and left alone.</summary>
    public void LoadLastEnviroment()
    {
        int i = Prefs.GetInt(PrefKeys.LastEnv);
        if (i < 0 || i >= enviroments.Count)
        {
            Log.Warning($"saved \"lastEnv\" {i} is outside the {enviroments.Count} environments; keeping the field as it is");
            return;
        }
        foreach (var e in enviroments) e.SetActive(false);
        enviroments[i].SetActive(true);
    }

    public void LoadLastBat() { }
    public void SaveLastBat() { }
}
