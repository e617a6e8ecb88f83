using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Support;

/// <summary>Gives a car fixed driver inputs every physics step, as a driver behaviour would.</summary>
internal sealed class ScriptedDriver : Behaviour
{
    public CarEngine? Car;
    public float Steering, Accel, Handbrake;
    /// <summary>The lowest and highest gear seen, and the order gears were first reached in.</summary>
    public readonly List<int> GearsReached = new();

    protected override void OnPhysicsStep()
    {
        if (Car == null) return;
        Car.GetInput(Steering, Accel, Accel, Handbrake);
        var gear = Car.GetCurrentGear;
        if (GearsReached.Count == 0 || GearsReached[^1] != gear) GearsReached.Add(gear);
    }
}

/// <summary>A car on a large flat floor in a headless runtime.</summary>
internal sealed class CarFixture : IDisposable
{
    public static readonly CarStyle Style = new("Test", new Color(0.8f, 0.1f, 0.1f), new Color(0.1f, 0.1f, 0.1f), 4.3f, 1.9f, 0.9f, 0.7f, 2.2f, -0.2f);

    public HeadlessHost Host { get; } = new();
    public CarRig Rig { get; }
    public CarEngine Car => Rig.Engine;
    public ScriptedDriver? Driver { get; }

    /// <param name="isPlayer">The player's car is driven by the keyboard driver; any other by a scripted one.</param>
    public CarFixture(bool isPlayer = false, CarTuning? tuning = null, Vector3? start = null)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour(new BoxCollider { Size = new Vector3(6000, 1, 6000) });
        Host.Runtime.AddToScene(floor);

        Rig = VehicleCars.Build("Car", tuning ?? VehicleTuning.Car, Style, isPlayer);
        Rig.Root.Transform.Position = start ?? Vector3.Zero;
        if (!isPlayer) Driver = Rig.Root.AddBehaviour(new ScriptedDriver { Car = Rig.Engine });
        Host.Runtime.AddToScene(Rig.Root);
        Host.Advance(0.5f);
    }

    public float Seconds(Func<bool> until, float max)
    {
        var t = 0f;
        while (!until() && t < max)
        {
            Host.Step();
            t += Host.FrameSeconds;
        }
        return t;
    }

    public Vector3 Position => Rig.Root.Transform.Position;
    public void Dispose() => Host.Dispose();
}
