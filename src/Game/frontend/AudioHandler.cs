using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// The scene's sounds: menu clicks, music, win and fail jingles, enemy voice lines, and muting
/// everything for a pause. One per scene; callers test that it exists.
/// </summary>
public sealed class AudioHandler : Behaviour
{
    public SoundPlayer? bgmSource;
    public SoundPlayer? clickSource;
    public SoundPlayer? otherSource;
    public SoundPlayer? voSource;
    public AudioClip? normalClick;
    public AudioClip? progressionClick;
    public AudioClip? failClip;
    public AudioClip? winClip;
    public AudioClip?[] enemyVos = Array.Empty<AudioClip?>();
    public float clickVol = 1f;
    public float bgmVol = 1f;
    public static AudioHandler? instance;
    /// <summary>Voice lines played since the history was last cleared.</summary>
    public List<int> lastPlayed = new();
    /// <summary>The players the last <see cref="StopSounds"/> muted.</summary>
    public SoundPlayer[] muteSources = Array.Empty<SoundPlayer>();

    /// <summary>Seeded so a run sounds the same every time.</summary>
    public Random random = new(17);

    /// <summary>Volume of the win and fail jingles.</summary>
    public const float JingleVolume = 0.5f;

    protected override void OnCreated()
    {
        if (instance.Exists() && instance != this) { Destroy(Owner); return; }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void NormalClick() => Click(normalClick);

    public void ProgressionClick() => Click(progressionClick);

    private void Click(AudioClip? clip)
    {
        if (clickSource == null) return;
        clickSource.Mute = false;
        clickSource.Volume = clickVol;
        clickSource.PlayOneShot(clip);
    }

    public void PlayBgm()
    {
        if (bgmSource == null) return;
        // The music follows the player's music volume; every other source is an effect.
        bgmSource.Group = SoundGroup.Music;
        bgmSource.Mute = false;
        bgmSource.Volume = bgmVol;
        bgmSource.Play();
    }

    public void PauseBgm()
    {
        if (bgmSource == null) return;
        bgmSource.Mute = true;
        bgmSource.Stop();
    }

    public void PlayWinSound() => Jingle(winClip);

    public void PlayLooseSound() => Jingle(failClip);

    private void Jingle(AudioClip? clip)
    {
        if (otherSource == null) return;
        otherSource.Mute = false;
        otherSource.Volume = JingleVolume;
        otherSource.Clip = clip;
        otherSource.Play();
    }

    /// <summary>An enemy voice line, shuffled so every line plays once before any repeats.</summary>
    public void PlayVO()
    {
        var count = enemyVos.Length;
        if (count == 0) return;
        int a;
        while (true)
        {
            a = random.Next(count);
            if (lastPlayed.Count >= count) { lastPlayed.Clear(); continue; }
            if (lastPlayed.Contains(a)) continue;
            break;
        }
        lastPlayed.Add(a);
        if (voSource == null) return;
        voSource.Mute = false;
        voSource.PlayOneShot(enemyVos[a], 1f);
    }

    public void StopSounds()
    {
        muteSources = Runtime.FindBehaviours<SoundPlayer>().Where(p => p.IsActiveAndEnabled).ToArray();
        foreach (var player in muteSources) player.Mute = true;
    }

    public void ResumeSounds()
    {
        foreach (var player in muteSources)
            if (player.Exists()) player.Mute = false;
    }
}
