namespace Steelshift.Platform.Audio;

/// <summary>
/// Makes the game's sounds in code: tones, sweeps, noise bursts, clicks and tunes from note tables.
/// The same arguments always give the same samples (noise comes from a seeded generator).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A tone of one pitch.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.5f)
        => Sweep(name, frequency, frequency, seconds, wave, envelope, volume);

    /// <summary>A tone whose pitch glides from one frequency to another (exponentially, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.5f, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var n = FrameCount(seconds);
        var samples = new float[n];
        var noise = new NoiseSource(seed);
        var phase = 0.0;
        var ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / fromHz) : 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var u = n > 1 ? i / (double)(n - 1) : 0.0;
            var f = ratio != 0.0 ? fromHz * Math.Exp(ratio * u) : fromHz + (toHz - fromHz) * u;
            samples[i] = Wave(wave, phase, ref noise) * env.GainAt(t, seconds) * volume;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// A burst of noise, darkened by a low-pass filter (cutoff in hertz; 0 for none): explosions,
    /// impacts, wind.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, int seed = 1, Envelope? envelope = null,
        float volume = 0.5f, float lowPassHz = 0f)
    {
        var env = envelope ?? Envelope.Hit;
        var n = FrameCount(seconds);
        var samples = new float[n];
        var noise = new NoiseSource(seed);
        var k = lowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / SampleRate) : 1f;
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            y += (noise.Next() - y) * k;
            // A one-pole filter loses level as it darkens; give some back so dark noise is still heard.
            var makeUp = lowPassHz > 0f ? MathF.Min(4f, MathF.Sqrt(SampleRate / (2f * MathF.Max(lowPassHz, 1f)))) : 1f;
            samples[i] = Math.Clamp(y * makeUp, -1f, 1f) * env.GainAt(i / (float)SampleRate, seconds) * volume;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A short, bright click for buttons.</summary>
    public static AudioClip Click(string name, float frequency = 1800f, float seconds = 0.035f, float volume = 0.5f)
    {
        var n = FrameCount(seconds);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var decay = MathF.Exp(-t * 120f);
            samples[i] = MathF.Sin(2f * MathF.PI * frequency * t) * decay * volume;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A tune: every track plays its notes from the start; the clip lasts as long as the longest track.</summary>
    public static AudioClip Tune(string name, float beatsPerMinute, params Track[] tracks)
    {
        var beat = 60f / Math.Max(1f, beatsPerMinute);
        var length = 0f;
        foreach (var tr in tracks) length = MathF.Max(length, tr.Notes.Sum(x => x.Beats) * beat);
        var n = FrameCount(length);
        var mix = new float[n];
        foreach (var tr in tracks)
        {
            var start = 0f;
            var noise = new NoiseSource(7);
            foreach (var note in tr.Notes)
            {
                var dur = note.Beats * beat;
                var f = note.Frequency;
                if (f > 0f)
                {
                    var first = (int)(start * SampleRate);
                    var count = Math.Min(FrameCount(dur), n - first);
                    var phase = 0.0;
                    for (var i = 0; i < count; i++)
                    {
                        mix[first + i] += Wave(tr.Wave, phase, ref noise) * tr.Envelope.GainAt(i / (float)SampleRate, dur) * tr.Volume;
                        phase += f / SampleRate;
                        phase -= Math.Floor(phase);
                    }
                }
                start += dur;
            }
        }
        for (var i = 0; i < n; i++) mix[i] = MathF.Tanh(mix[i]);
        return new AudioClip(name, mix, SampleRate);
    }

    /// <summary>Several clips laid over each other (each at its own start time in seconds).</summary>
    public static AudioClip Layer(string name, params (AudioClip Clip, float Start)[] parts)
    {
        var length = 0f;
        foreach (var (c, s) in parts) length = MathF.Max(length, s + c.Length);
        var n = FrameCount(length);
        var mix = new float[n];
        foreach (var (c, s) in parts)
        {
            var first = (int)(s * SampleRate);
            var src = Mono(c);
            for (var i = 0; i < src.Length && first + i < n; i++) mix[first + i] += src[i];
        }
        for (var i = 0; i < n; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return new AudioClip(name, mix, SampleRate);
    }

    private static float[] Mono(AudioClip c)
    {
        if (c.SampleRate != SampleRate) throw new ArgumentException($"{c.Name} is not at {SampleRate} Hz");
        if (c.Channels == 1) return c.Samples;
        var m = new float[c.FrameCount];
        for (var i = 0; i < m.Length; i++) m[i] = (c.Samples[2 * i] + c.Samples[2 * i + 1]) * 0.5f;
        return m;
    }

    private static int FrameCount(float seconds) => Math.Max(1, (int)MathF.Round(Math.Max(0f, seconds) * SampleRate));

    private static float Wave(Waveform wave, double phase, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(2.0 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 0.7f : -0.7f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        Waveform.Saw => (float)(2.0 * phase - 1.0) * 0.8f,
        _ => noise.Next(),
    };

    /// <summary>xorshift32: tiny, fast, and the same on every machine.</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
