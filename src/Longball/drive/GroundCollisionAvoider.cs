namespace Longball.drive;
/// <summary>On course objects: scenery they are laid inside is cleared out of the way.</summary>
public sealed class GroundCollisionAvoider : GroundClearance
{
    protected override void LateUpdate() => Check();
}

/// <summary>
/// What a <see cref="GroundCollisionAvoider"/> does, without its own LateUpdate: the pool's diamonds are checked one
/// after another by the <see cref="DiamondSpinner"/> at the place the first diamond's check would take.
/// </summary>
public class GroundClearance : Behaviour
{
    /// <summary>How far around the object scenery counts as in the way.</summary>
    public float radius = 1.5f;

    static readonly List<Collider> hits = new(16);
    Vector3 checkedAt = new(float.NaN, 0, 0);
    int checkedVersion = int.MinValue;

    protected override void OnTriggerEnter(Collider other) => Clear(other.gameObject);
    protected override void OnCollisionEnter(Collision collision) => Clear(collision.gameObject);

    // Course objects are laid by moving them, not by flying them there, so a placement is checked where it lands.
    internal void Check()
    {
        // the pose's version moves whenever the object or a parent does: a still object is not looked at again
        int version = transform.Version;
        if (version == checkedVersion) return;
        checkedVersion = version;
        var p = transform.position;
        if (p.y < -100 || (p - checkedAt).sqrMagnitude < 0.25f) return;
        checkedAt = p;
        Physics.OverlapSphereNonAlloc(p, radius * MathF.Max(transform.lossyScale.x, 0.5f), hits);
        for (int i = 0; i < hits.Count; i++) Clear(hits[i].gameObject);
        hits.Clear();
    }

    void Clear(GameObject o)
    {
        if (o.CompareTag("groundObstacles")) { o.SetActive(false); return; }
        if (!o.CompareTag("cubes")) return;
        var group = o.transform.parent;
        var gm = GameManager.Instance;
        if (group != null && gm && gm.ball.transform.position.z > group.position.z) group.gameObject.SetActive(false);
    }
}
