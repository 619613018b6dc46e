/*
 * Each show calls CloseAll first, so the last show's tweens are gone and the ball is back at its
 * start, then turns on one booster and starts an endless loop. The springs and the explosive
 * booster share FlyOver, which moves the ball's transform; the trampoline throws the ball by
 * physics and times itself with tweens on the root and the bats. KillShowTweens ends the loops by
 * those targets.
 */
namespace Longball.levelflow.gift;
// The four field boosters on show: the trampoline's push, the two springs and the explosive booster, each under a flying ball.
public sealed partial class GiftSceneManager
{
    /// <summary>
    /// An index outside 0 to 3 does nothing, so the former preview stays; CountOf's 4 for jumpers
    /// must match these cases.
    /// </summary>
    public void GiveOneOfTheJumper(int i)
    {
        switch (i)
        {
            case 0: GiveTramboline(); break;
            case 1: GiveJumper(); break;
            case 2: GiveJumper2(); break;
            case 3: GiveTnt(); break;
        }
    }

    public void GiveTramboline()
    {
        CloseAll();
        ChangeTxt(jumperTxt);
        ballAnim(false);
        tramboline.SetActive(true);
    }

    public void GiveJumper() { BoosterShow(jumper, parts.jumperSpring, 0.1f); }
    public void GiveJumper2() { BoosterShow(jumper2, parts.jumper2Spring, 0.29f); }

    void BoosterShow(GameObject booster, Transform spring, float squash)
    {
        CloseAll();
        ChangeTxt(jumperTxt);
        booster.SetActive(true);
        // The spring's squash, pause and stretch take 0.38 + 0.15 + 0.38 = 0.91 s, so they end
        // within the 1.3 s flight.
        FlyOver(booster.transform.position).OnStart(() => spring.TweenScaleZ(1, 0.5f).SetDelay(0.5f))
            .OnStepComplete(() => spring.TweenScaleZ(squash, 0.38f).OnComplete(() => spring.TweenScaleZ(1, 0.38f).SetDelay(0.15f)));
    }

    public void GiveTnt()
    {
        CloseAll();
        ChangeTxt(jumperTxt);
        tnt.SetActive(true);
        FlyOver(tnt.transform.position).OnStart(Blast).OnStepComplete(() =>
        {
            // Blast hides these pieces 0.7 s into a flight, so each new pass must show them again
            // first.
            foreach (var part in parts.tntLook) part.SetActive(true);
            Blast();
        });
    }

    void Blast()
    {
        var ps = tnt.GetComponentInChildren<ParticleSystem>(true);
        float t = 0;
        Tween.To(() => t, x => t = x, 1, 0.2f).SetDelay(0.5f).SetTarget(tnt.transform)
            .OnStart(() => ps?.Play())
            .OnComplete(() => { foreach (var part in parts.tntLook) part.SetActive(false); });
    }

    Tween FlyOver(Vector3 b)
    {
        var ball = baseballShower.transform;
        baseballTrail.emitting = true;
        Vector3[] path = [baseballFirstPos, b + Vector3.up, b + Vector3.forward * 10 + Vector3.up * 6 + Vector3.left * 5];
        return ball.TweenPath(path, 1.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    /// <summary>The trampoline's loop: the ball is pushed forward every 3 s and put back between pushes.</summary>
    public void ballAnim(bool isJumper)
    {
        var ball = baseballShower.transform;
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        // Read now as the place each push starts from, so CloseAll must already have put the ball
        // back.
        var pos = ball.position;
        var euler = ball.eulerAngles;
        void Push()
        {
            // A kinematic body ignores forces, so this comes before the push.
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.AddRelativeForce(Vector3.forward * 2500);
            baseballTrail.emitting = true;
        }
        // The root moves to where it already is, so this is only a 3 s clock. At each tick the
        // ball is put back, and a 0.5 s clock on the bats leads to the next push.
        root.transform.TweenMove(root.transform.position, 3).SetLoops(-1).SetDelay(0.5f).OnStart(Push).OnStepComplete(() =>
        {
            StopBall();
            ball.position = pos;
            ball.eulerAngles = euler;
            bats.transform.TweenMove(bats.transform.position, 0.5f).OnComplete(Push);
        });
    }
}
