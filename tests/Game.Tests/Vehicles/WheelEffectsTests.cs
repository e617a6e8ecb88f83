using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.WheelEffects;

namespace Steelshift.Game.Tests.Vehicles;

public class WheelEffectsTests
{
    private static (HeadlessHost Host, WheelEffects Fx, Func<Vector3> Point) Wheel(Func<Vector3?> contact)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Wheel");
        var player = obj.AddBehaviour(new SoundPlayer { Clip = VehicleSounds.Skid });
        var fx = obj.AddBehaviour(new WheelEffects
        {
            SkidSound = player,
            Contact = () => contact() is { } p ? new WheelContact(p, Vector3.UnitY) : null,
        });
        host.Runtime.AddToScene(obj);
        host.Step();
        return (host, fx, () => contact() ?? Vector3.Zero);
    }

    [Fact]
    public void a_skidding_wheel_puffs_smoke_that_fades_away_and_lays_a_mark_along_its_path()
    {
        var x = 0f;
        var (host, fx, _) = Wheel(() => new Vector3(x, 0, 0));
        using var _h = host;
        for (var f = 0; f < 30; f++)
        {
            x += 0.2f;
            fx.EmitTyreSmoke();
            host.Step();
        }
        Assert.True(fx.LivePuffs > 3);
        Assert.True(fx.Skidding);
        var marks = host.Runtime.FindBehaviour<SkidMarkLayer>()!;
        Assert.InRange(marks.SectionsLaid, 14, 18);

        fx.EndSkidTrail();
        host.Advance(2f);
        Assert.Equal(0, fx.LivePuffs);
        Assert.False(fx.Skidding);
    }

    [Fact]
    public void a_wheel_in_the_air_emits_nothing_and_ends_its_mark()
    {
        Vector3? contact = Vector3.Zero;
        var (host, fx, _) = Wheel(() => contact);
        using var _h = host;
        fx.EmitTyreSmoke();
        Assert.True(fx.Skidding);
        contact = null;
        fx.EmitTyreSmoke();
        Assert.False(fx.Skidding);
        Assert.Equal(1, fx.PuffsEmitted);
    }

    [Fact]
    public void the_skid_sound_plays_once_and_stops_on_request()
    {
        var (host, fx, _) = Wheel(() => Vector3.Zero);
        using var _h = host;
        Assert.False(fx.PlayingAudio);
        fx.PlaySkidSound();
        fx.PlaySkidSound();
        Assert.True(fx.PlayingAudio);
        fx.StopSkidSound();
        Assert.False(fx.PlayingAudio);
    }
}
