namespace Longball.Platform.core;
/// <summary>
/// Moves its object to the weighted average of its sources' world positions plus <see cref="translationOffset"/>,
/// blended from <see cref="translationAtRest"/> by <see cref="weight"/>. Evaluated by the <see cref="ConstraintSystem"/>
/// after Update, tweens and animation. While <see cref="constraintActive"/> is false (or the behaviour is disabled)
/// the constraint writes nothing, so the object keeps whatever position code or tweens gave it.
/// <para>Exact rule, each frame while active: sources with a live transform and weight &gt; 0 are averaged with
/// their weights normalised by the sum; result = Lerp(translationAtRest, average + translationOffset, weight).
/// When no source counts (none, all destroyed, or every weight ≤ 0) the result is translationAtRest, offset not
/// applied, whatever the weight.</para>
/// <para>Copies made by Instantiate get their own source list; a source inside the copied hierarchy is pointed at
/// its copy, a source outside it stays shared.</para>
/// </summary>
public sealed class PositionConstraint : Behaviour, IConstraint
{
    List<ConstraintSource> sources = [];
    float weightValue = 1f;

    /// <summary>Whether the constraint drives the object. Default true.</summary>
    public bool constraintActive = true;
    /// <summary>World position used when no source counts, and the start of the blend by <see cref="weight"/>.</summary>
    public Vector3 translationAtRest;
    /// <summary>World-space offset added to the sources' average.</summary>
    public Vector3 translationOffset;

    /// <summary>Blend from rest (0) to the sources (1); clamped to [0, 1], NaN reads as 0.</summary>
    public float weight { get => weightValue; set => weightValue = float.IsNaN(value) ? 0 : Mathf.Clamp01(value); }

    public int sourceCount => sources.Count;

    /// <summary>Appends a source; returns its index.</summary>
    public int AddSource(ConstraintSource source) { sources.Add(source); return sources.Count - 1; }

    /// <summary>The source at <paramref name="index"/>; throws <see cref="ArgumentOutOfRangeException"/> outside [0, sourceCount).</summary>
    public ConstraintSource GetSource(int index) => sources[CheckIndex(index)];

    /// <summary>Replaces a source; throws <see cref="ArgumentOutOfRangeException"/> outside [0, sourceCount).</summary>
    public void SetSource(int index, ConstraintSource source) => sources[CheckIndex(index)] = source;

    /// <summary>Removes a source, shifting later ones down; throws <see cref="ArgumentOutOfRangeException"/> outside [0, sourceCount).</summary>
    public void RemoveSource(int index) => sources.RemoveAt(CheckIndex(index));

    /// <summary>Fills <paramref name="into"/> (cleared first) with the sources.</summary>
    public void GetSources(List<ConstraintSource> into) { into.Clear(); into.AddRange(sources); }

    /// <summary>Replaces every source with the given ones.</summary>
    public void SetSources(List<ConstraintSource> from) { sources.Clear(); sources.AddRange(from); }

    int CheckIndex(int index) =>
        (uint)index < (uint)sources.Count ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {sources.Count} constraint sources");

    protected override void OnEnable() => owner.scene.GetSystem<ConstraintSystem>()?.Add(this);
    protected override void OnDisable() => owner.scene.GetSystem<ConstraintSystem>()?.Remove(this);

    void IConstraint.Evaluate()
    {
        if (!constraintActive) return;
        Vector3 sum = Vector3.zero;
        float total = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.weight <= 0 || s.sourceTransform is null || !s.sourceTransform) continue;
            sum += s.sourceTransform.position * s.weight;
            total += s.weight;
        }
        Vector3 result = total > 0
            ? Vector3.LerpUnclamped(translationAtRest, sum / total + translationOffset, weightValue)
            : translationAtRest;
        if (!transform.position.Equals(result)) transform.position = result;
    }

    string IConstraint.OwnerName => owner?.name ?? "";
    bool IConstraint.IsGone => destroyed;

    protected internal override void OnCloned(Component original)
    {
        var from = ((PositionConstraint)original).sources;
        sources = new List<ConstraintSource>(from.Count);
        for (int i = 0; i < from.Count; i++)
        {
            var s = from[i];
            s.sourceTransform = ConstraintSystem.MapIntoCopy(s.sourceTransform, original, this);
            sources.Add(s);
        }
    }
}
