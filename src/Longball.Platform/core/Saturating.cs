namespace Longball.Platform.core;
/// <summary>
/// Whole-number arithmetic that stops at the ends of its range instead of wrapping or throwing: balances,
/// levels, counters and scores, whose saved values may be anything a file held.
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within the range of an int.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> × <paramref name="b"/>, held within the range of an int.</summary>
    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    /// <summary>One more, never past int.MaxValue.</summary>
    public static int Increment(int a) => a == int.MaxValue ? a : a + 1;
}
