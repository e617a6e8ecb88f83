/*
 * Checks the particle effect's emission, lifetime, motion and quads by running it inside a
 * headless host. Live attaches an effect to a new object and adds it to the scene, and Burst
 * builds one that emits a single fixed batch. Emission happens as the host steps, so settings
 * changed after Live but before the first Step still apply to the batch. Tests then read the live
 * particles directly, or pass an EffectView to Fill or CollectAll and inspect the resulting quads.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Effects;

public class ParticleEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so effects and display
    /// settings do not carry over from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the same instance it was given, so a caller can go on changing the effect after it
    /// has joined the scene.
    /// </summary>
    private ParticleEffect Live(ParticleEffect effect, Vector3 at = default)
    {
        var obj = new SceneObject("Effect");
        obj.Transform.Position = at;
        obj.AddBehaviour(effect);
        _host.Runtime.AddToScene(obj);
        return effect;
    }

    /// <summary>
    /// With a zero rate and no looping, the one burst at time 0 is the only source of particles,
    /// which makes exact counts possible.
    /// </summary>
    private static ParticleEffect Burst(int count, float lifetime = 0.5f) => new()
    {
        RatePerSecond = 0f,
        Bursts = { new ParticleBurst(0f, count) },
        Loop = false,
        Duration = 1f,
        Lifetime = lifetime,
    };

    [Fact]
    public void A_burst_emits_exactly_its_count_and_they_die_after_their_lifetime()
    {
        var effect = Live(Burst(25, lifetime: 0.5f));
        _host.Step();
        Assert.Equal(25, effect.ParticleCount);
        // One step plus 0.4 s stays below the 0.5 s lifetime, and the next 0.15 s passes it. The
        // last 0.6 s takes the total beyond the 1 s Duration, which is when playing ends, well
        // after the particles have gone.
        _host.Advance(0.4f);
        Assert.Equal(25, effect.ParticleCount);
        _host.Advance(0.15f);
        Assert.Equal(0, effect.ParticleCount);
        _host.Advance(0.6f);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [InlineData(1f, 20, 20)]
    [InlineData(0.5f, 20, 10)]
    [InlineData(0.1f, 3, 1)]     // a thinned burst keeps one particle
    public void The_players_particle_setting_thins_bursts(float density, int count, int expected)
    {
        // Set before the first step because the burst is emitted, and thinned, in that step. For
        // the last case 3 × 0.1 = 0.3, which would otherwise leave nothing.
        _host.Runtime.Render.Display.Particles = density;
        var effect = Live(Burst(count, lifetime: 5f));
        _host.Step();
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Theory]
    [InlineData(1f, 2.5f, 30)]  // bursts at 0, 1 and 2
    [InlineData(0.5f, 2.2f, 50)] // at 0, 0.5, 1, 1.5 and 2
    public void A_looping_effect_fires_its_bursts_every_cycle(float duration, float seconds, int expected)
    {
        // No particle dies within the run, so the live count equals the total emitted: three
        // bursts of 10 make 30, five make 50. Both run times end between two cycle starts, so a
        // small timing error cannot add or lose a burst.
        var effect = Live(new ParticleEffect { RatePerSecond = 0f, Duration = duration, Loop = true, Lifetime = 100f, Bursts = { new ParticleBurst(0f, 10) } });
        _host.Advance(seconds);
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void A_steady_rate_emits_its_particles_per_second_up_to_the_cap()
    {
        var effect = Live(new ParticleEffect { RatePerSecond = 50f, Lifetime = 100f, MaxParticles = 1000 });
        _host.Advance(2f);
        // 50 per second for 2 s is 100; the margin of one allows for a fraction of a particle
        // still pending at the last frame.
        Assert.InRange(effect.ParticleCount, 99, 101);

        // The rate alone would give 500 in a second, and with a lifetime of 100 s no particle dies
        // to make room, so the count stops at the cap.
        var capped = Live(new ParticleEffect { RatePerSecond = 500f, Lifetime = 100f, MaxParticles = 120 });
        _host.Advance(1f);
        Assert.Equal(120, capped.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        // All three effects run side by side in one runtime, so equal results for a and b also
        // require that one effect's random draws do not disturb another's.
        ParticleEffect Make(int seed) => Live(new ParticleEffect { Seed = seed, RatePerSecond = 40f, SpreadAngle = 60f, StartSpeed = new FloatRange(1f, 6f), Lifetime = new FloatRange(1f, 3f), GravityModifier = 1f });
        var a = Make(7);
        var b = Make(7);
        var c = Make(8);
        _host.Advance(1f);

        // Guards the comparisons below, since two empty sequences would count as equal.
        Assert.True(a.ParticleCount > 30);
        Assert.Equal(a.Particles.ToArray().Select(p => p.Position), b.Particles.ToArray().Select(p => p.Position));
        Assert.NotEqual(a.Particles.ToArray().Select(p => p.Position), c.Particles.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void Particles_leave_within_the_spread_cone_and_fall_with_gravity()
    {
        var effect = Live(new ParticleEffect { RatePerSecond = 0f, SpreadAngle = 20f, StartSpeed = 10f, Lifetime = 5f, GravityModifier = 1f, Direction = Vector3.UnitZ, Loop = false, Bursts = { new ParticleBurst(0f, 200) } });
        _host.Step();
        foreach (var p in effect.Particles)
            Assert.InRange(MathX.Angle(p.Velocity, Vector3.UnitZ), 0f, 20.5f);
        var before = effect.Particles[0].Velocity.Y;
        _host.Advance(1f);
        // Precision 0 compares whole metres per second. The burst particles share one age and
        // outlive the test, so the first match is taken to be the particle read before the wait.
        Assert.Equal(before - 9.81f, effect.Particles.ToArray().First(p => p.Age > 0.9f).Velocity.Y, 0);
    }

    [Fact]
    public void Stopping_keeps_live_particles_and_clearing_removes_them()
    {
        var effect = Live(new ParticleEffect { RatePerSecond = 100f, Lifetime = 10f });
        _host.Advance(0.5f);
        effect.Stop();
        var count = effect.ParticleCount;
        _host.Advance(0.5f);
        Assert.Equal(count, effect.ParticleCount);
        Assert.True(effect.IsAlive);
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
        // Clear left nothing behind, so the count afterwards is only what half a second at 100 per
        // second emits, about 50.
        effect.Play();
        _host.Advance(0.5f);
        Assert.InRange(effect.ParticleCount, 48, 52);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay_behind()
    {
        var world = Live(Burst(5, lifetime: 10f));
        var local = Live(new ParticleEffect { RatePerSecond = 0f, Loop = false, Bursts = { new ParticleBurst(0f, 5) }, Lifetime = 10f, StartSpeed = 0f, Space = SimulationSpace.Local });
        // Must come before the first step, because the burst takes its start speed when it is
        // emitted; any drift would spoil the check on x below.
        world.StartSpeed = 0f;
        _host.Step();
        // The emitters move only after both bursts are out, so the particles' places now depend on
        // the simulation space alone.
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        _host.Step();

        var geometry = new EffectGeometry();
        var view = new EffectView(new Vector3(0, 0, -20), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 60f, 16f / 9f);
        local.Fill(geometry, view);
        // The mean of a quad's four corners is its centre, which shows where the local particle is
        // drawn once the emitter's move is applied.
        var quad = geometry.Vertices(local.Material).Take(4).Aggregate(Vector3.Zero, (s, v) => s + v.Position) / 4f;
        Assert.Equal(10f, quad.X, 3);
        Assert.All(world.Particles.ToArray(), p => Assert.Equal(0f, p.Position.X, 3));
    }

    [Fact]
    public void Every_live_particle_is_one_quad_facing_the_viewer()
    {
        var effect = Live(Burst(12, lifetime: 1f));
        effect.StartSize = 2f;
        _host.Step();
        var geometry = new EffectGeometry();
        var view = new EffectView(new Vector3(0, 0, -10), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 60f, 1f);
        EffectRenderer.CollectAll(_host.Runtime, view, geometry);

        Assert.Equal(12, geometry.QuadCount);
        var v = geometry.Vertices(effect.Material);
        Assert.Equal(2f, Vector3.Distance(v[0].Position, v[1].Position), 3);
        // A zero dot product means the edge has no component along the viewing direction, so the
        // quad is not tilted towards or away from the viewer along it.
        Assert.Equal(0f, Vector3.Dot(v[1].Position - v[0].Position, view.Forward), 3);
    }
    /// <summary>View volumes straight down on the strip of x from <c>left</c> to <c>left</c> + 4, round particles 2 m across at the origin, or sparks.</summary>
    public static TheoryData<string, float, bool, bool> Strips => new()
    {
        { "over the particles", -2f, false, true },
        { "over only their edge", 0.8f, false, true },
        { "beside them", 1.5f, false, false },
        { "over only the streaks of sparks", 1.2f, true, true },
        { "beyond the streaks of sparks", 4.5f, true, false },
    };

    /// <summary>
    /// Round particles reach x = 1, so a strip from 0.8 touches them and one from 1.5 does not.
    /// Streaks reach about x = 3, so a strip from 1.2 meets them although a round particle would
    /// fall short, and one from 4.5 is clear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strips))]
    public void Particles_told_the_view_volume_make_no_quads_only_when_none_of_them_reaches_into_it(string strip, float left, bool sparks, bool seen)
    {
        var effect = Live(new ParticleEffect
        {
            RatePerSecond = 0f, Loop = false, Duration = 1f, Bursts = { new ParticleBurst(0f, 3) },
            Lifetime = 10f, StartSize = 2f, Blend = EffectBlend.Alpha,
            // Sparks fly along x at 4 m/s, each a streak 6 m long round its place.
            StartSpeed = sparks ? 4f : 0f, Direction = Vector3.UnitX, SpreadAngle = 0f, StretchBySpeed = sparks ? 1f : 0f,
        });
        _host.Step();
        // The strips are worked out for particles at the origin, so the one step may carry the
        // sparks only a little way along x.
        Assert.All(effect.Particles.ToArray(), p => Assert.InRange(p.Position.X, 0f, 0.2f));
        var view = new EffectView(new Vector3(0, 30, 0), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, 60f, 1f);
        // An orthographic box 4 m wide centred on left + 2 covers exactly left to left + 4 in x,
        // with no perspective to blur the limits.
        var volume = new Frustum(Matrix4x4.CreateLookAt(new Vector3(left + 2f, 30, 0), new Vector3(left + 2f, 0, 0), Vector3.UnitZ)
            * Matrix4x4.CreateOrthographic(4f, 20f, 1f, 100f));

        var all = new EffectGeometry();
        effect.Fill(all, view);
        var told = new EffectGeometry();
        // The effect is not stepped between the two fills, so the added volume is the only thing
        // that can change the number of quads.
        effect.Fill(told, view with { Volume = volume });

        Assert.Equal(3, all.QuadCount);
        Assert.True(told.QuadCount == (seen ? 3 : 0), $"looking {strip}: {told.QuadCount} quads");
    }
}
