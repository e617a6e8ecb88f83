using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>Stands in for a car's driver: holds the throttle and a steady steer, braking now and then.</summary>
internal sealed class CircleDriver : Behaviour
{
    public PhysicsWheel[] Wheels = Array.Empty<PhysicsWheel>();
    /// <summary>Newton metres on every wheel.</summary>
    public float Torque = 500f;
    /// <summary>Degrees on the front pair.</summary>
    public float Steer = 12f;
    /// <summary>Seconds between brakings; each lasts a second.</summary>
    public float BrakeEvery = 8f;

    protected override void OnPhysicsStep()
    {
        var braking = Time.Time % BrakeEvery > BrakeEvery - 1f;
        for (var i = 0; i < Wheels.Length; i++)
        {
            Wheels[i].MotorTorque = braking ? 0f : Torque;
            Wheels[i].BrakeTorque = braking ? 1500f : 0f;
            if (i < 2) Wheels[i].SteerAngle = Steer;
        }
    }
}
