namespace Longball.services;
/// <summary>What a field of a framework record holds.</summary>
internal enum FieldKind { Int, Bool, Flags, Type, TypeInts, TypeFlags }

/// <summary>
/// The records the framework database knows and the type of each of their fields. The file is read against this
/// table only, so a hand-edited or foreign file cannot put a value of the wrong type in front of a service.
/// </summary>
internal static class DatabaseShapes
{
    public static readonly Dictionary<string, (string Name, FieldKind Kind)[]> Records = new(StringComparer.Ordinal)
    {
        ["UNLOCK"] = [("askCount", FieldKind.TypeInts), ("askIndex", FieldKind.TypeInts), ("unlocked", FieldKind.TypeFlags), ("lastUnlocked", FieldKind.Type)],
        ["CLAIM"] = [("index", FieldKind.Int), ("isTaken", FieldKind.Flags), ("count", FieldKind.Int)],
        ["NOTIFICATION"] = [("isRequested", FieldKind.Bool), ("isGranted", FieldKind.Bool), ("msgIndex", FieldKind.Int)],
    };

    /// <summary>The root keys in the order they are written.</summary>
    public static readonly string[] Order = ["UNLOCK", "CLAIM", "NOTIFICATION"];

    public static bool TryKind(string record, string field, out FieldKind kind)
    {
        kind = default;
        if (!Records.TryGetValue(record, out var fields)) return false;
        foreach (var (name, k) in fields)
            if (name == field) { kind = k; return true; }
        return false;
    }

    public static bool Fits(FieldKind kind, object? value) => kind switch
    {
        FieldKind.Int => value is int,
        FieldKind.Bool => value is bool,
        FieldKind.Flags => value is bool[],
        FieldKind.Type => value is RewardedType,
        FieldKind.TypeInts => value is Dictionary<RewardedType, int>,
        _ => value is Dictionary<RewardedType, bool[]> d && !d.ContainsValue(null!),
    };

    /// <summary>Throws <see cref="ArgumentException"/> when a service hands over a field the file cannot hold.</summary>
    public static void Check(string record, Dictionary<string, object> data)
    {
        foreach (var (field, value) in data)
        {
            if (!TryKind(record, field, out var kind)) throw new ArgumentException($"{record} has no field '{field}'");
            if (!Fits(kind, value)) throw new ArgumentException($"{record}.{field} must be {kind}, not {value?.GetType().Name ?? "null"}");
        }
    }

    /// <summary>A member name of <see cref="RewardedType"/> (never a number) to its value.</summary>
    public static bool TryType(string? name, out RewardedType type)
    {
        type = RewardedType.None;
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out type) && Enum.IsDefined(type);
    }
}
