using System.Reflection;
using System.Text;

namespace Longball.Platform.replay;
/// <summary>
/// Which build a replay belongs to. The compiler is deterministic, so the module identifiers of the game's
/// assemblies change with any change of their code and with nothing else: a replay plays only where they match.
/// </summary>
public static class ReplayBuild
{
    /// <summary>The informational version of <paramref name="game"/> (what people read).</summary>
    public static string Version(Assembly game) =>
        game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? game.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// A short digest of the game's and the platform's module identifiers. Nothing guards it, so a plain 64-bit FNV-1a
    /// does: the system's cryptographic library took ten milliseconds of every start just to load.
    /// </summary>
    public static string Identify(Assembly game)
    {
        var text = game.ManifestModule.ModuleVersionId.ToString("N") + typeof(ReplayBuild).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.ASCII.GetBytes(text)) hash = (hash ^ b) * 1099511628211UL;
        Span<byte> digest = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64BigEndian(digest, hash);
        return Convert.ToHexStringLower(digest);
    }
}
