/*
 * Every preview starts with CloseAll, which ends the running show and resets the ball, cameras and
 * props, and then turns on just what it needs. The bat and pitching previews run a 3.5 s tween
 * that moves nothing, used as a per-frame poll: SwingStep and PitchStep read the figure's animator
 * state and act once on entering a chosen state. The fields swingHit and releaseVisit remember
 * that the entry was handled, and are cleared when the state is left.
 */
namespace Longball.levelflow.gift;
// The previews of the showcase: closing what the last one left, the caption, the figure, the bat swing, the pitching move and the diamonds.
public sealed partial class GiftSceneManager
{
    void ChangeTxt(string caption) => parts.caption.text = caption;

    /// <summary>
    /// CloseAll passes true and OnHidden false; the flag reaches only the kills by transform, not
    /// those by id or of the springs.
    /// </summary>
    void KillShowTweens(bool complete)
    {
        Tweens.Kill(bats.transform, complete);
        Tweens.Kill(root.transform, complete);
        Tweens.Kill(baseballMan.transform, complete);
        Tweens.Kill(baseballManPlatform.transform, complete);
        Tweens.Kill(ballFirstPosition, complete);
        foreach (var child in parts.rootChildren) Tweens.Kill(child, complete);
        Tweens.Kill(baseballShower.transform, complete);
        // This id is the delayed starter of the "pattops" flight, and "aAnim" is the delayed
        // Release; left alive, either could move the ball during the next preview.
        Tweens.Kill("bAnim");
        Tweens.Kill("pattops");
        Tweens.Kill("aAnim");
        Tweens.Kill(parts.jumperSpring);
        Tweens.Kill(parts.jumper2Spring);
    }

    void StopBall()
    {
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        // Unity does not support setting velocities on a kinematic body, so they are zeroed before
        // the switch.
        if (!rb.isKinematic) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
        rb.isKinematic = true;
        rb.useGravity = false;
        baseballTrail.emitting = false;
        // Drops the points already drawn, so no old streak stays behind when the ball jumps back.
        baseballTrail.Clear();
    }

    public void CloseAll()
    {
        // Tweens end first, since a live one would move the ball or a spring again after the
        // resets below.
        KillShowTweens(true);
        var pc = baseballShower.GetComponent<PositionConstraint>()!;
        // An active constraint would pull the ball to its source and undo the position set below.
        pc.constraintActive = false;
        StopBall();
        baseballShower.transform.position = ballFirstPosition.position;
        baseballShower.transform.rotation = ballFirstPosition.rotation;
        baseballShower.transform.localScale = Vector3.one * BallScale;
        var s1 = parts.jumperSpring.localScale;
        // The z scales 0.1 and 0.29 are the ones BoosterShow squashes to, so the values must agree
        // in both places.
        parts.jumperSpring.localScale = new Vector3(s1.x, s1.y, 0.1f);
        parts.jumper2Spring.localScale = new Vector3(1, 1, 0.29f);
        baseballMan.transform.eulerAngles = firstRot;
        // If the root was hidden, this leads through Root.OnEnable to OnShown, which resets the
        // buttons and taken.
        root.SetActive(true);
        bats.SetActive(false);
        parts.camera.enabled = true;
        // The game's cameras and canvas stay off until CloseScene turns them on again.
        if (pathCam != null) pathCam.enabled = false;
        originalCam.enabled = false;
        tramboline.SetActive(false); dia.SetActive(false); jumper.SetActive(false); jumper2.SetActive(false); tnt.SetActive(false);
        baseballMan.SetActive(false); baseballManPlatform.SetActive(false); originalCanvas.SetActive(false);
    }

    Animator Figure => baseballMan.GetComponent<Animator>()!;

    /// <summary>A trigger on the showcase figure; it enters its state machine first, which would clear a trigger set before.</summary>
    void FigureTrigger(string trigger)
    {
        _ = Figure.CurrentStateName;
        Figure.SetTrigger(trigger);
    }

    void ShowFigure()
    {
        baseballMan.SetActive(true);
        baseballManPlatform.SetActive(true);
    }

    public void GiveJersey(Item item)
    {
        CloseAll();
        ChangeTxt(jerseyTxt);
        // Only the yaw changes, to 232 degrees; CloseAll sets firstRot again for the next preview.
        baseballMan.transform.eulerAngles = new Vector3(firstRot.x, 232, firstRot.z);
        ShowFigure();
        // Written to the shared material, so every renderer using it changes, and the texture
        // stays until another is set.
        parts.figureKit.sharedMaterial.SetTexture("_MainTex", item.refersToTexture);
        FigureTrigger("kendinebak");
    }

    public void GiveBat(Item item)
    {
        CloseAll();
        ChangeTxt(batTxt);
        bats.SetActive(true);
        // All models are hidden first so only the item's own shows; an item without giftObj leaves
        // the hand empty.
        foreach (var bat in parts.batModels) bat.SetActive(false);
        item.giftObj?.SetActive(true);
        ShowFigure();
        FigureTrigger("topavur");
        swingHit = false;
        // every frame of the loop: one ball per pass through the hitting state
        baseballMan.transform.TweenMove(baseballMan.transform.position, 3.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).OnUpdate(SwingStep);
    }

    void SwingStep()
    {
        var ball = baseballShower.transform;
        if (Figure.CurrentStateName == "bathit")
        {
            if (swingHit) return;
            swingHit = true;
            Vector3[] path = [baseballFirstPos, batHitPoint.position, baseballFirstPos + Vector3.right * 4];
            // The ball leaves 0.1 s after the hit and flies for 1.1 s, from its rest place through
            // batHitPoint to 4 units right of the start.
            Tween.Delay(0, () => ball.TweenPath(path, 1.1f).SetDelay(0.1f).SetEase(Ease.InQuad).SetId("pattops")).SetId("bAnim");
            EventLog.Record("gift", ("event", "batHit"));
            return;
        }
        // Reached outside the hitting state: with no hit handled and no flight running there is
        // nothing to undo. Otherwise the flight is cut and the ball put back for the next swing.
        if (!swingHit && !Tweens.IsTweening("pattops")) return;
        swingHit = false;
        Tweens.Kill("pattops");
        ball.position = baseballFirstPos;
        ball.rotation = baseballFirstRot;
    }

    public void GiveAnimation(int i)
    {
        CloseAll();
        ChangeTxt(powerTxt);
        ShowFigure();
        var moves = NewMovementsController.Instance.allMovItems;
        // The figure and caption are already up, so an index out of range leaves them standing
        // with no move and no ball loop.
        if (i < 0 || i >= moves.Count) return;
        FigureTrigger(moves[i].triggerName);
        var pc = baseballShower.GetComponent<PositionConstraint>()!;
        // The constraint needs at least one source; its position, or baseballFirstPos when its
        // transform is gone, becomes the rest place.
        var src = pc.GetSource(0);
        pc.translationAtRest = src.sourceTransform != null ? src.sourceTransform.position : baseballFirstPos;
        pc.translationOffset = new Vector3(0.05f, -0.05f, 0);
        pc.weight = 1;
        pc.constraintActive = true;
        baseballTrail.emitting = false;
        // Smaller than the 0.42 of the other shows while the ball follows the constraint; CloseAll
        // restores the size.
        baseballShower.transform.localScale = Vector3.one * 0.25f;
        releaseVisit = false;
        // Moves 0 and 2 let go on entering an idle state, the others 1.2 s after entering an
        // action state.
        bool early = i == 0 || i == 2;
        ballFirstPosition.TweenMove(ballFirstPosition.position, 3.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear)
            .OnUpdate(() => PitchStep(early));
    }

    void PitchStep(bool early)
    {
        string state = Figure.CurrentStateName;
        bool releaseState = early ? state is "pitcherIdle1" or "pitcherIdle3" : state is "pitcherActionTakla2" or "pitcherActionFrontTwist";
        if (releaseState)
        {
            if (releaseVisit) return;
            releaseVisit = true;
            if (early) Release();
            else Tween.Delay(1.2f, Release).SetId("aAnim");
            return;
        }
        // On the first frame after the releasing state the body is stopped and the constraint
        // takes the ball back, ready for the next pass.
        if (!releaseVisit) return;
        releaseVisit = false;
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        if (!rb.isKinematic) rb.velocity = Vector3.zero;
        rb.isKinematic = true;
        rb.useGravity = false;
        baseballShower.GetComponent<PositionConstraint>()!.constraintActive = true;
    }

    void Release()
    {
        // The constraint must let go first, or it would hold the ball against the impulse of (10,
        // 0, -10).
        baseballShower.GetComponent<PositionConstraint>()!.constraintActive = false;
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.AddForce((Vector3.back + Vector3.right) * 10, ForceMode.Impulse);
    }

    public void GiveDiamonds() => GiveDiamonds("gift");

    void GiveDiamonds(string reason)
    {
        CloseAll();
        ChangeTxt(diamondTxt);
        // Showing this preview also pays: each call adds and saves 1000 diamonds under the given
        // reason.
        GameManager.Instance.AddCoinAndSave(GiftDiamonds, reason);
        UIManager.Instance.UpdateUI();
        dia.SetActive(true);
    }
}
