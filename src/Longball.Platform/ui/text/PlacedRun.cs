namespace Longball.Platform.ui.text;
/// <summary>
/// A piece of a label placed by <see cref="TextLayout.Layout"/>: part of one run on one line. (<see cref="x"/>,
/// <see cref="y"/>) is the top-left corner of the piece's em box (height <see cref="size"/>), in canvas units
/// with the origin at the bottom-left and y up, raise included. An inline sprite fills the square
/// <see cref="size"/> × <see cref="size"/> below that corner.
/// </summary>
public struct PlacedRun
{
    /// <summary>Index of the run in the list given to the layout.</summary>
    public int run;
    /// <summary>Slice of the source string this piece draws (a run split by wrapping gives several pieces).</summary>
    public int start, length;
    public float x, y;
    /// <summary>Font size of the piece in canvas units (auto-size included).</summary>
    public float size;
    /// <summary>Advance width in canvas units.</summary>
    public float width;
    /// <summary>Line number from the top, from 0.</summary>
    public int line;

    public override readonly string ToString() => FormattableString.Invariant($"[run {run} {start}+{length} at ({x:0.0}, {y:0.0}) size {size:0.0} w {width:0.0} line {line}]");
}
