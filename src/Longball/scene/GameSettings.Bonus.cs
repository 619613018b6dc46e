namespace Longball.scene;
/// <summary>The bonus games' layout and counts.</summary>
public sealed partial class GameSettings
{
    /// <summary>Values of the four bonus games.</summary>
    public sealed class BonusValues
    {
        // each game stands far from the field, from the others and from the map (4000, 0, 4000) and the stadium
        // (3000, 0, 0); the run keeps the map's z so its numbers round as they always have
        public Vector3 BattingOrigin = new(-4000, 0, 0);
        public Vector3 RunOrigin = new(3000, 0, 4000);
        public Vector3 GloveOrigin = new(-4000, 0, 4000);

        public int BattingBalls = 5;
        public int Gifts = 6;
        public int GloveBalls = 5;

        /// <summary>Side of the base path's square, in world units; the run round it takes about 10 s at speed 10.</summary>
        public float BaseSide = 25;
        public int RunDiamonds = 30;
        /// <summary>Diamonds lie within this many units either side of the path (the runner reaches ±2).</summary>
        public float RunDiamondSpread = 2;
        public Vector3 RunCameraOffset = new(0, 4.2f, -6.5f);

        /// <summary>Rest angles of the glove arm: shoulder and elbow z, inside their clamps 38..55 and 20..70.</summary>
        public float GloveShoulderRest = 54, GloveElbowRest = 69;
    }

    public BonusValues Bonus { get; } = new();
}
