namespace Steelshift.Platform.Audio;

/// <summary>One voice of a tune: its notes, its timbre and its level.</summary>
public sealed record Track(Note[] Notes, Waveform Wave, Envelope Envelope, float Volume = 0.3f);
