namespace Longball.Tests.MapTests;

/// <summary>An event field as the JSON line shows it ("true", "100", "map"), null when absent.</summary>
static class EventText
{
    public static string? Get(this EventRecord e, string name) =>
        !e.TryGet(name, out var v) ? null : v.AsString() ?? v.ToString();
}
