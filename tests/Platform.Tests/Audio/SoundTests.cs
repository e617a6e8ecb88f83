/*
 * Covers sound synthesis, note names and playback. The synthesis tests inspect the samples
 * directly, while the playback tests take a host and player from PlayerInScene, step frames and
 * read the player or the mixer. The clips are made in code with known lengths, so the number of
 * frames decides whether a sound should still be running.
 */
using Steelshift.Platform.Audio;

namespace Steelshift.Platform.Tests.Audio;

public class SoundTests
{
    /// <summary>
    /// The rows hold functions, not finished clips, because the test has to make each sound twice
    /// to compare the results.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> Synths => new()
    {
        { "tone", () => SoundSynth.Tone("t", 440, 0.2f, Waveform.Square, Envelope.Pluck) },
        { "sweep", () => SoundSynth.Sweep("s", 1200, 200, 0.3f, Waveform.Saw) },
        { "noise", () => SoundSynth.Noise("n", 0.4f, seed: 3, lowPassHz: 400) },
        { "click", () => SoundSynth.Click("c") },
        { "tune", () => SoundSynth.Tune("m", 120, new Track(Note.Parse("C4 E4:0.5 G4:0.5 - C5:2"), Waveform.Triangle, Envelope.Pluck)) },
    };

    [Theory]
    [MemberData(nameof(Synths))]
    public void synthesised_sounds_are_audible_within_range_and_the_same_every_time(string kind, Func<AudioClip> make)
    {
        var a = make();
        var b = make();
        // Compares the samples one by one. The noise row passes a fixed seed, so it too must come
        // out the same.
        Assert.Equal(a.Samples, b.Samples);
        Assert.True(a.Peak() > 0.05f, $"{kind} is silent");
        Assert.True(a.Peak() <= 1f, $"{kind} clips");
    }

    [Fact]
    public void a_tune_lasts_its_beats_and_rests_are_silent()
    {
        // At 120 beats a minute a beat lasts 0.5 s, so three one-beat entries make 1.5 s. The rest
        // covers 0.5 s to 1.0 s, and 0.75 s is its middle, clear of both notes.
        var clip = SoundSynth.Tune("m", 120, new Track(Note.Parse("A4 - A4"), Waveform.Sine, Envelope.Flat));
        var restMiddle = clip.Samples[(int)(0.75f * SoundSynth.SampleRate)];
        Assert.Equal(1.5f, clip.Length, 3);
        Assert.Equal(0f, restMiddle);
    }

    /// <summary>
    /// Equal temperament multiplies the frequency by the twelfth root of 2 per semitone. C4 lies
    /// nine semitones below A4, and 440 / 2^(9/12) is 261.63. A rest counts as 0 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185.00f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("-", 0f)]
    public void note_names_give_their_equal_tempered_frequencies(string name, float hz)
    {
        Assert.Equal(hz, Note.FrequencyOf(name), 1);
    }

    /// <summary>
    /// A frame here is 0.02 s, the figure behind the step counts in the tests below. The caller
    /// owns the host and must dispose of it, which is why the tests put it in a using declaration.
    /// </summary>
    private static (HeadlessHost Host, SoundPlayer Player) PlayerInScene()
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        var obj = new SceneObject("speaker");
        var p = obj.AddBehaviour(new SoundPlayer());
        host.Runtime.AddToScene(obj);
        host.Step();
        return (host, p);
    }

    [Fact]
    public void a_one_shot_sounds_for_its_length_and_then_is_gone()
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        p.PlayOneShot(SoundSynth.Click("c", seconds: 0.1f), 0.5f);
        // Three frames are 0.06 s of the 0.1 s click, so it still sounds. Three more make 0.12 s,
        // and the voice must be gone.
        host.Step(3);
        var during = p.OneShotCount;
        host.Step(3);

        Assert.Equal(1, during);
        Assert.Equal(0, p.OneShotCount);
        Assert.Empty(host.Runtime.Audio.Voices());
    }

    [Fact]
    public void a_looping_clip_keeps_playing_and_one_that_does_not_loop_stops_at_its_end()
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        var clip = SoundSynth.Tone("t", 300, 0.1f);
        p.Clip = clip;
        p.Loop = true;
        p.Play();
        // Ten frames are 0.2 s, twice the clip's length, so only looping can keep it playing.
        host.Step(10);
        var looping = p.IsPlaying;
        // Switching the loop off lets the current pass finish. At most 0.1 s of it is left, and
        // the next ten frames cover that.
        p.Loop = false;
        host.Step(10);

        Assert.True(looping);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void pause_all_holds_the_play_head_and_muting_keeps_the_clip_running_silently()
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        p.Clip = SoundSynth.Tone("t", 300, 2f);
        p.Play();
        host.Step(5);
        host.Runtime.Audio.Paused = true;
        // Read after pausing but before any paused frame, so the later comparison can be exact.
        var at = p.Position;
        host.Step(5);
        var held = p.Position;
        host.Runtime.Audio.Paused = false;
        p.Mute = true;
        host.Step(5);

        Assert.Equal(at, held);
        Assert.True(p.IsPlaying);
        Assert.True(p.Position > held);
        // Muting acts on the mixed volume only; the position above has moved on all the same.
        Assert.Equal(0f, host.Runtime.Audio.Mix(p).Volume);
    }

    [Fact]
    public void the_global_volume_scales_every_player()
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        p.Volume = 0.8f;
        host.Runtime.Audio.Volume = 0.5f;
        Assert.Equal(0.4f, host.Runtime.Audio.Mix(p).Volume, 4);
    }

    /// <summary>
    /// The volumes multiply: music gives 0.5 * 0.8 * 0.25 = 0.1 and effects 0.5 * 0.8 * 0.6 = 0.24.
    /// Only the volume of the player's own group takes part, and muting brings the product to 0.
    /// </summary>
    [Theory]
    [InlineData(SoundGroup.Music, false, 0.5f * 0.8f * 0.25f)]
    [InlineData(SoundGroup.Effects, false, 0.5f * 0.8f * 0.6f)]
    [InlineData(SoundGroup.Music, true, 0f)]
    public void the_players_master_and_group_volumes_and_mute_scale_on_top_of_the_games_volume(SoundGroup group, bool muted, float expected)
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        var audio = host.Runtime.Audio;
        p.Group = group;
        audio.Volume = 0.5f;
        audio.MasterVolume = 0.8f;
        audio.MusicVolume = 0.25f;
        audio.EffectsVolume = 0.6f;
        audio.Muted = muted;
        Assert.Equal(expected, audio.Mix(p).Volume, 4);
    }

    [Fact]
    public void an_effect_that_follows_the_time_scale_stands_still_while_the_game_is_paused()
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        p.Clip = SoundSynth.Tone("t", 300, 2f);
        p.FollowsTimeScale = true;
        p.Play();
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(5);

        Assert.Equal(0f, p.Position);
        Assert.Equal(0f, p.EffectivePitch);
    }

    [Fact]
    public void switching_a_player_off_stops_it()
    {
        var (host, p) = PlayerInScene();
        using var _ = host;
        p.Clip = SoundSynth.Tone("t", 300, 2f);
        p.Play();
        // No frame runs after this, so the player has to stop and leave the mixer's list during
        // the call itself.
        p.Owner.SetActive(false);

        Assert.False(p.IsPlaying);
        Assert.DoesNotContain(p, host.Runtime.Audio.Players);
    }
}
