namespace Longball.Platform;

/// <summary>
/// A UI rectangle inside a canvas, in canvas units (720 wide in portrait). Anchors are fractions of the parent
/// rectangle; <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue, sizeDeltaValue = new(100, 100);

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; MarkDirty(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; MarkDirty(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; MarkDirty(); } }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; MarkDirty(); } }
    /// <summary>Size relative to the anchors' span (equal to the size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; MarkDirty(); } }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(float x, float y) { anchorMin = new(x, y); anchorMax = new(x, y); }

    /// <summary>Stretches to fill the parent, with <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0)
    {
        anchorMin = Vector2.zero; anchorMax = Vector2.one; sizeDelta = new(-2 * inset, -2 * inset); anchoredPosition = Vector2.zero;
    }

    /// <summary>The rectangle's size in canvas units, given its parent's size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => new(
        (anchorMaxValue.x - anchorMinValue.x) * parentSize.x + sizeDeltaValue.x,
        (anchorMaxValue.y - anchorMinValue.y) * parentSize.y + sizeDeltaValue.y);
}
