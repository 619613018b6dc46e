namespace Longball.drive;
/// <summary>
/// The timing dial: coloured bands by grade (the perfect band green, in the middle), the needle (child 1)
/// swinging about its local x between −45° and −135°, and the speed counter (child 2 → 0). The dial stands
/// turned a quarter about y so the needle's sweep faces the cameras; its world rotation stays yaw-only so the
/// needle's world and local x readings agree.
/// </summary>
internal static class IndicatorBuilder
{
    static readonly Color[] GradeColors =
    [
        Color.FromHex(0xe53935), Color.FromHex(0xfb8c00), Color.FromHex(0xfdd835), Color.FromHex(0x9ccc65), Color.FromHex(0x2ecc40),
    ];
    // along the sweep: the chord of a slat's 2.5° at the fan's outer edge, so no gap shows between neighbours
    const float SlatLength = 0.04f;
    // per degree from the fan's end, towards the cameras (local −x): above the depth buffer's step at the dial's distance
    const float SlatStep = 0.0003f;

    public static (GameObject dial, DialParts parts) Build(GameManager gm, GameSettings s)
    {
        // where the dial stands in the hit window: above the plate, seven units before the batting camera, its fan
        // opening to the left over the incoming pitch and clear of the figures and the distance bar
        var anchor = scene.Build.Obj("indicatorAnchor", null, new Vector3(-0.09f, 3.55f, -0.35f));
        anchor.transform.localEulerAngles = new Vector3(0, -90, 0);

        var dial = scene.Build.Obj("indicator", null, new Vector3(-1.0f, 3.7f, -s.PitcherDistance + 6));
        dial.transform.localEulerAngles = new Vector3(0, -90, 0);

        // child 0: the face, a fan of band slats from 45° to 135° of sweep
        var face = scene.Build.Obj("face", dial.transform);
        const float radius = 0.85f;
        for (float phi = 45; phi < 135; phi += 2.5f)
        {
            float mid = phi + 1.25f;
            // reading a = −90 + |θ + 90| for the needle angle θ = −mid
            float a = -90 + MathF.Abs(-mid + 90);
            int grade = gm.GetIndicatorIndex(a + 360);
            // Slats as long as their spacing, so each shows its own grade's colour over its own 2.5° and the fan
            // ends where the needle's swing does; each stands a little nearer the cameras than the next one out
            // from the middle, so where neighbours overlap the depth test, not rounding, picks one (slats seven
            // times longer, side by side in one plane, showed each other's colours in speckles).
            var slat = scene.Build.Prim(PrimitiveType.Cube, "band", GradeColors[grade], face.transform,
                Vector3.zero, new Vector3(0.02f, 0.12f, SlatLength), new Vector3(-mid, 0, 0));
            slat.transform.localPosition = Quaternion.Euler(-mid, 0, 0) * new Vector3(0, radius, 0)
                + new Vector3(-SlatStep * (45 - MathF.Abs(mid - 90)), 0, 0);
            slat.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
        }
        scene.Build.Prim(PrimitiveType.Cylinder, "hub", Color.FromHex(0x263238), face.transform, Vector3.zero, new Vector3(0.16f, 0.03f, 0.16f), new Vector3(0, 0, 90));

        // child 1: the needle, its bar along local +y from the pivot
        var needle = scene.Build.Obj("needle", dial.transform);
        var bar = scene.Build.Prim(PrimitiveType.Cube, "bar", Color.white, needle.transform, new Vector3(-0.03f, 0.45f, 0), new Vector3(0.03f, 0.9f, 0.06f));
        bar.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
        needle.transform.localEulerAngles = new Vector3(-45, 0, 0);

        // child 2 → 0: the counter
        // beside the hub on the side away from the fan, so it never covers the bands
        var counter = scene.Build.Obj("counter", dial.transform, new Vector3(0, 0, 0.55f));
        var counterText = scene.Build.WorldLabel("text", counter.transform, Vector3.zero, "0", 0.38f, Color.white);

        FieldBuilder.Sparkle(dial.transform, Color.FromHex(0x69f0ae), burst: 30, loop: false);

        var pc = dial.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(anchor.transform, 1));
        pc.SetTranslationOffset(0, Vector3.zero);
        pc.SetRotationOffset(0, Vector3.zero);
        pc.weight = 1;
        pc.constraintActive = false;
        return (dial, new DialParts { face = face.transform, needle = needle.transform, counter = counterText });
    }
}
