/*
 * Compares vectors by the length of their difference, not axis by axis, and fails the test when
 * that length exceeds the tolerance.
 */
namespace Longball.Tests;

/// <summary>Float-tolerant assertions for vectors.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if ((expected - actual).magnitude > tolerance)
            Assert.Fail($"expected {expected} but was {actual} (tolerance {tolerance})");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        // Off by 0.00008 on both axes, the length is about 0.000113, which fails the default.
        if ((expected - actual).magnitude > tolerance)
            Assert.Fail($"expected {expected} but was {actual} (tolerance {tolerance})");
    }
}
