/*
 * Turns the bytes of an NRBF stream into a dictionary of records by field name, holding plain
 * values that fit DatabaseShapes. TryRead decodes the stream and walks two levels of hash tables:
 * TryEntries unpacks a table into pairs, TryValue converts a field by the kind the shape table
 * gives it, and TryType reads enum values. Each helper answers false on a mismatch, and one
 * mismatch refuses the whole file. The methods share no state; results leave through out
 * parameters.
 */
using System.Formats.Nrbf;

namespace Longball.services;
/// <summary>
/// Reads database files written by earlier installations in the binary object layout (MS-NRBF), with the safe
/// record reader: nothing is instantiated from the file, and only the framework's own shapes are accepted — a
/// hash table of records, each a hash table of strings to boxed integers, flags, flag arrays, boxed
/// <see cref="RewardedType"/> values or tables keyed by them.
/// </summary>
internal static class DatabaseNrbf
{
    /// <summary>
    /// Looks only at the header at the start, so TryRead can still refuse bytes that pass here.
    /// </summary>
    public static bool LooksBinary(byte[] bytes) => NrbfDecoder.StartsWithPayloadHeader(bytes);

    /// <summary>
    /// The returned flag decides whether root may be used: a misfit found midway returns with the
    /// earlier records already in it. An empty hash table is accepted and gives an empty root.
    /// </summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, object> root, out string reason)
    {
        root = [];
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var top = NrbfDecoder.Decode(stream, leaveOpen: false);
            if (!TryEntries(top, out var records)) { reason = "the root is not a hash table"; return false; }
            foreach (var (k, v) in records)
            {
                if (k is not PrimitiveTypeRecord<string> name || !DatabaseShapes.Records.ContainsKey(name.Value)) { reason = "a root key is not a framework record"; return false; }
                if (!TryEntries(v, out var fields)) { reason = $"\"{name.Value}\" is not a hash table"; return false; }
                var record = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var (fk, fv) in fields)
                {
                    // The kind has to be found first because TryValue judges by it: "count" of
                    // CLAIM is an Int, so a boxed bool there refuses the file. A field the file
                    // lacks is no error; it is simply missing from the record.
                    if (fk is not PrimitiveTypeRecord<string> field || !DatabaseShapes.TryKind(name.Value, field.Value, out var kind)
                        || !TryValue(kind, fv, out var value))
                    {
                        reason = $"a field of \"{name.Value}\" does not fit";
                        return false;
                    }
                    record[field.Value] = value;
                }
                root[name.Value] = record;
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the reader reports a damaged or foreign stream with several exception types
            root = [];
            reason = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A serialized Hashtable keeps its contents in two parallel arrays, so pair i is Keys[i] with
    /// Values[i], and unequal lengths cannot be paired. Nulls are let through here; the type
    /// patterns in the callers refuse them.
    /// </summary>
    static bool TryEntries(SerializationRecord? rec, out List<(SerializationRecord? Key, SerializationRecord? Value)> entries)
    {
        entries = [];
        if (rec is not ClassRecord c || c.TypeName.FullName != "System.Collections.Hashtable") return false;
        if (!c.HasMember("Keys") || !c.HasMember("Values")) return false;
        if (c.GetArrayRecord("Keys") is not SZArrayRecord<SerializationRecord> keys || c.GetArrayRecord("Values") is not SZArrayRecord<SerializationRecord> values) return false;
        var ka = keys.GetArray(allowNulls: true);
        var va = values.GetArray(allowNulls: true);
        if (ka.Length != va.Length) return false;
        for (int i = 0; i < ka.Length; i++) entries.Add((ka[i], va[i]));
        return true;
    }

    /// <summary>
    /// A case whose guard does not hold falls to the default, so a null record or one of the wrong
    /// type gives false with value left null.
    /// </summary>
    static bool TryValue(FieldKind kind, SerializationRecord? rec, out object value)
    {
        value = null!;
        switch (kind)
        {
            case FieldKind.Int when rec is PrimitiveTypeRecord<int> i: value = i.Value; return true;
            case FieldKind.Bool when rec is PrimitiveTypeRecord<bool> b: value = b.Value; return true;
            case FieldKind.Flags when rec is SZArrayRecord<bool> f: value = f.GetArray(); return true;
            case FieldKind.Type when TryType(rec, out var t): value = t; return true;
            case FieldKind.TypeInts:
            {
                if (!TryEntries(rec, out var entries)) return false;
                var map = new Dictionary<RewardedType, int>();
                foreach (var (k, v) in entries)
                {
                    if (!TryType(k, out var key) || v is not PrimitiveTypeRecord<int> n) return false;
                    map[key] = n.Value;
                }
                value = map;
                return true;
            }
            case FieldKind.TypeFlags:
            {
                if (!TryEntries(rec, out var entries)) return false;
                var map = new Dictionary<RewardedType, bool[]>();
                foreach (var (k, v) in entries)
                {
                    if (!TryType(k, out var key) || v is not SZArrayRecord<bool> flags) return false;
                    map[key] = flags.GetArray();
                }
                value = map;
                return true;
            }
            default: return false;
        }
    }

    // a boxed enumeration value: a class record of the enum's name with the one member "value__"
    static bool TryType(SerializationRecord? rec, out RewardedType type)
    {
        type = RewardedType.None;
        // Only the simple type name is compared, so the namespace and assembly written in the file
        // do not matter.
        if (rec is not ClassRecord c || c.TypeName.Name != nameof(RewardedType) || !c.HasMember("value__")) return false;
        if (c.GetRawValue("value__") is not int raw) return false;
        type = (RewardedType)raw;
        // The cast accepts any int; this check is what rejects numbers that have no RewardedType
        // member.
        return Enum.IsDefined(type);
    }
}
