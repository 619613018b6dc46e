using System.Globalization;

namespace Longball.Platform.prefs;
/// <summary>
/// The sound values of a number read from outside (a saved int or float, a remote setting, a database count).
/// A value outside [<see cref="Min"/>, <see cref="Max"/>] is clamped when <see cref="Clamp"/> (counters, balance,
/// level: clamping never wipes progress) and otherwise answers the caller's default (an index or a choice outside
/// its list); a value that is not finite always answers the default. Either way one warning names the key and value.
/// </summary>
public readonly record struct SavedRange(double Min, double Max, bool Clamp)
{
    /// <summary>A counter, balance or level: out of range is clamped.</summary>
    public static SavedRange Clamped(double min, double max) => new(min, max, true);

    /// <summary>An index or a choice: out of range answers the default.</summary>
    public static SavedRange OrDefault(double min, double max) => new(min, max, false);

    public bool Contains(double v) => v >= Min && v <= Max;

    public int Check(string key, int value, int defaultValue)
    {
        if (Contains(value)) return value;
        int answer = Clamp ? (int)Math.Clamp(value, Min, Max) : defaultValue;
        Warn(key, value.ToString(CultureInfo.InvariantCulture), answer.ToString(CultureInfo.InvariantCulture));
        return answer;
    }

    public long Check(string key, long value, long defaultValue)
    {
        if (Contains(value)) return value;
        long answer = Clamp ? (long)Math.Clamp(value, Min, Max) : defaultValue;
        Warn(key, value.ToString(CultureInfo.InvariantCulture), answer.ToString(CultureInfo.InvariantCulture));
        return answer;
    }

    /// <summary>Checks a float; <paramref name="shown"/> is the value as it was read ("1e39" parses to infinity), for the line.</summary>
    public float Check(string key, float value, float defaultValue, string? shown = null)
    {
        if (float.IsFinite(value) && Contains(value)) return value;
        float answer = Clamp && float.IsFinite(value) ? (float)Math.Clamp(value, Min, Max) : defaultValue;
        Warn(key, shown ?? value.ToString(CultureInfo.InvariantCulture), answer.ToString(CultureInfo.InvariantCulture));
        return answer;
    }

    void Warn(string key, string value, string answer) =>
        Log.WarningOnce("range:" + key, $"\"{Log.Cut(key)}\" is {Log.Cut(value)}, outside {Min.ToString(CultureInfo.InvariantCulture)}..{Max.ToString(CultureInfo.InvariantCulture)}; using {answer}");
}
