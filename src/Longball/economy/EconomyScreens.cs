namespace Longball.economy;
/// <summary>How a player reaches the chest room, the stadium and the missions, for <c>--screen</c>.</summary>
public static class EconomyScreens
{
    /// <summary>As at a level end with three keys: the keys are spent and the room opens.</summary>
    public static void OpenChestRoom()
    {
        var keys = BallCollisionHandler.Instance;
        keys.keyCount = 3;
        Prefs.SetInt(PrefKeys.KeyCount, 3);
        if (keys.IsKeysFull()) foreach (var room in Scene.Active.FindAll<ChestScreen>()) room.gameObject.SetActive(true);
    }

    /// <summary>The stadium button of the menu.</summary>
    public static void OpenStadium() => StadiumManager.Instance.OpenStadiumScreen(true);

    /// <summary>The missions button of the menu.</summary>
    public static void OpenMissions() => MissionSystem.instance.OpenMissions();
}
