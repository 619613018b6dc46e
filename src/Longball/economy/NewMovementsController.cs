using Longball.Platform;

namespace Longball;

/// <summary>The pitcher's extra throwing moves. (Stand-in: none owned yet.)</summary>
public sealed class NewMovementsController : Behaviour
{
    public static NewMovementsController Instance = null!;
    static readonly List<string> none = [];

    protected override void Awake() { if (Instance == null) Instance = this; }

    /// <summary>The move triggers the player owns.</summary>
    public List<string> GetAllAvaliableMovements() => none;
}
