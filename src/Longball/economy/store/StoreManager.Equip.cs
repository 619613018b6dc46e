
namespace Longball.economy.store;
public sealed partial class StoreManager
{
    public void EquipItem(GameObject entry)
    {
        var item = entry.GetComponent<Item>();
        if (item == null || !item.isBought) return;
        CloseSelectorsOnCurrentTab();
        Equip(item, currentTab);
    }

    public void EquipItemWithItsTab(GameObject entry, Tab tab)
    {
        var item = entry.GetComponent<Item>();
        if (item == null || !item.isBought) return;
        Equip(item, tab);
    }

    void Equip(Item item, Tab tab)
    {
        var market = MarketManager.Instance;
        switch (tab)
        {
            case Tab.BAT:
                if (item.refersTo == null) return;
                Show(item);
                Prefs.SetInt("lastBat", batItems.IndexOf(item));
                foreach (var b in market.baseballBats) b.SetActive(false);
                item.refersTo.SetActive(true);
                break;
            case Tab.BALLS:
                Show(item);
                Prefs.SetInt("lastJersey", ballItems.IndexOf(item));
                WearJersey(item);
                break;
            case Tab.THEMES:
                foreach (var e in market.enviroments) e.SetActive(false);
                int chapter = ChapterManager.Instance.allChapters.IndexOf(item);
                if (chapter == 1 || chapter == 3) ChapterManager.Instance.MakeRedish();
                else ChapterManager.Instance.MakeOriginal();
                if (item.refersTo != null) item.refersTo.SetActive(true);
                Frame(item).alpha = 1;
                Prefs.SetInt("lastTheme", themeItems.IndexOf(item));
                GameManager.Instance.GetCurrentTheme();
                Lock(item).SetActive(false);
                break;
            case Tab.HAT:
                if (item.refersTo == null) return;
                Show(item);
                Prefs.SetInt("lastCap", hatItems.IndexOf(item));
                foreach (var h in market.hatItems) h.SetActive(false);
                item.refersTo.SetActive(true);
                break;
        }
    }

    static void Show(Item item)
    {
        Lock(item).SetActive(false);
        var frame = Frame(item);
        Tweens.Kill(frame);
        frame.alpha = 1;
    }

    void WearJersey(Item item)
    {
        if (pitcherMan != null) pitcherMan.sharedMaterial.SetTexture("_MainTex", item.refersToTexture);
    }
}
