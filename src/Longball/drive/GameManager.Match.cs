/*
 * Runs a stage from the player's taps to the final score. StartGame turns a tap into Throw or,
 * once canShoot is set, into Catch. The launch that follows sets shooted, which switches Update
 * on: it steers the ball from the drag, measures the distance and recycles markers, scenery and
 * ground. When the ball has nearly stopped, ScoreAtRest fixes the score, saves a record and clears
 * shooted, and StageControl then starts the second stage or wins the level. The course runs
 * towards negative z, so distances are negated z values.
 */
namespace Longball.drive;
public sealed partial class GameManager
{
    /// <summary>One tap on the full-screen tap control during a stage.</summary>
    public void StartGame()
    {
        if (tapsHeld()) return;
        Haptics.Play(HapticType.MediumImpact);
        isStarted = true;
        TapTaken?.Invoke();
        Caption.TweenFade(0, 0.3f).SetEase(Ease.Linear);
        IndicatorParentConstraint.constraintActive = false;
        if (!timeOut)
        {
            AudioManager.Instance.PlayIndicatorClick();
            HapticAndSoundController.Instance.HideWSettings();
            if (canShoot) Catch(); else Throw();
        }
        // The control stays off until HitPrompt turns it on again, so a double tap on the pitch
        // cannot also count as the hit.
        tapToStart.interactable = false;
    }

    Func<Vector3>? getDrag;
    Action<Vector3>? setDrag;

    Text Caption => tapToStartCaption;
    ParentConstraint IndicatorParentConstraint => indicator.GetComponent<ParentConstraint>()!;
    PositionConstraint BallConstraint => ball.GetComponent<PositionConstraint>()!;
    PositionConstraint CamConstraint => cam.GetComponent<PositionConstraint>()!;

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    protected override void Update()
    {
        if (!shooted) return;
        var bp = ball.transform.position;
        // scorePointIndex adds the distance that a capped launch hides by sliding the field: at z
        // = −1000 with an index of 50 the score is 1050.
        score = -Nearest(bp.z - scorePointIndex);
        if (score >= 1) DistanceChanged?.Invoke();

        if (Input.GetMouseButtonDown(0))
        {
            // The easing left from the last release writes the same drag value, so it must end
            // before a new drag begins.
            Tweens.Kill("x");
            Tweens.Kill("hand");
            hand.TweenFade(0, 0.3f);
            firstMousePos = Input.mousePosition;
        }
        if (Input.GetMouseButton(0))
        {
            // 25 pixels of drag make one unit of sideways speed. The sign is turned in
            // ApplySideways because the camera looks down negative z, where screen right is
            // negative x: 100 pixels to the right give x speed −4.
            deltaMousePos = (Input.mousePosition - firstMousePos) / 25f;
            ApplySideways();
        }
        if (Input.GetMouseButtonUp(0))
        {
            // the delegates are made once: a flight releases the pointer many times
            getDrag ??= () => deltaMousePos;
            setDrag ??= v => { deltaMousePos = v; ApplySideways(); };
            Tween.To(getDrag, setDrag, Vector3.zero, 0.5f).SetId("x");
        }

        var v = ballRigid.velocity;
        // The ball must be 6 past the target before slowness counts, or a ball whose launch
        // impulse has not yet moved it would be taken as at rest.
        if (bp.z < ballTarget.position.z - 6 && v.magnitude < 2)
        {
            ballParts.perfectEffect.Stop();
            ballParts.goodEffect.Stop();
            ballParts.trail.emitting = false;
            ballRigid.angularDrag = 4;
        }
        if (bp.z < ballTarget.position.z - 6 && v.z > -0.5f) ScoreAtRest();

        var p = ball.transform.position;
        currentScorePanel.transform.position = new Vector3(p.x, 0, p.z);
        CalculateHighScorePanelScale();
        PoolDistances();
        if (p.y > 15) PoolThemes();
        PoolGround();
    }

    /// <summary>The drag steers sideways; at |x| ≥ 30 only a drag back towards the middle counts.</summary>
    void ApplySideways()
    {
        var bx = ball.transform.position.x;
        if (bx <= -30 && deltaMousePos.x > 0) deltaMousePos = Vector3.zero;
        if (bx >= 30 && deltaMousePos.x < 0) deltaMousePos = Vector3.zero;
        var v = ballRigid.velocity;
        ballRigid.velocity = new Vector3(-deltaMousePos.x, v.y, v.z);
    }

    void ScoreAtRest()
    {
        var bp = ball.transform.position;
        // Scored again from the resting place, since this number is the one shown, compared and
        // saved.
        score = -Nearest(bp.z - scorePointIndex);
        currentScorePanel.transform.position = bp;
        currentScorePanel.transform.TweenScale(0.3f, 0.1f);
        var panelText = currentScoreSign.text;
        panelText.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        Tweens.Kill("hand");
        hand.TweenFade(0, 0.3f);
        ballRigid.velocity = Vector3.zero;
        ballRigid.angularVelocity = Vector3.zero;
        StageScored?.Invoke();

        // A score equal to the high score is no record.
        bool record = highScore < score;
        var sprite1 = currentScoreSign.flag.material;
        var sprite2 = currentScoreSign.pole.material;
        var sprite3 = currentScoreSign.recordBadge;
        if (record)
        {
            Prefs.SetFloat(PrefKeys.HighScore, score);
            RecordBeaten?.Invoke();
            highScore = score;
            if (Prefs.GetInt(PrefKeys.Level) != 0) Celebrate(panelText, sprite1, sprite2, sprite3);
        }
        EventLog.Record("stage", ("level", level + 1), ("stage", stage), ("score", score), ("highScore", highScore), ("record", record));

        // Asked after Celebrate, whose events put the badge up. The move to its own position is a
        // 5.8 s timer; with StageControl's 2 s a celebrated stage ends 7.8 s after rest.
        if (recordShowing())
            transform.TweenMove(transform.position, 5.8f).OnComplete(StageControl);
        else
        {
            panelText.color = new Color(1, 0.2f, 0.2f, 1);
            if (sprite1 != null) sprite1.color = Color.white;
            if (sprite2 != null) sprite2.color = Color.white;
            sprite3.SetActive(false);
            StageControl();
        }
        Haptics.Play(HapticType.Success);
        // Stops Update from the next frame on, so a resting ball is scored once per launch.
        shooted = false;
    }

    void Celebrate(WorldText panelText, Material? sprite1, Material? sprite2, GameObject sprite3)
    {
        var bigDiamond = currentScoreSign.bigDiamond!;
        var lp = bigDiamond.localPosition;
        bigDiamond.localPosition = new Vector3(lp.x, -5, lp.z);
        RecordCelebrationBegins?.Invoke();
        var mesh = bigDiamond.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = true;
        bigDiamond.gameObject.SetActive(true);
        bigDiamond.TweenScale(1, 0.5f);
        // The ball was stopped just before, so its position can be fixed now although the diamond
        // sets off 1 s later and arrives after 2 s.
        var rushAt = ball.transform.position + new Vector3(0, 2, 0);
        bigDiamond.TweenMove(rushAt, 1).SetDelay(1).OnComplete(() => RecordRushBegins?.Invoke(bigDiamond));
        panelText.color = Color.red;
        if (sprite2 != null) sprite2.color = Color.red;
        if (sprite1 != null) sprite1.color = new Color(1, 0.89f, 0.12f, 1);
        sprite3.SetActive(true);
        RecordBadgeShown?.Invoke();
        Haptics.Play(HapticType.MediumImpact);
    }

    /// <summary>The high-score marker shrinks as the ball closes in on it.</summary>
    public void CalculateHighScorePanelScale()
    {
        if (highScore == 0) return;
        highScoreDistance = Vector3.Distance(highScorePanel.transform.position, ball.transform.position);
        if (highScoreDistance < 200)
        {
            // Equals 1.2 × distance / 200, so it meets the far size without a jump at 200: a
            // distance of 100 gives 0.6, and from 25 inwards it stays at 0.15.
            highScoreScaling = Mathf.Clamp(1.2f - (200 - highScoreDistance) / 200 * 1.2f, 0.15f, 1.2f);
            highScorePanel.transform.localScale = Vector3.one * highScoreScaling;
        }
        else highScorePanel.transform.localScale = Vector3.one * 1.2f;
    }

    /// <summary>Ends the stage: after 2 s the next stage begins, or the level is won.</summary>
    public void StageControl()
    {
        dial.needle.localEulerAngles = new Vector3(-45, 0, 0);
        stageDelay = 0;
        // stageDelay serves as a clock; the work is done when the tween completes.
        Tween.To(() => stageDelay, x => stageDelay = x, 1, 2).OnComplete(() =>
        {
            if (stage <= 0)
            {
                // The stage is advanced before the events, so their listeners read the new number,
                // and ResetAll runs after them.
                stage++;
                FirstStageEnded?.Invoke();
                StageEnded?.Invoke();
                SecondStageBegins?.Invoke();
                ResetAll();
            }
            else
            {
                StageEnded?.Invoke();
                // Advanced and saved before LevelWon, so listeners find the new level in both the
                // field and the saved value.
                level = GameSettings.Current.NextLevel(level);
                Prefs.SetInt(PrefKeys.Level, level);
                EventLog.Record("level", ("event", "completed"), ("level", level));
                LevelWon?.Invoke();
                dial.needle.localEulerAngles = new Vector3(-45, 0, 0);
            }
        });
    }
}
