namespace Longball.levelflow.map;
/// <summary>The chapter index (ten won levels each) and the field look that goes with it.</summary>
public sealed class ChapterManager : Behaviour
{
    public static ChapterManager Instance = null!;

    /// <summary>The field theme of each chapter, in the store's order.</summary>
    public List<Item> allChapters = [];
    public int chapterIndex;
    public MeshRenderer? ground, outer;
    public Material? original, redish;

    /// <summary>Declared for the layout; nothing reads it.</summary>
    public sealed record Chapter(GameObject? theme, string cupName);

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        chapterIndex = Prefs.GetInt(PrefKeys.Chapter);
        if (chapterIndex < 0 || (allChapters.Count > 0 && chapterIndex >= allChapters.Count))
        {
            // a hand-edited or stale save would index past the themes on the next chapter end
            Log.Warning($"saved \"Chapter\" {chapterIndex} is outside the {allChapters.Count} chapters; using chapter 0");
            chapterIndex = 0;
        }
    }

    public void NextChapter()
    {
        chapterIndex++;
        if (chapterIndex >= allChapters.Count) chapterIndex = 0;
        if (chapterIndex is 1 or 3) MakeRedish(); else MakeOriginal();
        Prefs.SetInt(PrefKeys.Chapter, chapterIndex);
        if (allChapters.Count > 0) StoreManager.Instance.BuyTheme(allChapters[chapterIndex]);
    }

    public void MakeOriginal() => Look(original);
    public void MakeRedish() => Look(redish);

    void Look(Material? m)
    {
        if (m == null) return;
        if (ground != null) ground.sharedMaterial = m;
        if (outer != null) outer.sharedMaterial = m;
    }

    public Item GetCurrentChapter() => allChapters[chapterIndex];

    /// <summary>A theme was equipped in the store: the second and fourth chapters' themes turn the map red.</summary>
    public void ThemeEquipped(Item theme)
    {
        int chapter = allChapters.IndexOf(theme);
        if (chapter == 1 || chapter == 3) MakeRedish();
        else MakeOriginal();
    }
}
