namespace Longball.services;
/// <summary>Starts the publisher SDK on its first frame; nothing in the game waits for its open notification.</summary>
public sealed class BramwickManager : Behaviour
{
    public static BramwickManager Instance = null!;

    protected override void Awake() { if (!Instance) Instance = this; }

    protected override void Start()
    {
        Bramwick.Open += OnOpen;
        Bramwick.Init(false, false);
    }

    public void LevelStarted(int currentLevel) => Bramwick.LevelStarted(currentLevel);
    public void LevelComplete(int currentLevel) => Bramwick.LevelCompleted(currentLevel);

    /// <summary>The SDK's open notification; the game needs nothing from it.</summary>
    public void OnOpen(bool gdprRequired) { }

    protected override void OnDestroy() => Bramwick.Open -= OnOpen;
}
