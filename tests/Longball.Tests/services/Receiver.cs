namespace Longball.Tests.ServicesTests;

/// <summary>A requester of rewarded adverts: records every callback it gets by name.</summary>
public sealed class Receiver : Behaviour
{
    public readonly List<(string Method, bool Flag)> Calls = [];

    protected override void Awake()
    {
        foreach (var name in new[] { "GiveGift", "GiveMoreDiaViaAD", "ikinci" })
            RegisterCallback(name, flag => Calls.Add((name, flag)));
    }

    public static Receiver Make() => new GameObject("receiver").AddComponent<Receiver>();
}
