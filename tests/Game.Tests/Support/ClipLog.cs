using Steelshift.Platform.Audio;

namespace Steelshift.Game.Tests.Support;

/// <summary>What a sound player is sounding right now, by clip name: the main clip first, then the one-shots in the order they began.</summary>
public static class ClipLog
{
    public static List<string> Sounding(SoundPlayer player) => player.Voices.Select(v => v.Clip.Name).ToList();
}
