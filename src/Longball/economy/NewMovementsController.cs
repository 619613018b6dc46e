namespace Longball.economy;
/// <summary>One extra throwing move: its animation trigger (also its preference key) and whether it is owned.</summary>
public sealed class MovItem
{
    public string triggerName = "";
    public bool isBought;

    public MovItem() { }
    public MovItem(string trigger) { triggerName = trigger; }
}

/// <summary>The pitcher's extra throwing moves, granted by the gift scene and drawn at random by the pitch.</summary>
public sealed class NewMovementsController : Behaviour
{
    public static NewMovementsController Instance = null!;
    /// <summary>In unlock order; entry i is flag i of the bookkeeping's power flags (at most 4).</summary>
    public List<MovItem> allMovItems = [];
    readonly List<string> owned = [];

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        var flags = TVKManager.instance.unlock.GetAllItems(RewardedType.Power);
        if (flags == null) return;
        for (int i = 0; i < allMovItems.Count && i < flags.Length; i++)
            if (flags[i]) allMovItems[i].isBought = true;
    }

    /// <summary>Grants move <paramref name="i"/>; the bookkeeping is the advert's to update. A bad index is ignored.</summary>
    public void BuyMov(int i)
    {
        if (i < 0 || i >= allMovItems.Count) { Log.Warning($"moves: no move {i} of {allMovItems.Count}"); return; }
        Prefs.SetInt(allMovItems[i].triggerName, 1);
        allMovItems[i].isBought = true;
    }

    /// <summary>The triggers of the owned moves in list order. The list is reused: copy it to keep it.</summary>
    public List<string> GetAllAvaliableMovements()
    {
        owned.Clear();
        foreach (var m in allMovItems) if (m.isBought) owned.Add(m.triggerName);
        return owned;
    }
}
