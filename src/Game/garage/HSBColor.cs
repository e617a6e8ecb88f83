/*
 * Converts between the platform's Color and the hue, saturation and brightness that the paint
 * pickers work in, carrying alpha across both ways.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A colour as hue, saturation, brightness and alpha, each 0 … 1.</summary>
public struct HSBColor
{
    public float h, s, b, a;

    public HSBColor(float h, float s, float b, float a = 1f)
    {
        this.h = h; this.s = s; this.b = b; this.a = a;
    }

    public static HSBColor FromColor(Color c)
    {
        var (hue, sat, val) = c.ToHsv();
        return new HSBColor(hue, sat, val, c.A);
    }

    /// <summary>
    /// FromHsv is given no alpha, so it is put back afterwards.
    /// </summary>
    public readonly Color ToColor() => Color.FromHsv(h, s, b).WithAlpha(a);

    public override readonly string ToString() => $"HSB({h:0.###}, {s:0.###}, {b:0.###}, {a:0.###})";
}
