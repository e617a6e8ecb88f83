using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>A flier's tuning: the flight model's values and its body (kilograms, metres, seconds, degrees).</summary>
public sealed record FlierTuning(
    string Name,
    float Mass,
    Vector3 ColliderSize,
    float MaxEngineForce,
    float MaxSpeed,
    float MaxHeight,
    float MoveSpeed,
    float MaxAngle,
    float RotationSpeed,
    float TiltSpeed,
    float BodyTiltSpeed,
    float BodyTiltBackSpeed,
    float RayDistanceDown,
    float StabilizationForce,
    bool MouseControl);

/// <summary>What <see cref="VehicleFliers.Attach"/> made on a flier.</summary>
public sealed record FlierRig(SceneObject Root, RigidBody Body, DragonController Controller, SceneObject Model, SoundPlayer Source);

/// <summary>The flying forms' tuning and the parts that make a model fly.</summary>
public static class VehicleFliers
{
    // The engine starts at 1300, above each take-off share (30 % of the maximum), so a flier
    // that appears in the air hovers at once.
    public static readonly FlierTuning Dragon = new("Dragon", Mass: 220f, ColliderSize: new(2.2f, 1.6f, 4.2f),
        MaxEngineForce: 4200f, MaxSpeed: 26f, MaxHeight: 110f, MoveSpeed: 1300f, MaxAngle: 30f, RotationSpeed: 1.5f,
        TiltSpeed: 2f, BodyTiltSpeed: 45f, BodyTiltBackSpeed: 3f, RayDistanceDown: 2.2f, StabilizationForce: 4f, MouseControl: false);

    public static readonly FlierTuning Helicopter = new("Helicopter", Mass: 260f, ColliderSize: new(2.2f, 2.2f, 5.6f),
        MaxEngineForce: 4300f, MaxSpeed: 32f, MaxHeight: 130f, MoveSpeed: 1500f, MaxAngle: 25f, RotationSpeed: 1.2f,
        TiltSpeed: 2f, BodyTiltSpeed: 35f, BodyTiltBackSpeed: 2.5f, RayDistanceDown: 2.4f, StabilizationForce: 5f, MouseControl: false);

    public static readonly FlierTuning Eagle = new("Eagle", Mass: 90f, ColliderSize: new(1.6f, 0.9f, 2.2f),
        MaxEngineForce: 2000f, MaxSpeed: 38f, MaxHeight: 140f, MoveSpeed: 1700f, MaxAngle: 35f, RotationSpeed: 1.9f,
        TiltSpeed: 2f, BodyTiltSpeed: 60f, BodyTiltBackSpeed: 3.5f, RayDistanceDown: 1.6f, StabilizationForce: 4f, MouseControl: false);

    /// <summary>
    /// Makes a flier of <paramref name="root"/>: body, collider, flight model, pivot, climb keys and
    /// its engine or wing sound. <paramref name="model"/> is the visible body that tilts for show.
    /// </summary>
    public static FlierRig Attach(SceneObject root, SceneObject model, FlierTuning t, AudioClip sound, bool loopSound, bool isPlayer = true)
    {
        root.AddBehaviour(new BoxCollider { Size = t.ColliderSize, Center = new Vector3(0f, t.ColliderSize.Y * 0.5f, 0f) });
        // Air drag settles a climb or a dash within a second or two of letting go.
        var body = root.AddBehaviour(new RigidBody { AngularDrag = 0.05f, Drag = 0.8f });
        body.Mass = t.Mass;
        if (model.Parent != root) model.SetParent(root, worldPositionStays: false);
        _ = new SceneObject("HeliPivot", root);

        var source = root.AddBehaviour(new SoundPlayer
        {
            Clip = loopSound ? sound : null, Loop = loopSound, PlayOnStart = loopSound, Spatial = !isPlayer, Volume = 0.8f,
        });
        var controller = root.AddBehaviour(new DragonController
        {
            EnableControls = isPlayer,
            MouseControl = t.MouseControl,
            MaxHeight = t.MaxHeight,
            MaxSpeed = t.MaxSpeed,
            moveSpeed = t.MoveSpeed,
            MaxAngle = t.MaxAngle,
            MaxEngineForce = t.MaxEngineForce,
            RotationSpeed = t.RotationSpeed,
            TiltSpeed = t.TiltSpeed,
            bodyTiltSpeed = t.BodyTiltSpeed,
            bodyTiltBackSpeed = t.BodyTiltBackSpeed,
            rayDistanceDown = t.RayDistanceDown,
            StabilizationForce = t.StabilizationForce,
            copterBody = model,
            heliSource = source,
        });
        if (!loopSound) root.AddBehaviour(new DragonWingsSound { source = source, clip = sound, isPlayer = isPlayer });
        if (isPlayer) root.AddBehaviour(new FlierVerticalKeys { flier = controller });
        return new FlierRig(root, body, controller, model, source);
    }
}
