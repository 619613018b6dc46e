using Longball.Platform;

namespace Longball;

public sealed partial class GameManager
{
    // The flight course (diamond rows, pads, recycling of markers, scenery and ground) is laid by its own
    // work; until then a launch flies over an empty field.
    public void CreateCoins(Vector3 v0, float startTime, bool spawnedMagnet, bool spawnedNitro) { }
    public void SetTrambolines(Vector3 vel, float x) { }
    public void PoolDistances() { }
    public void PoolThemes() { }
    public void PoolGround() { }
    public void ResetThemeElements() { }
}
