namespace Steelshift.Platform;

/// <summary>The global volume and the sound players that the host's sound device plays.</summary>
public sealed class AudioSystem
{
}
