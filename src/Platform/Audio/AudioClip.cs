/*
 * Carries finished sound data from SoundSynth to the voices that play it: the constructor checks
 * the format once, and SoundVoice uses the derived length to decide when to wrap or end.
 */
namespace Steelshift.Platform.Audio;

/// <summary>A sound in memory: 32-bit float PCM samples in −1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        // Runs after the channel check, since zero channels would make the remainder throw. Five
        // stereo samples are refused; an empty array passes and gives length 0.
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        // Keeps the caller's array, not a copy, so later writes to it change the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        // Rescans on each call; an empty clip gives 0.
        var p = 0f;
        foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
