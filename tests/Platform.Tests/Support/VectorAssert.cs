using System.Numerics;
using Xunit;

namespace Steelshift.Tests.Support;

/// <summary>Assertions on vectors, shared by the engine and the game tests.</summary>
public static class VectorAssert
{
    /// <summary>The two points are no further apart than <paramref name="tolerance"/>.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (within {tolerance})");

    /// <summary>The two points (on the screen, say) are no further apart than <paramref name="tolerance"/>.</summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (within {tolerance})");
}
