using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// The six forms of the play scene, one row each in the order of <see cref="MyPlayerState"/>: the
/// model, the camera that shows it, its control canvas, the controller that moves it and the effect
/// that plays when it turns back into the robot. The play scene builds every form from its row.
/// </summary>
public static class FormTable
{
    /// <summary>How a form's camera follows it.</summary>
    public enum CameraKind
    {
        /// <summary>Over the walker's shoulder, turned by the player.</summary>
        Orbit,
        /// <summary>Behind a car from its camera mount, widening with speed.</summary>
        Chase,
        /// <summary>Round a flier at a set distance, swinging in behind its heading.</summary>
        FlierOrbit,
    }

    /// <summary>Which control canvas a form gets.</summary>
    public enum CanvasKind { OnFoot, Ground, Flier }

    /// <param name="FieldOfView">Degrees; a chase view widens from here with speed.</param>
    /// <param name="Distance">Metres a flier's orbit keeps; the other kinds decide their own.</param>
    public sealed record Camera(CameraKind Kind, float FieldOfView, float Distance = 0f);

    /// <summary>What moves a form.</summary>
    public abstract record Drive;

    /// <summary>The hero's own walking controller (built with the hero).</summary>
    public sealed record OnFoot : Drive;

    /// <summary>A drivetrain on four physics wheels; <paramref name="WheelModels"/> are the model's wheels in wheel order (none: tracks hide them).</summary>
    public sealed record Wheels(CarTuning Tuning, string[] WheelModels) : Drive;

    /// <summary>The flight model with its engine or wing sound; a looped sound is a rotor's, a single one a wing beat's.</summary>
    public sealed record Wings(FlierTuning Tuning, Func<AudioClip> Sound, bool LoopSound) : Drive;

    /// <param name="Model">The form's model; null for the robot, which the hero's build makes.</param>
    /// <param name="ReturnEffect">The transformation effect that plays when the form turns back into the robot; −1 for the robot itself.</param>
    public sealed record Form(MyPlayerState State, Func<SceneObject>? Model, Camera Camera, CanvasKind Canvas, string CanvasName, Drive Controller, int ReturnEffect);

    public static readonly Form[] All =
    {
        //  form                 model                      camera                                                canvas                              controller                                                                               back
        new(MyPlayerState.Walk,   null,                      new(CameraKind.Orbit, 60f),                          CanvasKind.OnFoot, "robotCanvas",   new OnFoot(),                                                                          -1),
        new(MyPlayerState.Car,    FormsModels.Car,           new(CameraKind.Chase, 40f),                          CanvasKind.Ground, "carCanvas",     new Wheels(VehicleTuning.Car, FormsModels.CarWheels),                                   4),
        new(MyPlayerState.Dragon, FormsModels.Dragon,        new(CameraKind.FlierOrbit, 62f, 15f),                CanvasKind.Flier,  "dragonCanvas",  new Wings(VehicleFliers.Dragon, () => VehicleSounds.DragonWings, LoopSound: false),     5),
        new(MyPlayerState.Heli,   FormsModels.Helicopter,    new(CameraKind.FlierOrbit, 62f, 17f),                CanvasKind.Flier,  "heliCanvas",    new Wings(VehicleFliers.Helicopter, () => VehicleSounds.Rotor, LoopSound: true),        6),
        new(MyPlayerState.Car2,   FormsModels.Driller,       new(CameraKind.Chase, 40f),                          CanvasKind.Ground, "drillerCanvas", new Wheels(VehicleTuning.Driller, Array.Empty<string>()),                               7),
        new(MyPlayerState.Egal,   FormsModels.Eagle,         new(CameraKind.FlierOrbit, 62f, 13f),                CanvasKind.Flier,  "egalCanvas",    new Wings(VehicleFliers.Eagle, () => VehicleSounds.EagleWings, LoopSound: false),       6),
    };

    public static Form Of(MyPlayerState state) => All[(int)state];
}
