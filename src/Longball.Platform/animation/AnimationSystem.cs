namespace Longball.Platform.animation;
/// <summary>
/// Steps every enabled <see cref="Animator"/> in the Update phase after the behaviours' Update and the tweens,
/// before the constraints (so a held object follows the animated hand the same frame). Animators step in the
/// order they were enabled.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    readonly ComponentList<Animator> animators = new();

    /// <summary>After tweens (0), before constraints (100).</summary>
    public override int Order => 50;

    /// <summary>Enabled animators.</summary>
    public int Count => animators.Count;

    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);

    public override void Update()
    {
        var clock = Scene.Clock;
        animators.BeginIterate();
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a == null) continue;
                try { a.Step(a.useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime); }
                catch (Exception e) { Log.Exception($"animator on '{a.name}'", e); }
            }
        }
        finally { animators.EndIterate(); }
    }

    public override void Clear() => animators.RemoveWhere(static a => a.IsDestroyed);
}
