namespace Longball.drive;
public sealed partial class GameManager
{
    /// <summary>Seconds for a ball launched with <paramref name="vel"/> to come back to its launch height.</summary>
    public float FindGroundTime(Vector3 vel) => -2 * vel.y / Physics.gravity.y;

    /// <summary>Ground range of that flight (positive down the course), air drag ignored.</summary>
    public float FindGroundX(Vector3 vel) => vel.z * (2 * vel.y / Physics.gravity.y);

    /// <summary>
    /// Lays diamonds, maybe a key and a magnet along the predicted flight of <paramref name="v0"/> from the
    /// ball's position. Whatever it places is re-armed (collider on, full size), so a nitro can reuse what
    /// this flight already spent.
    /// </summary>
    public void CreateCoins(Vector3 v0, float startTime, bool spawnedMagnet, bool spawnedNitro)
    {
        var v = new Vector3(0, v0.y, v0.z);
        var g = Physics.gravity;
        int r = Rng.Range(0, 101);
        bool keysBlocked = r > keyRate || Prefs.GetInt(PrefKeys.KeyCount) > 2;
        float F = 2 * v.y / g.y;
        float t = startTime == -1 ? -0.35f * F : startTime;
        float tEnd = -0.85f * F;
        float tM = -0.3f * F;
        if (spawnedNitro) SetTrambolines(v, 0);

        int rows, slots;
        if (v.magnitude > 120) { rows = 10; slots = 12; }
        else if (indicatorIndex > 5) { rows = 5; slots = 7; }
        else { rows = 4; slots = 5; }
        float spacing = indicatorIndex > 6 ? 0.04f : indicatorIndex > 4 ? 0.06f : indicatorIndex > 2 ? 0.08f : 0.1f;

        int index = 0;
        bool magnetDone = spawnedMagnet;
        var origin = ball.transform.position;
        for (int row = 0; row < rows; row++)
        {
            int l = Rng.Range(-1, 2);
            var offset = new Vector3(l, -0.3f, 0);
            int n = 10;
            for (int i = 0; i < slots; i++)
            {
                var p = origin + v * t + 0.5f * g * t * t + offset;
                var candidate = coins[index];
                bool isKey = false, isMagnet = false;
                if (i >= 1 && !keysBlocked && (n < 1 || Rng.Range(0, n) == 0)) { candidate = key; isKey = true; }
                if (!magnetDone && level >= 2)
                {
                    magnetDone = true;
                    if (level >= 4 && Rng.Range(0, 2) == 1) continue; // the slot stays empty; no magnet this layout
                    candidate = magnet;
                    isMagnet = true;
                    isKey = false;
                    p = origin + v * tM + 0.5f * g * tM * tM + offset + new Vector3(Rng.Range(-5, 5), 0, 0);
                }
                candidate.transform.position = p;
                if (isKey)
                {
                    candidate.transform.position = p + new Vector3(Rng.Range(0, 2) == 0 ? 5 : -5, 0, 0);
                    candidate.transform.eulerAngles = new Vector3(0, 0, 45);
                    keysBlocked = true;
                    Arm(candidate, 0.63f);
                }
                else if (isMagnet) Arm(candidate, 2f);
                else
                {
                    Arm(candidate, 1.2f);
                    candidate.GetComponent<PickupParts>()!.idle!.Play();
                }

                t += spacing;
                if (t > tEnd) return;
                if (!isKey && !isMagnet && ++index >= coins.Count) return;
                n--;
            }
        }
    }

    static void Arm(GameObject pickup, float scale)
    {
        pickup.transform.localScale = Vector3.one * scale;
        SetCollider(pickup, true);
    }

    /// <summary>Places every unlocked kind of launch pad once, in random order, each pair beyond the last.</summary>
    public void SetTrambolines(Vector3 vel, float x)
    {
        var flags = TVKManager.instance.unlock.GetAllItems(RewardedType.Jumper) ?? [true];
        var candidates = new List<int>();
        for (int k = 0; k < flags.Length && 2 * k + 1 < trambolines.Count; k++) if (flags[k]) candidates.Add(2 * k);
        if (candidates.Count == 0) return;
        // measured from the ball, so a relaunch mid-flight lays its pads ahead of it and not behind
        float fromZ = ball.transform.position.z;
        var P = new Vector3(Rng.Range(-10, 10), jumpedOnTramboline ? 0.15f : 2, fromZ - FindGroundX(vel) + 5);
        int prev = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            int item = candidates[Rng.Range(0, candidates.Count)];
            if (i >= 1)
            {
                jumpedOnTramboline = true;
                var w = strikeVelocity / 3;
                float h = item == 0 ? 2 : item == 2 ? 0.15f : 0;
                P = new Vector3(Rng.Range(-10, 10), h, trambolines[prev].transform.position.z - FindGroundX(w));
            }
            var a = trambolines[item];
            var b = trambolines[item + 1];
            a.transform.position = P;
            b.transform.position = P + new Vector3(P.x < 0 ? 20 : -20, 0, Rng.Range(0, 2) == 0 ? 20 : -20);
            if (item == 0)
            {
                a.transform.eulerAngles = new Vector3(-90, 0, 0);
                b.transform.eulerAngles = new Vector3(-90, 0, 0);
            }
            ArmPad(item); ArmPad(item + 1);
            candidates.Remove(item);
            if (candidates.Count == 0) return;
            prev = item;
        }
    }

    void ArmPad(int i)
    {
        var pad = trambolines[i];
        SetCollider(pad, true);
        if (i is 2 or 3) Spring(pad).localScale = new Vector3(1, 1, 0.08f);
        else if (i is 4 or 5) Spring(pad).localScale = new Vector3(1, 1, 0.29f);
        else if (i is 6 or 7) pad.transform.localScale = Vector3.one;
    }

    static Transform Spring(GameObject pad) => pad.GetComponent<PadParts>()!.spring;

    /// <summary>The marker furthest behind the ball jumps 100 ahead of the last one.</summary>
    public void PoolDistances()
    {
        if (distances.Count == 0) return;
        var first = distances[0];
        if (ball.transform.position.z < first.transform.position.z - 100)
        {
            var last = distances[^1];
            first.transform.position = last.transform.position + new Vector3(0, 0, -100);
            // markers stand on whole hundreds, so the number is written without making a string
            first.GetComponent<DistanceMarkerParts>()!.label.SetNumber((int)MathF.Round(-first.transform.localPosition.z), unit);
            distances.RemoveAt(0);
            distances.Add(first);
        }
    }

    /// <summary>A segment 400 behind the ball moves 200 past the farthest one; its scenery is rebuilt.</summary>
    public void PoolThemes()
    {
        for (int i = 0; i < themeChilds.Count; i++)
        {
            var seg = themeChilds[i];
            if (ball.transform.position.z < seg.position.z - 400)
            {
                var far = themeChilds[FindFarestThemeElement()];
                var p = seg.position;
                seg.position = new Vector3(p.x, p.y, far.position.z - 200);
                ResetThemeElements();
            }
        }
    }

    /// <summary>Index of the segment furthest down the course; the first on a tie.</summary>
    public int FindFarestThemeElement()
    {
        int best = 0;
        for (int i = 1; i < themeChilds.Count; i++)
            if (themeChilds[i].position.z < themeChilds[best].position.z) best = i;
        return best;
    }

    /// <summary>The ground strip leapfrogs 300 ahead once the ball is 300 past its centre.</summary>
    public void PoolGround()
    {
        var p = ground.transform.position;
        if (ball.transform.position.z < p.z - 300) ground.transform.position = new Vector3(p.x, p.y, p.z - 300);
    }

    /// <summary>The theme's bottles and birds, found once per theme so a recycle allocates nothing.</summary>
    readonly List<Collider> themePickups = [];
    GameObject? themePickupsOf;

    void FindThemePickups()
    {
        if (themePickupsOf == currentTheme) return;
        themePickupsOf = currentTheme;
        themePickups.Clear();
        if (currentTheme == null) return;
        foreach (var c in currentTheme.GetComponentsInChildren<Collider>(true))
            if (c.CompareTag("nitro") || c.CompareTag("bird")) themePickups.Add(c);
    }

    /// <summary>
    /// Rebuilds knocked-over scenery: bodies stop and go back to their places, cubes return. Spent pieces are
    /// re-armed too (a taken bottle, a hit bird, a cleared stack), or they would never come back.
    /// </summary>
    public void ResetThemeElements()
    {
        for (int i = 0; i < themeElements.Count; i++)
        {
            var rb = themeElements[i];
            if (rb == null) continue;
            rb.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
            rb.transform.localPosition = themeElementsPositions[i];
            rb.transform.localEulerAngles = themeElementsRotations[i];
            if (rb.CompareTag("cubes"))
            {
                rb.gameObject.SetActive(true);
                var group = rb.transform.parent;
                if (group != null && !group.gameObject.activeSelf && group.CompareTag("boxes")) group.gameObject.SetActive(true);
                // a rebuilt stack stands at rest until something hits it
                rb.Sleep();
            }
            else if (rb.CompareTag("bird"))
            {
                rb.useGravity = false;
                rb.GetComponent<Animator>()?.SetTrigger("fly");
            }
        }
        for (int i = 0; i < themePickups.Count; i++) if (themePickups[i]) themePickups[i].enabled = true;
    }
}
