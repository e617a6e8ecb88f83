using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A cross-section of a car body across its length: metres, car space (+Z forward, ground at y = 0).</summary>
public readonly record struct BodyStation(float Z, float Bottom, float Top, float HalfWidthBottom, float HalfWidthTop);

/// <summary>The glasshouse: windscreen foot, roof front and rear, rear-window foot (z, metres), its foot and roof heights and half widths.</summary>
public readonly record struct Glasshouse(float FrontZ, float RoofFrontZ, float RoofRearZ, float RearZ, float FootY, float RoofY, float FootHalfWidth, float RoofHalfWidth);

/// <summary>A pair of lamps mirrored across the centre line: the right-hand lamp's centre (x, y) and its face's width and height; metres, car space.</summary>
public readonly record struct LampPair(float X, float Y, float Width, float Height);

/// <summary>
/// Where a car's lamps sit: head lamps on the nose, brake and reversing lamps on the tail, and the
/// right-hand tailpipe's centre (x, y). The body's lamps, the flares that shine from them and the
/// nitrous flames from the pipes are all placed from these numbers.
/// </summary>
public sealed record CarLamps(LampPair Head, LampPair Brake, LampPair Reverse, Vector2 Tailpipe);

/// <summary>What a car wears beyond its body.</summary>
[Flags]
public enum CarFeatures
{
    None = 0,
    Wing = 1,        // a rear wing on stalks
    Ducktail = 2,    // a lip on the boot lid
    HoodScoop = 4,
    LightBar = 8,    // a bar of lamps on the roof
    BullBar = 16,
    Bed = 32,        // an open load bed behind the cab
    SideIntakes = 64,
}

/// <summary>One garage car: its look, its build, its stock figures.</summary>
public sealed record GarageCarSpec(
    string Id, string Name, Color Paint, Color Caliper, Color RimColor,
    BodyStation[] Stations, int HoodSegments, Glasshouse Cabin, CarLamps Lamps, CarFeatures Features,
    string TireType, string TireSize, string Rim,
    float HalfTrack, float FrontAxleZ, float RearAxleZ, float Mass, Vector3 CentreOfMass,
    float StockTorque, float StockTopSpeed, float StockHandling, float StockGearDelay, float ViewDistance, float OffroadAbility)
{
    public float Length => Stations[0].Z - Stations[^1].Z;
    public float BodyHalfWidth => Stations.Max(s => MathF.Max(s.HalfWidthBottom, s.HalfWidthTop));
    public float TireRadius => GarageWheelTable.Tire(TireType).Radius;
    public float TireWidth => GarageWheelTable.Tire(TireType).Width;

    /// <summary>How far a lamp's face stands proud of the nose or the tail, metres.</summary>
    public const float LampProud = 0.035f;

    /// <summary>The centre of a lamp's face, car space: on the nose (<paramref name="front"/>) or the tail, <paramref name="side"/> 1 right, −1 left.</summary>
    public Vector3 LampFace(LampPair lamp, float side, bool front)
        => new(side * lamp.X, lamp.Y, front ? Stations[0].Z + LampProud : Stations[^1].Z - LampProud);

    /// <summary>The mouth of a tailpipe, car space, <paramref name="side"/> 1 right, −1 left.</summary>
    public Vector3 TailpipeMouth(float side) => new(side * Lamps.Tailpipe.X, Lamps.Tailpipe.Y, Stations[^1].Z - TailpipeReach);

    /// <summary>How far the tailpipes reach out behind the tail, metres.</summary>
    public const float TailpipeReach = 0.14f;
}

/// <summary>The garage's cars, each built from this sheet (torque in newton metres, speeds in km/h, masses in kilograms).</summary>
public static class GarageCarTable
{
    public static readonly GarageCarSpec Vortex = new("vortex", "VORTEX GT", new Color(1f, 0.78f, 0.05f), new Color(0.9f, 0.1f, 0.1f), new Color(0.16f, 0.16f, 0.18f),
        Stations:
        [
            new(2.15f, 0.26f, 0.46f, 0.74f, 0.66f),
            new(1.80f, 0.22f, 0.64f, 0.82f, 0.76f),
            new(0.85f, 0.22f, 0.80f, 0.84f, 0.78f),
            new(-0.70f, 0.22f, 0.84f, 0.84f, 0.78f),
            new(-1.75f, 0.24f, 0.86f, 0.82f, 0.74f),
            new(-2.15f, 0.30f, 0.80f, 0.76f, 0.68f),
        ],
        HoodSegments: 2,
        Cabin: new(0.85f, 0.05f, -0.80f, -1.55f, 0.80f, 1.20f, 0.74f, 0.56f),
        Lamps: new(Head: new(0.53f, 0.38f, 0.28f, 0.06f), Brake: new(0.53f, 0.65f, 0.32f, 0.10f), Reverse: new(0.29f, 0.65f, 0.09f, 0.08f), Tailpipe: new(0.34f, 0.34f)),
        Features: CarFeatures.Wing | CarFeatures.SideIntakes,
        TireType: "Street", TireSize: "030", Rim: "Star",
        HalfTrack: 0.96f, FrontAxleZ: 1.30f, RearAxleZ: -1.32f, Mass: 1250f, CentreOfMass: new(0f, 0.32f, 0.05f),
        StockTorque: 2900f, StockTopSpeed: 250f, StockHandling: 0.45f, StockGearDelay: 0.25f, ViewDistance: 5.6f, OffroadAbility: 0.1f);

    public static readonly GarageCarSpec Brute = new("brute", "BRUTE V8", new Color(0.12f, 0.30f, 0.92f), new Color(0.95f, 0.75f, 0.1f), new Color(0.82f, 0.84f, 0.88f),
        Stations:
        [
            new(2.35f, 0.30f, 0.72f, 0.84f, 0.82f),
            new(2.00f, 0.28f, 0.82f, 0.86f, 0.84f),
            new(0.70f, 0.28f, 0.86f, 0.86f, 0.84f),
            new(-1.25f, 0.28f, 0.86f, 0.86f, 0.84f),
            new(-2.05f, 0.30f, 0.84f, 0.86f, 0.84f),
            new(-2.35f, 0.34f, 0.80f, 0.84f, 0.80f),
        ],
        HoodSegments: 2,
        Cabin: new(0.70f, 0.05f, -0.95f, -1.50f, 0.86f, 1.32f, 0.80f, 0.68f),
        Lamps: new(Head: new(0.60f, 0.56f, 0.32f, 0.09f), Brake: new(0.59f, 0.66f, 0.35f, 0.09f), Reverse: new(0.32f, 0.66f, 0.10f, 0.07f), Tailpipe: new(0.38f, 0.38f)),
        Features: CarFeatures.HoodScoop | CarFeatures.Ducktail,
        TireType: "Street", TireSize: "050", Rim: "Dish",
        HalfTrack: 0.99f, FrontAxleZ: 1.48f, RearAxleZ: -1.45f, Mass: 1500f, CentreOfMass: new(0f, 0.34f, 0.1f),
        StockTorque: 3400f, StockTopSpeed: 230f, StockHandling: 0.30f, StockGearDelay: 0.35f, ViewDistance: 6.0f, OffroadAbility: 0.2f);

    public static readonly GarageCarSpec Dune = new("dune", "DUNE RAIDER", new Color(0.45f, 0.85f, 0.12f), new Color(0.95f, 0.45f, 0.05f), new Color(0.2f, 0.2f, 0.22f),
        Stations:
        [
            new(2.30f, 0.62f, 1.02f, 0.84f, 0.80f),
            new(1.95f, 0.56f, 1.22f, 0.90f, 0.86f),
            new(0.85f, 0.56f, 1.30f, 0.90f, 0.86f),
            new(-0.55f, 0.56f, 1.32f, 0.90f, 0.86f),
            new(-2.05f, 0.58f, 1.30f, 0.90f, 0.86f),
            new(-2.30f, 0.64f, 1.26f, 0.86f, 0.84f),
        ],
        HoodSegments: 2,
        Cabin: new(0.85f, 0.25f, -0.45f, -0.55f, 1.30f, 1.92f, 0.82f, 0.72f),
        // Tall pick-up lamps at the tail's corners.
        Lamps: new(Head: new(0.60f, 0.87f, 0.32f, 0.08f), Brake: new(0.72f, 1.0f, 0.16f, 0.34f), Reverse: new(0.52f, 0.92f, 0.12f, 0.08f), Tailpipe: new(0.39f, 0.68f)),
        Features: CarFeatures.LightBar | CarFeatures.BullBar | CarFeatures.Bed,
        TireType: "Offroad", TireSize: "040", Rim: "Mesh",
        HalfTrack: 1.10f, FrontAxleZ: 1.45f, RearAxleZ: -1.40f, Mass: 1800f, CentreOfMass: new(0f, 0.45f, 0.05f),
        StockTorque: 3100f, StockTopSpeed: 200f, StockHandling: 0.35f, StockGearDelay: 0.40f, ViewDistance: 6.6f, OffroadAbility: 0.8f);

    /// <summary>In the garage's order.</summary>
    public static readonly GarageCarSpec[] All = [Vortex, Brute, Dune];

    public static string[] Ids => All.Select(c => c.Id).ToArray();

    // Shared trims, in vertex colours.
    public static readonly Color Trim = new(0.08f, 0.08f, 0.1f);
    public static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Grille = new(0.03f, 0.03f, 0.04f);
    public static readonly Color HeadLightColor = new(1f, 0.97f, 0.86f);
    public static readonly Color BrakeLightColor = new(1f, 0.06f, 0.04f);
    public static readonly Color ReverseLightColor = new(1f, 1f, 0.95f);
    public static readonly Color StockWindow = new(0.08f, 0.12f, 0.18f, 0.72f);
}
