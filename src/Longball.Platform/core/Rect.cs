/*
 * Stores a corner and a size, and works out edges and centre on each read, so field changes show
 * at once.
 */
namespace Longball.Platform.core;
/// <summary>An axis-aligned rectangle; x, y is the bottom-left corner.</summary>
public struct Rect(float x, float y, float width, float height)
{
    public float x = x, y = y, width = width, height = height;

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly Vector2 size => new(width, height);

    /// <summary>
    /// Left and bottom edges count, right and top do not, so rectangles sharing an edge never both
    /// claim a point.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    public override readonly string ToString() => FormattableString.Invariant($"(x {x:0.0}, y {y:0.0}, w {width:0.0}, h {height:0.0})");
}
