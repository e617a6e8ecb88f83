namespace Steelshift.Platform.Audio;

/// <summary>One clip sounding on a player: its main clip or a one-shot laid over it.</summary>
public sealed class SoundVoice
{
    private static long _nextId;

    internal SoundVoice(AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        Id = Interlocked.Increment(ref _nextId);
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
    }

    /// <summary>Unique for the run; a host keys its device sounds on it (a replay is a new voice).</summary>
    public long Id { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    /// <summary>Set when the voice has been told to jump (a host seeks its device sound to match).</summary>
    public int SeekVersion { get; internal set; }

    /// <summary>Moves the play head; false once a clip that does not loop has run out.</summary>
    internal bool Advance(float seconds)
    {
        var length = Clip.Length;
        Position += seconds;
        if (Position < length) return true;
        if (!Loop || length <= 0f) { Position = length; return false; }
        Position %= length;
        return true;
    }
}
