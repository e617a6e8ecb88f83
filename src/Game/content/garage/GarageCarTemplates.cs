/*
 * Turns one car sheet into a recipe that can be run any number of times. Car wraps Build in a
 * Template and keeps the meshes in lazies, so further copies of a car get new scene objects but
 * the same meshes. Build makes the box and rigid body, the raised chassis with the visible shell,
 * the wheels, then lights, pipes, stock figures and sound. Materials are fetched by path while
 * building, so they must be in the registry by then.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.Vehicle;

namespace Steelshift.Game;

/// <summary>
/// Assembles a garage car's template from its sheet: body and box, the vehicle controller on four
/// physics wheels with their anchors for rims and tyres, the light groups with their flares, the
/// exhaust, the engine sound, a booster held ready, and the stock record and anchors the build reads.
/// </summary>
public static class GarageCarTemplates
{
    // Wheel anchors 0–3: name, side, front.
    private static readonly (string Name, float Side, bool Front)[] WheelPlaces =
        [("FL", -1f, true), ("FR", 1f, true), ("RL", -1f, false), ("RR", 1f, false)];

    /// <summary>Default suspension travel, metres; the ride height the player sets replaces it.</summary>
    public const float StockTravel = GarageCarModels.SuspensionRise * 2f;

    /// <summary>
    /// Making the template does no mesh work: the lazies run on the first build, and the closure
    /// holds their results for later ones. The vinyl shell is derived from body.Value, so it
    /// follows the very body the car wears. A car without a spoiler yields null, which Build
    /// checks.
    /// </summary>
    public static Template Car(GarageCarSpec car, ResourceRegistry r)
    {
        var body = new Lazy<Mesh>(() => GarageCarModels.CarBody(car));
        var spoiler = new Lazy<Mesh?>(() => GarageCarModels.Spoiler(car));
        var vinyl = new Lazy<Mesh>(() => GarageCarModels.VinylShell(body.Value));
        return new Template(CarResources.Car(car.Id), () => Build(car, r, body.Value, spoiler.Value, vinyl.Value));
    }

    /// <summary>
    /// Runs for each copy of the car. What is made with new in here belongs to that copy, while the
    /// meshes passed in and the materials from M are shared with other copies.
    /// </summary>
    private static SceneObject Build(GarageCarSpec car, ResourceRegistry r, Mesh bodyMesh, Mesh? spoilerMesh, Mesh vinylMesh)
    {
        Material M(string path) => r.Load<Material>(path)!;
        var root = new SceneObject(car.Id + "_Car");
        var nose = car.Stations[0];
        var tail = car.Stations[^1];
        // The box starts 6 cm above the lowest sill and reaches the higher of roof and body. For
        // Vortex that is 0.22 + 0.06 = 0.28 up to 1.20, so 0.92 high. Its centre is 0.74 plus
        // SuspensionRise, because the collider sits on the root while the body it encloses hangs
        // from the raised chassis.
        var bottom = car.Stations.Min(s => s.Bottom) + 0.06f;
        var top = MathF.Max(car.Cabin.RoofY, car.Stations.Max(s => s.Top));
        root.AddBehaviour(new BoxCollider
        {
            Size = new Vector3(car.BodyHalfWidth * 2f, top - bottom, car.Length),
            Center = new Vector3(0f, (top + bottom) * 0.5f + GarageCarModels.SuspensionRise, (nose.Z + tail.Z) * 0.5f),
        });
        var rigid = root.AddBehaviour(new RigidBody { AngularDrag = 0.1f, Drag = 0.02f });
        rigid.Mass = car.Mass;
        rigid.CenterOfMass = car.CentreOfMass;

        // The chassis lifts its children by SuspensionRise together, so body, lamps and pipes can
        // use sheet positions, measured from ground at y = 0, as they stand.
        var chassis = new SceneObject("Chassis", root);
        chassis.Transform.LocalPosition = new Vector3(0f, GarageCarModels.SuspensionRise, 0f);
        chassis.AddBehaviour(new MeshRenderer(bodyMesh, M(CarResources.MainPaint), M(CarResources.HoodPaint), M(CarResources.RoofPaint),
            M(CarResources.Windows), M(CarResources.SideBackWindows), M(GarageResources.TrimMaterial), M(CarResources.CarLed), M(CarResources.BrakeLight(car.Id))));
        // The vinyl material is made here instead of loaded, so a design put on one car leaves the
        // others alone. The shell starts invisible.
        var vinyl = new SceneObject("Vinyl", chassis);
        var vinylMaterial = new Material(ShaderCatalog.Transparent, "Vinyl");
        var shell = vinyl.AddBehaviour(new MeshRenderer(vinylMesh, vinylMaterial) { Visible = false, CastShadows = false });
        vinyl.AddBehaviour(new VinylOverlay { shell = shell, material = vinylMaterial });
        if (spoilerMesh != null)
            new SceneObject("Spoiler", chassis).AddBehaviour(new MeshRenderer(spoilerMesh, M(CarResources.SpoilerPaint), M(GarageResources.TrimMaterial)));

        var controller = new VehicleController { chassis = chassis, maxSteerAngle = 34f };
        var anchors = new SceneObject?[4];
        // Same order as WheelPlaces, front left to rear right: index k ties together the name, the
        // controller's wheel and the anchor, so a change to one list must be made in the other.
        var wheels = new[] { controller.FrontLeftWheel, controller.FrontRightWheel, controller.RearLeftWheel, controller.RearRightWheel };
        for (var k = 0; k < 4; k++)
        {
            var (name, side, front) = WheelPlaces[k];
            var z = front ? car.FrontAxleZ : car.RearAxleZ;
            var mount = new SceneObject("WheelCollider_" + name, root);
            // The suspension mount sits SuspensionRise above the anchor placed below, which is
            // half of StockTravel. The anchor is one tyre radius up, where a wheel just touches y
            // = 0.
            mount.Transform.LocalPosition = new Vector3(side * car.HalfTrack, car.TireRadius + GarageCarModels.SuspensionRise, z);
            var physics = mount.AddBehaviour(new PhysicsWheel
            {
                Radius = car.TireRadius, Mass = 25f, SuspensionDistance = StockTravel,
                Suspension = new SuspensionSpring(38000f, 3000f, 0.5f),
                SidewaysFriction = new WheelFrictionCurve(0.2f, 1.1f, 0.5f, 0.85f, 1.2f),
            });
            var anchor = new SceneObject("Wheel_" + name, root);
            anchor.Transform.LocalPosition = new Vector3(side * car.HalfTrack, car.TireRadius, z);
            anchors[k] = anchor;
            wheels[k].wheelCollider = physics;
            wheels[k].wheelModel = anchor;
        }

        var parts = new SceneObject("PartsPosition", root);
        // The light points hang from the chassis, like the lamps they shine from.
        var lights = new LensFlaresArray
        {
            headlights = LightGroup(chassis, car, "HeadLights", car.Lamps.Head, GarageCarTable.HeadLightColor, active: true, front: true),
            brakelights = LightGroup(chassis, car, "BrakeLights", car.Lamps.Brake, GarageCarTable.BrakeLightColor, active: false, front: false),
            reverselights = LightGroup(chassis, car, "ReverseLights", car.Lamps.Reverse, GarageCarTable.ReverseLightColor, active: false, front: false),
        };
        root.AddBehaviour(lights);
        var headPivot = new SceneObject("HeadLensPivot", root);
        headPivot.Transform.LocalPosition = new Vector3(0f, nose.Top, nose.Z);
        var rearPivot = new SceneObject("RearLensPivot", root);
        rearPivot.Transform.LocalPosition = new Vector3(0f, tail.Top, tail.Z);
        var tailpipes = new SceneObject("Tailpipes", chassis);
        foreach (var side in new[] { -1f, 1f })
            new SceneObject(side < 0 ? "Tailpipe_L" : "Tailpipe_R", tailpipes).Transform.LocalPosition = car.TailpipeMouth(side);
        // CarKeeper gets its own copy of the anchor array and PartKeeperSimple the array itself,
        // so an entry replaced in one leaves the other's list as it was. The anchor objects inside
        // are the same.
        root.AddBehaviour(new CarKeeper { headLensPivot = headPivot, rearLensPivot = rearPivot, wheelTransforms = (SceneObject?[])anchors.Clone(), tailpipes = tailpipes });
        root.AddBehaviour(new PartKeeperSimple { partsParentPosition = parts, wheelPositions = anchors });

        var exhaust = new SceneObject("Exhaust", chassis);
        exhaust.Transform.LocalPosition = car.TailpipeMouth(1f);
        exhaust.AddBehaviour(new ParticleEffect
        {
            Loop = true, RatePerSecond = 14f, Seed = 5, Blend = EffectBlend.Alpha,
            Lifetime = new FloatRange(0.7f, 1.2f), StartSpeed = new FloatRange(0.8f, 1.4f), StartSize = new FloatRange(0.2f, 0.3f),
            StartColor = new Color(0.75f, 0.75f, 0.78f, 0.45f), Direction = new Vector3(0f, 0.4f, -1f), SpreadAngle = 18f, GravityModifier = -0.05f,
            SizeOverLife = FloatCurve.Linear(1f, 3f), ColorOverLife = ColorGradient.Between(new Color(0.8f, 0.8f, 0.82f, 0.45f), new Color(0.6f, 0.6f, 0.62f, 0f)),
        });
        // A gear change reaches SpawnParticle through the controller's event. The handler, the
        // chassis and all four wheels are set before the controller is attached to the root just
        // below.
        var backfire = exhaust.AddBehaviour(new ExhaustParticleSpawner { exhaustParticle = GarageResources.ExhaustPuff });
        controller.GearShifted += backfire.SpawnParticle;

        root.AddBehaviour(controller);
        root.AddBehaviour(new SpeedBooster { carRigidbody = rigid, Enabled = false });
        // Two menu values are the stock figure divided by a limit: Vortex's top speed becomes 250
        // / 330, about 0.76. Handling is passed on unscaled, being below 1 in the sheet already.
        // Both wheel offsets start at the same HalfTrack.
        root.AddBehaviour(new StockCarProperties
        {
            carID = car.Id, carName = car.Name,
            stockBodyColor = car.Paint, stockCaliperColor = car.Caliper, stockRimColor = car.RimColor, stockWindowColor = GarageCarTable.StockWindow,
            headLightColor = GarageCarTable.HeadLightColor, brakeLightColor = GarageCarTable.BrakeLightColor,
            stockTireType = car.TireType, stockTireSizeID = car.TireSize, stockRimID = car.Rim,
            stockTorque = car.StockTorque, stockTopSpeed = car.StockTopSpeed, stockHandling = car.StockHandling,
            torqueMenuValue = car.StockTorque / TheManager.maxEngineTorque, topSpeedMenuValue = car.StockTopSpeed / 330f, handlingMenuValue = car.StockHandling,
            stockGearDelay = car.StockGearDelay, stockViewDistance = car.ViewDistance, offroadAbility = car.OffroadAbility,
            weight = car.Mass, stockWheelOffsets = new Vector2(car.HalfTrack, car.HalfTrack),
        });

        var engine = new SceneObject("EngineSound", root);
        engine.AddBehaviour(new SoundPlayer { Clip = VehicleSounds.CarEngine, Loop = true, Volume = 0.5f });
        engine.AddBehaviour(new VehicleEngineSound { car = controller });
        return root;
    }

    // A lamp's glare stays on the lamp: a soft glow, a bright core and a thin ring round it. (Ghosts
    // strung through the middle of the view are a camera's answer to the sun, not to a tail lamp.)
    private static readonly FlareElement[] LampGlare =
    [
        new(1f, 0.17f, Color.White, EffectShape.SoftDisc),
        new(1f, 0.05f, Color.White, EffectShape.SoftDisc),
        new(1f, 0.09f, new Color(1f, 1f, 1f, 0.8f), EffectShape.Ring),
    ];

    /// <summary>How far in front of its lamp's face a flare point floats, metres, so the body never hides it.</summary>
    public const float FlareStandOff = 0.015f;

    /// <summary>
    /// Makes the left and right flare points of one kind of lamp under a common parent, so one
    /// SetActive switches the pair. Each point starts at LampFace and is pushed away from the car
    /// by FlareStandOff: a Vortex head lamp ends at z = 2.15 + 0.035 + 0.015 = 2.20, a tail lamp at
    /// −2.20.
    /// </summary>
    private static SceneObject LightGroup(SceneObject chassis, GarageCarSpec car, string name, LampPair lamp, Color color, bool active, bool front)
    {
        var group = new SceneObject(name, chassis);
        foreach (var side in new[] { -1f, 1f })
        {
            var point = new SceneObject(name + (side < 0 ? "_L" : "_R"), group);
            point.Transform.LocalPosition = car.LampFace(lamp, side, front) + new Vector3(0f, 0f, front ? FlareStandOff : -FlareStandOff);
            // The occlusion test answers false every time, so nothing in front, the car's own box
            // included, counts as hiding the flare. The flares share the one LampGlare array.
            point.AddBehaviour(new LensFlare { Brightness = 1f, Color = color, Size = front ? 0.9f : 0.7f, Elements = LampGlare, IsOccluded = (_, _) => false });
            if (front) point.AddBehaviour(new FrontLens());
            else point.AddBehaviour(new RearLensFlare());
        }
        group.SetActive(active);
        return group;
    }
}
