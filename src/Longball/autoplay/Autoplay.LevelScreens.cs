namespace Longball.autoplay;
/// <summary>
/// The bot between levels: after a human pause it presses the way forward of whatever screen is up. It takes
/// the plain claim (the multiplier when it watches adverts), the bonus claim, declines the bonus replay, tries
/// again, and presses "NEXT" on the map. After a lost second stage the random bot sometimes asks for the second
/// chance; otherwise it waits for the no-thanks.
/// </summary>
public sealed partial class Autoplay
{
    Button? screenChoice;
    int screenWaitFrames;
    GameObject? failOfferSeen;
    bool takeSecondChance;

    /// <summary>True while a level screen is up and the bot is on it (waiting or pressing).</summary>
    bool TakeLevelScreens(ref InputFrame frame)
    {
        var ui = UIManager.Instance;
        if (ui == null || !ui.isActiveAndEnabled) return false;
        var choice = LevelScreenChoice(ui);
        if (choice == null) { screenChoice = null; return false; }
        if (!ReferenceEquals(choice, screenChoice))
        {
            screenChoice = choice;
            screenWaitFrames = 20 + random.Next(30);
        }
        if (screenWaitFrames-- > 0) return true;
        TapAt(choice, ref frame);
        releaseOnButton = true; // let go over the button, so the click lands on it
        screenChoice = null;
        return true;
    }

    Button? LevelScreenChoice(UIManager ui)
    {
        var next = PathManager.Instance != null ? PathManager.Instance.nextButton : null;
        if (Ready(next)) return next;

        if (ui.continuetogame.activeInHierarchy)
        {
            if (!ReferenceEquals(failOfferSeen, ui.continuetogame) || !takeSecondChanceDecided)
            {
                failOfferSeen = ui.continuetogame;
                takeSecondChanceDecided = true;
                takeSecondChance = watchAds || (mode == AutoplayMode.Random && random.NextDouble() < 0.5);
            }
            var cont = ui.continueButton;
            if (takeSecondChance && Ready(cont)) return cont;
            var no = ui.nolannnn.GetComponent<Button>();
            return Ready(no) ? no : null;
        }
        takeSecondChanceDecided = false;
        var retry = ui.tryagain.GetComponent<Button>();
        if (Ready(retry)) return retry;

        if (ReplayChoice(ui) is Button replay) return replay;
        var replayNo = ui.replayBtnNoThanks.GetComponent<Button>();
        if (Ready(replayNo)) return replayNo;
        if (Ready(ui.bonusCl)) return ui.bonusCl;
        if (ClaimChoice(ui) is Button more) return more;
        if (Ready(ui.originalCl)) return ui.originalCl;
        return null;
    }

    bool takeSecondChanceDecided;

    /// <summary>Shown, fully grown and pressable.</summary>
    static bool Ready(Button? b) =>
        b != null && b.interactable && b.isActiveAndEnabled && b.gameObject.activeInHierarchy && b.transform.lossyScale.x > 0.9f;
}
