namespace Longball.economy;
/// <summary>
/// One screen's flying diamonds: copies of a template burst out by up to ±300 on both axes over 0.7 s, then fly
/// to the balance counter over 0.75 s after i × 0.02 s, with the coin sound and a selection pulse on arrival.
/// A copy may carry a credit paid when it lands. <see cref="Settle"/> pays what has not landed yet and removes
/// the copies, so a screen closed or a game quit mid-flight loses nothing.
/// </summary>
public sealed class DiamondFlight
{
    readonly List<GameObject> copies = [];
    readonly List<int> credits = [];
    readonly string reason;
    readonly Func<int>? multiplier;

    public DiamondFlight(string reason) => this.reason = reason;

    /// <summary>A claim's flight: each payment's coin event carries the claim's multiplier as it is when the copy lands.</summary>
    public DiamondFlight(string reason, Func<int> multiplier) : this(reason) => this.multiplier = multiplier;

    /// <summary>Diamonds still in the air.</summary>
    public int Count => copies.Count;

    /// <summary>Credits still to be paid by copies in the air.</summary>
    public int PendingCredit
    {
        get { int s = 0; for (int i = 0; i < credits.Count; i++) s += credits[i]; return s; }
    }

    /// <summary>Launches copy <paramref name="i"/> of <paramref name="template"/>; <paramref name="onLand"/> runs after its credit.</summary>
    public void Launch(GameObject template, Transform parent, Vector3 worldPos, Quaternion rotation, Transform end, int i, int credit, Action? onLand = null)
    {
        var copy = EngineObject.Instantiate(template, worldPos, rotation, parent);
        copy.SetActive(true);
        copy.transform.localScale = Vector3.one * 0.8f;
        copies.Add(copy);
        credits.Add(credit);
        if (credit != 0 && Wallet.Instance) Wallet.Instance.SetOff(credit);
        var rt = copy.transform as RectTransform;
        var offset = new Vector2(Rng.Range(-300f, 300f), Rng.Range(-300f, 300f));
        Tween burst = rt != null
            ? rt.TweenAnchorPos(rt.anchoredPosition + offset, 0.7f)
            : copy.transform.TweenMove(copy.transform.position + new Vector3(offset.x, offset.y, 0), 0.7f);
        burst.SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (!copy) return;
            copy.transform.TweenMove(end.position, 0.75f).SetDelay(i * 0.02f).OnComplete(() => Land(copy, onLand));
        });
    }

    void Land(GameObject copy, Action? onLand)
    {
        int at = copies.IndexOf(copy);
        if (at < 0) return;
        int credit = credits[at];
        copies.RemoveAt(at);
        credits.RemoveAt(at);
        if (AudioManager.Instance) AudioManager.Instance.PlayCoin();
        Haptics.Play(HapticType.Selection);
        EngineObject.Destroy(copy);
        if (credit != 0) Pay(credit);
        onLand?.Invoke();
    }

    /// <summary>Pays every credit still in the air at once and removes the copies; returns the amount paid.</summary>
    public int Settle()
    {
        int paid = PendingCredit;
        for (int i = 0; i < copies.Count; i++)
        {
            if (!copies[i]) continue;
            Tweens.Kill(copies[i].transform);
            EngineObject.Destroy(copies[i]);
        }
        copies.Clear();
        credits.Clear();
        if (paid != 0 && Wallet.Instance) Pay(paid);
        return paid;
    }

    void Pay(int credit)
    {
        var wallet = Wallet.Instance;
        wallet.Landed(credit);
        if (multiplier != null) wallet.Add(credit, reason, multiplier());
        else wallet.Add(credit, reason);
    }
}
