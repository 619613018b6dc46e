/*
 * Activate notes the power-up in currentPowerUp, then runs its list's callbacks in order; a value
 * outside the enum is noted but calls nothing.
 */
namespace Longball.drive;
public enum POWERUP { COIN_MAGNET = 0, X2COIN = 1, JUMP_EXTRA = 2 }

/// <summary>A small dispatcher of power-up events; the scene leaves its lists empty.</summary>
public sealed class PowerUpManager : Behaviour
{
    public static PowerUpManager Instance = null!;
    public POWERUP currentPowerUp;
    public List<Action> COIN_MAGNET_E = [], X2COIN_E = [], JUMP_EXTRA_E = [];

    public void Activate(POWERUP p)
    {
        currentPowerUp = p;
        var list = p switch { POWERUP.COIN_MAGNET => COIN_MAGNET_E, POWERUP.X2COIN => X2COIN_E, POWERUP.JUMP_EXTRA => JUMP_EXTRA_E, _ => null };
        if (list == null) return;
        // A callback must not add to this list: the running foreach would throw.
        foreach (var a in list) a();
    }
}
