using System.Numerics;

namespace Steelshift.Game;

/// <summary>
/// A car's build and drivetrain (kilograms, metres, newton metres). Positions are in car space:
/// the origin on the ground under the middle of the car, +Z forward.
/// </summary>
public sealed record CarTuning(
    string Name,
    float Mass,
    /// <summary>Size of the body's box and the height of its centre above the ground.</summary>
    Vector3 BodySize,
    float BodyCentreY,
    /// <summary>Where the centre of mass sits.</summary>
    Vector3 CentreOfMass,
    float WheelRadius,
    float WheelWidth,
    /// <summary>Half the distance between left and right wheels.</summary>
    float HalfTrack,
    float FrontAxleZ,
    float RearAxleZ,
    /// <summary>Height of the wheel mounts above the ground.</summary>
    float MountY,
    /// <summary>Where the brake lamps sit: their distance either side of the middle, their height and the Z of their face.</summary>
    float TailLampX,
    float TailLampY,
    float TailLampZ,
    (float Rpm, float Torque)[] TorqueCurve,
    float TopSpeed,
    int MaximumTurn,
    bool TractionControl,
    float BrakeTorque = 1000f,
    float SuspensionRange = 0.16f,
    float SpringFront = 30000f,
    float SpringRear = 26000f,
    float Damper = 3200f,
    float SlipFactor = 1f,
    /// <summary>Frontal area (square metres) and drag coefficient.</summary>
    float FrontalArea = 2f,
    float CoefDrag = 0.25f);

/// <summary>
/// The cars' tuning sheets. A car's body box, wheels and lamps are placed from these numbers alone:
/// the physics wheels, the wheel models and lamps of <see cref="VehicleCars"/> and the play scene's
/// car model all read them.
/// </summary>
public static class VehicleTuning
{
    // Torque falls away above 4500 rpm so each gear tops out before the next shift point is far off.
    private static readonly (float, float)[] SportsTorque = { (1000f, 210f), (2500f, 290f), (4000f, 320f), (5000f, 260f), (5500f, 150f) };
    // A slab-fronted digger: plenty of pull at low revs, little above.
    private static readonly (float, float)[] DrillerTorque = { (1000f, 230f), (2000f, 260f), (3500f, 200f), (5000f, 110f), (5500f, 60f) };
    private static readonly (float, float)[] RacerTorque = { (1000f, 190f), (2500f, 270f), (4000f, 300f), (5000f, 240f), (5500f, 140f) };

    /// <summary>The player's car.</summary>
    public static readonly CarTuning Car = new("Car", Mass: 1250f, BodySize: new(1.9f, 0.95f, 4.4f), BodyCentreY: 0.85f,
        CentreOfMass: new(0f, 0.45f, 0.1f), WheelRadius: 0.38f, WheelWidth: 0.3f, HalfTrack: 0.9f, FrontAxleZ: 1.4f, RearAxleZ: -1.35f,
        MountY: 0.46f, TailLampX: 0.7f, TailLampY: 0.75f, TailLampZ: -2.22f, TorqueCurve: SportsTorque, TopSpeed: 180f, MaximumTurn: 30, TractionControl: true);

    /// <summary>The driller: heavier, torquier, slower.</summary>
    public static readonly CarTuning Driller = new("Driller", Mass: 2100f, BodySize: new(2.6f, 1.6f, 4.8f), BodyCentreY: 1.2f,
        CentreOfMass: new(0f, 0.6f, 0f), WheelRadius: 0.55f, WheelWidth: 0.45f, HalfTrack: 1.05f, FrontAxleZ: 1.6f, RearAxleZ: -1.9f,
        MountY: 0.63f, TailLampX: 0.8f, TailLampY: 1.6f, TailLampZ: -2.45f, TorqueCurve: DrillerTorque, TopSpeed: 120f, MaximumTurn: 28, TractionControl: true, BrakeTorque: 1600f,
        FrontalArea: 4.5f, CoefDrag: 1.1f);

    /// <summary>The AI racers: one body, with the top speed each driver aims for.</summary>
    /// <summary>Where a wheel model sits at rest: under its mount by half the suspension's travel. Wheel order: front right, front left, rear right, rear left.</summary>
    public static Vector3 WheelRest(this CarTuning t, int wheel) =>
        new((wheel % 2 == 0 ? 1f : -1f) * t.HalfTrack, t.MountY - t.SuspensionRange * 0.5f, wheel < 2 ? t.FrontAxleZ : t.RearAxleZ);

    /// <summary>Where a wheel's physics mount sits, in the same order.</summary>
    public static Vector3 WheelMount(this CarTuning t, int wheel) => t.WheelRest(wheel) with { Y = t.MountY };

    public static CarTuning Racer(float topSpeed) => Car with { Name = "Racer", TorqueCurve = RacerTorque, TopSpeed = topSpeed, TractionControl = false };
}
