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

    /// <summary>Multiplies every sound, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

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

    /// <summary>Volume (global volume included), pan and pitch of a player as the device should play it.</summary>
    public (float Volume, float Pan, float Pitch) Mix(SoundPlayer player)
    {
        var listener = Listener;
        Vector3? ear = listener != null && listener.IsActiveAndEnabled ? listener.Transform.Position : null;
        var right = listener?.Transform.Right ?? Vector3.UnitX;
        var (volume, pan) = player.Heard(ear, right);
        return (volume * _volume, pan, player.EffectivePitch);
    }

    internal void AddPlayer(SoundPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void RemovePlayer(SoundPlayer p) => _players.Remove(p);
    internal void AddListener(SoundListener l) { _listeners.Remove(l); _listeners.Add(l); }
    internal void RemoveListener(SoundListener l) => _listeners.Remove(l);
}
