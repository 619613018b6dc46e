using System.Globalization;
using System.Runtime.InteropServices;

namespace Longball.Platform.services;
/// <summary>
/// Facts about the device: its language (<c>--lang</c> or the current UI culture), the operating system, a
/// unique identifier kept in the data directory's <c>device-id</c> file, and the screen as <see cref="View"/> reports it.
/// The identifier never goes into the event log.
/// </summary>
public static class DeviceInfo
{
    static readonly Dictionary<string, SystemLanguage> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    static string? deviceId;
    static string? deviceIdDir;

    /// <summary>The language as a lower-case two-letter (ISO 639-1) code, e.g. "en", "tr"; "en" until configured.</summary>
    public static string LanguageCode { get; private set; } = "en";
    /// <summary>The language the engine way (<see cref="SystemLanguage.Unknown"/> for unlisted codes).</summary>
    public static SystemLanguage SystemLanguage { get; private set; } = SystemLanguage.English;
    /// <summary>The language's name as the engine spells it ("English", "Turkish", "Unknown"…).</summary>
    public static string SystemLanguageName => SystemLanguage.ToString();
    /// <summary>The operating-system description, e.g. "Ubuntu 24.04.1 LTS".</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static int ScreenWidth => View.ScreenWidth;
    public static int ScreenHeight => View.ScreenHeight;
    public static float Dpi => View.Dpi;

    /// <summary>
    /// Sets the language from <see cref="HostOptions.Language"/> (else the current UI culture) and where the
    /// device identifier lives (<paramref name="dataDir"/>; null keeps it in memory for this process).
    /// </summary>
    public static void Configure(HostOptions options, string? dataDir)
    {
        SetLanguage(options.Language);
        deviceIdDir = dataDir;
        deviceId = null;
    }

    /// <summary>
    /// Sets the language from a code such as "tr", "pt-BR" or "de_DE.UTF-8"; null or blank reads the current UI
    /// culture. A code that names no language is logged and the current UI culture is used instead. The C/POSIX
    /// locale (the invariant culture) reads as English.
    /// </summary>
    public static void SetLanguage(string? code)
    {
        string? two = null;
        if (!string.IsNullOrWhiteSpace(code))
        {
            two = TwoLetter(code);
            if (two == null) Log.Warning($"device: --lang '{code}' names no language; using the system's");
        }
        two ??= TwoLetter(CultureInfo.CurrentUICulture) ?? "en";
        LanguageCode = two;
        SystemLanguage = Languages.TryGetValue(two, out var lang) ? lang : SystemLanguage.Unknown;
    }

    static string? TwoLetter(string code)
    {
        // POSIX locale names ("de_DE.UTF-8") as well as culture names ("pt-BR")
        string name = code.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        if (name is "C" or "POSIX") return "en";
        try { return TwoLetter(CultureInfo.GetCultureInfo(name)); }
        catch (CultureNotFoundException) { }
        // a bare language code the culture data does not know
        int dash = name.IndexOf('-');
        string lead = (dash >= 0 ? name[..dash] : name).ToLowerInvariant();
        return lead.Length == 2 && char.IsAsciiLetterLower(lead[0]) && char.IsAsciiLetterLower(lead[1]) && Languages.ContainsKey(lead) ? lead : null;
    }

    static string? TwoLetter(CultureInfo c)
    {
        if (c.Equals(CultureInfo.InvariantCulture)) return "en";
        string two = c.TwoLetterISOLanguageName;
        return two.Length == 2 && two != "iv" ? two.ToLowerInvariant() : null;
    }

    /// <summary>
    /// A GUID made on the first start and kept in <c>device-id</c>. A file that holds no GUID is set aside and
    /// a new one made; a file that cannot be read is left alone and a new identifier lasts for this run. Without
    /// a data directory it lasts for this process only.
    /// </summary>
    public static string UniqueId => deviceId ??= LoadOrCreateId();

    const string Owner = "device";

    static string LoadOrCreateId()
    {
        if (deviceIdDir == null) return Guid.NewGuid().ToString("D");
        var path = System.IO.Path.Combine(deviceIdDir, DataDirectory.DeviceIdFile);
        // a save cut short before its rename leaves this behind
        if (!SavedFile.HeldElsewhere) SavedFile.DropTemp(path + ".tmp");
        switch (SavedFile.Read(path, Owner, out var bytes, maxBytes: 4096))
        {
            case SavedFileState.Unreadable: return Guid.NewGuid().ToString("D");
            case SavedFileState.Read:
                if (TryParseId(bytes, out var known)) return known;
                if (SavedFile.HeldElsewhere) return Guid.NewGuid().ToString("D");
                SavedFile.SetAside(path, Owner, "it holds no identifier");
                break;
        }
        var id = Guid.NewGuid().ToString("D");
        if (SavedFile.HeldElsewhere) return id;
        try { SavedFile.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(id + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: could not save {path} ({Log.Cut(e.Message)}); the identifier lasts for this run");
        }
        return id;
    }

    /// <summary>The identifier a <c>device-id</c> file holds (BOM and surrounding white space allowed).</summary>
    internal static bool TryParseId(byte[] bytes, out string id)
    {
        id = "";
        var text = SavedFile.WithoutBom(bytes).Span;
        if (!SavedFile.IsUtf8(text)) return false;
        if (!Guid.TryParse(System.Text.Encoding.UTF8.GetString(text).Trim(), out var g)) return false;
        id = g.ToString("D");
        return true;
    }
}
