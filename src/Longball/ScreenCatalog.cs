namespace Longball;
/// <summary>
/// The screens <c>--screen NAME</c> can open after the first frame, each the way a player reaches it. The name is
/// the one its <c>screen</c> events carry. Add a line here when a screen lands.
/// </summary>
public static class ScreenCatalog
{
    public static readonly Dictionary<string, Action> Openers = new(StringComparer.Ordinal)
    {
        ["levelComplete"] = UIManager.ReachLevelComplete,
        ["levelFailed"] = UIManager.ReachLevelFailed,
        ["chestRoom"] = EconomyScreens.OpenChestRoom,
        ["stadium"] = EconomyScreens.OpenStadium,
        ["missions"] = EconomyScreens.OpenMissions,
        ["battingPractice"] = () => BonusModeGeneric.instance.OpenForScreen(0),
        ["throwGrid"] = () => BonusModeGeneric.instance.OpenForScreen(1),
        ["baseRun"] = () => BonusModeGeneric.instance.OpenForScreen(2),
        // through the stadium's glove catch button, as a player reaches it from the menu
        ["gloveCatch"] = () => { EconomyScreens.OpenStadium(); StadiumManager.Instance.OpenMode(); },
        ["map"] = MapScreens.Map,
        ["cupCeremony"] = MapScreens.CupCeremony,
        ["leaderboard"] = LeaderboardWithAScore,
        ["store"] = () => StoreManager.Instance.OpenWhenShopButtonShows(Tab.BAT),
        ["store:jerseys"] = () => StoreManager.Instance.OpenWhenShopButtonShows(Tab.BALLS),
        ["store:caps"] = () => StoreManager.Instance.OpenWhenShopButtonShows(Tab.HAT),
        ["store:themes"] = () => StoreManager.Instance.OpenWhenShopButtonShows(Tab.THEMES),
        ["settings"] = () => SettingsPanel.Instance.Open(),
        ["gift"] = () => { GiftSceneManager.Instance.root.SetActive(true); GiftSceneManager.Instance.DecideGift(); },
    };

    /// <summary>The board as a flight shows it once the ball passes the high score: a fresh install gets a saved one to rank.</summary>
    static void LeaderboardWithAScore()
    {
        if (Prefs.GetFloat(PrefKeys.HighScore, 0) <= 0)
        {
            Prefs.SetFloat(PrefKeys.HighScore, DemoHighScore);
            GameManager.Instance.highScore = DemoHighScore;
        }
        LeaderboardManager.Instance.ShowLeadBoard();
    }

    /// <summary>A high score a few levels in, for the board opened on a fresh install.</summary>
    const float DemoHighScore = 900;

    /// <summary>Opens <paramref name="name"/> once the scene has run its first frame.</summary>
    public static void Open(string name)
    {
        if (Openers.TryGetValue(name, out var open)) open();
        else Log.Error($"--screen: no screen named '{name}'");
    }
}
