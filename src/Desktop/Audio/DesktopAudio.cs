using System.Runtime.InteropServices;
using Raylib_cs;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Desktop.Audio;

/// <summary>
/// Plays the runtime's voices on the sound device: each clip is uploaded once; a voice that plays
/// once is an alias of its clip's sound, a looping voice streams so the loop is seamless. Volume
/// (with the global volume), pan, pitch and pause follow the players every frame. Without a sound
/// device (or when muted) it stays silent. Window thread only.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    private sealed class Played
    {
        public Sound Sound;
        public Music Music;
        public bool Streaming;
        public void* StreamBytes;
        public int SeekVersion;
        public bool Paused;
        public int SeenFrame;
    }

    private readonly Log _log;
    private readonly bool _active;
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Played> _voices = new();
    private readonly List<long> _gone = new();
    private int _frame;

    private DesktopAudio(Log log, bool active)
    {
        _log = log;
        _active = active;
    }

    /// <summary>Whether sound really reaches a device.</summary>
    public bool IsAudible => _active;

    public int VoiceCount => _voices.Count;

    public static DesktopAudio Open(Log log, bool mute)
    {
        if (mute) return new DesktopAudio(log, active: false);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("No sound device could be opened; the game runs silent");
            return new DesktopAudio(log, active: false);
        }
        if (!KeepsTime())
        {
            // A device with no clock (the null device of a machine without sound) is fed as fast as its
            // thread can mix, holding the mixer's lock nearly all the time: every call from the game's
            // thread then waits, for whole frames. Nobody can hear it, so treat it as no device.
            Raylib.CloseAudioDevice();
            log.Write("The sound device plays faster than real time (a null device?); the game runs silent");
            return new DesktopAudio(log, active: false);
        }
        return new DesktopAudio(log, active: true);
    }

    /// <summary>
    /// Plays half a second of silence and sees whether it is still playing a moment later, as it is
    /// on any device that plays in real time.
    /// </summary>
    private static bool KeepsTime()
    {
        const int rate = 44100;
        var silence = new float[rate / 2];
        Sound sound;
        fixed (float* data = silence)
            sound = Raylib.LoadSoundFromWave(new Wave { SampleCount = (uint)silence.Length, SampleRate = rate, SampleSize = 32, Channels = 1, Data = data });
        if (!Raylib.IsSoundValid(sound)) return true;
        try
        {
            Raylib.PlaySound(sound);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Well inside the half second: a device that keeps time cannot be done by then.
            while (clock.ElapsedMilliseconds < 150)
            {
                Thread.Sleep(10);
                if (!Raylib.IsSoundPlaying(sound)) return false;
            }
            return true;
        }
        finally
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
        }
    }

    public void Update(Runtime runtime)
    {
        if (!_active) return;
        _frame++;
        var audio = runtime.Audio;
        foreach (var (player, voice) in audio.Voices())
        {
            var (volume, pan, pitch) = audio.Mix(player);
            var paused = audio.Paused || pitch <= 0.001f || (!voice.IsOneShot && player.IsPaused);
            if (!_voices.TryGetValue(voice.Id, out var p))
            {
                if (paused) continue;
                p = Start(voice);
                if (p == null) continue;
                _voices[voice.Id] = p;
            }
            p.SeenFrame = _frame;
            Follow(p, voice, volume * voice.VolumeScale, pan, pitch, paused);
        }

        _gone.Clear();
        foreach (var (id, p) in _voices)
            if (p.SeenFrame != _frame) _gone.Add(id);
        foreach (var id in _gone)
        {
            Release(_voices[id]);
            _voices.Remove(id);
        }
    }

    private Played? Start(SoundVoice voice)
    {
        if (voice.Loop)
        {
            var wav = WavEncoder.Encode(voice.Clip.Samples, voice.Clip.SampleRate, voice.Clip.Channels);
            // The stream reads from this memory for as long as it plays, so it lives off the managed heap.
            var bytes = NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(bytes, wav.Length));
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib.LoadMusicStreamFromMemory(ext, (byte*)bytes, wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(bytes);
                _log.Write($"Sound '{voice.Clip.Name}' could not be streamed");
                return null;
            }
            music.Looping = true;
            Raylib.PlayMusicStream(music);
            if (voice.Position > 0f) Raylib.SeekMusicStream(music, voice.Position);
            return new Played { Music = music, Streaming = true, StreamBytes = bytes, SeekVersion = voice.SeekVersion };
        }

        var baseSound = ClipSound(voice.Clip);
        if (baseSound.FrameCount == 0) return null;
        var alias = Raylib.LoadSoundAlias(baseSound);
        Raylib.PlaySound(alias);
        return new Played { Sound = alias, SeekVersion = voice.SeekVersion };
    }

    private void Follow(Played p, SoundVoice voice, float volume, float pan, float pitch, bool paused)
    {
        // The library pans 1 to the left, 0 to the right.
        var rayPan = Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);
        if (p.Streaming)
        {
            Raylib.SetMusicVolume(p.Music, volume);
            Raylib.SetMusicPan(p.Music, rayPan);
            if (pitch > 0.001f) Raylib.SetMusicPitch(p.Music, pitch);
            if (p.SeekVersion != voice.SeekVersion)
            {
                p.SeekVersion = voice.SeekVersion;
                Raylib.SeekMusicStream(p.Music, voice.Position);
            }
            if (paused != p.Paused)
            {
                if (paused) Raylib.PauseMusicStream(p.Music);
                else Raylib.ResumeMusicStream(p.Music);
            }
            if (!paused) Raylib.UpdateMusicStream(p.Music);
        }
        else
        {
            Raylib.SetSoundVolume(p.Sound, volume);
            Raylib.SetSoundPan(p.Sound, rayPan);
            if (pitch > 0.001f) Raylib.SetSoundPitch(p.Sound, pitch);
            if (paused != p.Paused)
            {
                if (paused) Raylib.PauseSound(p.Sound);
                else Raylib.ResumeSound(p.Sound);
            }
            // A voice told to loop after it started as a single play starts over when the device runs out.
            else if (!paused && voice.Loop && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
        }
        p.Paused = paused;
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Loading converts the samples into the device's own buffer; the managed array is not kept.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) _log.Write($"Sound '{clip.Name}' could not be loaded");
        _clips[clip] = sound;
        return sound;
    }

    private static void Release(Played p)
    {
        if (p.Streaming)
        {
            Raylib.StopMusicStream(p.Music);
            Raylib.UnloadMusicStream(p.Music);
            NativeMemory.Free(p.StreamBytes);
        }
        else
        {
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
        }
    }

    public void Dispose()
    {
        if (!_active) return;
        foreach (var p in _voices.Values) Release(p);
        _voices.Clear();
        foreach (var s in _clips.Values) if (s.FrameCount > 0) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
