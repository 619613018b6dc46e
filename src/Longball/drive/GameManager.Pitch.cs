/*
 * Turns two timed taps into a pitch and a hit, as a chain of tween callbacks. Throw grades the
 * needle and sends the ball off; Release frees it from the hand, Arrival moves the camera behind
 * the striker, and SlowApproach and HitPrompt open the chance to hit. Catch then grades the second
 * tap and schedules Launch, or TimeOut ends the chance. indicatorIndex gathers the grades of both
 * taps and throwVelocity carries the pitch into the hit. The ball's moves share tween id 2, which
 * is killed before a new one takes over. Failures end in Fail with their cause.
 */
namespace Longball.drive;
public sealed partial class GameManager
{
    /// <summary>Up / 1.5 plus back × 1.5: the direction every pitch and hit velocity is built on.</summary>
    static readonly Vector3 LaunchDirection = new(0, 1 / 1.5f, -1.5f);
    /// <summary>
    /// LaunchDirection times about 89.17, so a capped ball leaves at the same angle as an uncapped
    /// one; its length is about 146.4.
    /// </summary>
    static readonly Vector3 CappedLaunch = new(0, 59.45f, -133.75f);
    const float LaunchCap = 145f;

    /// <summary>The launch velocity the swing computed, held until the launch.</summary>
    Vector3 pendingLaunch;
    /// <summary>
    /// Tween clocks: blend drives the camera's weight in Release, and slowMo times the launch in
    /// Catch.
    /// </summary>
    float blend, slowMo;

    /// <summary>Grade 0–4 of a needle reading (angle in [0, 360); a = angle − 360); 4 is the perfect band.</summary>
    public int GetIndicatorIndex(float angle)
    {
        // The needle's start at −45° is read as 315, giving a = −45 and grade 0; a reading of 290
        // gives −70 and grade 2. A bound belongs to the band above it, so −85 is still grade 3.
        float a = angle - 360;
        if (a >= -55) return 0;
        if (a >= -65) return 1;
        if (a >= -75) return 2;
        if (a >= -85) return 3;
        if (a >= -95) return 4;
        if (a >= -105) return 3;
        if (a >= -115) return 2;
        if (a >= -125) return 1;
        return 0;
    }

    /// <summary>The angle term T: 90 at the ends of the swing, 135 in its middle.</summary>
    public float angleToVelocity(float angle)
    {
        float a = angle - 360;
        return a >= -90 ? 45 - a : a + 135;
    }

    /// <summary>D × (P + T / 10), P the striker's or pitcher's power.</summary>
    public Vector3 calculateVelocity(bool striker)
    {
        // With P = 0 and the needle at 270, T is 135 and the result is LaunchDirection × 13.5. The
        // grade is not in it; callers multiply by it.
        float p = launchPower(striker);
        return LaunchDirection * (p + angleToVelocity(indicatorAngle) / 10f);
    }

    /// <summary>
    /// The same half-open band in which GetIndicatorIndex returns 4; change the two together.
    /// </summary>
    static bool IsPerfect(float angle) { float a = angle - 360; return a >= -95 && a < -85; }

    Transform Needle => dial.needle;

    int CounterValue()
    {
        // The displayed text is the counter's state; text that is no whole number counts as 0.
        return int.TryParse(indicatorSayac.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    void TweenCounter(int target, Ease ease)
    {
        // Counts from the number now shown, so a new target continues without a jump; the cast
        // drops the fraction on the way.
        float from = CounterValue();
        Tween.Float(from, target, 0.5f, x => indicatorSayac.SetNumber((int)x)).SetEase(ease);
    }

    /// <summary>The pitch: the needle grades it; a bad one fails the level, a good one comes in slowly.</summary>
    public void Throw()
    {
        if (Prefs.GetInt(PrefKeys.Level) == 0 && stage == 0) FirstLevelStarts?.Invoke();
        if (highScore > 50)
        {
            highScorePanel.SetActive(true);
            // The marker stands down the course at the record's distance; a record of 50 or less
            // sends it to z = 1000, on the far side from the flight.
            highScorePanel.transform.position = new Vector3(0, 0, -(highScore + scorePointIndex));
        }
        else highScorePanel.transform.position = new Vector3(0, 0, 1000);
        highScoreSign.text.text = FloatText(highScore) + unit;

        // Paused and not killed, because HitPrompt plays the same swing again for the hit.
        Tweens.Pause("indicator");
        Pitching?.Invoke();

        indicatorAngle = Needle.eulerAngles.x;
        int p = GetIndicatorIndex(indicatorAngle);
        // Added, not assigned: Catch adds the hit's grade to the same value, so the sum later sets
        // the layout of the diamonds. The exact comparisons with 1, 2 and 3 below hold because a
        // fraction comes in only with a perfect grade.
        indicatorIndex += p;
        bool perfect = IsPerfect(indicatorAngle);
        if (perfect)
        {
            indicatorIndex += 0.3f;
            indicator.GetComponentInChildren<ParticleSystem>()?.Play();
            PerfectPitch?.Invoke();
            Haptics.Play(HapticType.Success);
        }
        // Grade 0 makes this zero, so such a pitch would bring nothing to a hit.
        throwVelocity = calculateVelocity(false) * indicatorIndex;

        int counter;
        if (indicatorIndex != 0)
        {
            int c = Nearest(throwVelocity.magnitude) - 30;
            counter = indicatorIndex == 1 ? c + 21 : c;
        }
        else counter = Nearest((angleToVelocity(indicatorAngle) - 60 - 30) / 10 * 5);
        TweenCounter(counter, Ease.OutQuart);

        string trigger = "action";
        if (indicatorIndex > 1)
        {
            // Copied into a new list, so adding the plain throw leaves the owner's list as it was;
            // the plain throw also keeps the choice from being empty.
            var moves = new List<string>(ownedMoves()) { "action" };
            trigger = moves[Rng.Range(0, moves.Count)];
        }
        pitcher.SetTrigger(trigger);
        EventLog.Record("pitch", ("level", level + 1), ("stage", stage), ("grade", p), ("move", trigger));

        ball.transform.TweenScale(0.25f, 0.2f).SetDelay(1.5f).SetEase(Ease.Linear);

        if (indicatorIndex > 0)
        {
            // A grade 1 pitch is wild and flies straight to the catcher's place; better ones head
            // for the hitting point. The start waits for the throwing animation, 0.3 s longer for
            // one move.
            var target = indicatorIndex == 1 ? catcher2Target.position : ballTarget.position;
            ball.transform.TweenMove(target, 3).SetEase(Ease.Linear).SetId(2)
                .SetDelay(trigger == "sideaway" ? 1.8f : 1.5f)
                .OnStart(() => Release(perfect));
        }
        else
        {
            // A clock: the ball drops 1.6 s after the tap and the level is lost 1 s later.
            float wait = 0;
            Tween.To(() => wait, x => wait = x, 1, 1).SetDelay(1.6f)
                .OnStart(FailedPitchDrop)
                .OnComplete(() => Fail("pitch"));
        }
    }

    void Fail(string cause)
    {
        // The level itself is not changed here, so a retry plays the same one.
        EventLog.Record("level", ("event", "failed"), ("level", level + 1), ("stage", stage), ("cause", cause));
        LevelLost?.Invoke(cause);
    }

    void FailedPitchDrop()
    {
        ballRigid.useGravity = true;
        ballRigid.isKinematic = false;
        // The constraint would hold the ball in the hand against gravity and the impulse.
        BallConstraint.constraintActive = false;
        var camC = CamConstraint;
        camC.constraintActive = true;
        Tween.To(() => camC.weight, w => camC.weight = w, 1, 0.5f);
        ballRigid.AddForce((Vector3.up / 5 + Vector3.forward) * 14, ForceMode.Impulse);
        Haptics.Play(HapticType.Failure);
    }

    void Release(bool perfect)
    {
        AudioManager.Instance.PlayThrow();
        BallConstraint.constraintActive = false;
        var camC = CamConstraint;
        // Activated at weight 0 so the camera does not jump; the blend below then raises the
        // weight during its first half.
        camC.weight = 0;
        camC.constraintActive = true;

        if (indicatorIndex == 2) SetTrail(true);
        else if (indicatorIndex == 3) ballParts.goodEffect.Play();
        if (perfect) ballParts.perfectEffect.Play();

        bool wild = indicatorIndex == 1;
        if (!wild)
        {
            cam.transform.TweenRotate(new Vector3(cam.transform.eulerAngles.x, -10, 0), 0.3f).SetDecorative();
        }
        else
        {
            // Works out to about (−1.67, 1.25, −5).
            var offset = -(Vector3.right / 1.5f + Vector3.forward * 2 + Vector3.down / 2) * 2.5f;
            Tween.To(() => camC.translationOffset, o => camC.translationOffset = o, offset, 2).SetDelay(0.5f);
            cam.transform.TweenRotate(new Vector3(cam.transform.eulerAngles.x, 10, 0), 1).SetDelay(0.5f).SetDecorative()
                .OnComplete(() => catcher.SetTrigger("action"));
        }
        Haptics.Play(HapticType.MediumImpact);
        // A kinematic body ignores torque, so this has to come before the spin. The tween still
        // carries the ball along its path.
        ballRigid.isKinematic = false;
        ballRigid.AddTorque(Vector3.right * 20, ForceMode.Impulse);

        blend = 0;
        // Its end is what calls Arrival: after 0.5 s for a good pitch, which is still in the air,
        // and after 3 s for a wild one, when its flight is over.
        Tween.To(() => blend, x => blend = x, 1, wild ? 3 : 0.5f)
            .OnUpdate(() => { if (blend < 0.5f) camC.weight = 2 * blend; })
            .OnComplete(Arrival);
    }

    void SetTrail(bool on) => ballParts.trail.emitting = on;

    void Arrival()
    {
        // The counter's next run starts from this text, so the hit counts up from 0 and not from
        // the pitch's number.
        indicatorSayac.text = "0";
        CalculateHighScorePanelScale();
        if (indicatorIndex == 1)
        {
            HandToCatcher();
            Fail("wild");
            return;
        }
        // The turn ends 2 s from here and opens the tap, while SlowApproach starts its clock at
        // 0.8 s. timeOutvalue therefore has to be longer than 1.2 s for a hit to be possible.
        cam.transform.TweenRotate(catcherAngle.eulerAngles, 1).SetEase(Ease.InOutQuad).SetDelay(1).OnComplete(HitPrompt);
        cam.transform.TweenMove(catcherAngle.position, 0.8f).SetEase(Ease.InQuad).SetDelay(0.8f).OnStart(SlowApproach);
    }

    /// <summary>An unhit ball ends in the catcher's glove.</summary>
    void HandToCatcher()
    {
        var c = BallConstraint;
        // Shifts the whole weight from source 0 to source 1, so the constraint must have both.
        // Release switched it off; it is switched on again last, with its new settings in place.
        var s0 = c.GetSource(0); s0.weight = 0; c.SetSource(0, s0);
        var s1 = c.GetSource(1); s1.weight = 1; c.SetSource(1, s1);
        c.translationAtRest = catcher2Target.position;
        c.translationOffset = (Vector3.left + Vector3.back) / 10;
        c.constraintActive = true;
    }

    void SlowApproach()
    {
        Tween.Delay(0.2f, () => ball.transform.localScale = Vector3.one * 0.4f);
        // Off before the camera is tweened, or the constraint would pull it back to the ball.
        CamConstraint.constraintActive = false;
        // Cuts the 3 s flight short, about 1.3 s in, and lets the ball crawl 12 further. If that
        // move completes untouched, the chance is over.
        Tweens.Kill(2);
        ball.transform.TweenMove(ball.transform.position + Vector3.forward * 12, timeOutvalue).SetEase(Ease.Linear).SetId(2)
            .OnComplete(TimeOut);
        // From now on StartGame takes a tap as the hit, though the control accepts one only after
        // HitPrompt.
        canShoot = true;
    }

    void HitPrompt()
    {
        Caption.TweenFade(0.8f, 0.3f).SetEase(Ease.Linear);
        Caption.text = "Tap to Hit";
        Tweens.Play("indicator");
        indicator.transform.position = new Vector3(0, 2.3f, 0);
        IndicatorParentConstraint.constraintActive = true;
        tapToStart.interactable = true;
    }

    void TimeOut()
    {
        Tweens.Kill(2);
        // Makes StartGame pass over both Throw and Catch.
        timeOut = true;
        tapToStart.interactable = false;
        Caption.TweenFade(0, 0.3f);
        ball.transform.TweenMove(catcher2Target.position, 1.5f).SetEase(Ease.Linear).SetId(2)
            .OnComplete(() => { HandToCatcher(); Fail("timeout"); });
        ball.transform.TweenScale(0.25f, 0.5f);
        IndicatorParentConstraint.constraintActive = false;
        indicator.SetActive(false);
        cam.transform.TweenRotate(new Vector3(cam.transform.eulerAngles.x, 25, 0), 1.2f).SetEase(Ease.InOutQuad).SetDecorative();
        cam.transform.TweenMove(new Vector3(-2, 2, -2), 1).SetEase(Ease.OutQuad);
    }

    /// <summary>The hit: the needle grades the swing and the launch follows 1.45 s later.</summary>
    public void Catch()
    {
        // Ends the slow approach together with its pending TimeOut.
        Tweens.Kill(2);
        ball.transform.TweenMove(ballTarget.position, 1.5f).SetEase(Ease.InQuad).SetId(2);
        Tweens.Kill("indicator");

        indicatorAngle = Needle.localEulerAngles.x;
        int k = GetIndicatorIndex(indicatorAngle);
        indicatorIndex += k;
        if (IsPerfect(indicatorAngle))
        {
            indicatorIndex += 0.3f;
            indicator.GetComponentInChildren<ParticleSystem>()?.Play();
            PerfectHit?.Invoke();
            Haptics.Play(HapticType.Success);
            foreach (var ps in batsParent.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        }
        // The hit counts k without the perfect bonus, while the pitch has its bonus in. With no
        // upgrade power, both needles at 270 and a fresh indicatorIndex, the pitch gives 13.5 ×
        // 4.3 and the hit 13.5 × 4, together 112.05 × LaunchDirection: a length of about 184, a
        // counter of 124 and, after the halving, a launch of about 92.
        var v = calculateVelocity(true) * k + throwVelocity;
        strikeVelocity = v;
        int counter;
        if (k != 0) counter = Nearest(v.magnitude) - 60;
        else
        {
            counter = Nearest((angleToVelocity(indicatorAngle) - 60 - 30) / 10 * 5);
            v /= 3;
        }
        TweenCounter(counter, Ease.OutQuad);
        v /= 2;
        strikeVelocity = v;
        pendingLaunch = v;
        // Makes the same choice as Launch for grade 0, so the log holds the speed really used.
        var launch = k == 0 ? LaunchDirection * 10 : v;
        EventLog.Record("hit", ("grade", k), ("speed", Math.Round(launch.magnitude, 3)), ("capped", launch.magnitude > LaunchCap));
        catcher.SetTrigger("action");

        slowMo = 0;
        // Slow motion sets in at 1.1 s, shortly before Launch at 1.45 s, so the contact is seen
        // slowed; the time scale then returns to 1.
        Tween.To(() => Time.timeScale, s => Time.timeScale = s, 0.25f, 0.2f).SetDelay(1.1f)
            .OnComplete(() => Tween.To(() => Time.timeScale, s => Time.timeScale = s, 1, 0.4f).SetDelay(0.2f));
        Tween.To(() => slowMo, x => slowMo = x, 1, 1.45f).OnComplete(Launch);
    }

    void Launch()
    {
        Tweens.Kill(2);
        ballRigid.useGravity = true;
        ballRigid.isKinematic = false;
        // The angle has not changed since Catch, so this is the same grade. ballHitStrings needs
        // an entry for each grade from 0 to 4.
        int hitGrade = GetIndicatorIndex(indicatorAngle);

        var hitText = batHitText;
        hitText.text = ballHitStrings[hitGrade];
        hitText.TweenFade(1, 0.5f);
        hitText.transform.TweenScale(1, 0.7f).SetEase(Ease.OutBack);
        hitText.TweenFade(0, 0.5f).SetDelay(2);
        hitText.transform.TweenScale(0, 0.7f).SetEase(Ease.InBack).SetDelay(2.2f);

        // The predicted flight ignores drag, so the diamonds would lie off the ball's path with
        // any left on.
        ballRigid.drag = 0;
        ballRigid.angularDrag = 0;
        if (hitGrade != 0)
        {
            hand.TweenFade(0.9f, 0.3f).SetId("hand");
            ballTarget.GetComponentInChildren<ParticleSystem>()?.Play();
        }
        var L = pendingLaunch;
        if (hitGrade == 0) L = LaunchDirection * 10;
        float g = Physics.gravity.y;
        bool capped = L.magnitude > LaunchCap;
        if (capped)
        {
            // The range of the wanted launch less that of the capped one. With gravity −10, a
            // launch of (0, 80, −180) reaches 2880 and the capped one about 1590, leaving about
            // 1290 to be made up by moving the field towards the ball.
            scoreIndex = L.z * (2 * L.y / g) - (-133.75f) * (2 * 59.45f / g);
            L = CappedLaunch;
            strikeVelocity = L;
            LayCourse(L);
            themeParent.TweenMoveZ(themeParent.position.z + scoreIndex, 9).SetEase(Ease.InOutQuad).SetDelay(0.5f);
            distanceParent.TweenMoveZ(distanceParent.position.z + scoreIndex, 9).SetEase(Ease.InOutQuad).SetDelay(0.5f);
            // Read after LayCourse, which may have just placed the pads.
            var padZ = new float[trambolines.Count];
            for (int i = 0; i < padZ.Length; i++) padZ[i] = trambolines[i].transform.position.z;
            float total = scoreIndex;
            Tween.Float(0, total, 9, s =>
            {
                scorePointIndex = s;
                for (int i = 0; i < padZ.Length; i++)
                {
                    var pp = trambolines[i].transform.position;
                    // The pads start the hidden distance further out and slide in with the
                    // scenery, reaching their laid places when s equals total, where the capped
                    // flight needs them.
                    trambolines[i].transform.position = new Vector3(pp.x, pp.y, padZ[i] - (total - s));
                }
                if (highScore > 50) { highScorePanel.SetActive(true); highScorePanel.transform.position = new Vector3(0, 0, -(highScore - s)); }
            }).SetEase(Ease.InOutQuad).SetDelay(0.5f);
        }
        else if (L.magnitude >= 50) LayCourse(L);

        // An impulse equals a velocity only for a mass of 1, which the predictions made from L
        // rely on.
        ballRigid.AddForce(L, ForceMode.Impulse);
        AudioManager.Instance.PlayHit();
        // Clears the spin of the pitch first, so the backspin does not have to work against it.
        ballRigid.angularVelocity = Vector3.zero;
        ballRigid.AddTorque(Vector3.right * -30, ForceMode.Impulse);
        ball.transform.TweenScale(0.5f, 1).SetEase(Ease.InOutQuad);

        if (indicatorIndex >= 4) Haptics.Play(HapticType.HeavyImpact);
        else if (indicatorIndex > 0) Haptics.Play(HapticType.MediumImpact);

        // Hands the flight to Update. A grade 0 hit stays out of scoring and fails 1 s after the
        // time it takes to fall back to launch height.
        if (hitGrade != 0) shooted = true;
        else
        {
            float wait = 0;
            Tween.To(() => wait, x => wait = x, 1, 1 - 2 * L.y / g).OnComplete(() => Fail("weakHit"));
        }

        var camC = CamConstraint;
        var camPos = cam.transform.position;
        var bp = ball.transform.position;
        // At weight 0 the camera rests where it stands now; raising the weight over 0.5 s moves it
        // to its following place, 2 higher and 3.5 further back than its present offset.
        camC.translationAtRest = camPos;
        camC.translationOffset = new Vector3(0, (camPos - bp).y + 2, (camPos - bp).z + 3.5f);
        camC.weight = 0;
        camC.constraintActive = true;
        cam.transform.TweenRotate(new Vector3(15, -180, 0), 0.5f);
        Tween.Float(0, 1, 0.5f, x => camC.weight = x);
    }

    void LayCourse(Vector3 L)
    {
        // A start time of −1 lets the diamonds begin 35 % into the flight. Launch pads join from
        // level 1 on.
        CreateCoins(L, -1, false, false);
        if (level > 0) SetTrambolines(L, 0);
    }
}
