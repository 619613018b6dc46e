using Longball.Platform;

namespace Longball;

/// <summary>Starts the publisher SDK on its first frame.</summary>
public sealed class BramwickManager : Behaviour
{
    public static BramwickManager Instance = null!;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        Bramwick.Open += OnOpen;
        Bramwick.Init(false, false);
    }

    void OnOpen(bool gdprRequired) { }

    protected override void OnDestroy() => Bramwick.Open -= OnOpen;
}
