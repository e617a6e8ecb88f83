/*
 * Carries colour as four unclamped floats, so arithmetic can go past 1 and only ToBytes brings the
 * channels back into range. Hex text is packed into one integer and split into bytes for
 * FromBytes. The hue conversions drop alpha on the way out and set it to 1 on the way back, so a
 * caller who needs it must restore it with WithAlpha.
 */
using System.Numerics;

namespace Steelshift.Platform;

/// <summary>A linear RGBA colour with float channels, 0 to 1 (brighter-than-white emission may exceed 1).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); null when the text is not such a colour.</summary>
    public static Color? FromHex(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        // Checking the length first also keeps the digits within the 32 bits of a uint.
        if (s.Length != 6 && s.Length != 8) return null;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        // Six digits carry no alpha, so they move up a byte and get 255 below: FF8000 becomes
        // FF8000FF, and both forms then split alike.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Channels as bytes, clamped to 0–255 and rounded.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping comes before the cast because a byte can't hold values outside 0 to 255; 1.5 gives
    /// 255 and 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public readonly Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Perceived brightness (Rec. 709 weights).</summary>
    public readonly float Grayscale => 0.2126f * R + 0.7152f * G + 0.0722f * B;

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limits the blend to the two ends, so a t outside 0 to 1 never extrapolates.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Hue, saturation and value (all 0–1) to a colour, alpha 1.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        // Wraps any finite hue into one turn, negatives included, then scales it to six sectors:
        // -0.25 becomes 0.75, then 4.5, which is sector 4 with f at 0.5.
        h = ((h % 1f) + 1f) % 1f * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        // p is the lowest channel, q falls across the sector and t rises. At hue 0.75 with s and v
        // at 1, t is 0.5 and p is 0, giving (0.5, 0, 1).
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new(v, t, p),
            1 => new(q, v, p),
            2 => new(p, v, t),
            3 => new(p, q, v),
            4 => new(t, p, v),
            _ => new(v, p, q),
        };
    }

    /// <summary>This colour as hue, saturation and value, each 0–1 (hue 0 for greys).</summary>
    public readonly (float H, float S, float V) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var d = max - min;
        float h = 0f;
        // Greys have no spread between channels, so skipping them avoids dividing by zero and
        // leaves hue at 0.
        if (d > 0f)
        {
            // The largest channel picks the third of the wheel, and the difference of the other
            // two places the hue within it.
            if (max == R) h = ((G - B) / d) % 6f;
            else if (max == G) h = (B - R) / d + 2f;
            else h = (R - G) / d + 4f;
            h /= 6f;
            // Hues just below red come out negative: magenta gives -1, then -1/6, and wraps to
            // 5/6.
            if (h < 0f) h += 1f;
        }
        // Black has no maximum to divide by, so its saturation is 0. Value is the largest channel
        // and passes 1 for brighter colours.
        return (h, max > 0f ? d / max : 0f, max);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour, so dimming an opaque colour by 0.5 also halves its
    /// alpha.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    /// <summary>
    /// Adds alpha too and doesn't clamp: two opaque colours sum to an alpha of 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares channels exactly, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
