/*
 * Brings the scene back to waiting for a throw and decides what the equipped theme shows. ResetAll
 * leads: it holds the ball at the pitcher's hand, takes the camera back, parks the pickups, undoes
 * the last theme arrangement and has GetCurrentTheme build the next. The theme lists carry over
 * between calls, so the undoing steps work on what the previous GetCurrentTheme left and must run
 * before the next one. Start calls GetCurrentTheme before ResetTheme instead, because ResetTheme
 * needs the segment list filled.
 */
namespace Longball.drive;
public sealed partial class GameManager
{
    /// <summary>
    /// Below the ground and on the +z side, while markers and segments run toward -z.
    /// </summary>
    static readonly Vector3 Parked = new(0, -500, 500);
    /// <summary>
    /// Last out-of-range theme index logged; the saved value is not corrected, so without this each
    /// reset would repeat the warning.
    /// </summary>
    int reportedTheme = int.MinValue;

    /// <summary>Puts ball, camera, indicator, course, markers, ground and theme back for a new stage or a retry.</summary>
    public void ResetAll()
    {
        HapticAndSoundController.Instance.ShowWSettings();
        themeParent.position = Vector3.zero;
        distanceParent.position = Vector3.zero;
        ball.transform.position = pitcherHand.position;
        ball.transform.localScale = Vector3.one * 0.2f;
        ballRigid.isKinematic = true;
        ballRigid.useGravity = false;
        ballRigid.drag = 1;
        ballRigid.angularDrag = 0;
        // Handlers see the ball already at the hand, but strikeVelocity, indicatorIndex and
        // stageDiamonds still hold the last throw's values.
        BallBack?.Invoke();

        ballRigid.velocity = Vector3.zero;
        ballRigid.angularVelocity = Vector3.zero;
        var bc = BallConstraint;
        var s0 = bc.GetSource(0); s0.weight = 1; bc.SetSource(0, s0);
        var s1 = bc.GetSource(1); s1.weight = 0; bc.SetSource(1, s1);
        bc.translationAtRest = ballTranslationRest;
        bc.translationOffset = ballTranslationOffset;
        bc.constraintActive = true;

        pitcher.SetTrigger("end");
        // Must be read before indicatorIndex is zeroed further down.
        if (indicatorIndex != 0) catcher.SetTrigger("end");
        strikeVelocity = Vector3.zero;

        var camC = CamConstraint;
        camC.constraintActive = false;
        cam.transform.position = pitcherAngle.position;
        cam.transform.eulerAngles = pitcherAngle.eulerAngles;
        // Measured only once both ball and camera are in place, as the offset is the gap between
        // them.
        camC.translationOffset = cam.transform.position - ball.transform.position;
        camC.translationAtRest = pitcherAngle.position;

        tapToStart.interactable = true;
        Caption.TweenFade(0.8f, 0.3f).SetEase(Ease.Linear);
        Caption.text = "Tap to Throw";

        foreach (var ps in ball.GetComponentsInChildren<ParticleSystem>(true)) { ps.Clear(); ps.Stop(); }
        SetTrail(false);

        // Set ahead of the swing check because StartNeedleSwing reads it once, when it builds the
        // tween; a swing already running keeps its duration.
        if (stage == 0) indicatorSpeed = IndicatorSpeedFor(level);
        if (!Tweens.IsTweening("indicator"))
        {
            Tweens.Kill("indicator");
            StartNeedleSwing();
        }

        indicator.transform.position = indicatorFirstPos;
        indicator.transform.eulerAngles = indicatorFirstRot;
        IndicatorParentConstraint.constraintActive = true;
        IndicatorParentConstraint.constraintActive = false;

        canShoot = false;
        indicatorIndex = 0;

        ParkCourse();

        if (currentTheme != null) currentTheme.transform.position = Vector3.zero;
        foreach (var env in fieldThemes) if (env != null) env.transform.position = Vector3.zero;

        // Needs the bodies and poses recorded last time, which GetCurrentTheme replaces.
        if (themeElements.Count > 0) ResetThemeElements();
        if (currentTheme != null) ResetTheme();
        GetCurrentTheme();

        // Diamonds add up over the stages of a level, so only its first stage clears them.
        if (stage == 0) collectedCoins = 0;
        stageDiamonds = 0;

        indicatorSayac.text = "0";
        currentScorePanel.transform.localScale = Vector3.zero;
        timeOut = false;
        indicator.SetActive(true);
        scorePointIndex = 0;
        highScorePanel.SetActive(false);

        LayOutDistanceMarkers();

        foreach (var ps in batsParent.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
        MarkersLaid?.Invoke();

        var gp = ground.transform.localPosition;
        ground.transform.localPosition = new Vector3(gp.x, gp.y, -3817);
        var ipos = indicator.transform.position;
        // Overrides the height restored from indicatorFirstPos; x and z stay.
        indicator.transform.position = new Vector3(ipos.x, 2.3f, ipos.z);

        jumpedOnTramboline = canJumper2Spawn = canTntSpawn = false;
    }

    /// <summary>Course objects wait below the ground until a launch lays them out.</summary>
    void ParkCourse()
    {
        foreach (var c in coins)
        {
            c.transform.position = Parked;
            c.GetComponent<PickupParts>()!.idle!.Play();
            // PullDiamonds takes only coins scaled above 1.19 and shrinks them to 1, so 1.2 makes
            // a coin attractable again.
            c.transform.localScale = Vector3.one * 1.2f;
            SetCollider(c, true);
        }
        key.transform.localScale = Vector3.one * 0.63f;
        key.transform.position = new Vector3(0, -500, 510);
        SetCollider(key, true);
        magnet.transform.localScale = Vector3.one * 2;
        magnet.transform.position = new Vector3(0, -500, 520);
        SetCollider(magnet, true);
        for (int i = 0; i < trambolines.Count; i++)
        {
            var pad = trambolines[i];
            pad.transform.position = new Vector3(0, -500, 450);
            SetCollider(pad, true);
            // A pad's list position selects which scale is restored, so reordering trambolines
            // would restore the wrong one; pads 0 and 1 keep theirs.
            if (i is 2 or 3) Spring(pad).localScale = new Vector3(1, 1, 0.08f);
            else if (i is 4 or 5) Spring(pad).localScale = new Vector3(1, 1, 0.29f);
            else if (i is 6 or 7) pad.transform.localScale = Vector3.one;
        }
    }

    static void SetCollider(GameObject go, bool on)
    {
        var c = go.GetComponent<Collider>();
        if (c != null) c.enabled = on;
    }

    /// <summary>Rebuilds the picture of the equipped theme and decides how many obstacles stand at this level.</summary>
    public void GetCurrentTheme()
    {
        // CollectObstacles skips inactive objects, so those hidden last time must come back first.
        // Otherwise, of 40 obstacles with 4 shown, the next call would count 4 and show 0.
        foreach (var o in themeGroundObstacles) if (o != null && !o.activeSelf) o.SetActive(true);

        var items = fieldThemes;
        int index = Prefs.GetInt(PrefKeys.LastTheme);
        if (index < 0 || index >= items.Count)
        {
            if (reportedTheme != index) Log.Warning($"saved \"lastTheme\" {index} is outside the {items.Count} themes; using theme 0");
            reportedTheme = index;
            index = 0;
        }
        currentTheme = items[index];
        var parts = currentTheme.GetComponent<ThemeParts>()!;
        themeChilds = [.. parts.segments];

        var obstacles = new List<GameObject>();
        CollectObstacles(parts, obstacles);
        // Shuffled before the cut-off below, so the obstacles left standing are a random pick on
        // each call.
        Shuffle(obstacles);
        themeGroundObstacles = obstacles;

        themeElements = [];
        themeElementsPositions = [];
        themeElementsRotations = [];
        // Runs before obstacles are hidden, since this search passes over inactive objects. The
        // three lists share one index per body.
        foreach (var rb in currentTheme.GetComponentsInChildren<Rigidbody>())
        {
            themeElements.Add(rb);
            themeElementsPositions.Add(rb.transform.localPosition);
            themeElementsRotations.Add(rb.transform.localEulerAngles);
        }

        FindThemePickups();
        int shown = VisibleObstacles(obstacles.Count, level);
        for (int i = 0; i < obstacles.Count; i++) obstacles[i].SetActive(i < shown);
    }

    /// <summary>r × ⌊n / 10⌋ for r = (level + 1) mod 10 in 1–7; all of them when r is 0, 8 or 9.</summary>
    public static int VisibleObstacles(int n, int level)
    {
        // With 43 obstacles, level 0 shows 4, level 6 shows 28 and levels 7 to 9 show 43; level 10
        // starts again at 4. Fewer than 10 obstacles give none while r is 1–7.
        int r = (level + 1) % 10;
        return r is >= 1 and <= 7 ? r * (n / 10) : n;
    }

    /// <summary>The theme's obstacles that stand in an active part of it (themselves, their segment and the theme switched on), in field order.</summary>
    static void CollectObstacles(ThemeParts theme, List<GameObject> into)
    {
        foreach (var o in theme.obstacles)
            if (ActiveWithin(o.transform, theme.transform)) into.Add(o);
    }

    /// <summary>
    /// Stops at root, so a switched-off ancestor above the theme doesn't count, as it would with
    /// activeInHierarchy.
    /// </summary>
    static bool ActiveWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (!p.gameObject.activeSelf) return false;
            if (p == root) return true;
        }
        return true;
    }

    /// <summary>Lays the theme's 200-unit segments down the course, the first centred 100 units out.</summary>
    public void ResetTheme()
    {
        for (int i = 0; i < themeChilds.Count; i++)
        {
            var p = themeChilds[i].position;
            // World z of -100, -300, -500 and so on; moving a parent afterwards would shift the
            // segments, so ResetAll zeroes the parents first.
            themeChilds[i].position = new Vector3(p.x, p.y, -100 - 200 * i);
        }
    }

    /// <summary>In-place shuffle: each position swaps with a uniformly drawn one at or after it.</summary>
    public void Shuffle<T>(List<T> list)
    {
        // The last element has nothing left to swap with; empty and one-element lists pass through
        // unchanged.
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
