using System.Globalization;

namespace Longball.economy;
/// <summary>
/// The saved local timestamps of the stadium ("time") and the missions ("timeMission"). They are written in one
/// invariant ISO form so a change of the machine's culture never misreads them; older saves in the culture's
/// general date-and-time form are still read. A value neither form reads counts as missing.
/// </summary>
public static class LocalStamp
{
    const string Format = "yyyy-MM-dd'T'HH:mm:ss";
    static readonly string[] IsoForms = [Format, "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss"];

    /// <summary>The local time <paramref name="t"/> as it is saved.</summary>
    public static string Write(DateTime t) => t.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Saves the service clock's local now under <paramref name="key"/>.</summary>
    public static void SaveNow(string key) => Prefs.SetString(key, Write(ServiceClock.LocalNow));

    /// <summary>Reads <paramref name="key"/>; false when it is missing or unreadable (one log line for the latter).</summary>
    public static bool TryRead(string key, out DateTime value)
    {
        value = default;
        if (!Prefs.HasKey(key)) return false;
        string text = Prefs.GetString(key);
        if (TryParse(text, out value))
        {
            // the readers already treat a stamp far back as long ago and one ahead as just now; say it was odd
            var s = GameSettings.Current;
            if (value.Year < s.MinStampYear || value.Year > s.MaxStampYear)
                Log.WarningOnce("stamp:" + key, $"\"{key}\" holds {Log.Cut(text)}, outside the years {s.MinStampYear}..{s.MaxStampYear}");
            return true;
        }
        Log.WarningOnce("stamp:" + key, $"\"{key}\" holds '{Log.Cut(text)}', which is no date and time; it counts as missing");
        return false;
    }

    /// <summary>ISO first, then the current culture's general form.</summary>
    public static bool TryParse(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, IsoForms, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out value);
    }
}
