using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Longball.Analyzers;

/// <summary>
/// What breaks a seeded run or the scene's contract, refused by the build in game code: the wall clock and unseeded
/// draws (time and randomness come from the platform, so a seed replays a run), printing (the game logs through the
/// platform's log), and child lookups by index outside the builders that made the children (managers find parts by
/// name). The launcher's root namespace <c>Longball</c> may read the clock, draw a session's seed and print; the
/// child rule knows builders by type: a type whose name ends in "Builder", or one nested in it.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class BannedApiAnalyzer : DiagnosticAnalyzer
{
    public const string WallClockId = "LB0001";
    public const string UnseededRandomId = "LB0002";
    public const string ConsoleId = "LB0003";
    public const string GetChildId = "LB0004";

    const string Category = "Longball";

    static readonly DiagnosticDescriptor WallClock = new(WallClockId, "The wall clock in game code",
        "'{0}' reads the wall clock: game code takes time from the scene clock or ServiceClock", Category,
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor UnseededRandom = new(UnseededRandomId, "An unseeded random in game code",
        "'{0}' draws unseeded numbers: game code draws from Rng (or a Random with a seed)", Category,
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor Printing = new(ConsoleId, "Console output in game code",
        "'{0}' prints: game code writes through Log; only the launcher (namespace Longball) prints", Category,
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor ChildByIndex = new(GetChildId, "A child found by index outside a builder",
        "'{0}' finds a child by its index outside a builder: take the part by name from the builder", Category,
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } =
        ImmutableArray.Create(WallClock, UnseededRandom, Printing, ChildByIndex);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterOperationAction(OnPropertyReference, OperationKind.PropertyReference);
        context.RegisterOperationAction(OnInvocation, OperationKind.Invocation);
        context.RegisterOperationAction(OnObjectCreation, OperationKind.ObjectCreation);
    }

    void OnPropertyReference(OperationAnalysisContext context)
    {
        var property = ((IPropertyReferenceOperation)context.Operation).Property;
        if (InLauncher(context.ContainingSymbol)) return;
        string type = TypeName(property.ContainingType);
        string name = property.Name;
        if (type == "System.DateTime" && name is "Now" or "UtcNow" or "Today"
            || type == "System.DateTimeOffset" && name is "Now" or "UtcNow"
            || type == "System.Environment" && name is "TickCount" or "TickCount64")
            Report(context, WallClock, property.ContainingType.Name + "." + name);
        else if (type == "System.Random" && name == "Shared")
            Report(context, UnseededRandom, "Random.Shared");
        else if (type == "System.Console" && name is "Out" or "Error")
            Report(context, Printing, "Console." + name);
    }

    void OnInvocation(OperationAnalysisContext context)
    {
        var method = ((IInvocationOperation)context.Operation).TargetMethod;
        string type = TypeName(method.ContainingType);
        if (method.Name == "GetChild" && method.ContainingType.Name == "Transform")
        {
            if (!InBuilder(context.ContainingSymbol)) Report(context, ChildByIndex, "GetChild");
            return;
        }
        if (InLauncher(context.ContainingSymbol)) return;
        if (type == "System.Diagnostics.Stopwatch" && method.IsStatic)
            Report(context, WallClock, "Stopwatch." + method.Name);
        else if (type == "System.Console" && method.Name.StartsWith("Write", System.StringComparison.Ordinal))
            Report(context, Printing, "Console." + method.Name);
    }

    void OnObjectCreation(OperationAnalysisContext context)
    {
        var creation = (IObjectCreationOperation)context.Operation;
        if (creation.Constructor is not { } ctor || InLauncher(context.ContainingSymbol)) return;
        string type = TypeName(ctor.ContainingType);
        if (type == "System.Random" && ctor.Parameters.Length == 0)
            Report(context, UnseededRandom, "new Random()");
        else if (type == "System.Diagnostics.Stopwatch")
            Report(context, WallClock, "new Stopwatch()");
    }

    static void Report(OperationAnalysisContext context, DiagnosticDescriptor rule, string what) =>
        context.ReportDiagnostic(Diagnostic.Create(rule, context.Operation.Syntax.GetLocation(), what));

    static string TypeName(INamedTypeSymbol? type) => type?.ToDisplayString() ?? "";

    /// <summary>Code of the launcher and command line: the root namespace itself, not the game's folders under it.</summary>
    static bool InLauncher(ISymbol symbol)
    {
        var ns = symbol.ContainingNamespace;
        return ns != null && ns.Name == "Longball" && ns.ContainingNamespace is { IsGlobalNamespace: true };
    }

    static bool InBuilder(ISymbol symbol)
    {
        for (var type = symbol as INamedTypeSymbol ?? symbol.ContainingType; type != null; type = type.ContainingType)
            if (type.Name.EndsWith("Builder", System.StringComparison.Ordinal)) return true;
        return false;
    }
}
