using Longball.Platform;

namespace Longball;

/// <summary>The collections' models: the field theme roots among them.</summary>
public sealed class MarketManager : Behaviour
{
    public static MarketManager Instance = null!;
    public List<GameObject> enviroments = [];

    protected override void Awake() { if (Instance == null) Instance = this; }
}
