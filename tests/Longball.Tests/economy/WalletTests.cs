namespace Longball.Tests.Game;

/// <summary>The wallet alone holds the diamond balance: its events add up to it, and no other code touches its key.</summary>
[Collection("scene")]
public sealed class WalletTests
{
    [Fact]
    public void After_a_long_seeded_run_the_balance_is_the_sum_of_the_coin_events_each_in_the_one_field_order()
    {
        var away = DateTimeOffset.FromUnixTimeSeconds(ServiceClock.DefaultFixedStart).LocalDateTime.AddHours(-5);
        var events = new List<(long Amount, long Balance, string Reason, string Fields)>();
        void Take(EventRecord e)
        {
            if (e.Kind != "coin") return; // records are pooled: copied out at once
            events.Add((e["amount"].AsLong()!.Value, e["balance"].AsLong()!.Value, e["reason"].AsString()!, string.Join(",", e.Fields.Select(f => f.Name))));
        }
        // the session drops every listener when it starts, so this one joins after
        var play = Play.Start(prefs: () => { Prefs.SetInt("level", 3); Prefs.SetString("time", LocalStamp.Write(away)); });
        EventLog.Recorded += Take;
        try
        {
            play.Host.InputSources.Add(new Autoplay(AutoplayMode.Thorough, 1, watchAds: true));
            play.Frames(24000);
        }
        finally { EventLog.Recorded -= Take; }

        string[] paid = ["claim", "welcome", "pitcherUpgrade", "strikerUpgrade"];
        Assert.All(paid, r => Assert.Contains(events, e => e.Reason == r));
        long balance = 0;
        foreach (var e in events)
        {
            balance += e.Amount;
            Assert.Equal(balance, e.Balance);
            Assert.Matches("^amount,reason,(multiplier,)?balance(,[a-z]+)*$", e.Fields);
        }
        Assert.Equal(balance, Play.Gm.coinValue);
        Assert.Equal(balance, Wallet.Instance.Balance);
        Assert.True(Prefs.GetInt("coin") >= balance, "the saved balance counts the diamonds still in the air");
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>Where "coin" names something other than the saved balance: the course's diamonds and their counter.</summary>
    static readonly string[] OtherCoins =
    [
        @"CompareTag\(""coin""\)",      // the course's diamonds are tagged so
        @"\.tag = ""coin""",
        @"Pickup\(""coin""\)",          // and picked up under that name
        @"Build\.Obj\(""coin"",",       // the diamond pool's objects
        @"Build\.Label\(""coin"",",     // the heads-up counter
    ];

    [Fact]
    public void No_code_but_the_wallet_names_the_balance_key()
    {
        var offenders = new List<string>();
        foreach (var project in new[] { "src/Longball", "src/Longball.Platform" })
            foreach (var (path, text) in SourceText.Files(project))
            {
                if (project == "src/Longball" && path == "economy/Wallet.cs") continue;
                // comments are not code; the literal is looked for in the code as written
                string code = StripComments(text);
                string[] lines = code.Split('\n');
                for (int n = 0; n < lines.Length; n++)
                {
                    if (!lines[n].Contains("\"coin\"", StringComparison.Ordinal)) continue;
                    string rest = OtherCoins.Aggregate(lines[n], (l, allowed) => System.Text.RegularExpressions.Regex.Replace(l, allowed, ""));
                    if (rest.Contains("\"coin\"", StringComparison.Ordinal)) offenders.Add($"{project}/{path}:{n + 1}: {lines[n].Trim()}");
                }
            }
        Assert.True(offenders.Count == 0, "the balance key outside the wallet:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void The_key_scan_sees_a_balance_read_and_a_write_and_not_a_comment()
    {
        string code = StripComments("int c = Prefs.GetInt(\"coin\"); // Prefs.SetInt(\"coin\", 1)\nPrefs.SetInt(\"coin\", c);");
        Assert.Equal(2, code.Split("\"coin\"").Length - 1);
        var literals = new List<string>();
        SourceText.Code("var s = $\"{Prefs.GetInt(\"coin\")} coins\"; /* \"coin\" */", literals);
        Assert.Equal([" coins", "coin"], literals.Order(StringComparer.Ordinal));
    }

    static string StripComments(string text) => SourceText.WithoutComments(text);
}
