using System.Numerics;
using Steelshift.Platform.Audio;

namespace Steelshift.Platform;

/// <summary>
/// The global volume, the pause-all switch, the listener, and the live sound players whose voices
/// the host's sound device plays.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<SoundPlayer> _players = new();
    private readonly List<SoundListener> _listeners = new();
    private float _volume = 1f;
    private float _master = 1f, _music = 1f, _effects = 1f;

    /// <summary>Multiplies every sound, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's own volume over everything, 0 to 1, kept apart from <see cref="Volume"/> (which the game sets, to silence a pause).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Unit(value);
    }

    /// <summary>The player's volume for music, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Unit(value);
    }

    /// <summary>The player's volume for every other sound, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Unit(value);
    }

    /// <summary>The player's mute: silences everything without touching the volumes.</summary>
    public bool Muted { get; set; }

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Holds every player where it is until cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>The listener that hears spatial sounds: the latest one switched on.</summary>
    public SoundListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Live players, in the order they first sounded or were switched on.</summary>
    public IReadOnlyList<SoundPlayer> Players => _players;

    /// <summary>Every voice sounding now, with its player.</summary>
    public IEnumerable<(SoundPlayer Player, SoundVoice Voice)> Voices()
    {
        foreach (var p in _players.ToArray())
            foreach (var v in p.Voices) yield return (p, v);
    }

    /// <summary>Volume (global volume and the player's volumes included), pan and pitch of a player as the device should play it.</summary>
    public (float Volume, float Pan, float Pitch) Mix(SoundPlayer player)
    {
        var listener = Listener;
        Vector3? ear = listener != null && listener.IsActiveAndEnabled ? listener.Transform.Position : null;
        var right = listener?.Transform.Right ?? Vector3.UnitX;
        var (volume, pan) = player.Heard(ear, right);
        var group = player.Group == SoundGroup.Music ? _music : _effects;
        return (Muted ? 0f : volume * _volume * _master * group, pan, player.EffectivePitch);
    }

    internal void AddPlayer(SoundPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void RemovePlayer(SoundPlayer p) => _players.Remove(p);
    internal void AddListener(SoundListener l) { _listeners.Remove(l); _listeners.Add(l); }
    internal void RemoveListener(SoundListener l) => _listeners.Remove(l);
}
