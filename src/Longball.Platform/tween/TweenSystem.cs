namespace Longball.Platform.tween;
/// <summary>
/// Steps every tween of a scene once a frame, after the behaviours' Update and the timed calls, before the
/// systems that read poses (animation, constraints). Tweens live in one list in creation order, so they step in
/// that order; finished tweens go back to a pool at the end of the step, so a running game allocates nothing.
/// A tween created before the step of a frame (in a behaviour's Update, say) already moves by that frame's time;
/// one created during the step (in a tween callback) first moves on the next frame.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    readonly List<Tween> tweens = new(256);
    readonly Stack<Tween> pool = new(256);
    readonly Stack<SplinePath> paths = new(16);
    int aliveCount;

    public override int Order => -50;

    /// <summary>Tweens alive now (delayed and paused ones included).</summary>
    public int ActiveCount => aliveCount;

    /// <summary>Tweens waiting in the pool for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>Fills the pool so the first <paramref name="count"/> tweens of a run allocate nothing (loading screens, benchmarks).</summary>
    public void Warm(int count)
    {
        if (tweens.Capacity < count) tweens.Capacity = count;
        while (pool.Count + aliveCount < count) pool.Push(new Tween());
    }

    public override void Update() => Step(Scene.Clock.deltaTime, Scene.Clock.unscaledDeltaTime);

    /// <summary>
    /// Steps every live tween by the given scaled and unscaled seconds, as the frame does; lets a benchmark time the
    /// tweens alone. Tweens created during the step (by callbacks) first move on the next step.
    /// </summary>
    internal void Step(float scaledDt, float unscaledDt)
    {
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.alive) continue;
            try { t.Step(scaledDt, unscaledDt); }
            catch (Exception e)
            {
                Log.Exception("tween " + t.Describe(), e);
                t.Die();
            }
        }
        Sweep();
    }

    internal Tween Rent(TweenKind kind, TweenMotion motion, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset(this, kind, motion, duration);
        tweens.Add(t);
        aliveCount++;
        return t;
    }

    internal void OnDied() => aliveCount--;

    internal SplinePath RentPath() => paths.Count > 0 ? paths.Pop() : new SplinePath();
    internal void ReturnPath(SplinePath path) => paths.Push(path);

    // Keeps the live tweens in order and returns the dead ones to the pool.
    void Sweep()
    {
        int w = 0, count = tweens.Count;
        for (int r = 0; r < count; r++)
        {
            var t = tweens[r];
            if (t.alive) tweens[w++] = t;
            else
            {
                t.Release();
                pool.Push(t);
            }
        }
        if (w < count) tweens.RemoveRange(w, count - w);
    }

    /// <summary>On a reload the tweens of destroyed objects die; tweens without a target, or on kept objects, go on.</summary>
    public override void Clear()
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].TargetDestroyed) tweens[i].Die();
        Sweep();
    }

    // ---- queries by id or target; each visits only the tweens that existed when it was called ----

    internal enum Op { Kill, Complete, Pause, Play, Find, FindPlaying }

    internal int Run(Op op, string? sid, int iid, EngineObject? obj, Material? mat, int which)
    {
        int hits = 0, n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.alive) continue;
            bool match = which switch
            {
                0 => t.Matches(sid!),
                1 => t.Matches(iid),
                2 => t.Matches(obj!),
                3 => t.Matches(mat!),
                _ => true,
            };
            if (!match) continue;
            switch (op)
            {
                case Op.Kill: t.Kill(false); break;
                case Op.Complete: t.Kill(true); break;
                case Op.Pause: t.Pause(); break;
                case Op.Play: t.Play(); break;
                case Op.Find: return 1;
                case Op.FindPlaying: if (t.IsPlaying()) return 1; continue;
            }
            hits++;
        }
        return hits;
    }
}
