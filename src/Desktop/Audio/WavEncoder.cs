/*
 * Writes a 44-byte header and then the samples into one array sized beforehand, so the header's
 * lengths are known before any sample is written.
 */
namespace Steelshift.Desktop.Audio;

/// <summary>16-bit PCM WAV bytes of float samples, for the sound library's streaming (looping) player.</summary>
public static class WavEncoder
{
    public static byte[] Encode(float[] samples, int sampleRate, int channels)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping first keeps loud samples from wrapping round: 1.5 becomes 32767, and -1 becomes
        // -32767.
        foreach (var s in samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        return bytes;
    }
}
