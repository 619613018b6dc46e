namespace Longball.Platform.core;
/// <summary>
/// A view into the world. Several cameras may be enabled; they draw in ascending <see cref="depth"/> over the
/// portrait view (720 × 1280 design units). World-space math lives here so the headless host can use it too.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> all = [];

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public bool orthographic;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Draw order among enabled cameras; higher draws later (on top).</summary>
    public float depth;
    /// <summary>Clear to <see cref="backgroundColor"/> first (true) or draw over what earlier cameras drew (false, depth cleared).</summary>
    public bool clearColor = true;
    public Color backgroundColor = new(0.45f, 0.7f, 0.95f);
    /// <summary>Draw the scene's fog with this camera.</summary>
    public bool fog = true;
    /// <summary>Only objects whose layer bit is set here are drawn (all by default).</summary>
    public int cullingMask = -1;

    /// <summary>Width / height of the portrait view.</summary>
    public static float Aspect => View.Width / View.Height;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in all)
            {
                if (!c.isActiveAndEnabled || !c) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera, in draw order (fills <paramref name="into"/>, no allocation).</summary>
    public static void GetEnabled(List<Camera> into)
    {
        into.Clear();
        foreach (var c in all) if (c.isActiveAndEnabled && c) into.Add(c);
        into.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    internal static void ClearAll() => all.Clear();

    /// <summary>World point → view point: x, y in design pixels from the bottom-left, z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Quaternion.Inverse(transform.rotation) * (world - transform.position);
        float w = View.Width, h = View.Height;
        if (orthographic)
            return new(w / 2 + local.x / (orthographicSize * Aspect) * w / 2, h / 2 + local.y / orthographicSize * h / 2, local.z);
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2);
        float z = MathF.Max(local.z, 1e-4f);
        return new(w / 2 + local.x * f / Aspect / z * w / 2, h / 2 + local.y * f / z * h / 2, local.z);
    }

    /// <summary>View point (design pixels, z = distance in front) → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = View.Width, h = View.Height;
        float nx = (screen.x - w / 2) / (w / 2), ny = (screen.y - h / 2) / (h / 2);
        Vector3 local;
        if (orthographic) local = new(nx * orthographicSize * Aspect, ny * orthographicSize, screen.z);
        else
        {
            float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2);
            local = new(nx * t * Aspect * screen.z, ny * t * screen.z, screen.z);
        }
        return transform.position + transform.rotation * local;
    }
}
