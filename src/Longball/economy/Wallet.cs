namespace Longball.economy;
/// <summary>
/// The diamond balance: the one place that reads it, changes it, saves it and writes its "coin" event, so the
/// saved value and the events always agree. Every event has one field order: amount, reason, the claim's
/// multiplier where there is one, the balance after, then what was bought where something was.
/// Diamonds flying to the counter are already the player's: the saved balance counts them, so a kill mid-flight
/// loses none, and a burst of arrivals leaves the saved value as it was instead of rewriting it per diamond.
/// </summary>
public sealed class Wallet : Behaviour
{
    public static Wallet Instance = null!;

    const string BalanceKey = "coin";
    const string EventKind = "coin";

    int balance;
    int inAir;

    /// <summary>What the player holds, without the diamonds still in the air.</summary>
    public int Balance
    {
        get => balance;
        // for tests that set a balance in hand without a payment; the next change saves it
        internal set => balance = value;
    }

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        // created as 0 on the first start; a hostile save is clamped where it is read
        Prefs.Limit(BalanceKey, SavedRange.Clamped(0, GameSettings.Current.MaxSavedBalance));
        if (!Prefs.HasKey(BalanceKey)) Prefs.SetInt(BalanceKey, 0);
        balance = Prefs.GetInt(BalanceKey);
    }

    /// <summary>Adds <paramref name="amount"/> (a debit when negative) and saves at once.</summary>
    public void Add(int amount, string reason)
    {
        Change(amount);
        EventLog.Record(EventKind, ("amount", amount), ("reason", reason), ("balance", balance));
    }

    /// <summary>As <see cref="Add(int, string)"/>; the event carries the claim's multiplier.</summary>
    public void Add(int amount, string reason, int multiplier)
    {
        Change(amount);
        EventLog.Record(EventKind, ("amount", amount), ("reason", reason), ("multiplier", multiplier), ("balance", balance));
    }

    /// <summary>As <see cref="Add(int, string)"/>, with more fields on the event (what was bought).</summary>
    public void Add(int amount, string reason, params ReadOnlySpan<EventField> detail)
    {
        Change(amount);
        var fields = new EventField[3 + detail.Length];
        fields[0] = ("amount", amount); fields[1] = ("reason", reason); fields[2] = ("balance", balance);
        detail.CopyTo(fields.AsSpan(3));
        EventLog.Record(EventKind, fields);
    }

    /// <summary>Pays <paramref name="price"/> out of the balance; the caller has checked it is affordable.</summary>
    public void Spend(int price, string reason, params ReadOnlySpan<EventField> detail) => Add(-price, reason, detail);

    /// <summary>A payout that paid nothing (a diamond rush), recorded beside the others; nothing changes.</summary>
    public void RecordNothingPaid(string reason) =>
        EventLog.Record(EventKind, ("amount", 0), ("reason", reason), ("balance", balance));

    /// <summary>Diamonds worth <paramref name="amount"/> set off for the counter; they are saved as the player's now.</summary>
    public void SetOff(int amount)
    {
        inAir = Saturating.Add(inAir, amount);
        Save();
    }

    /// <summary>Diamonds in the air worth <paramref name="amount"/> arrived; the next balance change pays them in.</summary>
    public void Landed(int amount) => inAir = Math.Max(0, Saturating.Add(inAir, -amount));

    /// <summary>Saves the balance with the diamonds still flying to it.</summary>
    public void Save() => Prefs.SetInt(BalanceKey, Saturating.Add(balance, inAir));

    void Change(int amount)
    {
        balance = Saturating.Add(balance, amount);
        Save();
    }
}

/// <summary>The match controller's balance operations, as the rest of the game knows them; each is a call into the wallet.</summary>
public static class GameManagerBalance
{
    extension(GameManager gm)
    {
        /// <summary>The diamond balance.</summary>
        public int coinValue
        {
            get => Wallet.Instance.Balance;
            internal set => Wallet.Instance.Balance = value;
        }

        /// <summary>Adds to the balance and saves it at once.</summary>
        public void AddCoinAndSave(int amount, string reason = "reward") => Wallet.Instance.Add(amount, reason);

        /// <summary>Adds to the balance and saves it at once; the event carries the claim's multiplier.</summary>
        public void AddCoinAndSave(int amount, string reason, int multiplier) => Wallet.Instance.Add(amount, reason, multiplier);

        /// <summary>As <c>AddCoinAndSave(amount, reason)</c>, with more fields on the coin event (what was bought).</summary>
        public void AddCoinAndSave(int amount, string reason, params ReadOnlySpan<EventField> detail) => Wallet.Instance.Add(amount, reason, detail);

        /// <summary>Saves the balance with the diamonds still flying to it.</summary>
        public void SaveBalance() => Wallet.Instance.Save();
    }
}
