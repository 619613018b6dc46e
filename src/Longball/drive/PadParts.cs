namespace Longball.drive;
/// <summary>On a jumper pad of the course pool: its spring (child 1), squashed along its z and sprung back by a touch.</summary>
public sealed class PadParts : Component
{
    public Transform spring = null!;
}
