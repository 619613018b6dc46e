namespace Longball.autoplay;
/// <summary>The map and the settings: NEXT is pressed once shown; <c>random</c> flips a setting now and then.</summary>
public sealed partial class Autoplay
{
    int settingsStep;

    /// <summary>True when the frame went to the map or the settings.</summary>
    bool HandleMapAndSettings(ref InputFrame frame, GameManager gm)
    {
        var pm = PathManager.Instance;
        if (pm != null && pm.IsOpen)
        {
            var next = pm.nextButton;
            if (next != null && next.gameObject.activeInHierarchy && next.interactable && next.transform.localScale.x >= 0.99f)
            {
                TapAt(next, ref frame);
                releaseOnButton = true;
            }
            return true; // nothing under the map is touched while it shows
        }
        if (mode != AutoplayMode.Random) return false;
        var hs = HapticAndSoundController.Instance;
        if (hs == null || gm.shooted || !gm.tapToStart.interactable) { settingsStep = 0; return false; }
        var gear = hs.settings.GetComponent<Button>();
        bool gearShown = ((RectTransform)hs.settings.transform).anchoredPosition.x < 0;
        if (gear == null || !gearShown) { settingsStep = 0; return false; }
        switch (settingsStep)
        {
            case 0:
                if (random.NextDouble() >= 0.004) return false;
                TapAt(gear, ref frame); releaseOnButton = true; settingsStep = 1; waitFrames = 40; return true;
            case 1:
                var toggle = (random.NextDouble() < 0.5 ? hs.sound : hs.haptic).GetComponent<Button>()!;
                TapAt(toggle, ref frame); releaseOnButton = true; settingsStep = 2; waitFrames = 20; return true;
            default:
                TapAt(gear, ref frame); releaseOnButton = true; settingsStep = 0; waitFrames = 40; return true;
        }
    }
}
