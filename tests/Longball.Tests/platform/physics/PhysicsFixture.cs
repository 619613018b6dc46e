/*
 * Supplies the physics tests with a callback recorder and helpers that build bodies and step a
 * scene. Scene.Create must come first, since the builders take no scene. Tests attach a Recorder
 * before stepping, then read its counts and last values.
 */
namespace Longball.Tests.Platform.Physics;

/// <summary>Counts the physics callbacks its object receives.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Counts add up over the object's life, while the last values are overwritten by each new
    /// collision.
    /// </summary>
    public int enters, exits, collisions;
    public readonly List<string> log = [];
    public Vector3 lastNormal, lastRelativeVelocity;
    public GameObject? lastCollisionObject;

    protected internal override void OnTriggerEnter(Collider other) { enters++; log.Add("enter " + other.name); }
    protected internal override void OnTriggerExit(Collider other) { exits++; log.Add("exit " + other.name); }
    protected internal override void OnCollisionEnter(Collision c)
    {
        collisions++;
        lastNormal = c.normal;
        lastRelativeVelocity = c.relativeVelocity;
        lastCollisionObject = c.gameObject;
        log.Add("collide " + c.gameObject.name);
    }
}

static class World
{
    /// <summary>
    /// A speed of 30 units a second moves a body 0.5 a frame.
    /// </summary>
    public const float Dt = 1f / 60f;

    public static Rigidbody Ball(Vector3 position, float radius = 0.25f, bool gravity = true)
    {
        var go = new GameObject("ball");
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        // Keeps spin from decaying, so tests can compare angular velocity exactly.
        rb.angularDrag = 0;
        return rb;
    }

    /// <summary>
    /// The box is static until a test adds a Rigidbody to its object.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>Ground whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float thickness = 0.5f) =>
        Box("ground", new Vector3(0, -thickness / 2, 0), new Vector3(200, thickness, 200));

    /// <summary>
    /// Compares the length of the difference, not each axis separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    public static void Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Dt);
    }
}
