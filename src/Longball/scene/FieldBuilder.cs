/*
 * Assembles the playing field from primitives and returns the objects for other code to move, show
 * and query. The field runs from the plate at z = 0 towards negative z, with the ground's surface
 * at y = 0. Ground, Themes, DistanceMarkers and CoursePools can be called in any order, as they
 * share only constant tables. Tags tell colliding objects apart, while small parts components hold
 * references to children that are needed later. Child order matters too where a comment gives an
 * index, so new children belong after the numbered ones.
 */
namespace Longball.scene;
/// <summary>The field: ground strip, infield, the four themes, distance markers and the parked course pools.</summary>
internal static class FieldBuilder
{
    /// <summary>
    /// Where the diamonds wait, far below the ground. The key, the magnet and the pads use the same
    /// depth with other z values (510, 520 and 450), which keeps the kinds apart.
    /// </summary>
    static readonly Vector3 Parked = new(0, -500, 500);

    public static GameObject Ground(Transform parent, GameSettings s)
    {
        // The cube is 2 high and centred at y = -1, which puts its top at y = 0; the heights of
        // everything standing on the field count from there.
        var ground = Build.Prim(PrimitiveType.Cube, "ground", Color.FromHex(0x4aa146), parent,
            new Vector3(0, -1, s.GroundLocalZ), new Vector3(s.GroundWidth, 2, s.GroundLength));
        ground.AddComponent<BoxCollider>();
        ground.tag = "ground";
        // the infield near the plate
        Build.Prim(PrimitiveType.Cylinder, "infield", Color.FromHex(0xc08a5a), parent, new Vector3(0, 0.005f, -9), new Vector3(30, 0.005f, 30));
        // The flat pieces are centred at rising heights (infield 0.005, mound 0.02, plate 0.03),
        // so that no two surfaces coincide and flicker where they overlap.
        Build.Prim(PrimitiveType.Cylinder, "mound", Color.FromHex(0xb27c4e), parent, new Vector3(0, 0.02f, -s.PitcherDistance), new Vector3(4, 0.02f, 4));
        // Turned 45 degrees, so that a corner of the square points down the field.
        Build.Prim(PrimitiveType.Cube, "plate", Color.white, parent, new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.02f, 0.5f), new Vector3(0, 45, 0));
        // One strip on each side of the plate: i = 0 gives x = -0.9 and i = 1 gives 0.9.
        for (int i = 0; i < 2; i++)
            Build.Prim(PrimitiveType.Cube, "chalk", Color.white, parent, new Vector3(i == 0 ? -0.9f : 0.9f, 0.02f, 0), new Vector3(0.05f, 0.01f, 1.8f));
        return ground;
    }

    /// <summary>
    /// One row per theme, picked by theme number. The accent colours the side stands, the prop
    /// colour goes to obstacles and crates, and the trim colour to birds and the bands on
    /// obstacles.
    /// </summary>
    static readonly (uint grass, uint accent, uint prop, uint trim)[] Looks =
    [
        (0x4aa146, 0xd9c27a, 0x8b5a2b, 0xffffff),   // park: hay bales and fences
        (0x7fb85a, 0xc0392b, 0xe67e22, 0xf4d03f),   // fair: red barns and crates
        (0x3c8d7a, 0x2e86c1, 0x85929e, 0xd6eaf8),   // harbour: containers and buoys
        (0x9a7d46, 0x6e2c00, 0x7b241c, 0xf0b27a),   // canyon: rocks and mesas
    ];

    /// <summary>Four themes of six 200-unit segments, each with obstacles tagged "groundObstacles" or "boxes".</summary>
    public static List<GameObject> Themes(Transform themeParent, GameSettings s)
    {
        var roots = new List<GameObject>();
        // A single generator serves all the themes, and each obstacle takes two draws, x and then
        // z. One more draw, or a change in the obstacle count, moves every obstacle placed after
        // it.
        var random = new System.Random(1234); // the look is fixed content, not a game draw
        for (int t = 0; t < s.ThemeCount; t++)
        {
            // The remainder lets the theme count exceed the table: with four rows, theme 4 takes
            // row 0 again.
            var look = Looks[t % Looks.Length];
            var root = Build.Obj("theme" + t, themeParent);
            var parts = root.AddComponent<ThemeParts>();
            // Counts through the whole theme, unlike o, so the rhythm of crates carries on from
            // one segment into the next.
            int obstacles = 0;
            for (int seg = 0; seg < s.SegmentsPerTheme; seg++)
            {
                // Gives the segment's centre. At a length of 200 the centres are -100, -300, -500
                // and so on, so segment 0 covers z = 0 to -200 and the next one joins it without a
                // gap. The -100 is half of that length and belongs with it, as do the stripe
                // positions below.
                var segment = Build.Obj("segment" + seg, root.transform, new Vector3(0, 0, -100 - s.SegmentLength * seg));
                parts.segments.Add(segment.transform);
                // side stands and stripes make speed readable
                Build.Prim(PrimitiveType.Cube, "stand", Color.FromHex(look.accent), segment.transform, new Vector3(-60, 4, 0), new Vector3(6, 8, s.SegmentLength - 4));
                Build.Prim(PrimitiveType.Cube, "stand", Color.FromHex(look.accent), segment.transform, new Vector3(60, 4, 0), new Vector3(6, 8, s.SegmentLength - 4));
                // wide bands of the theme's own ground; the chapter's look of the field shows between them
                for (int k = 0; k < 4; k++)
                    Build.Prim(PrimitiveType.Cube, "stripe", ThemeScenery.GroundOf(t), segment.transform, new Vector3(0, 0.01f, -75 + 50 * k), new Vector3(110, 0.01f, 36));
                // With six segments the bottles hang in 1, 3 and 5 and the birds fly in 2 and 5.
                // Segment 5 has both, kept apart by the bird's offset in all three axes.
                if (seg % 2 == 1) Nitro(segment.transform, new Vector3(0, 22, 0));
                if (seg % 3 == 2) parts.birds.Add(Bird(segment.transform, new Vector3(6, 30, 40), Color.FromHex(look.trim)));
                // Spreads the total evenly and gives the remainder to the first segments. For
                // example, 20 obstacles over 6 segments make 4, 4, 3, 3, 3, 3, which adds up to 20
                // again.
                int per = s.ObstaclesPerTheme / s.SegmentsPerTheme + (seg < s.ObstaclesPerTheme % s.SegmentsPerTheme ? 1 : 0);
                for (int o = 0; o < per; o++, obstacles++)
                {
                    // From 40 left to 40 right of the centre line, well inside the stands at 60.
                    float x = (float)(random.NextDouble() * 80 - 40);
                    // Keeps 10 units free at both ends of the segment: at a length of 200, z runs
                    // from -90 to just under 90 around the centre.
                    float z = (float)(random.NextDouble() * (s.SegmentLength - 20) - (s.SegmentLength / 2 - 10));
                    // Obstacles 0, 3, 6 and so on within the theme become crate stacks, the others
                    // single solid pieces.
                    bool box = obstacles % 3 == 0;
                    GameObject ob;
                    if (box)
                    {
                        // The group is an empty holder without a collider. It carries the tag
                        // "boxes", while the three crates in it are tagged "cubes", so a collision
                        // reports the crate and its parent leads to the stack.
                        ob = Build.Obj("cubes", segment.transform, new Vector3(x, 0, z));
                        ob.tag = "boxes";
                        for (int c = 0; c < 3; c++)
                        {
                            // Crates 0 and 1 stand on the ground at x = 0 and 1.05, and crate 2
                            // rests across them at x = 0.5, y = 1.5. The 0.05 between the lower
                            // two keeps their colliders from touching at the start.
                            var cube = Build.Prim(PrimitiveType.Cube, "cube", Color.FromHex(look.prop), ob.transform, new Vector3(c == 2 ? 0.5f : c * 1.05f, c == 2 ? 1.5f : 0.5f, 0), Vector3.one);
                            cube.AddComponent<BoxCollider>();
                            // Each crate has its own dynamic body, so a hit can scatter the stack
                            // piece by piece.
                            var rb = cube.AddComponent<Rigidbody>();
                            rb.isKinematic = false;
                            cube.tag = "cubes";
                        }
                    }
                    else
                    {
                        // The shape follows the place in the segment, with crate stacks counted
                        // too. In segment 0, o = 1 gives a cube, o = 2 a cylinder, and o = 3 is a
                        // stack again.
                        ob = Build.Prim(o % 2 == 0 ? PrimitiveType.Cylinder : PrimitiveType.Cube, "obstacle", Color.FromHex(look.prop), segment.transform,
                            new Vector3(x, 1.5f, z), new Vector3(2.5f, 1.5f, 2.5f));
                        ob.AddComponent<BoxCollider>();
                        ob.tag = "groundObstacles";
                        // Sized in the obstacle's scaled space: 1.05 times 2.5 makes the band
                        // about 2.6 wide, so it stands out slightly from the sides.
                        Build.Prim(PrimitiveType.Cube, "trim", Color.FromHex(look.trim), ob.transform, new Vector3(0, 0.55f, 0), new Vector3(1.05f, 0.1f, 1.05f));
                    }
                    // A crate stack is entered once, as its group, so this list holds one entry
                    // per obstacle and not per crate.
                    parts.obstacles.Add(ob);
                }
            }
            // All themes are built at once, in the same place, so only the first may be active.
            // Whoever changes the theme has to switch the old root off and the new one on.
            root.SetActive(t == 0);
            roots.Add(root);
        }
        return roots;
    }

    /// <summary>A nitro bottle hanging over the flight path.</summary>
    static void Nitro(Transform segment, Vector3 pos)
    {
        // Tag and collider both sit on this empty root, so a hit finds the tag directly; the three
        // primitives are only its look.
        var bottle = Build.Obj("nitro", segment, pos);
        bottle.tag = "nitro";
        Build.Prim(PrimitiveType.Cylinder, "body", Color.FromHex(0x1565c0), bottle.transform, Vector3.zero, new Vector3(1.2f, 1.2f, 1.2f));
        Build.Prim(PrimitiveType.Cylinder, "neck", Color.FromHex(0xeceff1), bottle.transform, new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.35f, 0.5f));
        Build.Prim(PrimitiveType.Cube, "label", Color.FromHex(0xffeb3b), bottle.transform, new Vector3(0, 0, 0.55f), new Vector3(0.9f, 0.6f, 0.1f));
        var c = bottle.AddComponent<BoxCollider>();
        // As a trigger the bottle reports contact without deflecting what flies through. Its box
        // is more than twice as wide as the body, so a near miss counts as well.
        c.isTrigger = true;
        c.size = new Vector3(3, 4, 3);
    }

    /// <summary>A bird on the flight path: no gravity until it is hit ("die").</summary>
    static Transform Bird(Transform segment, Vector3 pos, Color color)
    {
        var bird = Build.Obj("bird", segment, pos);
        bird.tag = "bird";
        Build.Prim(PrimitiveType.Sphere, "body", color, bird.transform, Vector3.zero, new Vector3(1, 0.8f, 1.4f));
        Build.Prim(PrimitiveType.Sphere, "head", color, bird.transform, new Vector3(0, 0.35f, 0.7f), Vector3.one * 0.55f);
        // Turned so that the tip of the cone points along +z, where the head is too: the bird
        // faces the plate.
        Build.Prim(PrimitiveType.Cone, "beak", Color.FromHex(0xffa000), bird.transform, new Vector3(0, 0.35f, 1.05f), new Vector3(0.2f, 0.2f, 0.3f), new Vector3(90, 0, 0));
        Build.Prim(PrimitiveType.Cube, "wingL", color, bird.transform, new Vector3(-0.8f, 0.1f, 0), new Vector3(1.2f, 0.1f, 0.7f));
        Build.Prim(PrimitiveType.Cube, "wingR", color, bird.transform, new Vector3(0.8f, 0.1f, 0), new Vector3(1.2f, 0.1f, 0.7f));
        // A one-shot burst that does not start by itself; it has to be played when the bird is
        // hit. The light gravity set below lets the feathers sink slowly.
        var feathers = Sparkle(bird.transform, Color.white, burst: 25, loop: false);
        feathers.main.gravityModifier = 0.3f;
        var c = bird.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(3, 1.5f, 2);
        var rb = bird.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The body stays dynamic although it hovers, so switching gravity on is enough to make it
        // fall.
        rb.isKinematic = false;
        var anim = bird.AddComponent<Animator>();
        // The keys find the wings by child name, so renaming "wingL" or "wingR" above would leave
        // them still. The angles of the right wing mirror the left, and the last key equals the
        // first, so the repeated beat has no jump.
        var flap = new AnimationClip("flap", 0.5f, true)
            .AddRotationKey("wingL", 0, new Vector3(0, 0, 30)).AddRotationKey("wingL", 0.25f, new Vector3(0, 0, -25)).AddRotationKey("wingL", 0.5f, new Vector3(0, 0, 30))
            .AddRotationKey("wingR", 0, new Vector3(0, 0, -30)).AddRotationKey("wingR", 0.25f, new Vector3(0, 0, 25)).AddRotationKey("wingR", 0.5f, new Vector3(0, 0, -30));
        // Folds both wings to 80 degrees within 0.3 seconds, again mirrored left and right.
        var fall = new AnimationClip("fall", 0.3f, false)
            .AddRotationKey("wingL", 0, new Vector3(0, 0, 0)).AddRotationKey("wingL", 0.3f, new Vector3(0, 0, 80))
            .AddRotationKey("wingR", 0, new Vector3(0, 0, 0)).AddRotationKey("wingR", 0.3f, new Vector3(0, 0, -80));
        var controller = new AnimatorController("bird");
        controller.AddState("fly", flap);
        controller.AddState("die", fall);
        // Both transitions start from any state, so a hit can interrupt the flight at any moment,
        // and the "fly" trigger brings a fallen bird back for another use.
        controller.AddTransition(AnimatorController.AnyState, "die").WithTrigger("die");
        controller.AddTransition(AnimatorController.AnyState, "fly").WithTrigger("fly");
        anim.controller = controller;
        return bird.transform;
    }

    /// <summary>Ten markers 100 units apart, each with its distance text as child 0.</summary>
    public static List<GameObject> DistanceMarkers(Transform distanceParent, GameSettings s)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < s.DistanceMarkers; i++)
        {
            // Marker i stands at 100 * (i + 1) units: the first at z = -100 reads "100ft", the
            // tenth at z = -1000 reads "1000ft". One unit is thus shown as one foot.
            var m = Build.Obj("distance" + i, distanceParent, new Vector3(0, 0, -100 * (i + 1)));
            var label = Build.WorldLabel("text", m.transform, new Vector3(0, 3.5f, 0), (100 * (i + 1)) + "ft", 3f, Color.white);
            Build.Prim(PrimitiveType.Cube, "line", Color.white, m.transform, new Vector3(0, 0.02f, 0), new Vector3(100, 0.02f, 0.6f));
            // The line is 100 wide and ends at x = -50 and 50, so the poles at 52 stand just
            // outside it.
            Build.Prim(PrimitiveType.Cube, "pole", Color.white, m.transform, new Vector3(-52, 3, 0), new Vector3(0.4f, 6, 0.4f));
            Build.Prim(PrimitiveType.Cube, "pole", Color.white, m.transform, new Vector3(52, 3, 0), new Vector3(0.4f, 6, 0.4f));
            // Keeps the text within reach of other code without a search through the children.
            m.AddComponent<DistanceMarkerParts>().label = label;
            list.Add(m);
        }
        return list;
    }

    /// <summary>
    /// Builds one of two effects: a looping one that emits steadily, or a one-shot that emits only
    /// its burst. A call with loop off and burst 0 would show nothing.
    /// </summary>
    public static ParticleSystem Sparkle(Transform parent, Color color, int burst = 0, bool loop = true)
    {
        var go = Build.Obj("sparkle", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = loop;
        // Even the looping kind waits for an explicit Play.
        ps.main.playOnAwake = false;
        ps.main.startLifetime = 0.6f;
        ps.main.startSpeed = 1.5f;
        ps.main.startSize = 0.15f;
        ps.main.startColor = color;
        // Also the ceiling for a burst: the largest one used here, 60 for the boosters, still
        // fits, while anything above 64 would be cut off.
        ps.main.maxParticles = 64;
        // At 8 a second and a life of 0.6 seconds, about five particles of the looping kind are
        // visible at a time.
        ps.emission.rateOverTime = loop ? 8 : 0;
        if (burst > 0) ps.emission.AddBurst(new ParticleSystem.Burst(0, burst));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.4f;
        return ps;
    }

    /// <summary>
    /// A big diamond that bursts into a rush of small ones flying to a target (the record's and the cup's):
    /// hidden until its moment. The rush's particles are small spheres, thrown out and left to drift.
    /// </summary>
    public static ParticleToTarget BigDiamond(Transform parent, Vector3 localPos, Vector3 scale, float glow, int burstCount,
        int maxParticles, float minSpeed, float maxSpeed, float size, float radius)
    {
        var diamondColor = Color.FromHex(0x4fd6ff);
        var big = Build.Prim(PrimitiveType.Sphere, "bigDiamond", diamondColor, parent, localPos, scale);
        big.GetComponent<MeshRenderer>()!.sharedMaterial.emission = diamondColor * glow;
        var burst = big.AddComponent<ParticleSystem>();
        burst.main.loop = false;
        burst.main.playOnAwake = false;
        burst.main.duration = 1;
        // Must be at least burstCount, or part of the burst is never emitted.
        burst.main.maxParticles = maxParticles;
        // The particles live far longer than the one second of emission, which leaves time for
        // their way to the target.
        burst.main.startLifetime = 6;
        // Each particle draws its own speed between the two limits, so the burst spreads out and
        // does not move as one shell.
        burst.main.startSpeed = new ParticleSystem.MinMaxCurve(minSpeed, maxSpeed);
        burst.main.startSize = size;
        burst.main.startColor = diamondColor;
        // In world space, particles already thrown out do not follow when the diamond itself is
        // moved, turned or scaled.
        burst.main.simulationSpace = ParticleSystemSimulationSpace.World;
        burst.emission.rateOverTime = 0;
        burst.emission.AddBurst(new ParticleSystem.Burst(0, burstCount));
        burst.shape.shapeType = ParticleSystemShapeType.Sphere;
        burst.shape.radius = radius;
        burst.renderMode = ParticleSystemRenderMode.Mesh;
        burst.meshShape = PrimitiveType.Sphere;
        var rush = big.AddComponent<ParticleToTarget>();
        // Switched off last, with all components in place. The returned component stays valid on
        // the inactive object, and the caller has to activate that object to show it.
        big.SetActive(false);
        return rush;
    }

    /// <summary>The course pools, parked below the ground.</summary>
    public static (List<GameObject> coins, GameObject key, GameObject magnet, List<GameObject> pads) CoursePools(Transform parent, GameSettings s)
    {
        var pool = Build.Obj("course", parent);
        var diamondColor = Color.FromHex(0x4fd6ff);
        // One material serves the gem and crown of every pooled diamond, so changing it at run
        // time changes them all at once.
        var diamondMaterial = new Material(diamondColor) { name = "diamond", emission = diamondColor * 0.6f };
        var coins = new List<GameObject>();
        // A single spinner on the pool turns all the stones, so the diamonds need no spinning
        // component of their own. Each stone must be registered with it, as done below.
        var spinner = pool.AddComponent<DiamondSpinner>();
        for (int i = 0; i < s.DiamondPool; i++)
        {
            var d = Build.Obj("coin", pool.transform, Parked);
            d.tag = "coin";
            d.transform.localScale = Vector3.one * 1.2f;
            // The three effects are created ahead of the stone to take child indices 0 to 2; a
            // child added before them would shift those numbers.
            var idle = Sparkle(d.transform, Color.white);                          // 0: idle sparkle
            var pickup = Sparkle(d.transform, diamondColor, burst: 12, loop: false); // 1, 2: pickup effects
            var burst = Sparkle(d.transform, Color.white, burst: 6, loop: false);
            // the spin turns the stone, not the pickup: a turning collider would be re-synced with physics every frame
            var stone = Build.Obj("stone", d.transform);
            // Turned upside down, the cone forms the pointed lower half of the stone, and the flat
            // cylinder above it closes the top.
            var gem = Build.Prim(PrimitiveType.Cone, "gem", diamondColor, stone.transform, Vector3.zero, new Vector3(1.1f, 0.65f, 1.1f), new Vector3(180, 0, 0));
            gem.GetComponent<MeshRenderer>()!.sharedMaterial = diamondMaterial;
            var crown = Build.Prim(PrimitiveType.Cylinder, "crown", diamondColor, stone.transform, new Vector3(0, 0.4f, 0), new Vector3(1.1f, 0.14f, 1.1f));
            crown.GetComponent<MeshRenderer>()!.sharedMaterial = diamondMaterial;
            d.AddComponent<SphereCollider>().isTrigger = true;
            // The spinner receives the stone to turn, together with the clearance component that
            // sits on the pickup around it.
            spinner.Add(stone.transform, d.AddComponent<GroundClearance>());
            d.AddComponent<CollisionHandler>();
            var parts = d.AddComponent<PickupParts>();
            parts.idle = idle; parts.pickup = pickup; parts.burst = burst;
            coins.Add(d);
        }
        var gold = Color.FromHex(0xffc83d);
        var key = Build.Obj("key", pool.transform, new Vector3(0, -500, 510));
        key.tag = "key";
        key.transform.localScale = Vector3.one * 0.63f;
        // Has to come before the effect, which counts on being child 1. The torus is turned
        // upright to form the ring of the key.
        Build.Prim(PrimitiveType.Torus, "bow", gold, key.transform, new Vector3(0, 0.9f, 0), new Vector3(1, 1, 1), new Vector3(90, 0, 0));
        var keyPickup = Sparkle(key.transform, Color.FromHex(0xfff2a8), burst: 10, loop: false);   // 1: pickup effect
        Build.Prim(PrimitiveType.Cube, "shaft", gold, key.transform, new Vector3(0, -0.4f, 0), new Vector3(0.25f, 2, 0.25f));
        Build.Prim(PrimitiveType.Cube, "bit", gold, key.transform, new Vector3(0.3f, -1.2f, 0), new Vector3(0.5f, 0.25f, 0.25f));
        key.AddComponent<BoxCollider>().isTrigger = true;
        // Measured before the key's own scale: 2 by 3.5 at 0.63 is about 1.3 by 2.2 units in the
        // world.
        key.GetComponent<BoxCollider>()!.size = new Vector3(2, 3.5f, 1);
        key.AddComponent<GroundCollisionAvoider>();
        // Only the pickup effect is assigned; idle and burst stay unset on the key, unlike on the
        // diamonds.
        key.AddComponent<PickupParts>().pickup = keyPickup;

        // Two red arms joined by a bridge at the top, with light tips at the open lower end. It
        // gets no particle effect and no PickupParts, so code that handles pickups alike must
        // allow for that.
        var magnet = Build.Obj("magnet", pool.transform, new Vector3(0, -500, 520));
        magnet.tag = "magnet";
        magnet.transform.localScale = Vector3.one * 2;
        Build.Prim(PrimitiveType.Cube, "left", Color.FromHex(0xe53935), magnet.transform, new Vector3(-0.35f, 0, 0), new Vector3(0.3f, 0.9f, 0.3f));
        Build.Prim(PrimitiveType.Cube, "right", Color.FromHex(0xe53935), magnet.transform, new Vector3(0.35f, 0, 0), new Vector3(0.3f, 0.9f, 0.3f));
        Build.Prim(PrimitiveType.Cube, "bridge", Color.FromHex(0xe53935), magnet.transform, new Vector3(0, 0.45f, 0), new Vector3(1, 0.3f, 0.3f));
        Build.Prim(PrimitiveType.Cube, "tipL", Color.FromHex(0xeceff1), magnet.transform, new Vector3(-0.35f, -0.5f, 0), new Vector3(0.3f, 0.15f, 0.3f));
        Build.Prim(PrimitiveType.Cube, "tipR", Color.FromHex(0xeceff1), magnet.transform, new Vector3(0.35f, -0.5f, 0), new Vector3(0.3f, 0.15f, 0.3f));
        magnet.AddComponent<BoxCollider>().isTrigger = true;
        magnet.AddComponent<GroundCollisionAvoider>();

        var pads = new List<GameObject>();
        // The position in the list decides the kind of pad, so the order must be kept.
        for (int i = 0; i < s.LaunchPads; i++) pads.Add(Pad(pool.transform, i));
        return (coins, key, magnet, pads);
    }

    /// <summary>
    /// Launch pads in pairs: trampolines 0–1 (modelled standing, laid flat by their −90° placement; a trigger
    /// and a solid top), jumpers 2–5 (a spring at child 1, squashed along its z), boosters 6–7 (a burst effect).
    /// </summary>
    static GameObject Pad(Transform parent, int i)
    {
        // Integer division makes the pairs: 0 and 1 give kind 0, 2 and 3 kind 1, 4 and 5 kind 2, 6
        // and 7 kind 3. Kinds 1 and 2 are both jumpers and differ only in colour. From index 8 on,
        // a pad would be a jumper in the last colour.
        int kind = i / 2;
        string tag = kind == 0 ? "tramboline" : kind == 3 ? "tnt" : "jumper";
        var pad = Build.Obj(tag + i, parent, new Vector3(0, -500, 450));
        pad.tag = tag;
        Color c = kind switch { 0 => Color.FromHex(0x2ecc71), 1 => Color.FromHex(0x3498db), 2 => Color.FromHex(0x9b59b6), _ => Color.FromHex(0xe53935) };
        Transform? spring = null;
        if (kind == 0)
        {
            // local +z is up once placed at (−90, 0, 0)
            Build.Prim(PrimitiveType.Cylinder, "frame", Color.FromHex(0x37474f), pad.transform, new Vector3(0, 0, 0.2f), new Vector3(6.4f, 0.2f, 6.4f), new Vector3(90, 0, 0));
            // A cylinder stands along y, so 90 degrees about x turns its axis onto local z, the
            // direction that will be up.
            Build.Prim(PrimitiveType.Cylinder, "bed", c, pad.transform, new Vector3(0, 0, 0.35f), new Vector3(5.6f, 0.08f, 5.6f), new Vector3(90, 0, 0));
            // The pad's own box is a trigger and stops nothing, so the solid surface needs a
            // separate child. It has the same tag, so contact with either one reads as a
            // trampoline.
            var top = Build.Obj("top", pad.transform, new Vector3(0, 0, 0.1f));
            top.tag = "tramboline";
            top.AddComponent<BoxCollider>().size = new Vector3(5.6f, 5.6f, 0.3f);
            var trigger = pad.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(6, 6, 2);
            // The trigger reaches from -0.2 to 1.8 along local z and the solid top ends at 0.25,
            // so a falling object enters the trigger before it lands.
            trigger.center = new Vector3(0, 0, 0.8f);
        }
        else
        {
            Build.Prim(PrimitiveType.Cylinder, "base", c, pad.transform, Vector3.zero, new Vector3(5, 0.25f, 5));
            if (kind == 3)
            {
                // children 0–3 are its look, the effect comes after
                for (int b = 1; b < 4; b++)
                    Build.Prim(PrimitiveType.Cylinder, "barrel", Color.FromHex(0xc62828), pad.transform, new Vector3(-1.2f + 1.2f * (b - 1), 0.9f, 0), new Vector3(0.9f, 0.7f, 0.9f));
                var fx = Sparkle(pad.transform, Color.FromHex(0xffa000), burst: 60, loop: false);
                // Replaces the gentle defaults of Sparkle with larger, faster and slightly
                // longer-lived particles.
                fx.main.startSpeed = 8; fx.main.startSize = 0.5f; fx.main.startLifetime = 0.8f;
            }
            else
            {
                // Created right after the base, which makes it child 1. It holds coils and plate
                // together, so one scale on it squashes them all.
                spring = Build.Obj("spring", pad.transform, new Vector3(0, 0.15f, 0)).transform;
                spring.localEulerAngles = new Vector3(-90, 0, 0); // its z is up, so the reset squashes it flat
                for (int k = 0; k < 4; k++)
                    Build.Prim(PrimitiveType.Torus, "coil", Color.FromHex(0xcfd8dc), spring, new Vector3(0, 0, 0.4f + 0.6f * k), new Vector3(2.4f, 2.4f, 1.5f), new Vector3(90, 0, 0));
                // Sits above the last coil, at 0.4 + 0.6 * 3 = 2.2, and comes down with the coils
                // as the spring's z scale shrinks.
                Build.Prim(PrimitiveType.Cylinder, "plate", c, spring, new Vector3(0, 0, 2.6f), new Vector3(4, 0.12f, 4), new Vector3(90, 0, 0));
            }
            var trigger = pad.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(5, 3, 5);
            // Half the height of 3, so the box starts at the pad's origin and reaches 3 units up.
            trigger.center = new Vector3(0, 1.5f, 0);
        }
        pad.AddComponent<GroundCollisionAvoider>();
        // Only jumpers have a spring, so trampolines and boosters carry no PadParts and a lookup
        // on them finds none.
        if (spring != null) pad.AddComponent<PadParts>().spring = spring;
        return pad;
    }
}
