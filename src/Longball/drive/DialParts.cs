namespace Longball.drive;
/// <summary>The timing dial's parts by name: the face (child 0), the needle (child 1) and the speed counter (child 2's text).</summary>
public sealed class DialParts
{
    /// <summary>The fan of grade bands.</summary>
    public Transform face = null!;
    /// <summary>Swings about its local x between −45° and −135°; its angle grades a tap.</summary>
    public Transform needle = null!;
    /// <summary>The speed the last tap gave, counted up and down.</summary>
    public WorldText counter = null!;
}
