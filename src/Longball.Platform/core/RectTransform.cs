namespace Longball.Platform.core;
/// <summary>
/// A UI rectangle in canvas units (the portrait canvas is 720 × 1280, origin bottom-left). Anchors are
/// fractions of the parent rectangle; <see cref="anchoredPosition"/> is the pivot's offset from the anchor
/// reference point and is what the rectangle keeps when its parent resizes. Its world position is the pivot's
/// point on the canvas, so world-space moves, re-parenting and copies work as for any transform.
/// A root rectangle (no rectangle parent, e.g. a canvas) sits at its anchored position.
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

    /// <summary>The rectangle's own size in canvas units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            // Worked out up the whole chain of parents, for every rectangle drawn or hit: kept until the pose's
            // version moves, which every change of this rectangle's anchors or size, or of a parent's, makes it do.
            if (sizeKept && sizeVersion == Version) return sizeValue;
            var size = parent is RectTransform p ? SizeIn(p.Size) : sizeDeltaValue;
            sizeValue = size;
            sizeVersion = Version;
            sizeKept = true;
            return size;
        }
    }

    Vector2 sizeValue;
    int sizeVersion;
    bool sizeKept;

    /// <summary>The rectangle in its own frame, relative to the pivot.</summary>
    public Rect rect { get { var s = Size; return new(-pivotValue.x * s.x, -pivotValue.y * s.y, s.x, s.y); } }

    /// <summary>The rectangle's bounds on the canvas (scale included, rotation ignored).</summary>
    public Rect GetWorldRect()
    {
        Vector3 p = position, sc = lossyScale;
        Vector2 s = Size;
        float w = s.x * MathF.Abs(sc.x), h = s.y * MathF.Abs(sc.y);
        return new(p.x - pivotValue.x * w, p.y - pivotValue.y * h, w, h);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(float x, float y) { anchorMin = new(x, y); anchorMax = new(x, y); }

    /// <summary>Stretches to fill the parent, with <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0)
    {
        anchorMin = Vector2.zero; anchorMax = Vector2.one; sizeDelta = new(-2 * inset, -2 * inset); anchoredPosition = Vector2.zero;
    }

    /// <summary>The rectangle's size given its parent's size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => new(
        (anchorMaxValue.x - anchorMinValue.x) * parentSize.x + sizeDeltaValue.x,
        (anchorMaxValue.y - anchorMinValue.y) * parentSize.y + sizeDeltaValue.y);

    /// <summary>Pivot offset from the parent's pivot implied by the anchors alone.</summary>
    Vector2 AnchorOffset()
    {
        if (parent is not RectTransform p) return Vector2.zero;
        Vector2 ps = p.Size, pp = p.pivot;
        float rx = (anchorMinValue.x + (anchorMaxValue.x - anchorMinValue.x) * pivotValue.x) * ps.x;
        float ry = (anchorMinValue.y + (anchorMaxValue.y - anchorMinValue.y) * pivotValue.y) * ps.y;
        return new(rx - pp.x * ps.x, ry - pp.y * ps.y);
    }

    protected override Vector3 LocalPositionCore()
    {
        Vector2 a = AnchorOffset();
        return new(a.x + anchoredPositionValue.x, a.y + anchoredPositionValue.y, StoredLocalPosition.z);
    }

    protected override void SetLocalPositionCore(Vector3 value)
    {
        Vector2 a = AnchorOffset();
        anchoredPositionValue = new(value.x - a.x, value.y - a.y);
        StoredLocalPosition = new(0, 0, value.z);
        MarkDirty();
    }
}
