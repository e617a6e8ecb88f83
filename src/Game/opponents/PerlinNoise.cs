/*
 * Sample finds the unit cell around a point, hashes its four corners through the shared table and
 * blends their gradient values with eased weights. The table is built once, when the type is
 * initialised, and only read afterwards. The pattern repeats after 256 units along either axis.
 */
namespace Steelshift.Game;

/// <summary>
/// Smooth two-dimensional gradient noise with values in 0 … 1, from a fixed permutation, so AI cars
/// wander the same way on every run.
/// </summary>
public static class PerlinNoise
{
    private static readonly int[] Permutation = BuildPermutation(1723);

    /// <summary>
    /// Whole-number coordinates give exactly 0.5, because both offsets are zero there.
    /// </summary>
    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        // The mask wraps negative cells too: -1 becomes 255.
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        var dx = x - xf;
        var dy = y - yf;
        var u = Fade(dx);
        var v = Fade(dy);

        var aa = Permutation[Permutation[xi] + yi];
        var ab = Permutation[Permutation[xi] + yi + 1];
        var ba = Permutation[Permutation[xi + 1] + yi];
        var bb = Permutation[Permutation[xi + 1] + yi + 1];

        var x1 = Lerp(Gradient(aa, dx, dy), Gradient(ba, dx - 1, dy), u);
        var x2 = Lerp(Gradient(ab, dx, dy - 1), Gradient(bb, dx - 1, dy - 1), u);
        // The eight unit-ish gradients keep the raw value within ±1; map it to 0 … 1.
        var value = Lerp(x1, x2, v);
        return Math.Clamp(value * 0.5f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    } * 0.7071f;

    private static int[] BuildPermutation(int seed)
    {
        var p = Enumerable.Range(0, 256).ToArray();
        var random = new Random(seed);
        for (var k = 255; k > 0; k--)
        {
            // Next excludes its bound, so k + 1 lets an entry stay in place.
            var j = random.Next(k + 1);
            (p[k], p[j]) = (p[j], p[k]);
        }
        // The second copy spares the lookups a wrap: their largest index is 255 + 255 + 1 = 511.
        var doubled = new int[512];
        for (var k = 0; k < 512; k++) doubled[k] = p[k & 255];
        return doubled;
    }
}
