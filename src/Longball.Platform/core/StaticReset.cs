namespace Longball.Platform.core;
/// <summary>One entry of the session: the statics <see cref="Members"/> of <see cref="Owner"/> (a full type name) and what resets them.</summary>
public sealed class StaticReset(string owner, Action reset, IReadOnlyList<string> members, bool platform)
{
    public string Owner { get; } = owner;
    public Action Reset { get; } = reset;
    public IReadOnlyList<string> Members { get; } = members;
    /// <summary>An entry of the platform's own list (the game's are registered).</summary>
    public bool Platform { get; } = platform;
}
