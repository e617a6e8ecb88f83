/*
 * Supplies numbers picked at random and numbers or colours looked up over time. The curve and the
 * gradient sort their keys once when built, and their Evaluate methods rely on that order to find
 * the two keys around a time and blend them. Times outside the keys hold the nearest end's value.
 */
namespace Steelshift.Platform;

/// <summary>A value picked uniformly between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    /// <summary>
    /// Equal bounds return without drawing from the generator, so a constant leaves its sequence
    /// where it was.
    /// </summary>
    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A value over a normalised time 0–1, straight lines between keys.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs a key", nameof(keys));
        // The sort is stable: keys sharing a time keep their given order and make a jump, the
        // first giving the value at that time and the last the start of what follows.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static FloatCurve Constant(float value) => new((0f, value));
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            // Keys (0, 2) and (0.5, 4) give 3 at 0.25; a tiny gap skips the division and takes the
            // later key.
            return t1 - t0 <= 1e-6f ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
        }
        return _keys[^1].Value;
    }
}

/// <summary>A colour over a normalised time 0–1, blended between keys.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs a key", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static ColorGradient Constant(Color c) => new((0f, c));
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));
    /// <summary>The colour at full strength fading to transparent.</summary>
    public static ColorGradient FadeOut(Color c) => new((0f, c), (1f, c.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            // Here t is past t0 and at most t1, so the blend share stays within 0–1.
            return t1 - t0 <= 1e-6f ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return _keys[^1].Color;
    }
}
