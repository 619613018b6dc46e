namespace Longball.Platform.core;
/// <summary>
/// An engine subsystem stepped by the scene (physics, tweens, constraints, animation, particles, UI input).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Position among the systems of a phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Before the behaviours' Update: input and UI events.</summary>
    public virtual void PreUpdate() { }
    /// <summary>One fixed physics step of <paramref name="dt"/> seconds, after the behaviours' FixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After the behaviours' Update: timed calls, tweens, animation, constraints.</summary>
    public virtual void Update() { }
    /// <summary>After the behaviours' LateUpdate: particles, trails.</summary>
    public virtual void LateUpdate() { }
    /// <summary>The scene is being torn down or reloaded.</summary>
    public virtual void Clear() { }
}
