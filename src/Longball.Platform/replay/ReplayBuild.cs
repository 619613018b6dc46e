using System.Reflection;
using System.Security.Cryptography;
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

    /// <summary>A short digest of the game's and the platform's module identifiers.</summary>
    public static string Identify(Assembly game)
    {
        var text = game.ManifestModule.ModuleVersionId.ToString("N") + typeof(ReplayBuild).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(text)).AsSpan(0, 8));
    }
}
