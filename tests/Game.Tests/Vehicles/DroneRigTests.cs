/*
 * Drives drone rotors and the drone camera through whole frames of a CombatWorld, since both react
 * to movement and keys over time. The Drone helper builds a four-rotor drone, adds it and steps
 * once so its behaviours have started before a test reads them. Tests then move the drone or hold
 * keys, advance the world and compare speeds, angles and positions. Drones must exist before the
 * camera is added and advanced, because the camera test expects the first one as its target.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Vehicles;

public sealed class DroneRigTests : IDisposable
{
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (SceneObject Drone, DronePropelers Rotors) Drone(Vector3 at)
    {
        var drone = new SceneObject("Drone");
        drone.Transform.Position = at;
        // The rotor children are attached before the behaviour and before the drone enters the
        // world, so they are there to be found when it starts.
        for (var i = 0; i < 4; i++) new SceneObject("Rotor" + i, drone);
        var rotors = drone.AddBehaviour(new DronePropelers());
        _world.Add(drone);
        _world.Step();
        return (drone, rotors);
    }

    private static float Yaw(SceneObject o) => MathX.ToEuler(o.Transform.LocalRotation).Y;

    [Fact]
    public void Rotors_turn_opposite_ways_and_spin_up_while_the_drone_moves()
    {
        var (drone, rotors) = Drone(new Vector3(0f, 5f, 0f));
        Assert.Equal(4, rotors.Rotors.Count);
        Assert.Equal(rotors.idleRotationSpeed, rotors.rotationSpeed);
        var before = (Yaw(rotors.Rotors[0]), Yaw(rotors.Rotors[1]));
        _world.Step();
        // DeltaAngle gives the signed shortest turn, so passing 360 degrees doesn't flip the
        // result. Neighbouring rotors must differ in sign.
        Assert.True(MathX.DeltaAngle(before.Item1, Yaw(rotors.Rotors[0])) > 0f);
        Assert.True(MathX.DeltaAngle(before.Item2, Yaw(rotors.Rotors[1])) < 0f);

        // Movement is made by shifting the transform 0.2 m before each step, without a physics
        // body. Speed ramps, hence the 60 steps and the tolerance of 1.
        for (var i = 0; i < 60; i++)
        {
            drone.Transform.Position += new Vector3(0.2f, 0f, 0f);
            _world.Step();
        }
        Assert.Equal(rotors.movingRotationSpeed, rotors.rotationSpeed, 1f);
        _world.Advance(2f);
        Assert.Equal(rotors.idleRotationSpeed, rotors.rotationSpeed, 1f);
    }

    [Fact]
    public void The_drone_camera_follows_behind_the_chosen_drone_zooms_and_steps_to_the_next()
    {
        var (first, _) = Drone(new Vector3(0f, 5f, 0f));
        var (second, _) = Drone(new Vector3(50f, 8f, 0f));
        var camObject = new SceneObject("DroneCam");
        var cam = camObject.AddBehaviour(new DroneCamera { ZoomInKey = Key.E, ZoomOutKey = Key.Q, NextDroneKey = Key.N });
        _world.Add(camObject);
        _world.Advance(2f);
        Assert.Equal(2, cam.Drones.Count);
        Assert.Same(first, cam.Target);
        // The resting place is Distance behind the drone's heading and Height above it. The camera
        // eases there, so the check allows half a metre.
        var behind = first.Transform.Position - first.Transform.Forward * cam.Distance + Vector3.UnitY * cam.Height;
        Assert.True(Vector3.Distance(behind, camObject.Transform.Position) < 0.5f, $"the camera is at {camObject.Transform.Position}");

        var distance = cam.Distance;
        _world.Runtime.Input.Devices.SetKey(Key.Q, true);
        // Ten seconds is far more zoom than needed, so the exact match with MaxDistance shows the
        // limit holding.
        _world.Advance(10f);
        _world.Runtime.Input.Devices.SetKey(Key.Q, false);
        Assert.Equal(cam.MaxDistance, cam.Distance);
        Assert.True(cam.Distance > distance);

        _world.Runtime.Input.Devices.SetKey(Key.N, true);
        // The key is down for a single step, so the target moves on by one drone.
        _world.Step();
        _world.Runtime.Input.Devices.SetKey(Key.N, false);
        _world.Advance(3f);
        Assert.Same(second, cam.Target);
        // Offsets of MaxDistance back and Height up can't put the camera further away than their
        // sum; 1 m is left for easing.
        Assert.True(Vector3.Distance(camObject.Transform.Position, second.Transform.Position) < cam.MaxDistance + cam.Height + 1f);
    }
}
