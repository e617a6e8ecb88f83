/*
 * Fills a ResourceRegistry with the materials and templates that garage cars are put together
 * from. Register is the entry point: it creates the materials, then adds templates for the cars,
 * the rims and each pairing of tyre type and size, and last the vinyls, camera, sounds and
 * effects. Car, rim and tyre templates capture the registry and load their materials when built,
 * so they use those of the run they were registered in. The camera, sound and light templates are
 * static, and the same objects go into each registry.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.Vehicle;

namespace Steelshift.Game;

/// <summary>
/// Registers what the tuned car is built from: the shared paint and part materials, each car's
/// brake-light material and template, the rims and tyres, the chase camera and the light and
/// exhaust effects. The materials are made afresh for each run and shared by every car built in it.
/// </summary>
public static class GarageResources
{
    // Material path, shader, colour.
    private static readonly (string Path, string Shader, Color Color, bool Transparent)[] Materials =
    [
        (CarResources.MainPaint, ShaderCatalog.Lit, Color.White, false),
        (CarResources.HoodPaint, ShaderCatalog.Lit, Color.White, false),
        (CarResources.RoofPaint, ShaderCatalog.Lit, Color.White, false),
        (CarResources.SpoilerPaint, ShaderCatalog.Lit, Color.White, false),
        (CarResources.Caliper, ShaderCatalog.Lit, Color.White, false),
        (CarResources.Windows, ShaderCatalog.Lit, GarageCarTable.StockWindow, true),
        (CarResources.SideBackWindows, ShaderCatalog.Lit, GarageCarTable.StockWindow, true),
        (CarResources.Rim, ShaderCatalog.Lit, new Color(0.8f, 0.82f, 0.85f), false),
        (CarResources.TireSide, ShaderCatalog.Lit, new Color(0.42f, 0.42f, 0.45f), false),
        (CarResources.Disk, ShaderCatalog.Lit, new Color(0.55f, 0.55f, 0.58f), false),
        (CarResources.DiskDiffuse, ShaderCatalog.Lit, new Color(0.45f, 0.45f, 0.48f), false),
        (CarResources.WheelsLod, ShaderCatalog.Lit, new Color(0.2f, 0.2f, 0.22f), false),
        (CarResources.CarLed, ShaderCatalog.Emissive, GarageCarTable.HeadLightColor, false),
    ];

    public const string TrimMaterial = "CarMaterials/trim";

    /// <summary>
    /// Templates load their materials at build time, so the order of the steps inside matters
    /// little; what matters is that the whole method has run before the first car is built.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        foreach (var (path, shader, color, transparent) in Materials)
            r.Register(path, new Material(shader, path) { Color = color, Transparent = transparent });
        // No colour is set: trim shades such as Grille and Chrome come from vertex colours, so one
        // material can serve them all.
        r.Register(TrimMaterial, new Material(ShaderCatalog.Lit, TrimMaterial));
        foreach (var car in GarageCarTable.All)
        {
            // One brake-light material for each car id, so a change to one model's lamps leaves
            // the other models alone. Copies of the same model are handed the same material.
            r.Register(CarResources.BrakeLight(car.Id), new Material(ShaderCatalog.Emissive, "BrakeLight" + car.Id) { Color = GarageCarTable.BrakeLightColor });
            r.Register(CarResources.Car(car.Id), GarageCarTemplates.Car(car, r));
        }
        foreach (var rim in GarageWheelTable.Rims) r.Register(CarResources.RimPart(rim), RimTemplate(rim, r));
        foreach (var tire in GarageWheelTable.Tires)
            foreach (var size in GarageWheelTable.Sizes)
                r.Register(CarResources.Tire(tire.Type, size), TireTemplate(tire, size, r));

        GarageVinyls.Register(r);
        r.Register(CarResources.ChaseCamera, ChaseCamera);
        r.Register(CarResources.OffroadSound, OffroadSound);
        r.Register(CarResources.NosLightEffect, NosFlame);
        r.Register(CarResources.HeadLight, HeadLight);
        r.Register(CarResources.CinematicCameraPositions, CinematicViews);
    }

    /// <summary>
    /// Unlike the car and tyre meshes, the rim and caliper are built at registration, and the
    /// copies share them. The caliper is a child object with its own material and tag, so it can be
    /// found and painted apart from the rim.
    /// </summary>
    private static Template RimTemplate(string design, ResourceRegistry r)
    {
        var mesh = GarageWheelModels.Rim(design);
        var caliperMesh = new MeshBuilder().AddBox(new Vector3(0.06f, GarageWheelTable.RimRadius * 0.62f, -0.04f), new Vector3(0.07f, 0.1f, 0.14f), Color.White).ToMesh("Caliper");
        return new Template("Rim" + design, () =>
        {
            var root = new SceneObject("Rim_" + design);
            root.AddBehaviour(new MeshRenderer(mesh, r.Load<Material>(CarResources.Rim)!, r.Load<Material>(CarResources.Disk)!));
            var caliper = new SceneObject("Caliper", root) { Tag = CarResources.CaliperTag };
            caliper.AddBehaviour(new MeshRenderer(caliperMesh, r.Load<Material>(CarResources.Caliper)!));
            return root;
        });
    }

    /// <summary>
    /// The mesh waits for the first build because it depends on TheManager.CurrentRimSize(size).
    /// That answer is read once and kept: later tyres from this template reuse the mesh even if the
    /// manager's answer has changed since.
    /// </summary>
    private static Template TireTemplate(GarageWheelTable.TireKind kind, string size, ResourceRegistry r)
    {
        var mesh = new Lazy<Mesh>(() => GarageWheelModels.Tire(kind, TheManager.CurrentRimSize(size)));
        return new Template($"Tire{kind.Type}{size}", () =>
        {
            var root = new SceneObject($"Tire_{kind.Type}_{size}");
            root.AddBehaviour(new MeshRenderer(mesh.Value, r.Load<Material>(CarResources.TireSide)!));
            return root;
        });
    }

    /// <summary>Metres the chase camera rides above the car.</summary>
    public const float ChaseHeight = 2.5f;

    /// <summary>The chase camera: its distance comes from the car's stock view distance when the car is built.</summary>
    public static readonly Template ChaseCamera = new("ChaseCamera", () =>
    {
        // The tag marks this as the main camera, and the listener sits on the same object, so
        // sound is heard from the camera and not from the car.
        var root = new SceneObject("ChaseCamera") { Tag = Camera.MainCameraTag };
        root.AddBehaviour(new Camera { FieldOfView = 60f, NearClip = 0.2f, FarClip = 700f });
        root.AddBehaviour(new SoundListener());
        root.AddBehaviour(new VehicleCamera { TPSHeight = ChaseHeight });
        return root;
    });

    /// <summary>
    /// Synthesised on first use and then kept in the static field, so a session that never builds
    /// OffroadSound doesn't pay for it. The flat envelope suits a clip that is looped, as a fade
    /// would be heard at each repeat.
    /// </summary>
    private static readonly Lazy<AudioClip> Rumble = new(() => SoundSynth.Noise("Offroad", 1.2f, seed: 7, envelope: Envelope.Flat, volume: 0.25f, lowPassHz: 180f));

    public static readonly Template OffroadSound = new("OffroadSound", () =>
    {
        var root = new SceneObject("OffroadSound");
        root.AddBehaviour(new SoundPlayer { Clip = Rumble.Value, Loop = true, PlayOnStart = true, Volume = 0.4f });
        return root;
    });

    /// <summary>
    /// A nitrous flame roaring out of a tailpipe: a tight blue-white jet about a metre long that
    /// flares a little, cools to violet and fades, carried with the car.
    /// </summary>
    public static readonly Template NosFlame = new("NosLightEffect", () =>
    {
        var root = new SceneObject("NosLightEffect");
        // Reach is speed times life: 6 × 0.1 = 0.6 m for the shortest flight and 8 × 0.17 = 1.36 m
        // for the longest. At 140 a second about 24 particles are alive at most (140 × 0.17), well
        // under the cap of 80. Local space keeps the jet on the pipe instead of trailing behind a
        // moving car.
        root.AddBehaviour(new ParticleEffect
        {
            Loop = true, RatePerSecond = 140f, Seed = 3, Space = SimulationSpace.Local, MaxParticles = 80,
            Lifetime = new FloatRange(0.1f, 0.17f), StartSpeed = new FloatRange(6f, 8f), StartSize = new FloatRange(0.16f, 0.22f),
            StartColor = new Color(0.55f, 0.75f, 1f), Direction = -Vector3.UnitZ, SpreadAngle = 5f, StretchBySpeed = 0.02f,
            SizeOverLife = new FloatCurve((0f, 0.9f), (0.3f, 1.4f), (1f, 0.6f)),
            ColorOverLife = new ColorGradient((0f, new Color(0.95f, 0.97f, 1f)), (0.3f, new Color(0.35f, 0.55f, 1f)), (1f, new Color(0.45f, 0.2f, 1f, 0f))),
        });
        return root;
    });

    public static readonly Template HeadLight = new("HeadLight", () =>
    {
        var root = new SceneObject("HeadLight");
        root.AddBehaviour(new Light { Type = LightType.Point, Color = GarageCarTable.HeadLightColor, Intensity = 1.4f, Range = 18f });
        return root;
    });

    // Where the cinematic views stand around the car: name and place relative to the car's parts anchor.
    private static readonly (string Name, Vector3 Place)[] Views =
    [
        ("FrontLeft", new(-2.6f, 0.4f, 3.2f)), ("RearRight", new(2.4f, 0.6f, -3.6f)), ("Top", new(0f, 4.5f, -1.5f)), ("Wheel", new(-1.6f, -0.2f, 1.6f)),
    ];

    public static readonly Template CinematicViews = new("CinematicCameraPositions", () =>
    {
        var root = new SceneObject("CinematicCameraPositions");
        // The view's name becomes the child's name, and the places are local, so the set moves
        // with whatever it hangs from. With +Z forward, FrontLeft stands 3.2 ahead and 2.6 to the
        // left.
        foreach (var (name, place) in Views) new SceneObject(name, root).Transform.LocalPosition = place;
        return root;
    });

    /// <summary>A puff of exhaust smoke, gone after a second.</summary>
    public static readonly Template ExhaustPuff = new("ExhaustPuff", () =>
    {
        var root = new SceneObject("ExhaustPuff");
        // With a rate of 0 the smoke is just the burst of 14 at time 0. Its longest-lived particle
        // lasts 0.8 s, so the TimedDestroyer below, set to 1 s, removes the object without cutting
        // the smoke short.
        root.AddBehaviour(new ParticleEffect
        {
            Loop = false, Duration = 0.2f, RatePerSecond = 0f, Bursts = { new ParticleBurst(0f, 14) }, Seed = 9, Blend = EffectBlend.Alpha,
            Lifetime = new FloatRange(0.4f, 0.8f), StartSpeed = new FloatRange(1.5f, 3f), StartSize = new FloatRange(0.2f, 0.35f),
            StartColor = new Color(1f, 0.55f, 0.2f), Direction = -Vector3.UnitZ, SpreadAngle = 25f, Drag = 2f, GravityModifier = -0.1f,
            SizeOverLife = FloatCurve.Linear(1f, 2.5f), ColorOverLife = ColorGradient.Between(new Color(1f, 0.6f, 0.25f, 0.9f), new Color(0.3f, 0.3f, 0.3f, 0f)),
        });
        root.AddBehaviour(new TimedDestroyer { time = 1f });
        return root;
    });
}
