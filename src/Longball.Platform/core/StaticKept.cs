namespace Longball.Platform.core;
/// <summary>A static the session leaves alone, and why.</summary>
public sealed record StaticKept(string Owner, string Member, string Reason);
