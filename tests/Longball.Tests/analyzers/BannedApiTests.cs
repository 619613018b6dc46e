/*
 * Compiles small snippets in memory and runs the banned-API analyzer over them to check which
 * diagnostic ids come back. The theories hand a statement to Findings, which wraps it in a method,
 * namespace and type, compiles it and returns the ids. The namespace and type are parameters
 * because the same call can be banned in one place and allowed in another. Banned cases look for
 * one id among the findings, while allowed cases demand an empty list.
 */
using System.Collections.Immutable;
using Longball.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Longball.Tests.Analyzers;

/// <summary>The banned-API analyzer over small pieces of game code compiled against the real platform.</summary>
public class BannedApiTests
{
    /// <summary>
    /// The runtime host publishes its platform assembly paths as one string joined by the path
    /// separator, and each path becomes a reference. The assembly that holds Transform is added so
    /// that snippets can use the game platform's own types. Being static, the list is built once
    /// for all the cases.
    /// </summary>
    static readonly MetadataReference[] References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(Transform).Assembly.Location),
    ];

    /// <summary>The analyzer's findings for <paramref name="body"/> as a method of <paramref name="type"/> in <paramref name="ns"/>.</summary>
    static List<string> Findings(string body, string ns = "Longball.drive", string type = "class MatchManager")
    {
        // With two dollar signs only doubled braces are filled in, so single braces stay plain C#.
        // The template adds the semicolon after the body, which is why the cases leave it off. The
        // type text lands just before an opening brace, so a case may put whole declarations ahead
        // of its last header.
        string code = $$"""
            using System;
            using System.Diagnostics;
            using Longball.Platform.core;
            namespace {{ns}};
            {{type}}
            {
                static object Run(Transform t) { {{body}}; return 0; }
            }
            """;
        var tree = CSharpSyntaxTree.ParseText(code);
        var compilation = CSharpCompilation.Create("Snippet", [tree], References, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // A snippet that fails to compile could leave the analyzer without a resolved symbol to
        // judge, and an "allowed" case would then pass on an empty list for the wrong reason.
        // Warnings, such as one for an unused variable, are let through.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, "the snippet does not compile: " + string.Join("; ", errors));
        // This asks for the analyzer's diagnostics without the compiler's own, so an unused
        // variable in a snippet cannot upset the cases that expect nothing.
        var found = compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new BannedApiAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
        return [.. found.Select(d => d.Id)];
    }

    /// <summary>
    /// These run in the default namespace and type, neither of which is exempt. They cover property
    /// reads, static calls, constructors, a banned member in the middle of a longer chain, and a
    /// lookup inside a lambda.
    /// </summary>
    [Theory]
    [InlineData("var x = DateTime.Now", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = DateTime.UtcNow", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = DateTime.Today", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = DateTimeOffset.Now", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = DateTimeOffset.UtcNow.ToUnixTimeSeconds()", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = Environment.TickCount", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = Environment.TickCount64", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = Stopwatch.GetTimestamp()", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = Stopwatch.StartNew()", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = new Stopwatch()", BannedApiAnalyzer.WallClockId)]
    [InlineData("var x = new Random()", BannedApiAnalyzer.UnseededRandomId)]
    [InlineData("var x = new System.Random().Next()", BannedApiAnalyzer.UnseededRandomId)]
    [InlineData("var x = Random.Shared.Next(3)", BannedApiAnalyzer.UnseededRandomId)]
    [InlineData("Console.WriteLine(\"hit\")", BannedApiAnalyzer.ConsoleId)]
    [InlineData("Console.Write(1)", BannedApiAnalyzer.ConsoleId)]
    [InlineData("Console.Out.WriteLine(\"hit\")", BannedApiAnalyzer.ConsoleId)]
    [InlineData("Console.Error.Flush()", BannedApiAnalyzer.ConsoleId)]
    [InlineData("var x = t.GetChild(0)", BannedApiAnalyzer.GetChildId)]
    [InlineData("Func<Transform> f = () => t.GetChild(1).GetChild(0)", BannedApiAnalyzer.GetChildId)]
    public void Game_code_may_not_use_a_banned_api(string body, string id) =>
        Assert.Contains(id, Findings(body));

    /// <summary>
    /// Near misses of the banned list: a Random with a seed, DateTime members that do not read the
    /// clock, and other members of Transform. A rule that banned whole types would fail here.
    /// </summary>
    [Theory]
    [InlineData("var x = new Random(42).Next()")]
    [InlineData("var x = Rng.Range(0, 3)")]
    [InlineData("var x = Longball.Platform.services.ServiceClock.Now")]
    [InlineData("var x = DateTime.Parse(\"2025-01-01\").AddDays(1)")]
    [InlineData("var x = TimeSpan.FromSeconds(3)")]
    [InlineData("Log.Info(\"hit\")")]
    [InlineData("var x = t.Find(\"closeStore\")")]
    [InlineData("var x = t.childCount")]
    public void What_the_platform_gives_is_allowed(string body) =>
        Assert.Empty(Findings(body));

    [Theory]
    [InlineData("var x = DateTimeOffset.UtcNow")]
    [InlineData("var x = Random.Shared.Next()")]
    [InlineData("Console.Error.WriteLine(\"longball: cannot use the data directory\")")]
    public void The_launcher_in_the_root_namespace_may_read_the_clock_draw_a_seed_and_print(string body) =>
        Assert.Empty(Findings(body, ns: "Longball", type: "static class GameLauncher"));

    /// <summary>
    /// "Longball.levelflow" begins with the exempt name, so an exemption that compared prefixes
    /// would wrongly let this through.
    /// </summary>
    [Fact]
    public void The_launchers_namespace_is_only_the_root_not_the_folders_under_it() =>
        Assert.Contains(BannedApiAnalyzer.WallClockId, Findings("var x = DateTime.Now", ns: "Longball.levelflow"));

    /// <summary>
    /// The third case closes one partial part, whose nested Parts class calls GetChild, and then
    /// opens a second part to receive the method. Parts does not have a builder's name itself, so
    /// the check has to look outwards through the enclosing types.
    /// </summary>
    [Theory]
    [InlineData("class StoreBuilder")]
    [InlineData("static class LevelScreensBuilder")]
    [InlineData("static partial class BonusBuilder { sealed class Parts { object Get(Transform t) => t.GetChild(2); } } partial class BonusBuilder")]
    public void A_builder_type_or_one_nested_in_it_may_find_children_by_index(string type) =>
        Assert.Empty(Findings("var x = t.GetChild(0); Func<Transform> f = () => t.GetChild(1)", type: type));

    /// <summary>
    /// BuilderHelpers has the word at the front of its name, so finding "Builder" anywhere in the
    /// name is not enough for the exemption.
    /// </summary>
    [Theory]
    [InlineData("class StoreManager")]
    [InlineData("class Autoplay")]
    [InlineData("class BuilderHelpers")]
    public void Managers_the_bot_and_other_types_may_not_find_children_by_index_whatever_their_folder(string type) =>
        Assert.Contains(BannedApiAnalyzer.GetChildId, Findings("var x = t.GetChild(0)", ns: "Longball.economy.store", type: type));

    [Fact]
    public void A_child_lookup_in_the_launchers_namespace_is_still_outside_a_builder() =>
        Assert.Contains(BannedApiAnalyzer.GetChildId, Findings("var x = t.GetChild(0)", ns: "Longball", type: "static class ScreenCatalog"));

    /// <summary>
    /// Tree is declared ahead of the class that receives the method. Since MatchManager is no
    /// builder, the empty result has to come from the type that owns GetChild, not from its name.
    /// </summary>
    [Fact]
    public void A_GetChild_of_another_type_is_not_the_scenes() =>
        Assert.Empty(Findings("var x = new Tree().GetChild(0)", type: "class Tree { public int GetChild(int i) => i; } class MatchManager"));
}
