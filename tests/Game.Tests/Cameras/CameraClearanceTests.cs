using System.Numerics;
using Steelshift.Game.Tests.Gameplay;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Cameras;

/// <summary>The view the player sees never ends up inside a building or inside the form it follows, in the spots where it used to.</summary>
public sealed class CameraClearanceTests
{
    private static readonly List<(Vector3 Min, Vector3 Max)> Buildings = CityLayout.Generate().Buildings
        .Select(b => (b.Centre - new Vector3(b.Footprint.X / 2, -CityPlan.CurbHeight, b.Footprint.Y / 2), b.Centre + new Vector3(b.Footprint.X / 2, CityPlan.CurbHeight + b.Height, b.Footprint.Y / 2)))
        .ToList();

    private static bool InBox(Vector3 p, Vector3 min, Vector3 max) => p.X > min.X && p.Y > min.Y && p.Z > min.Z && p.X < max.X && p.Y < max.Y && p.Z < max.Z;

    /// <summary>Whether a point is over the vehicle's footprint and lower than its roof: inside it, or under it.</summary>
    private static bool InOrUnder(Vector3 p, Vector3 min, Vector3 max) => p.X > min.X && p.Z > min.Z && p.X < max.X && p.Z < max.Z && p.Y < max.Y;

    /// <summary>
    /// Where each form starts; a car can then be tipped nose up (negative pitch, degrees) and lifted
    /// (metres), so that its camera mount, behind it, hangs under it as it drops.
    /// </summary>
    public static TheoryData<string, MyPlayerState, Key, float, float> Cases => new()
    {
        { "leaving the dragon over a roof",                  MyPlayerState.Dragon, Key.Digit2,   0f,  0f },
        { "leaving the helicopter over a roof",              MyPlayerState.Heli,   Key.Digit3,   0f,  0f },
        { "leaving the eagle over a roof",                   MyPlayerState.Egal,   Key.Digit5,   0f,  0f },
        { "reversing the car against a wall",                MyPlayerState.Car,    Key.Digit1,   0f,  0f },
        { "reversing the driller against a wall",            MyPlayerState.Car2,   Key.Digit4,   0f,  0f },
        { "the car dropping tail first by a wall",           MyPlayerState.Car,    Key.Digit1, -88f, 12f },
        { "the driller dropping tail first by a wall",       MyPlayerState.Car2,   Key.Digit4, -88f, 12f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void the_camera_never_ends_inside_a_building_nor_inside_or_under_the_vehicle(string spot, MyPlayerState form, Key changeKey, float pitch, float lift)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        gm.maxHealth = gm.hp = 1e6f;
        game.PressKey(changeKey);
        Assert.True(game.AdvanceUntil(() => gm.playerState == form && gm.players[(int)form]!.ActiveInHierarchy, 6f), spot);
        var vehicle = gm.players[(int)form]!;
        var body = vehicle.GetBehaviour<RigidBody>()!;
        var tall = CityLayout.Generate().Buildings.Where(b => b.Footprint.X > 14f && b.Footprint.Y > 14f).MaxBy(b => b.Height)!;
        var flier = form is MyPlayerState.Dragon or MyPlayerState.Heli or MyPlayerState.Egal;
        if (flier)
        {
            // Hovering just over the roof, turned so its chase view looks across the building.
            vehicle.Transform.SetPositionAndRotation(tall.Centre + new Vector3(0f, CityPlan.CurbHeight + tall.Height + 4f, 0f), MathX.Euler(0f, 40f, 0f));
        }
        else
        {
            // Nose to the street, tail a metre from the wall.
            var wallZ = tall.Centre.Z - tall.Footprint.Y * 0.5f;
            vehicle.Transform.SetPositionAndRotation(new Vector3(tall.Centre.X, CityPlan.CurbHeight + 0.3f, wallZ - 3.5f), MathX.Euler(0f, 180f, 0f));
        }
        body.Velocity = Vector3.Zero;
        game.Advance(1f);
        if (pitch != 0f)
        {
            // Tipped back, nose in the air, and watched as it drops onto its tail.
            vehicle.Transform.SetPositionAndRotation(vehicle.Transform.Position + new Vector3(0f, lift, 0f), MathX.Euler(pitch, 180f, 0f));
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        if (flier) game.PressKey(HudControls.ReturnKey);
        else game.Runtime.Input.Devices.SetKey(Key.S, true);
        var camera = Camera.FindMain(game.Runtime)!;
        var frames = 0;
        for (var t = 0f; t < 3f; t += 1f / 60f, frames++)
        {
            game.Step();
            var at = camera.Transform.Position;
            Assert.DoesNotContain(Buildings, b => InBox(at, b.Min, b.Max));
            if (!flier && vehicle.GetBehaviour<BoxCollider>() is { } box)
            {
                var (min, max) = box.WorldBounds;
                Assert.False(InOrUnder(at, min, max), $"{spot}: the camera is inside or under the vehicle at {at}, the vehicle spans {min}..{max}");
            }
        }
        game.Runtime.Input.Devices.SetKey(Key.S, false);
        if (flier) Assert.Equal(MyPlayerState.Walk, gm.playerState);
        Assert.True(frames > 100);
    }
}
