namespace Longball.drive;
/// <summary>What the flying ball meets: pickups, power-ups, pads, birds and the ground; and the key counter.</summary>
public sealed class BallCollisionHandler : Behaviour
{
    public static BallCollisionHandler Instance = null!;

    /// <summary>The key sprite copied for the fly-to-counter animation, and the canvas it flies in.</summary>
    public RectTransform key = null!;
    public RectTransform canv = null!;
    public RectTransform? keyEnd;
    /// <summary>The three key images of the heads-up display.</summary>
    public List<Image> keys = [];
    public int keyCount;

    static readonly Vector2 KeyLanding = new(-133, -162);

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        keyCount = Prefs.GetInt(PrefKeys.KeyCount);
        SetKeysRespectToKeyCount();
    }

    GameManager Gm => GameManager.Instance;
    Rigidbody Body => Gm.ballRigid;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        var gm = Gm;
        // a held or reset ball is moved, not flying: what it passes then is not met
        if (Body.isKinematic) return;
        if (o.CompareTag("coin"))
        {
            Haptics.Play(HapticType.Selection);
            var effects = o.GetComponent<PickupParts>()!;
            effects.idle!.Stop();
            effects.pickup.Play();
            gm.stageDiamonds++;
            AudioManager.Instance.PlayCoin();
            effects.burst!.Play();
            o.transform.TweenScale(0, 0.2f);
            gm.AddCoin(1);
            other.enabled = false;
            Pickup("coin");
        }
        else if (o.CompareTag("magnet"))
        {
            gm.ActivateMagnet();
            other.enabled = false;
            Pickup("magnet");
        }
        else if (o.CompareTag("nitro"))
        {
            gm.ActivateNitro();
            other.enabled = false;
            Pickup("nitro");
        }
        else if (o.CompareTag("tramboline"))
        {
            AudioManager.Instance.PlayJumper();
            other.enabled = false;
            Haptics.Play(HapticType.HeavyImpact);
            Relaunch();
            gm.jumpedOnTramboline = true;
            gm.DeactivateMagnet();
            Pickup("tramboline");
        }
        else if (o.CompareTag("jumper"))
        {
            other.enabled = false;
            AudioManager.Instance.PlayJumper();
            Haptics.Play(HapticType.MediumImpact);
            o.GetComponent<PadParts>()!.spring.TweenScale(Vector3.one, 0.4f).SetEase(Ease.OutBounce);
            Relaunch();
            Pickup("jumper");
        }
        else if (o.CompareTag("tnt"))
        {
            Haptics.Play(HapticType.MediumImpact);
            o.GetComponentInChildren<ParticleSystem>()?.Play();
            o.transform.TweenScale(0, 0.2f).SetDelay(0.2f);
            Relaunch();
            Pickup("tnt");
        }
        else if (o.CompareTag("bird"))
        {
            Tweens.Kill(2);
            Body.useGravity = true;
            var birdBody = o.GetComponent<Rigidbody>();
            if (birdBody != null) birdBody.useGravity = true;
            o.GetComponent<Animator>()?.SetTrigger("die");
            Body.velocity = Vector3.zero;
            o.GetComponentInChildren<ParticleSystem>()?.Play();
            other.enabled = false;
            Pickup("bird");
        }
        else if (o.CompareTag("key"))
        {
            AudioManager.Instance.PlayKey();
            KeyAnim();
            other.enabled = false;
            o.GetComponent<PickupParts>()!.pickup.Play();
            o.transform.TweenScale(0, 0.2f).SetDelay(0.5f);
            Pickup("key", keyCount);
        }
    }

    /// <summary>
    /// A diamond the magnet has slid into the ball. The slide ends (0, −1.5, −1) from the ball's centre, which is
    /// outside this ball's small trigger, so the arrival itself counts as the touch; one already taken on the way
    /// (its collider off) is not taken again.
    /// </summary>
    public void CollectPulled(Collider diamond)
    {
        if (diamond && diamond.enabled && diamond.gameObject.activeInHierarchy) OnTriggerEnter(diamond);
    }

    /// <summary>Tests and tools: as if the ball entered <paramref name="other"/>.</summary>
    internal void SendTrigger(Collider other) => OnTriggerEnter(other);

    /// <summary>Tests and tools: as if the ball hit <paramref name="other"/>.</summary>
    internal void SendCollision(Collider other) => OnCollisionEnter(Collision.For(other));

    static void Pickup(string what, int keys = -1)
    {
        var gm = GameManager.Instance;
        if (keys >= 0) EventLog.Record("pickup", ("what", what), ("level", gm.level + 1), ("stage", gm.stage), ("keyCount", keys));
        else EventLog.Record("pickup", ("what", what), ("level", gm.level + 1), ("stage", gm.stage));
    }

    /// <summary>A pad sends the ball on with a third of this stage's strike velocity.</summary>
    void Relaunch()
    {
        Body.velocity = Gm.strikeVelocity / 3;
        Body.drag = 0;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Haptics.Play(HapticType.MediumImpact);
        var o = collision.gameObject;
        bool tramboline = o.CompareTag("tramboline");
        if (!tramboline && !o.CompareTag("jumper"))
        {
            AudioManager.Instance.PlayDrop();
            Gm.DeactivateMagnet();
            Body.drag = 1;
        }
        else if (tramboline) Body.drag = 0;
    }

    /// <summary>Counts the key and flies a copy of its sprite to the counter.</summary>
    public void KeyAnim()
    {
        keyCount = Saturating.Increment(keyCount);
        Prefs.SetInt(PrefKeys.KeyCount, keyCount);
        var copy = (RectTransform)Instantiate(key.gameObject, canv, true).transform;
        copy.gameObject.SetActive(true);
        copy.rotation = key.rotation;
        copy.TweenAnchorPos(KeyLanding, 1.5f).SetDelay(0.2f).OnComplete(() =>
        {
            Destroy(copy.gameObject);
            SetKeysRespectToKeyCount();
        });
        copy.TweenScale(0.7f, 1).SetDelay(0.2f);
    }

    /// <summary>Held keys at full alpha, empty slots at 0.4.</summary>
    public void SetKeysRespectToKeyCount()
    {
        if (keys.Count < 3) return;
        float[] alphas = keyCount switch
        {
            3 => [1, 1, 1],
            2 => [1, 1, 0.4f],
            1 => [1, 0.4f, 0.4f],
            _ => [],
        };
        for (int i = 0; i < 3; i++)
        {
            if (alphas.Length == 0) { Tweens.Kill(keys[i]); keys[i].alpha = 0.4f; }
            else keys[i].TweenFade(alphas[i], 0.5f);
        }
    }

    /// <summary>True when three keys are held; they are then spent on the chest room.</summary>
    public bool IsKeysFull()
    {
        if (keyCount < 3) return false;
        Prefs.SetInt(PrefKeys.KeyCount, 0);
        keyCount = 0;
        SetKeysRespectToKeyCount();
        return true;
    }
}
