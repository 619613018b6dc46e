namespace Longball.drive;
/// <summary>On each distance marker of the field: the label (child 0) that shows its distance as the markers move ahead.</summary>
public sealed class DistanceMarkerParts : Component
{
    public WorldText label = null!;
}
