using Longball.Platform;

namespace Longball;

/// <summary>The sound and haptic settings controls. (Stand-in: no controls yet.)</summary>
public sealed class HapticAndSoundController : Behaviour
{
    public static HapticAndSoundController Instance = null!;

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void HideWSettings() { }
    public void ShowWSettings() { }
}
