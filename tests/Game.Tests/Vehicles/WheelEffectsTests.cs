/*
 * Checks a wheel's tyre smoke, skid mark and skid sound. The nested Wheel sets up a host with one
 * object carrying a SoundPlayer and a WheelEffects, and supplies the ground contact through a
 * delegate. Tests change Contact, call the effect methods and step the host so that smoke and mark
 * can develop.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.WheelEffects;

namespace Steelshift.Game.Tests.Vehicles;

public class WheelEffectsTests
{
    private sealed class Wheel : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public WheelEffects Fx { get; }
        /// <summary>
        /// Where the wheel touches the ground, or null when it is in the air. The delegate given to
        /// WheelEffects reads this field on each call, so a change takes effect without further
        /// wiring.
        /// </summary>
        public Vector3? Contact = Vector3.Zero;

        public Wheel()
        {
            var obj = new SceneObject("Wheel");
            var player = obj.AddBehaviour(new SoundPlayer { Clip = VehicleSounds.Skid });
            Fx = obj.AddBehaviour(new WheelEffects
            {
                SkidSound = player,
                Contact = () => Contact is { } p ? new WheelContact(p, Vector3.UnitY) : null,
            });
            Host.Runtime.AddToScene(obj);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void a_skidding_wheel_puffs_smoke_that_fades_away_and_lays_a_mark_along_its_path()
    {
        using var wheel = new Wheel();
        // The wheel moves 0.2 per frame, 5.8 in all. The mark must hold 15 to 25 points, fewer
        // than the 30 frames, so not every frame adds one.
        for (var f = 0; f < 30; f++)
        {
            wheel.Contact = new Vector3(f * 0.2f, 0, 0);
            wheel.Fx.EmitTyreSmoke();
            wheel.Host.Step();
        }
        Assert.True(wheel.Fx.Smoke!.ParticleCount > 5);
        Assert.True(wheel.Fx.Skidding);
        Assert.InRange(wheel.Fx.Mark!.PointCount, 15, 25);
        Assert.All(wheel.Fx.Mark.Points, p => Assert.InRange(p.Y, 0.01f, 0.05f));

        wheel.Fx.EndSkidTrail();
        // Two seconds outlast the smoke already in the air, so the count must fall to 0.
        wheel.Host.Advance(2f);
        Assert.Equal(0, wheel.Fx.Smoke.ParticleCount);
        Assert.False(wheel.Fx.Skidding);
    }

    [Fact]
    public void a_wheel_in_the_air_emits_nothing_and_ends_its_mark()
    {
        using var wheel = new Wheel();
        wheel.Fx.EmitTyreSmoke();
        Assert.True(wheel.Fx.Skidding);
        wheel.Contact = null;
        wheel.Host.Step(5);
        wheel.Fx.EmitTyreSmoke();
        Assert.False(wheel.Fx.Skidding);
        // The first call, on the ground, gave the one puff; the call in the air must not add to
        // it.
        Assert.Equal(1, wheel.Fx.PuffsEmitted);
    }

    [Fact]
    public void the_skid_sound_plays_once_and_stops_on_request()
    {
        using var wheel = new Wheel();
        Assert.False(wheel.Fx.PlayingAudio);
        wheel.Fx.PlaySkidSound();
        wheel.Fx.PlaySkidSound();
        Assert.True(wheel.Fx.PlayingAudio);
        wheel.Fx.StopSkidSound();
        Assert.False(wheel.Fx.PlayingAudio);
    }
}
