namespace Steelshift.Platform.Audio;

/// <summary>
/// Loudness over a note: rise to full in <see cref="Attack"/> seconds, fall to <see cref="Sustain"/>
/// in <see cref="Decay"/> seconds, hold, then fade to silence over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free shape for effects.</summary>
    public static Envelope Pluck => new(0.002f, 0.08f, 0.35f, 0.05f);
    /// <summary>Full level with a few milliseconds of fade at each end, so nothing clicks.</summary>
    public static Envelope Flat => new(0.004f, 0f, 1f, 0.004f);
    /// <summary>Sharp start, steady fall: hits and explosions.</summary>
    public static Envelope Hit => new(0.001f, 0.25f, 0f, 0.02f);

    /// <summary>Gain at a time into a note of the given length.</summary>
    public float GainAt(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float g;
        if (Attack > 0f && t < Attack) g = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) g = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else g = Sustain;
        var untilEnd = length - t;
        if (Release > 0f && untilEnd < Release) g *= untilEnd / Release;
        return g;
    }
}
