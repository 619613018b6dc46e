/*
 * Keeps the ordered list of suites and defines the first, which times whole frames of a scene
 * whose 500 objects each run an update. A suite does its work only while its figures are being
 * enumerated.
 */
namespace Longball.Bench;

/// <summary>The benchmark suites; each returns its named figures.</summary>
public static partial class Suites
{
    /// <summary>
    /// Starts with CoreFrame alone; the static constructor appends the rest.
    /// </summary>
    public static readonly List<Func<IEnumerable<Figure>>> All = [CoreFrame];

    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// The angle follows the clock, so each update writes a changing rotation.
        /// </summary>
        protected override void Update() => transform.localRotation = Quaternion.Euler(0, Time.time * 30, 0);
    }

    /// <summary>A scene of 500 scripted objects stepped headless.</summary>
    static IEnumerable<Figure> CoreFrame()
    {
        var scene = Scene.Create();
        var root = new GameObject("root");
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("spinner");
            go.transform.SetParent(root.transform, false);
            go.AddComponent<Spinner>();
        }
        var (median, p95, alloc) = Measure.Run(120, 600, () => scene.Frame(1 / 60f));
        yield return new Figure("core_frame_500_behaviours_ns", median, "ns median");
        yield return new Figure("core_frame_500_behaviours_p95_ns", p95, "ns p95");
        yield return new Figure("core_frame_alloc_bytes", alloc, "bytes/frame");
    }
}
