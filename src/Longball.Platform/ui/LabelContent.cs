using System.Globalization;

namespace Longball.Platform.ui;
/// <summary>
/// What a label shows: a string, or a number written as digits and a suffix into a reused buffer. Distance
/// readouts change every frame in flight; in number mode they change without making a string, and the string
/// is only made when someone reads it (then kept until the next change). A mutable struct held as a field.
/// </summary>
internal struct LabelContent
{
    string? str;      // the string form; null while a number has not been read as one
    char[]? buffer;   // the digits and suffix in number mode
    int length;
    bool number;

    public readonly bool IsNumber => number;

    public readonly ReadOnlySpan<char> Chars => number ? new ReadOnlySpan<char>(buffer, 0, length) : (str ?? "").AsSpan();

    /// <summary>The content as a string, made once per change in number mode.</summary>
    public string Text
    {
        get
        {
            if (!number) return str ?? "";
            return str ??= new string(buffer!, 0, length);
        }
    }

    /// <summary>Switches to string mode; returns whether what is shown changed.</summary>
    public bool SetText(string? value)
    {
        value ??= "";
        if (!number)
        {
            if (ReferenceEquals(str, value) || (str ?? "") == value) { str ??= value; return false; }
            str = value;
            return true;
        }
        bool changed = !value.AsSpan().SequenceEqual(Chars);
        number = false;
        str = value;
        return changed;
    }

    /// <summary>Shows <paramref name="value"/> (invariant digits, '-' when negative) followed by <paramref name="suffix"/>; returns whether it changed.</summary>
    public bool SetNumber(int value, string? suffix)
    {
        suffix ??= "";
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        int total = n + suffix.Length;
        var current = Chars;
        bool same = current.Length == total && current[..n].SequenceEqual(digits[..n]) && current[n..].SequenceEqual(suffix);
        if (number && same) return false;
        if (buffer == null || buffer.Length < total) buffer = new char[Math.Max(16, total * 2)];
        digits[..n].CopyTo(buffer);
        suffix.AsSpan().CopyTo(buffer.AsSpan(n));
        length = total;
        number = true;
        if (!same) str = null; // a string of the same characters stays valid as the cached form
        return !same;
    }

    /// <summary>After a shallow copy of the owner: take a buffer of its own.</summary>
    public void Detach()
    {
        if (buffer != null) buffer = (char[])buffer.Clone();
    }
}
