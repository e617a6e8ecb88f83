using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>Music that plays an intro once and then its loop for ever.</summary>
public sealed class MusicPlayer : Behaviour
{
    public AudioClip? intro;
    public AudioClip? loop;

    /// <summary>The loop starts this much before the intro's end, so there is no gap.</summary>
    public const float HandOverSeconds = 0.02f;

    private SoundPlayer? _player;

    protected override void OnStarted()
    {
        _player = GetBehaviour<SoundPlayer>();
        if (_player == null) return;
        _player.Group = SoundGroup.Music;
        if (intro != null)
        {
            _player.Clip = intro;
            _player.Loop = false;
            _player.Play();
            Schedule(playLoop, MathF.Max(0f, intro.Length - HandOverSeconds));
        }
        else
        {
            _player.Clip = loop;
            _player.Loop = true;
            _player.Play();
        }
    }

    public void playLoop()
    {
        if (_player == null) return;
        _player.Clip = loop;
        _player.Loop = true;
        _player.Play();
    }
}
