using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.WheelEffects;

namespace Steelshift.Game;

/// <summary>What <see cref="VehicleCars.Attach"/> made on a car.</summary>
public sealed record CarRig(SceneObject Root, RigidBody Body, CarEngine Engine, PhysicsWheel[] Wheels, WheelEffects[] Effects,
    SceneObject CameraMount, SceneObject MirrorMount, SoundPlayer EngineSound);

/// <summary>
/// Makes a car of a scene object: body and box, four physics wheels with their models and skid
/// effects, brake and reversing lights, the engine and its sound, and mounts for the chase camera
/// and the mirror. The player's car gets the keyboard driver; AI cars get theirs from the racers.
/// </summary>
public static class VehicleCars
{
    // Wheel order: front right, front left, rear right, rear left.
    private static readonly string[] WheelPlaces = { "FR", "FL", "RR", "RL" };

    /// <summary>A whole car with its own body model, as long and wide as the tuning's body box.</summary>
    public static CarRig Build(string name, CarTuning t, CarStyle style, bool isPlayer)
    {
        var root = new SceneObject(name);
        var model = new SceneObject("Body", root);
        model.Transform.LocalPosition = new Vector3(0f, t.BodyCentreY - t.BodySize.Y * 0.5f, 0f);
        var body = style with { Length = t.BodySize.Z, Width = t.BodySize.X };
        model.AddBehaviour(new MeshRenderer(VehicleModels.CarBody(body), new Material(ShaderCatalog.Lit, style.Name)));
        return Attach(root, t, isPlayer);
    }

    /// <summary>
    /// Adds a car's working parts to an object that already carries its body model.
    /// <paramref name="wheelModels"/> are the model's own wheels in wheel order (front right, front
    /// left, rear right, rear left); without them the car gets wheels of its own, and with an empty
    /// list none (tracks hide them).
    /// </summary>
    public static CarRig Attach(SceneObject root, CarTuning t, bool isPlayer, SceneObject?[]? wheelModels = null)
    {
        root.AddBehaviour(new BoxCollider { Size = t.BodySize, Center = new Vector3(0f, t.BodyCentreY, 0f) });
        var body = root.AddBehaviour(new RigidBody { AngularDrag = 0.05f });
        body.Mass = t.Mass;
        var centreOfMass = new SceneObject("CenterOfMass", root);
        centreOfMass.Transform.LocalPosition = t.CentreOfMass;

        var wheelMesh = VehicleModels.Wheel(t.WheelRadius, t.WheelWidth);
        var wheelMaterial = new Material(ShaderCatalog.Lit, "Wheel");
        var wheels = new PhysicsWheel[4];
        var effects = new WheelEffects[4];
        var models = new SceneObject?[4];
        for (var k = 0; k < 4; k++)
        {
            var place = WheelPlaces[k];
            var mount = new SceneObject("WheelCollider_" + place, root);
            mount.Transform.LocalPosition = t.WheelMount(k);
            var wheel = mount.AddBehaviour(new PhysicsWheel { Radius = t.WheelRadius });
            var skid = mount.AddBehaviour(new SoundPlayer { Clip = VehicleSounds.Skid, Loop = true, Spatial = !isPlayer, Volume = 0.7f });
            effects[k] = mount.AddBehaviour(new WheelEffects
            {
                SkidSound = skid,
                Contact = () => wheel.GetGroundHit(out var hit) ? new WheelContact(hit.Point, hit.Normal) : null,
            });
            wheels[k] = wheel;

            if (wheelModels != null)
            {
                models[k] = k < wheelModels.Length ? wheelModels[k] : null;
                continue;
            }
            var model = new SceneObject("Wheel_" + place, root);
            model.Transform.LocalPosition = t.WheelRest(k);
            model.AddBehaviour(new MeshRenderer(wheelMesh, wheelMaterial));
            models[k] = model;
        }

        var brakeLights = Lamps(root, "BrakeLights", t, VehicleModels.BrakeRed, t.TailLampY);
        var reverseLights = Lamps(root, "ReverseLights", t, VehicleModels.ReverseWhite, t.TailLampY - 0.16f);

        var cameraMount = new SceneObject("CamMount", root);
        cameraMount.Transform.LocalPosition = new Vector3(0f, t.BodyCentreY + 1.6f, t.RearAxleZ - 5.6f);
        cameraMount.Transform.LocalRotation = MathX.Euler(7f, 0f, 0f);
        var mirrorMount = new SceneObject("MirrorMount", root);
        mirrorMount.Transform.LocalPosition = new Vector3(0f, t.BodyCentreY + t.BodySize.Y * 0.5f + 0.35f, 0.2f);
        mirrorMount.Transform.LocalRotation = MathX.Euler(4f, 180f, 0f);

        var engine = root.AddBehaviour(new CarEngine
        {
            _FRWheel = models[0], _FLWheel = models[1], _RRWheel = models[2], _RLWheel = models[3],
            _wheelCollider_Fr = wheels[0], _wheelCollider_Fl = wheels[1], _wheelCollider_Rr = wheels[2], _wheelCollider_Rl = wheels[3],
            _wheelEffects_Fr = effects[0], _wheelEffects_Fl = effects[1], _wheelEffects_Rr = effects[2], _wheelEffects_Rl = effects[3],
            _engineTorqueCurve = new TorqueCurve(t.TorqueCurve),
            _topSpeed = t.TopSpeed,
            _maximumTurn = t.MaximumTurn,
            _tractionControl = t.TractionControl,
            _brakeTorque = t.BrakeTorque,
            _suspensionRange = t.SuspensionRange,
            _suspensionSpringFront = t.SpringFront,
            _suspensionSpringRear = t.SpringRear,
            _suspensionDamper = t.Damper,
            _slipfactor = t.SlipFactor,
            _frontalArea = t.FrontalArea,
            _coefDrag = t.CoefDrag,
            _centerOfMass = centreOfMass,
            brakeEffects = brakeLights,
            reverseEffect = reverseLights,
            _isPlayer = isPlayer,
        });

        var engineNoise = new SceneObject("EngineSound", root);
        var engineSound = engineNoise.AddBehaviour(new SoundPlayer
        {
            Clip = VehicleSounds.CarEngine, Loop = true, Spatial = !isPlayer, Volume = isPlayer ? 0.6f : 0.5f, MaxDistance = 80f,
        });
        engineNoise.AddBehaviour(new CarEngineSound { car = engine, source = engineSound });

        if (isPlayer) root.AddBehaviour(new CarControl { car = engine });
        return new CarRig(root, body, engine, wheels, effects, cameraMount, mirrorMount, engineSound);
    }

    private static SceneObject Lamps(SceneObject root, string name, CarTuning t, Color color, float height)
    {
        var lamps = new SceneObject(name, root);
        lamps.AddBehaviour(new MeshRenderer(VehicleModels.TailLamps(t, 0.34f, height), new Material(ShaderCatalog.Emissive, name) { Color = color }));
        return lamps;
    }
}
