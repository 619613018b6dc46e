namespace Longball.drive;
public sealed partial class GameManager
{
    /// <summary>The field of view the camera was built with; a nitro zoom always returns to it.</summary>
    float builtFieldOfView = -1;

    /// <summary>For 25 s, diamonds level with the ball are pulled in.</summary>
    public void ActivateMagnet()
    {
        var aura = ballParts.aura.transform;
        float t = 0;
        Tween.To(() => t, x => t = x, 1, 25).SetId("magnetActivator")
            .OnStart(() => { aura.gameObject.SetActive(true); aura.GetComponent<ParticleSystem>()?.Play(); })
            .OnUpdate(PullDiamonds)
            .OnComplete(() => { aura.gameObject.SetActive(false); aura.GetComponent<ParticleSystem>()?.Stop(); });
    }

    void PullDiamonds()
    {
        var bp = ball.transform.position;
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i];
            var handler = c.GetComponent<CollisionHandler>();
            if (handler == null) continue;
            var cp = c.transform.position;
            if (MathF.Abs(bp.z - cp.z) < 3 && c.transform.localScale.x > 1.19f)
            {
                handler.MagnetEffect(ball, cp - bp);
                c.transform.localScale = Vector3.one;
            }
        }
    }

    /// <summary>Ends every running magnet at once, aura off.</summary>
    public void DeactivateMagnet() => Tweens.Kill("magnetActivator", true);

    /// <summary>A boost: camera kick, a quarter of the strike velocity more, and a new course ahead.</summary>
    public void ActivateNitro()
    {
        cam.transform.TweenShakeRotation(1, 1, 10, 90, true);
        if (builtFieldOfView < 0) builtFieldOfView = cam.fieldOfView;
        float f = builtFieldOfView;
        Tweens.Kill(cam);
        cam.TweenFieldOfView(f + 20, 0.2f).SetDecorative().OnComplete(() => cam.TweenFieldOfView(f, 1.5f).SetDecorative());
        var effect = ballParts.nitro;
        effect.Play();
        var boost = strikeVelocity / 4;
        var next = ballRigid.velocity + boost;
        ballRigid.AddForce(boost, ForceMode.Impulse);
        CreateCoins(next, 0.5f, true, true);
        Tween.Delay(5, () => effect.Stop());
    }
}
