using Longball.Platform;

namespace Longball;

/// <summary>The service hub: survives scene reloads, owns the ad service. (Stand-in: hub and ads only.)</summary>
public sealed class TVKManager : Behaviour
{
    public static TVKManager instance = null!;
    public bool debug;
    public HalvexAdaptor ad = new();

    protected override void Awake()
    {
        if (instance != null && instance != this) { Destroy(gameObject); return; }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}
