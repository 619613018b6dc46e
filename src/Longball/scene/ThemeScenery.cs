/*
 * Decorates a theme's field with primitive shapes and sets its sky colour. Dress is the way in: it
 * puts six props on every segment through Prop and hangs a fixed Backdrop on the first one. Both
 * choose by theme number and call the small builders (Tree, Tent, Crane and so on), which each
 * make one named object under the segment and place their shapes relative to its foot. One seeded
 * Random runs through Dress and Prop, so the order of draws decides the layout; the backdrop draws
 * nothing.
 */
namespace Longball.scene;
/// <summary>
/// What makes each theme known at a glance: its sky, its ground bands, props along both sides of every segment (outside the
/// stands, clear of the flight) and a backdrop behind the plate for the pitch view. Props have no colliders, tags or
/// bodies, so play never meets them; they sit inside the segments, which the course lays down as whole pieces.
/// </summary>
internal static class ThemeScenery
{
    /// <summary>Sky (also the haze) and ground of each theme, in store order: park, fair, harbour, canyon.</summary>
    static readonly (uint sky, uint ground)[] Skies =
    [
        (0x8cc8f8, 0x3f9a3e),
        (0xf9c9a4, 0x86c95a),
        (0x9fb4c6, 0x3f8777),
        (0xf0a866, 0xc79a5b),
    ];

    /// <summary>The colour of theme <paramref name="index"/>'s ground bands.</summary>
    public static Color GroundOf(int index) => Color.FromHex(Skies[index % Skies.Length].ground);

    /// <summary>
    /// ThemeParts must be on the theme with its segments listed before this runs, since the list is
    /// read here and a missing component throws. index must not be negative, because % keeps the
    /// sign. Past the table it wraps for colours and props, but the seed takes the whole index: 4
    /// looks like the park with a layout different from 0's.
    /// </summary>
    public static void Dress(GameObject theme, int index, Camera cam)
    {
        var look = theme.AddComponent<ThemeLook>();
        look.sky = Color.FromHex(Skies[index % Skies.Length].sky);
        look.cam = cam;

        // a draw of its own, so the obstacles' fixed layout is left as it was
        var random = new System.Random(4321 + index);
        var segments = theme.GetComponent<ThemeParts>()!.segments;
        for (int seg = 0; seg < segments.Count; seg++)
        {
            var segment = segments[seg];
            for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 3; k++)
                {
                    // x is drawn first, 74 to 88 units from the centre line, then z, within 10
                    // units of -70, 0 or 70, so spots along a side stay at least 50 units apart.
                    // Adding or reordering a draw moves the props that come after it.
                    var at = new Vector3(side * (74 + (float)random.NextDouble() * 14), 0, -70 + 70 * k + (float)random.NextDouble() * 20 - 10);
                    // Adding seg shifts the pattern between neighbouring segments: at the fair,
                    // segment 0 gets tent, balloons, tent and segment 1 gets balloons, tent,
                    // balloons.
                    Prop(index % Skies.Length, segment, at, k + seg, random);
                }
            if (seg == 0) Backdrop(index % Skies.Length, segment);
        }
    }

    /// <summary>
    /// theme arrives already wrapped, and k is spot plus segment number, so it is never negative,
    /// which the colour lookups need. Only trees and mesas draw a size, so changing which spots get
    /// one also shifts later draws.
    /// </summary>
    static void Prop(int theme, Transform segment, Vector3 at, int k, System.Random random)
    {
        switch (theme)
        {
            case 0: if (k % 3 == 2) Lamp(segment, at); else Tree(segment, at, 5 + (float)random.NextDouble() * 3); break;
            case 1: if (k % 2 == 0) Tent(segment, at, k); else Balloons(segment, at, k); break;
            case 2: if (k % 3 == 1) Crane(segment, at); else Containers(segment, at, k); break;
            // The turned rock reaches about 12.5 units sideways, so a mesa is pushed 16 units
            // further out than its spot: the centre lies at 90 to 104 and the near edge beyond 77.
            // Sign makes the push outward on both sides.
            default: if (k % 2 == 0) Mesa(segment, at + new Vector3(MathF.Sign(at.x) * 16, 0, 0), 14 + (float)random.NextDouble() * 14); else Cactus(segment, at); break;
        }
    }

    /// <summary>Behind the plate (the pitch view looks this way), 150–260 units into segment 0.</summary>
    static void Backdrop(int theme, Transform segment)
    {
        switch (theme)
        {
            case 0:
                for (int i = 0; i < 9; i++) Tree(segment, new Vector3(-56 + 14 * i, 0, 160 + (i % 2) * 18), 7 + (i % 3));
                Build.Prim(PrimitiveType.Cylinder, "pond", Color.FromHex(0x4fa3d9), segment, new Vector3(28, 0.05f, 200), new Vector3(40, 0.05f, 24));
                break;
            case 1:
                FerrisWheel(segment, new Vector3(-30, 0, 260));
                for (int i = 0; i < 3; i++) Tent(segment, new Vector3(14 + 16 * i, 0, 165 + 8 * i), i);
                Balloons(segment, new Vector3(46, 0, 150), 0);
                break;
            case 2:
                // The slab's top is at -0.4 + 0.25 = -0.15, just under ground level, and it starts
                // at z 180. The quay spans z 175 to 181 and covers that edge, so move them
                // together.
                var water = Build.Prim(PrimitiveType.Cube, "water", Color.FromHex(0x2f6fa8), segment, new Vector3(0, -0.4f, 330), new Vector3(900, 0.5f, 300));
                water.GetComponent<MeshRenderer>()!.castShadows = false;
                Build.Prim(PrimitiveType.Cube, "quay", Color.FromHex(0x8a8f94), segment, new Vector3(0, 0.4f, 178), new Vector3(900, 1.2f, 6));
                Lighthouse(segment, new Vector3(34, 0, 215));
                Crane(segment, new Vector3(-30, 0, 190));
                Containers(segment, new Vector3(-8, 0, 170), 1);
                Containers(segment, new Vector3(8, 0, 172), 2);
                break;
            default:
                // Uneven heights without a draw: (i * 7) % 16 gives 0, 7, 14, 5, 12, 3, so the
                // mesas stand 22 to 36 high.
                for (int i = 0; i < 6; i++) Mesa(segment, new Vector3(-75 + 30 * i, 0, 230 + (i % 2) * 25), 22 + (i * 7) % 16);
                for (int i = 0; i < 4; i++) Cactus(segment, new Vector3(-36 + 24 * i, 0, 150));
                break;
        }
    }

    /// <summary>
    /// All measures scale with size. A cylinder is two units tall at scale 1, so using size * 0.45
    /// for both centre and scale stands the trunk on the ground: at size 6 it ends at 5.4, inside
    /// the crown, which begins at 3.9.
    /// </summary>
    static void Tree(Transform parent, Vector3 at, float size)
    {
        var t = Build.Obj("tree", parent, at).transform;
        Build.Prim(PrimitiveType.Cylinder, "trunk", Color.FromHex(0x6d4c41), t, new Vector3(0, size * 0.45f, 0), new Vector3(size * 0.18f, size * 0.45f, size * 0.18f));
        Build.Prim(PrimitiveType.Sphere, "crown", Color.FromHex(0x2e7d32), t, new Vector3(0, size * 1.2f, 0), Vector3.one * size * 1.1f);
        Build.Prim(PrimitiveType.Sphere, "crown2", Color.FromHex(0x43a047), t, new Vector3(size * 0.3f, size * 1.55f, size * 0.1f), Vector3.one * size * 0.7f);
    }

    static void Lamp(Transform parent, Vector3 at)
    {
        var t = Build.Obj("lamp", parent, at).transform;
        Build.Prim(PrimitiveType.Cylinder, "post", Color.FromHex(0x37474f), t, new Vector3(0, 4, 0), new Vector3(0.4f, 4, 0.4f));
        var globe = Build.Prim(PrimitiveType.Sphere, "globe", Color.FromHex(0xfff59d), t, new Vector3(0, 8.4f, 0), Vector3.one * 1.4f);
        globe.GetComponent<MeshRenderer>()!.sharedMaterial.emission = Color.FromHex(0xfff59d) * 0.5f;
        Build.Prim(PrimitiveType.Cube, "bench", Color.FromHex(0x8d6e63), t, new Vector3(0, 0.6f, 3), new Vector3(1.2f, 0.3f, 4));
    }

    static readonly uint[] FairColours = [0xe53935, 0x1e88e5, 0xfdd835, 0x8e24aa, 0x43a047];

    static void Tent(Transform parent, Vector3 at, int k)
    {
        var t = Build.Obj("tent", parent, at).transform;
        var c = Color.FromHex(FairColours[k % FairColours.Length]);
        Build.Prim(PrimitiveType.Cylinder, "wall", Color.white, t, new Vector3(0, 2.5f, 0), new Vector3(9, 2.5f, 9));
        // Each stripe is a box through the whole tent, so four boxes show as eight stripes. Being
        // 9.1 wide against the wall's 9 lets them stand out from it.
        for (int s = 0; s < 4; s++)
            Build.Prim(PrimitiveType.Cube, "stripe", c, t, new Vector3(0, 2.5f, 0), new Vector3(9.1f, 5, 1.2f), new Vector3(0, 45 * s, 0));
        Build.Prim(PrimitiveType.Cone, "roof", c, t, new Vector3(0, 7.5f, 0), new Vector3(11, 5, 11));
        Build.Prim(PrimitiveType.Cube, "pennant", Color.FromHex(0xfdd835), t, new Vector3(0.8f, 10.6f, 0), new Vector3(1.6f, 0.9f, 0.1f));
    }

    static void Balloons(Transform parent, Vector3 at, int k)
    {
        var t = Build.Obj("balloons", parent, at).transform;
        for (int b = 0; b < 4; b++)
        {
            float h = 9 + b * 2.2f;
            var off = new Vector3((b % 2) * 2.4f - 1.2f, 0, (b / 2) * 2.4f - 1.2f);
            Build.Prim(PrimitiveType.Cylinder, "string", Color.white, t, off + new Vector3(0, h / 2, 0), new Vector3(0.08f, h / 2, 0.08f));
            Build.Prim(PrimitiveType.Sphere, "balloon", Color.FromHex(FairColours[(k + b) % FairColours.Length]), t, off + new Vector3(0, h + 1.1f, 0), new Vector3(2.2f, 2.7f, 2.2f));
        }
    }

    static void FerrisWheel(Transform parent, Vector3 at)
    {
        var t = Build.Obj("ferrisWheel", parent, at).transform;
        const float r = 16;
        Build.Prim(PrimitiveType.Torus, "rim", Color.FromHex(0xe53935), t, new Vector3(0, r + 4, 0), new Vector3(r * 2.5f, r * 2.5f, 8));
        for (int s = 0; s < 8; s++)
        {
            // A spoke spans the full diameter, so eight over half a turn make sixteen arms. This
            // angle is in degrees for the rotation; the cars' angle is in radians for MathF.
            float a = s * 22.5f;
            Build.Prim(PrimitiveType.Cube, "spoke", Color.white, t, new Vector3(0, r + 4, 0), new Vector3(0.5f, r * 2, 0.5f), new Vector3(0, 0, a));
        }
        for (int s = 0; s < 12; s++)
        {
            float a = s * MathF.PI / 6;
            Build.Prim(PrimitiveType.Cube, "car", Color.FromHex(FairColours[s % FairColours.Length]), t, new Vector3(MathF.Cos(a) * r, r + 4 + MathF.Sin(a) * r, 0), new Vector3(3, 2.4f, 2.4f));
        }
        // The 16-degree roll leans each leg inward: its top ends near x = ±3 at hub height, its
        // foot near ±9.
        for (int l = -1; l <= 1; l += 2)
            Build.Prim(PrimitiveType.Cube, "leg", Color.FromHex(0x90a4ae), t, new Vector3(l * 6, (r + 4) / 2, 0), new Vector3(0.8f, r + 6, 0.8f), new Vector3(0, 0, l * 16));
    }

    static readonly uint[] BoxColours = [0xc62828, 0x1565c0, 0xef6c00, 0x2e7d32, 0x6a1b9a];

    static void Containers(Transform parent, Vector3 at, int k)
    {
        var t = Build.Obj("containers", parent, at).transform;
        // 2 - row / 2 gives 2, 2, 1, so five boxes are stacked, with a single one on top at the
        // left. row * 2 + col runs from 0 to 4, so each box has its own colour and k only rotates
        // them.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2 - row / 2; col++)
                Build.Prim(PrimitiveType.Cube, "container", Color.FromHex(BoxColours[(k + row * 2 + col) % BoxColours.Length]), t,
                    new Vector3(col * 5.4f - 2.7f, 1.6f + row * 3.2f, 0), new Vector3(5.2f, 3.1f, 12));
    }

    static void Crane(Transform parent, Vector3 at)
    {
        var t = Build.Obj("crane", parent, at).transform;
        var yellow = Color.FromHex(0xfbc02d);
        for (int l = -1; l <= 1; l += 2)
            Build.Prim(PrimitiveType.Cube, "leg", yellow, t, new Vector3(l * 3, 11, 0), new Vector3(0.9f, 22, 0.9f));
        Build.Prim(PrimitiveType.Cube, "beam", yellow, t, new Vector3(0, 22, 0), new Vector3(7, 1.2f, 1.2f));
        // The boom reaches towards the centre line: a crane at x = 74 has it shifted 9 units left,
        // one at -30 has it 9 units right. The 0.01 keeps Sign from returning 0 at x = 0, which
        // would centre the boom.
        Build.Prim(PrimitiveType.Cube, "boom", yellow, t, new Vector3(-MathF.Sign(at.x + 0.01f) * 9, 23.5f, 0), new Vector3(24, 1, 1));
        Build.Prim(PrimitiveType.Cube, "cab", Color.FromHex(0x37474f), t, new Vector3(0, 20.2f, 1.2f), new Vector3(3, 2.4f, 2.4f));
    }

    static void Lighthouse(Transform parent, Vector3 at)
    {
        var t = Build.Obj("lighthouse", parent, at).transform;
        for (int b = 0; b < 5; b++)
            Build.Prim(PrimitiveType.Cylinder, "band", b % 2 == 0 ? Color.FromHex(0xe53935) : Color.white, t, new Vector3(0, 3 + 6 * b, 0), new Vector3(6 - b * 0.5f, 3, 6 - b * 0.5f));
        var lamp = Build.Prim(PrimitiveType.Cylinder, "lamp", Color.FromHex(0xfff59d), t, new Vector3(0, 32.5f, 0), new Vector3(3, 1.5f, 3));
        lamp.GetComponent<MeshRenderer>()!.sharedMaterial.emission = Color.FromHex(0xfff59d) * 0.7f;
        Build.Prim(PrimitiveType.Cone, "cap", Color.FromHex(0x37474f), t, new Vector3(0, 35.5f, 0), new Vector3(4, 2.5f, 4));
    }

    static void Mesa(Transform parent, Vector3 at, float height)
    {
        var t = Build.Obj("mesa", parent, at).transform;
        Build.Prim(PrimitiveType.Cube, "rock", Color.FromHex(0xa0522d), t, new Vector3(0, height / 2, 0), new Vector3(20, height, 26), new Vector3(0, 12, 0));
        // The band is 0.4 wider than the rock, so its faces do not share a plane with the rock's.
        // All three boxes need the same 12-degree turn to stay aligned.
        Build.Prim(PrimitiveType.Cube, "band", Color.FromHex(0xcd7f4f), t, new Vector3(0, height * 0.62f, 0), new Vector3(20.4f, height * 0.12f, 26.4f), new Vector3(0, 12, 0));
        Build.Prim(PrimitiveType.Cube, "top", Color.FromHex(0x8b3a1a), t, new Vector3(0, height + 1, 0), new Vector3(16, 2, 21), new Vector3(0, 12, 0));
    }

    static void Cactus(Transform parent, Vector3 at)
    {
        var t = Build.Obj("cactus", parent, at).transform;
        var green = Color.FromHex(0x558b2f);
        Build.Prim(PrimitiveType.Capsule, "stem", green, t, new Vector3(0, 4, 0), new Vector3(1.6f, 4, 1.6f));
        Build.Prim(PrimitiveType.Capsule, "armL", green, t, new Vector3(-1.6f, 4.5f, 0), new Vector3(1, 1.6f, 1));
        Build.Prim(PrimitiveType.Capsule, "armR", green, t, new Vector3(1.6f, 5.8f, 0), new Vector3(1, 1.4f, 1));
    }
}
