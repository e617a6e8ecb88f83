/*
 * Tests voice lines, muting and music on a headless host whose time moves only when a test steps
 * or advances it. xUnit builds a new instance of the class for each case, so every case has its
 * own host, disposed afterwards. Handler assembles a small scene with an AudioHandler and its
 * voice player, and Clip makes silent clips that are told apart by name.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game.Tests.Frontend;

public sealed class SoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sample count is the length times the rate of 100, so 0.5 s gives 50 samples and 3 s
    /// gives 300. Math.Max keeps at least one sample for very short lengths.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[Math.Max(1, (int)(seconds * 100))], 100);

    private AudioHandler Handler(int voiceLines)
    {
        var root = new SceneObject("AudioHandler");
        var vo = new SceneObject("Voices", root).AddBehaviour(new SoundPlayer());
        var handler = root.AddBehaviour(new AudioHandler
        {
            voSource = vo,
            enemyVos = Enumerable.Range(0, voiceLines).Select(i => Clip("Line" + i)).ToArray(),
        });
        _host.Runtime.AddToScene(root);
        _host.Step();
        return handler;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    [InlineData(7)]
    public void The_voice_line_shuffle_plays_every_line_once_per_cycle(int lines)
    {
        var handler = Handler(lines);
        var played = new List<string>();
        for (var i = 0; i < lines * 6; i++)
        {
            // Stopping the previous line first means the single clip found sounding is the one
            // PlayVO just started.
            handler.voSource!.Stop();
            handler.PlayVO();
            played.Add(ClipLog.Sounding(handler.voSource).Single());
        }

        // With 4 lines, 24 plays fall into 6 chunks of 4, and each chunk must hold 4 different
        // names.
        var cycles = played.Chunk(lines).ToList();
        Assert.Equal(6, cycles.Count);
        Assert.All(cycles, c => Assert.Equal(lines, c.Distinct().Count()));
        // Seeded, yet not the same order every cycle (unless there is only one way to order them).
        if (lines > 2) Assert.True(cycles.Select(c => string.Join(",", c)).Distinct().Count() > 1);
    }

    [Fact]
    public void Resuming_unmutes_exactly_the_players_the_last_stop_muted()
    {
        var handler = Handler(1);
        SoundPlayer Player(string name, bool enabled = true)
        {
            var p = new SceneObject(name).AddBehaviour(new SoundPlayer());
            p.Enabled = enabled;
            _host.Runtime.AddToScene(p.Owner);
            return p;
        }
        var music = Player("Music");
        var off = Player("Off", enabled: false);
        _host.Step();

        // Before any stop there is nothing to resume.
        music.Mute = true;
        // The player was muted by hand, so a resume that unmuted everything would be caught here.
        handler.ResumeSounds();
        Assert.True(music.Mute);
        music.Mute = false;

        handler.StopSounds();
        Assert.True(music.Mute);
        Assert.True(handler.voSource!.Mute);
        // The stop passes over a disabled player, so the later resume has no claim on it.
        Assert.False(off.Mute);

        // Muted after the stop by something else: the switched-off player, and one that came later.
        off.Mute = true;
        var later = Player("Later");
        later.Mute = true;
        _host.Step();
        handler.ResumeSounds();

        Assert.False(music.Mute);
        Assert.False(handler.voSource.Mute);
        Assert.True(off.Mute);
        Assert.True(later.Mute);
    }

    [Fact]
    public void An_intro_of_three_seconds_hands_over_to_the_loop_just_before_it_ends()
    {
        var obj = new SceneObject("Music");
        var player = obj.AddBehaviour(new SoundPlayer());
        obj.AddBehaviour(new MusicPlayer { intro = Clip("Intro", 3f), loop = Clip("Loop", 2f) });
        _host.Runtime.AddToScene(obj);
        _host.Step();
        Assert.Equal("Intro", player.Clip!.Name);

        Assert.True(_host.AdvanceUntil(() => player.Clip!.Name == "Loop", 4f));
        var handedOverAt = _host.Runtime.Clock.Time;
        // The handover may come at most two frames of 1/60 s after 2.98 s, that is by about 3.013
        // s.
        Assert.InRange(handedOverAt, 2.98f, 2.98f + 2f / 60f);
        Assert.True(player.Loop);
        Assert.True(player.IsPlaying);
    }
}
