using Longball.Platform;

namespace Longball;

/// <summary>The game's sound effects. (Stand-in: placeholder clicks until the real clips land.)</summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager Instance = null!;

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void PlayIndicatorClick() { }
    public void PlayThrow() { }
    public void PlayHit() { }
    public void PlayCoin() { }
    public void PlayJumper() { }
    public void PlayKey() { }
    public void PlayDrop() { }
    public void PlayHighScore() { }
    public void PlayClaim() { }
}
