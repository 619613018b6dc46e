using Longball.Platform;

namespace Longball;

/// <summary>The gift bar. (Stand-in: nothing to reset yet.)</summary>
public sealed class PresentController : Behaviour
{
    public static PresentController Instance = null!;
    protected override void Awake() { if (Instance == null) Instance = this; }
    public void ResetBar() { }
}
