using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>Plays one wing beat; the wing animation calls it at each downstroke.</summary>
public sealed class DragonWingsSound : Behaviour
{
    public SoundPlayer? source;
    public AudioClip? clip;
    /// <summary>Only the player's flier is heard beating its wings.</summary>
    public bool isPlayer;

    public void WingsSound()
    {
        if (isPlayer) source?.PlayOneShot(clip);
    }
}
