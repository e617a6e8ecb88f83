namespace Steelshift.Platform.Audio;

/// <summary>The kinds of sound a player can set a volume for.</summary>
public enum SoundGroup { Effects, Music }
