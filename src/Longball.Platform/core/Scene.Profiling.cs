namespace Longball.Platform.core;
// Bench only: the frame timed system by system and behaviour type by type. Off (Profile null), the frame pays
// one check for it.
public sealed partial class Scene
{
    /// <summary>When set, time spent per system and in behaviours is summed here (benchmarks).</summary>
    public Dictionary<string, long>? Profile { get; set; }

    /// <summary>When set with <see cref="Profile"/>, bytes allocated per system are summed here.</summary>
    public Dictionary<string, long>? ProfileBytes { get; set; }

    /// <summary>With both dictionaries set, also times each behaviour type ("Update of X"), at a cost of its own.</summary>
    public bool ProfileBehaviours { get; set; }
    long profileBytes;
    readonly Dictionary<Type, string> updateKeys = [], lateKeys = [];

    /// <summary>The frame exactly as <see cref="Frame"/> runs it, with the time and bytes of each part summed.</summary>
    void ProfiledFrame(float unscaledDt)
    {
        long tf = StartProfile();
        Clock.Advance(unscaledDt);
        RunStarts();
        AddProfile("frame: clock and starts", tf);
        BeginFixedSteps();
        while (NextFixedStep())
        {
            FixedUpdateBehaviours();
            RunSystemsProfiled(SystemPhase.FixedStep);
        }
        RunSystemsProfiled(SystemPhase.PreUpdate);
        long tb = StartProfile();
        if (ProfileBehaviours && ProfileBytes != null) BehavioursByType(updateTicking, updateKeys, "Update of ");
        else UpdateBehaviours();
        AddProfile("Update behaviours", tb);
        RunSystemsProfiled(SystemPhase.Update);
        tb = StartProfile();
        if (ProfileBehaviours && ProfileBytes != null) BehavioursByType(lateTicking, lateKeys, "LateUpdate of ");
        else LateUpdateBehaviours();
        AddProfile("LateUpdate behaviours", tb);
        RunSystemsProfiled(SystemPhase.LateUpdate);
        tb = StartProfile();
        EndFrame();
        AddProfile("frame: end", tb);
        AddProfile("frame (all of it)", tf);
    }

    void RunSystemsProfiled(SystemPhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            long t0 = StartProfile();
            CallSystem(systems[i], phase);
            AddProfile(systems[i].GetType().Name, t0);
        }
    }

    // Per behaviour type: time under the key itself, bytes under the key in ProfileBytes.
    void BehavioursByType(TickList list, Dictionary<Type, string> keys, string phase)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b == null || !b.enabledState || !b.started) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            if (list.Callback == Lifecycle.Overrides.Update) b.CallUpdate();
            else b.CallLateUpdate();
            long dt = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            var type = b.GetType();
            if (!keys.TryGetValue(type, out var key)) keys[type] = key = phase + type.Name;
            Profile![key] = Profile.GetValueOrDefault(key) + dt;
            if (used > 0) ProfileBytes![key] = ProfileBytes.GetValueOrDefault(key) + used;
        }
    }

    long StartProfile()
    {
        profileBytes = GC.GetAllocatedBytesForCurrentThread();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    void AddProfile(string name, long t0)
    {
        long dt = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Profile![name] = Profile.GetValueOrDefault(name) + dt;
        if (ProfileBytes != null) ProfileBytes[name] = ProfileBytes.GetValueOrDefault(name) + GC.GetAllocatedBytesForCurrentThread() - profileBytes;
    }

    /// <summary>Bench: behaviours in the frame's list, and how many of them take each callback.</summary>
    internal (int all, int fixedUpdate, int update, int lateUpdate) BehaviourCensus()
    {
        int f = 0, u = 0, l = 0, n = 0;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] == null) continue;
            n++;
            if ((behaviourOverrides[i] & Lifecycle.Overrides.FixedUpdate) != 0) f++;
            if ((behaviourOverrides[i] & Lifecycle.Overrides.Update) != 0) u++;
            if ((behaviourOverrides[i] & Lifecycle.Overrides.LateUpdate) != 0) l++;
        }
        return (n, f, u, l);
    }
}
