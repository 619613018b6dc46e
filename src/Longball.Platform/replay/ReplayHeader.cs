using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longball.Platform.replay;
/// <summary>
/// How a recorded session began: the build, the machine, the seed, the local clock, the language and the saved
/// files as they were on disk before the game read them. Never the device identifier: a replay runs with a fixed
/// stand-in. Written as JSON in the first chunk of a replay.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>The layout of the records; a reader refuses layouts it does not know.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;
    /// <summary>The game's version as people read it.</summary>
    public string Version { get; set; } = "";
    /// <summary>What identifies the exact build (<see cref="ReplayBuild"/>); only the same build plays a replay.</summary>
    public string Build { get; set; } = "";
    public string OperatingSystem { get; set; } = "";
    public string Architecture { get; set; } = "";
    /// <summary>"window" or "headless".</summary>
    public string Host { get; set; } = "";
    /// <summary>The seed of every random draw, given or drawn.</summary>
    public int Seed { get; set; }
    /// <summary>The seed was given on the command line (a window then steps fixed frames).</summary>
    public bool SeedGiven { get; set; }
    /// <summary>The local clock followed the frames (fixed-step hosts) instead of the wall clock.</summary>
    public bool ClockFollowsFrames { get; set; }
    /// <summary>The clock's start as given (<c>--now</c>), round-trip text; null when the clock started on its own.</summary>
    public string? ClockStart { get; set; }
    /// <summary>What the wall clock read as the session began (milliseconds since 1970 UTC); for people reading the file.</summary>
    public long WallClockAtStart { get; set; }
    public string TimeZone { get; set; } = "";
    /// <summary>The language code the device reported to the game.</summary>
    public string Language { get; set; } = "";
    public string Culture { get; set; } = "";
    public string UiCulture { get; set; } = "";
    public bool Debug { get; set; }
    public bool Editor { get; set; }
    /// <summary>The game's own launch choices that change what it does (e.g. a screen opened by name).</summary>
    public Dictionary<string, string> Game { get; set; } = [];
    /// <summary>The data directory's saved files at start, by file name, as their bytes on disk.</summary>
    public Dictionary<string, byte[]> Files { get; set; } = [];

    /// <summary>
    /// The header as JSON, written field by field as <see cref="ReplayHeaderJson"/> would (camel-case names, defaults
    /// left out): the serializer's first use cost a tenth of a headless start, and every session writes a header.
    /// </summary>
    public byte[] ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (Format != 0) w.WriteNumber("format", Format);
            Text(w, "version", Version);
            Text(w, "build", Build);
            Text(w, "operatingSystem", OperatingSystem);
            Text(w, "architecture", Architecture);
            Text(w, "host", Host);
            if (Seed != 0) w.WriteNumber("seed", Seed);
            if (SeedGiven) w.WriteBoolean("seedGiven", true);
            if (ClockFollowsFrames) w.WriteBoolean("clockFollowsFrames", true);
            Text(w, "clockStart", ClockStart);
            if (WallClockAtStart != 0) w.WriteNumber("wallClockAtStart", WallClockAtStart);
            Text(w, "timeZone", TimeZone);
            Text(w, "language", Language);
            Text(w, "culture", Culture);
            Text(w, "uiCulture", UiCulture);
            if (Debug) w.WriteBoolean("debug", true);
            if (Editor) w.WriteBoolean("editor", true);
            if (Game != null)
            {
                w.WriteStartObject("game");
                foreach (var (k, v) in Game) w.WriteString(k, v);
                w.WriteEndObject();
            }
            if (Files != null)
            {
                w.WriteStartObject("files");
                foreach (var (k, v) in Files)
                {
                    if (v == null) w.WriteNull(k);
                    else w.WriteBase64String(k, v);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void Text(Utf8JsonWriter w, string name, string? value)
    {
        if (value != null) w.WriteString(name, value);
    }

    /// <summary>Reads a header; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static ReplayHeader FromJson(ReadOnlySpan<byte> json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, ReplayHeaderJson.Default.ReplayHeader)
                   ?? throw new InvalidDataException("the header is empty");
        }
        catch (JsonException e) { throw new InvalidDataException("the header is not readable: " + e.Message, e); }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayHeaderJson : JsonSerializerContext;
