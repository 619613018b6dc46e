using Longball.Platform;

namespace Longball;

// STAND-IN, to be removed at integration. The level screens' own StartLevel diverts to the bonus rotation,
// their level-complete close calls CloseXOX and the base run's Close, and the three bonus cameras are their
// fields bonusCam1..3; the stadium screen reopens after the glove catch. Until those land, this object plays
// their part around the current stand-in level flow, so the bonus levels can be played end to end.

/// <summary>
/// Stand-in for the level screens' bonus hooks: diverts a level start at shown levels 5, 10, 15, … to the
/// rotation, closes the bonus scenes when the level-complete screen moves on, holds the bonus cameras, and
/// takes the glove catch's way back to the stadium.
/// </summary>
public sealed class BonusLevelFlowShim : Behaviour
{
    /// <summary>Cameras of the batting practice, the throw grid and the base run (UIManager's fields once wired).</summary>
    public static Camera? bonusCam1, bonusCam2, bonusCam3;

    int lastLevel = int.MinValue;
    int divertOnFrame = -1;

    /// <summary>True when any of the three bonus cameras is shown, as the level-complete screen checks it.</summary>
    public static bool CheckBonusCameras() =>
        (bonusCam1 && bonusCam1!.gameObject.activeSelf) || (bonusCam2 && bonusCam2!.gameObject.activeInHierarchy) || (bonusCam3 && bonusCam3!.gameObject.activeInHierarchy);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (!gm) return;
        if (lastLevel == int.MinValue) { lastLevel = gm.level; return; }
        if (gm.level != lastLevel)
        {
            bool leftBonus = BonusModeGeneric.IsBonusLevel(lastLevel) || CheckBonusCameras();
            lastLevel = gm.level;
            if (leftBonus) CloseBonusScenes();
            if (BonusModeGeneric.IsBonusLevel(gm.level))
            {
                // the stand-in starts the level over two frames; meanwhile nothing may pitch
                gm.tapToStart.gameObject.SetActive(false);
                divertOnFrame = Time.frameCount + 3;
            }
        }
        if (divertOnFrame >= 0 && Time.frameCount >= divertOnFrame)
        {
            divertOnFrame = -1;
            BonusModeGeneric.instance.OpenBonusLevel();
        }
    }

    /// <summary>What closing the level-complete screen does after a bonus level.</summary>
    public static void CloseBonusScenes()
    {
        if (BonusMode.Instance) BonusMode.Instance.bonusCamera.gameObject.SetActive(false);
        if (XoxMechanic.Instance) XoxMechanic.Instance.CloseXOX();
        if (RunScene.Instance) RunScene.Instance.Close();
        BonusUi.Hide();
        if (GameManager.Instance) GameManager.Instance.tapToStart.gameObject.SetActive(true);
    }

    /// <summary>The glove catch's way back: the stadium screen opens again, as it was opened before.</summary>
    public static void OpenStadiumScreen(bool openFromMenu)
    {
        // no stadium screen yet: back to the field
        Log.Info($"stadium screen would open again (from the menu: {openFromMenu})");
        if (GameManager.Instance) GameManager.Instance.tapToStart.gameObject.SetActive(true);
    }
}
