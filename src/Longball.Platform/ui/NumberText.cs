namespace Longball.Platform;

/// <summary>Keeps the last number written to a label so a per-frame refresh of the same value makes no string.</summary>
internal sealed class NumberText
{
    int last = int.MinValue;
    string? lastSuffix;

    public void Write(Text label, int value, string suffix)
    {
        if (value == last && ReferenceEquals(suffix, lastSuffix)) return;
        last = value; lastSuffix = suffix;
        label.text = suffix.Length == 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture), suffix);
    }
}
