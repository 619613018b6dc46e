namespace Longball.Platform.core;
/// <summary>
/// Counts the moves of the transforms it watches as they happen: each count moves exactly when its transform's
/// <see cref="Transform.Version"/> does. A system keeping many still objects compares counts in one small array
/// instead of reading each object's transform every frame to see which moved.
/// </summary>
public sealed class MoveCounts
{
    int[] counts = new int[16];
    int watched;

    /// <summary>Counts <paramref name="t"/>'s moves from now on, at the slot returned.</summary>
    public int Watch(Transform t)
    {
        if (watched == counts.Length) Array.Resize(ref counts, counts.Length * 2);
        int slot = watched++;
        t.AddWatch(this, slot);
        return slot;
    }

    /// <summary>The moves counted at <paramref name="slot"/> so far.</summary>
    public int this[int slot] => counts[slot];

    internal void Marked(int slot) => counts[slot]++;
}
