using Longball.Platform;

namespace Longball.Scenes;

/// <summary>The field: ground strip, infield, the four themes, distance markers and the parked course pools.</summary>
internal static class FieldBuilder
{
    static readonly Vector3 Parked = new(0, -500, 500);

    public static GameObject Ground(Transform parent, GameSettings s)
    {
        var ground = Build.Prim(PrimitiveType.Cube, "ground", Color.FromHex(0x4aa146), parent,
            new Vector3(0, -1, s.GroundLocalZ), new Vector3(s.GroundWidth, 2, s.GroundLength));
        ground.AddComponent<BoxCollider>();
        ground.tag = "ground";
        // the infield near the plate
        Build.Prim(PrimitiveType.Cylinder, "infield", Color.FromHex(0xc08a5a), parent, new Vector3(0, 0.005f, -9), new Vector3(30, 0.005f, 30));
        Build.Prim(PrimitiveType.Cylinder, "mound", Color.FromHex(0xb27c4e), parent, new Vector3(0, 0.02f, -s.PitcherDistance), new Vector3(4, 0.02f, 4));
        Build.Prim(PrimitiveType.Cube, "plate", Color.white, parent, new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.02f, 0.5f), new Vector3(0, 45, 0));
        for (int i = 0; i < 2; i++)
            Build.Prim(PrimitiveType.Cube, "chalk", Color.white, parent, new Vector3(i == 0 ? -0.9f : 0.9f, 0.02f, 0), new Vector3(0.05f, 0.01f, 1.8f));
        return ground;
    }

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
        var random = new System.Random(1234); // the look is fixed content, not a game draw
        for (int t = 0; t < s.ThemeCount; t++)
        {
            var look = Looks[t % Looks.Length];
            var root = Build.Obj("theme" + t, themeParent);
            int obstacles = 0;
            for (int seg = 0; seg < s.SegmentsPerTheme; seg++)
            {
                var segment = Build.Obj("segment" + seg, root.transform, new Vector3(0, 0, -100 - s.SegmentLength * seg));
                // side stands and stripes make speed readable
                Build.Prim(PrimitiveType.Cube, "stand", Color.FromHex(look.accent), segment.transform, new Vector3(-60, 4, 0), new Vector3(6, 8, s.SegmentLength - 4));
                Build.Prim(PrimitiveType.Cube, "stand", Color.FromHex(look.accent), segment.transform, new Vector3(60, 4, 0), new Vector3(6, 8, s.SegmentLength - 4));
                for (int k = 0; k < 4; k++)
                    Build.Prim(PrimitiveType.Cube, "stripe", Color.FromHex(look.grass) * 0.85f, segment.transform, new Vector3(0, 0.01f, -75 + 50 * k), new Vector3(110, 0.01f, 20));
                int per = s.ObstaclesPerTheme / s.SegmentsPerTheme + (seg < s.ObstaclesPerTheme % s.SegmentsPerTheme ? 1 : 0);
                for (int o = 0; o < per; o++, obstacles++)
                {
                    float x = (float)(random.NextDouble() * 80 - 40);
                    float z = (float)(random.NextDouble() * (s.SegmentLength - 20) - (s.SegmentLength / 2 - 10));
                    bool box = obstacles % 3 == 0;
                    GameObject ob;
                    if (box)
                    {
                        ob = Build.Obj("cubes", segment.transform, new Vector3(x, 0, z));
                        ob.tag = "boxes";
                        for (int c = 0; c < 3; c++)
                        {
                            var cube = Build.Prim(PrimitiveType.Cube, "cube", Color.FromHex(look.prop), ob.transform, new Vector3(c == 2 ? 0.5f : c * 1.05f, c == 2 ? 1.5f : 0.5f, 0), Vector3.one);
                            cube.AddComponent<BoxCollider>();
                            var rb = cube.AddComponent<Rigidbody>();
                            rb.isKinematic = false;
                            cube.tag = "cubes";
                        }
                    }
                    else
                    {
                        ob = Build.Prim(o % 2 == 0 ? PrimitiveType.Cylinder : PrimitiveType.Cube, "obstacle", Color.FromHex(look.prop), segment.transform,
                            new Vector3(x, 1.5f, z), new Vector3(2.5f, 1.5f, 2.5f));
                        ob.AddComponent<BoxCollider>();
                        ob.tag = "groundObstacles";
                        Build.Prim(PrimitiveType.Cube, "trim", Color.FromHex(look.trim), ob.transform, new Vector3(0, 0.55f, 0), new Vector3(1.05f, 0.1f, 1.05f));
                    }
                }
            }
            root.SetActive(t == 0);
            roots.Add(root);
        }
        return roots;
    }

    /// <summary>Ten markers 100 units apart, each with its distance text as child 0.</summary>
    public static List<GameObject> DistanceMarkers(Transform distanceParent, GameSettings s)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < s.DistanceMarkers; i++)
        {
            var m = Build.Obj("distance" + i, distanceParent, new Vector3(0, 0, -100 * (i + 1)));
            Build.WorldLabel("text", m.transform, new Vector3(0, 3.5f, 0), (100 * (i + 1)) + "ft", 3f, Color.white);
            Build.Prim(PrimitiveType.Cube, "line", Color.white, m.transform, new Vector3(0, 0.02f, 0), new Vector3(100, 0.02f, 0.6f));
            Build.Prim(PrimitiveType.Cube, "pole", Color.white, m.transform, new Vector3(-52, 3, 0), new Vector3(0.4f, 6, 0.4f));
            Build.Prim(PrimitiveType.Cube, "pole", Color.white, m.transform, new Vector3(52, 3, 0), new Vector3(0.4f, 6, 0.4f));
            list.Add(m);
        }
        return list;
    }

    public static ParticleSystem Sparkle(Transform parent, Color color, int burst = 0, bool loop = true)
    {
        var go = Build.Obj("sparkle", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = loop;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = 0.6f;
        ps.main.startSpeed = 1.5f;
        ps.main.startSize = 0.15f;
        ps.main.startColor = color;
        ps.main.maxParticles = 64;
        ps.emission.rateOverTime = loop ? 8 : 0;
        if (burst > 0) ps.emission.AddBurst(new ParticleSystem.Burst(0, burst));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.4f;
        return ps;
    }

    /// <summary>The course pools, parked below the ground.</summary>
    public static (List<GameObject> coins, GameObject key, GameObject magnet, List<GameObject> pads) CoursePools(Transform parent, GameSettings s)
    {
        var pool = Build.Obj("course", parent);
        var diamondColor = Color.FromHex(0x4fd6ff);
        var coins = new List<GameObject>();
        for (int i = 0; i < s.DiamondPool; i++)
        {
            var d = Build.Prim(PrimitiveType.Sphere, "coin", diamondColor, pool.transform, Parked, Vector3.one * 1.2f);
            d.transform.localScale = new Vector3(0.7f, 0.9f, 0.7f) * 1.2f;
            d.GetComponent<MeshRenderer>()!.sharedMaterial.emission = diamondColor * 0.4f;
            d.tag = "coin";
            d.AddComponent<SphereCollider>().isTrigger = true;
            Sparkle(d.transform, Color.white);
            Sparkle(d.transform, diamondColor, burst: 12, loop: false);
            Sparkle(d.transform, Color.white, burst: 6, loop: false);
            coins.Add(d);
        }
        var key = Build.Prim(PrimitiveType.Cube, "key", Color.FromHex(0xffc83d), pool.transform, new Vector3(0, -500, 510), Vector3.one * 0.63f);
        key.tag = "key";
        key.AddComponent<BoxCollider>().isTrigger = true;
        Build.Prim(PrimitiveType.Cylinder, "bow", Color.FromHex(0xffc83d), key.transform, new Vector3(0, 1, 0), new Vector3(1.2f, 0.2f, 1.2f), new Vector3(90, 0, 0));
        Sparkle(key.transform, Color.FromHex(0xfff2a8), burst: 10, loop: false);
        var magnet = Build.Prim(PrimitiveType.Cube, "magnet", Color.FromHex(0xe74c3c), pool.transform, new Vector3(0, -500, 520), Vector3.one * 2);
        magnet.tag = "magnet";
        magnet.AddComponent<BoxCollider>().isTrigger = true;

        var pads = new List<GameObject>();
        for (int i = 0; i < s.LaunchPads; i++)
        {
            int kind = i / 2;
            string tag = kind == 0 ? "tramboline" : kind == 3 ? "tnt" : "jumper";
            var pad = Build.Obj(tag + i, pool.transform, new Vector3(0, -500, 450));
            pad.tag = tag;
            var col = pad.AddComponent<BoxCollider>();
            col.isTrigger = true;
            col.size = new Vector3(6, 1, 6);
            Color c = kind switch { 0 => Color.FromHex(0x2ecc71), 1 => Color.FromHex(0x3498db), 2 => Color.FromHex(0x9b59b6), _ => Color.FromHex(0xe74c3c) };
            Build.Prim(PrimitiveType.Cylinder, "base", c, pad.transform, Vector3.zero, new Vector3(6, 0.3f, 6));
            var spring = Build.Obj("spring", pad.transform);
            Build.Prim(PrimitiveType.Cube, "coil", Color.FromHex(0xbdc3c7), spring.transform, new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
            if (kind == 3) Sparkle(pad.transform, Color.FromHex(0xffa500), burst: 40, loop: false);
            pads.Add(pad);
        }
        return (coins, key, magnet, pads);
    }
}
