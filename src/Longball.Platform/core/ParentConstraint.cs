namespace Longball.Platform.core;
/// <summary>
/// Makes its object follow its sources as if it were their child: for each source, position = source.position +
/// source.rotation × translation offset and rotation = source.rotation × Euler(rotation offset) (offsets in the
/// source's frame; the source's scale is not applied). Several sources are averaged with normalised weights
/// (rotations by a sign-aligned normalised sum). The result is blended from the rest pose
/// (<see cref="translationAtRest"/>, <see cref="rotationAtRest"/>) by <see cref="weight"/>. When no source counts
/// (none live, every weight ≤ 0) the object is put at the rest pose. While <see cref="constraintActive"/> is false
/// or the behaviour is disabled nothing is written. Evaluated by the <see cref="ConstraintSystem"/> after Update,
/// tweens and animation. Copies made by Instantiate get their own lists, with sources inside the copy remapped.
/// </summary>
public sealed class ParentConstraint : Behaviour, IConstraint
{
    List<ConstraintSource> sources = [];
    List<Vector3> translationOffsets = [];
    List<Vector3> rotationOffsets = [];
    float weightValue = 1f;

    /// <summary>Whether the constraint drives the object. Default true.</summary>
    public bool constraintActive = true;
    /// <summary>World position of the rest pose.</summary>
    public Vector3 translationAtRest;
    /// <summary>World rotation of the rest pose, Euler degrees.</summary>
    public Vector3 rotationAtRest;

    /// <summary>Blend from rest (0) to the sources (1); clamped to [0, 1], NaN reads as 0.</summary>
    public float weight { get => weightValue; set => weightValue = float.IsNaN(value) ? 0 : Mathf.Clamp01(value); }

    public int sourceCount => sources.Count;

    /// <summary>Appends a source with zero offsets; returns its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(source);
        translationOffsets.Add(Vector3.zero);
        rotationOffsets.Add(Vector3.zero);
        return sources.Count - 1;
    }

    /// <summary>The source at <paramref name="index"/>; throws <see cref="ArgumentOutOfRangeException"/> outside [0, sourceCount).</summary>
    public ConstraintSource GetSource(int index) => sources[CheckIndex(index)];

    /// <summary>Replaces a source, keeping its offsets; throws <see cref="ArgumentOutOfRangeException"/> outside [0, sourceCount).</summary>
    public void SetSource(int index, ConstraintSource source) => sources[CheckIndex(index)] = source;

    /// <summary>Removes a source and its offsets; throws <see cref="ArgumentOutOfRangeException"/> outside [0, sourceCount).</summary>
    public void RemoveSource(int index)
    {
        CheckIndex(index);
        sources.RemoveAt(index);
        translationOffsets.RemoveAt(index);
        rotationOffsets.RemoveAt(index);
    }

    /// <summary>Offset of the object from source <paramref name="index"/>, in that source's frame (world units).</summary>
    public void SetTranslationOffset(int index, Vector3 offset) => translationOffsets[CheckIndex(index)] = offset;
    public Vector3 GetTranslationOffset(int index) => translationOffsets[CheckIndex(index)];

    /// <summary>Rotation of the object relative to source <paramref name="index"/>, Euler degrees.</summary>
    public void SetRotationOffset(int index, Vector3 euler) => rotationOffsets[CheckIndex(index)] = euler;
    public Vector3 GetRotationOffset(int index) => rotationOffsets[CheckIndex(index)];

    /// <summary>Sets every source's offsets so the object keeps its current world pose (as grabbing it would).</summary>
    public void CaptureOffsets()
    {
        Vector3 p = transform.position;
        Quaternion r = transform.rotation;
        for (int i = 0; i < sources.Count; i++)
        {
            var t = sources[i].sourceTransform;
            if (t is null || !t) continue;
            var inv = Quaternion.Inverse(t.rotation);
            translationOffsets[i] = inv * (p - t.position);
            rotationOffsets[i] = (inv * r).eulerAngles;
        }
    }

    int CheckIndex(int index) =>
        (uint)index < (uint)sources.Count ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {sources.Count} constraint sources");

    protected override void OnEnable() => owner.scene.GetSystem<ConstraintSystem>()?.Add(this);
    protected override void OnDisable() => owner.scene.GetSystem<ConstraintSystem>()?.Remove(this);

    void IConstraint.Evaluate()
    {
        if (!constraintActive) return;
        Vector3 pos = Vector3.zero;
        Quaternion acc = new(0, 0, 0, 0), first = Quaternion.identity;
        float total = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.weight <= 0 || s.sourceTransform is null || !s.sourceTransform) continue;
            var sr = s.sourceTransform.rotation;
            Vector3 p = s.sourceTransform.position + sr * translationOffsets[i];
            Quaternion q = sr * Quaternion.Euler(rotationOffsets[i]);
            if (total == 0) first = q;
            float w = Quaternion.Dot(first, q) < 0 ? -s.weight : s.weight; // q and −q are one rotation
            pos += p * s.weight;
            acc = new(acc.x + q.x * w, acc.y + q.y * w, acc.z + q.z * w, acc.w + q.w * w);
            total += s.weight;
        }
        Vector3 restPos = translationAtRest;
        Quaternion restRot = Quaternion.Euler(rotationAtRest);
        Vector3 outPos;
        Quaternion outRot;
        if (total > 0)
        {
            outPos = Vector3.LerpUnclamped(restPos, pos / total, weightValue);
            outRot = Quaternion.Slerp(restRot, acc.normalized, weightValue);
        }
        else { outPos = restPos; outRot = restRot; }
        transform.SetPositionAndRotation(outPos, outRot);
    }

    string IConstraint.OwnerName => owner?.name ?? "";
    bool IConstraint.IsGone => destroyed;

    protected internal override void OnCloned(Component original)
    {
        var o = (ParentConstraint)original;
        sources = new List<ConstraintSource>(o.sources.Count);
        for (int i = 0; i < o.sources.Count; i++)
        {
            var s = o.sources[i];
            s.sourceTransform = ConstraintSystem.MapIntoCopy(s.sourceTransform, original, this);
            sources.Add(s);
        }
        translationOffsets = [.. o.translationOffsets];
        rotationOffsets = [.. o.rotationOffsets];
    }
}
