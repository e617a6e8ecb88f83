using System.Numerics;

namespace Steelshift.Platform.Audio;

/// <summary>
/// Plays a clip from its object: start, stop, pause, loop, volume, pitch, mute, and one-shots laid
/// over the main clip. Play state advances here, in real time unless <see cref="FollowsTimeScale"/>,
/// so a headless run knows what is sounding; the host's sound device follows the voices.
/// Switching the object off stops it.
/// </summary>
public sealed class SoundPlayer : Behaviour
{
    private readonly List<SoundVoice> _oneShots = new();
    private SoundVoice? _main;
    private float _volume = 1f;

    public AudioClip? Clip;
    public float Pitch = 1f;
    public bool Loop;
    /// <summary>Keeps playing, silently.</summary>
    public bool Mute;
    public bool PlayOnStart;
    /// <summary>Slows and stops with the game's time scale (effects); off for menus and music.</summary>
    public bool FollowsTimeScale;
    /// <summary>Fades with distance from the listener and pans to its side.</summary>
    public bool Spatial;
    /// <summary>Which of the player's volume settings this sound follows.</summary>
    public SoundGroup Group = SoundGroup.Effects;
    /// <summary>Within this distance a spatial sound is at full volume.</summary>
    public float MinDistance = 2f;
    /// <summary>Beyond this distance a spatial sound is silent.</summary>
    public float MaxDistance = 60f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main clip sounds (paused counts as not playing).</summary>
    public bool IsPlaying => _main != null && !IsPaused;
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip (0 when stopped).</summary>
    public float Position
    {
        get => _main?.Position ?? 0f;
        set
        {
            if (_main == null) return;
            _main.Position = Math.Clamp(value, 0f, _main.Clip.Length);
            _main.SeekVersion++;
        }
    }

    /// <summary>The main clip's voice and every one-shot still sounding.</summary>
    public IEnumerable<SoundVoice> Voices
    {
        get
        {
            if (_main != null) yield return _main;
            foreach (var v in _oneShots) yield return v;
        }
    }

    public int OneShotCount => _oneShots.Count;

    /// <summary>Starts the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Runtime.Audio.AddPlayer(this);
        _main = new SoundVoice(Clip, 1f, Loop, oneShot: false);
        IsPaused = false;
    }

    public void Stop()
    {
        _main = null;
        IsPaused = false;
        _oneShots.Clear();
    }

    public void Pause() { if (_main != null) IsPaused = true; }
    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever this player is playing, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Runtime.Audio.AddPlayer(this);
        _oneShots.Add(new SoundVoice(clip, Math.Max(0f, volumeScale), loop: false, oneShot: true));
    }

    /// <summary>The pitch as heard now, with the time scale for players that follow it.</summary>
    public float EffectivePitch => Math.Max(0f, Pitch) * (FollowsTimeScale ? TimeScaleNow : 1f);

    private float TimeScaleNow => Owner?.Runtime?.Clock.TimeScale ?? 1f;

    protected internal override void OnEnabled() => Runtime.Audio.AddPlayer(this);

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnFrame()
    {
        if (_main == null && _oneShots.Count == 0) return;
        if (Runtime.Audio.Paused) return;
        var seconds = Runtime.Clock.UnscaledDeltaTime * EffectivePitch;
        if (_main != null && !IsPaused)
        {
            _main.Loop = Loop;
            if (!_main.Advance(seconds)) _main = null;
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!_oneShots[i].Advance(seconds)) _oneShots.RemoveAt(i);
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Runtime.Audio.RemovePlayer(this);
    }

    /// <summary>Volume and pan as heard by the listener (0 when muted), before the global volume.</summary>
    public (float Volume, float Pan) Heard(Vector3? listener, Vector3 listenerRight)
    {
        if (Mute) return (0f, 0f);
        if (!Spatial || listener is not { } ear) return (Volume, 0f);
        var offset = Transform.Position - ear;
        var d = offset.Length();
        var fade = d <= MinDistance ? 1f : d >= MaxDistance ? 0f : 1f - (d - MinDistance) / Math.Max(1e-3f, MaxDistance - MinDistance);
        var pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, listenerRight), -1f, 1f) : 0f;
        return (Volume * fade, pan);
    }
}
