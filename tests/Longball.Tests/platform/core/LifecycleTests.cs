/*
 * Checks the order in which a scene calls behaviours, from Awake to OnDestroy, and how destroying,
 * logging and cloning behave. Probe writes the callbacks it gets to the static list Calls, and
 * tests step Scene.Frame and compare that list with the expected sequence. The list outlives a
 * test, so it is cleared before the stretch being measured; the single-callback behaviours write
 * to it too. The shared collection keeps tests that use the static scene, list and log from
 * running at once.
 */
namespace Longball.Tests.Platform.Core;

[Collection("scene")]
public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = [];
        public string Tag = "";
        protected override void Awake() => Calls.Add(Tag + ".Awake");
        protected override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected override void Start() => Calls.Add(Tag + ".Start");
        protected override void Update() => Calls.Add(Tag + ".Update");
        protected override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
        protected internal override void OnApplicationQuit() => Calls.Add(Tag + ".Quit");
    }

    /// <summary>
    /// Parent and active state are set before the component is added, so an inactive object or one
    /// under an inactive parent gets no Awake yet. The tag comes last: a callback that runs inside
    /// AddComponent is recorded with an empty tag.
    /// </summary>
    static Probe Make(string tag, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(tag);
        if (parent != null) go.transform.SetParent(parent, false);
        go.SetActive(active);
        var p = go.AddComponent<Probe>();
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void Scene_load_runs_awake_and_enable_in_creation_order_then_start_before_the_first_update()
    {
        var scene = Scene.Create();
        Probe.Calls.Clear();
        // Objects made inside Load get their callbacks only after the tags are set, which is why
        // the names appear in full. a is awoken and enabled before b is awoken; Start, Update and
        // LateUpdate instead finish for both before the next phase begins.
        scene.Load(_ => { var a = Make("a"); Make("b", a.transform); });
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Probe.Calls);
        Probe.Calls.Clear();
        scene.Frame(1 / 60f);
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Probe.Calls);
    }

    [Fact]
    public void Activation_through_a_parent_enables_and_disables_children_and_awake_waits_for_the_first_activation()
    {
        var scene = Scene.Create();
        Probe.Calls.Clear();
        var parent = Make("p", active: false);
        var child = Make("c", parent.transform);
        Assert.Empty(Probe.Calls);
        Assert.True(child.gameObject.activeSelf);
        Assert.False(child.gameObject.activeInHierarchy);

        parent.gameObject.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], Probe.Calls);
        Probe.Calls.Clear();
        parent.gameObject.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], Probe.Calls);
        Probe.Calls.Clear();
        // Awake runs once per behaviour, so a second activation brings only OnEnable.
        parent.gameObject.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], Probe.Calls);
        scene.Frame(1 / 60f);
    }

    [Fact]
    public void Disabled_behaviour_gets_awake_but_no_enable_or_update()
    {
        var scene = Scene.Create();
        Probe.Calls.Clear();
        var go = new GameObject("x");
        // Switched off first so that the tag and enabled = false are in place before Awake can
        // run.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Tag = "x";
        p.enabled = false;
        go.SetActive(true);
        scene.Frame(1 / 60f);
        Assert.Equal(["x.Awake"], Probe.Calls);
        // Start was held back too, and runs in the first frame after enabling, just before Update.
        p.enabled = true;
        scene.Frame(1 / 60f);
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], Probe.Calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_the_object_then_reads_as_null()
    {
        var scene = Scene.Create();
        var p = Make("d");
        scene.Frame(1 / 60f);
        Probe.Calls.Clear();
        // Destroy only marks the object: it still gets Update and LateUpdate in the next frame,
        // then OnDisable and OnDestroy.
        EngineObject.Destroy(p.gameObject);
        Assert.True(p.gameObject != null);
        scene.Frame(1 / 60f);
        Assert.Equal(["d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], Probe.Calls);
        // The C# reference still exists; == and the conversion to bool are overloaded to report a
        // destroyed object as null or false.
        var go = p.gameObject;
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.False(p);
    }

    /// <summary>
    /// Has no per-frame callback, so starts shows that it is started once even while its neighbours
    /// are destroyed.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int starts;
        protected override void Start() => starts++;
    }

    sealed class OnlyUpdate : Behaviour { public string Tag = ""; protected override void Update() => Probe.Calls.Add(Tag + ".Update"); }
    sealed class OnlyLate : Behaviour { public string Tag = ""; protected override void LateUpdate() => Probe.Calls.Add(Tag + ".LateUpdate"); }
    sealed class OnlyFixed : Behaviour { public string Tag = ""; protected override void FixedUpdate() => Probe.Calls.Add(Tag + ".FixedUpdate"); }

    // each callback has its own list of takers: interleaved kinds, some destroyed, a late one added
    [Fact]
    public void Each_per_frame_callback_reaches_its_takers_in_creation_order_after_destroys()
    {
        var scene = Scene.Create();
        var made = new List<GameObject>();
        for (int i = 0; i < 45; i++)
        {
            var go = new GameObject("b" + i);
            switch (i % 3)
            {
                case 0: go.AddComponent<OnlyUpdate>().Tag = "u" + i; break;
                case 1: go.AddComponent<OnlyLate>().Tag = "l" + i; break;
                default: go.AddComponent<OnlyFixed>().Tag = "f" + i; break;
            }
            made.Add(go);
        }
        scene.Frame(1 / 60f);
        // Keeps i % 9 of 0, 1 and 2, which leaves five of each kind: u0, u9 … u36, l1, l10 … l37
        // and f2, f11 … f38.
        for (int i = 0; i < 45; i++) if (i % 9 > 2) EngineObject.Destroy(made[i]);
        scene.Frame(1 / 60f);
        new GameObject("late").AddComponent<OnlyLate>().Tag = "lLate";
        scene.Frame(1 / 60f);
        Probe.Calls.Clear();
        scene.Frame(1 / 60f);

        Assert.Equal(["f2.FixedUpdate", "f11.FixedUpdate", "f20.FixedUpdate", "f29.FixedUpdate", "f38.FixedUpdate",
                      "u0.Update", "u9.Update", "u18.Update", "u27.Update", "u36.Update",
                      "l1.LateUpdate", "l10.LateUpdate", "l19.LateUpdate", "l28.LateUpdate", "l37.LateUpdate", "lLate.LateUpdate"], Probe.Calls);
    }

    [Fact]
    public void After_most_behaviours_are_destroyed_the_rest_still_update_in_creation_order()
    {
        var scene = Scene.Create();
        var probes = new List<Probe>();
        var listeners = new List<Listener>();
        for (int i = 0; i < 60; i++)
        {
            probes.Add(Make("p" + i));
            listeners.Add(new GameObject("l" + i).AddComponent<Listener>()); // no per-frame callback
        }
        scene.Frame(1 / 60f);
        // Keeps only p3, p13 … p53, six of 60, so gaps open throughout the creation order.
        for (int i = 0; i < 60; i++) if (i % 10 != 3) EngineObject.Destroy(probes[i].gameObject);
        scene.Frame(1 / 60f);
        Probe.Calls.Clear();
        Make("late");
        scene.Frame(1 / 60f);
        scene.Frame(1 / 60f);

        // The dot in the filter keeps LateUpdate out, since ".LateUpdate" does not end in
        // ".Update".
        var updates = Probe.Calls.Where(c => c.EndsWith(".Update")).ToList();
        Assert.Equal(["p3.Update", "p13.Update", "p23.Update", "p33.Update", "p43.Update", "p53.Update", "late.Update",
                      "p3.Update", "p13.Update", "p23.Update", "p33.Update", "p43.Update", "p53.Update", "late.Update"], updates);
        Assert.All(listeners, l => Assert.Equal(1, l.starts));
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var scene = Scene.Create();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // 29 frames make 0.483 s, short of 0.5. The 30th lands on 0.5 give or take rounding, so a
        // second frame follows before the check.
        for (int i = 0; i < 29; i++) scene.Frame(1 / 60f);
        Assert.True(go != null);
        scene.Frame(1 / 60f);
        scene.Frame(1 / 60f);
        Assert.True(go == null);
    }

    sealed class Thrower : Behaviour
    {
        public int updates;
        /// <summary>
        /// Counts before throwing, so the total of 2 proves that an exception does not stop later
        /// updates.
        /// </summary>
        protected override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var scene = Scene.Create();
        // The log counters are static, so they are cleared here for an exact count and again at
        // the end, so that the deliberate errors do not carry over.
        Log.ResetCounters();
        var t = new GameObject("bad").AddComponent<Thrower>();
        var p = Make("good");
        Probe.Calls.Clear();
        scene.Frame(1 / 60f);
        scene.Frame(1 / 60f);
        Assert.Equal(2, t.updates);
        Assert.Contains("good.Update", Probe.Calls);
        Assert.Equal(2, Log.ExceptionCount);
        Assert.Contains(Log.Recent, l => l.Contains("'bad'") && l.Contains("boom"));
        Log.ResetCounters();
    }

    [Fact]
    public void Quit_runs_every_awoken_behaviours_quit_handler()
    {
        var scene = Scene.Create();
        // q2 is inactive and was never awoken, so it must get no quit call.
        Make("q1"); Make("q2", active: false);
        Probe.Calls.Clear();
        scene.Quit();
        Assert.Equal(["q1.Quit"], Probe.Calls);
    }

    /// <summary>
    /// Holds the three cases cloning must tell apart: a direct reference into the hierarchy, a list
    /// of such references, and one to an object outside it.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public GameObject? child;
        public List<Transform> parts = [];
        public GameObject? outside;
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_inner_references_at_the_copy()
    {
        var scene = Scene.Create();
        var outside = new GameObject("outside");
        var root = new GameObject("template");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var h = root.AddComponent<Holder>();
        h.child = child;
        h.parts.Add(child.transform);
        h.outside = outside;

        // References within the template are remapped to the matching copied object, also inside
        // lists, and the list itself is new. The outside reference is kept as it is.
        var copy = EngineObject.Instantiate(root);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("template(Clone)", copy.name);
        Assert.NotSame(child, hc.child);
        Assert.Same(copy.transform.GetChild(0).gameObject, hc.child);
        Assert.Same(hc.child!.transform, hc.parts[0]);
        Assert.NotSame(h.parts, hc.parts);
        Assert.Same(outside, hc.outside);
        Assert.Equal(new Vector3(1, 2, 3), hc.child.transform.localPosition);
        Assert.True(copy.activeInHierarchy);
        Assert.True(hc.isActiveAndEnabled);
        scene.Frame(1 / 60f);
    }
}
