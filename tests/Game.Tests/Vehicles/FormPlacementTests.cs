using System.Numerics;
using Steelshift.Game.Tests.Gameplay;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>Where the forms appear and how the fliers meet the buildings.</summary>
public sealed class FormPlacementTests
{
    public static TheoryData<MyPlayerState, Key, float, float> Heads => new()
    {
        //  form                 key           robot's heading   road heading expected
        { MyPlayerState.Car,     Key.Digit1,   30f,              0f },
        { MyPlayerState.Car,     Key.Digit1,   100f,             90f },
        { MyPlayerState.Car2,    Key.Digit4,   -140f,            -180f },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void a_ground_form_appears_along_the_nearest_road_direction_and_clear_of_the_wall(MyPlayerState form, Key key, float robotYaw, float roadYaw)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        var b = CityLayout.Generate().Buildings.First(x => x.Footprint.X > 12f && x.Height > 20f);
        var wallZ = b.Centre.Z - b.Footprint.Y * 0.5f;
        // The robot stands a step from the wall, so a car turned there would have its body in it.
        gm.players[0]!.Transform.SetPositionAndRotation(new Vector3(b.Centre.X, CityPlan.CurbHeight, wallZ - 1f), MathX.Euler(0f, robotYaw, 0f));
        game.Step();
        game.PressKey(key);
        Assert.True(game.AdvanceUntil(() => gm.playerState == form && gm.players[(int)form]!.ActiveInHierarchy, 6f));
        var vehicle = gm.players[(int)form]!;
        Assert.Equal(0f, MathX.DeltaAngle(roadYaw, MathX.ToEuler(vehicle.Transform.Rotation).Y), 1);
        var (_, max) = vehicle.GetBehaviour<BoxCollider>()!.WorldBounds;
        Assert.True(max.Z < wallZ, $"the {form}'s body reaches {max.Z:0.00}, past the wall at {wallZ:0.00}");
    }

    [Fact]
    public void a_flier_driven_into_a_facade_at_an_angle_slides_along_it()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        game.PressKey(Key.Digit3);
        Assert.True(game.AdvanceUntil(() => gm.playerState == MyPlayerState.Heli && gm.players[3]!.ActiveInHierarchy, 6f));
        var heli = gm.players[3]!;
        var body = heli.GetBehaviour<RigidBody>()!;
        var b = CityLayout.Generate().Buildings.First(x => x.Footprint.X > 20f && x.Height > 25f);
        var wallZ = b.Centre.Z - b.Footprint.Y * 0.5f;
        // Heading 30 degrees off straight at the wall, from just in front of it, at half its height.
        heli.Transform.SetPositionAndRotation(new Vector3(b.Centre.X - b.Footprint.X * 0.3f, b.Height * 0.5f, wallZ - 6f), MathX.Euler(0f, 30f, 0f));
        body.Velocity = Vector3.Zero;
        game.Step();
        game.Runtime.Input.Devices.SetKey(Key.W, true);
        game.Advance(2f);
        var along = heli.Transform.Position.X;
        game.Advance(1.5f);
        game.Runtime.Input.Devices.SetKey(Key.W, false);
        Assert.True(heli.Transform.Position.Z < wallZ, "the helicopter went into the building");
        // Not turned round to face the wall by the brush with it.
        Assert.Equal(30f, MathX.ToEuler(heli.Transform.Rotation).Y, 0);
        // Still moving along the facade, not held against it.
        Assert.True(heli.Transform.Position.X - along > 3f, $"moved {heli.Transform.Position.X - along:0.00} m along the wall in 1.5 s");
    }
}
