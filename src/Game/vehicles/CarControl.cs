using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The player's driver: "Horizontal" steers, "Vertical" is both accelerator and foot brake, "Jump"
/// pulls the handbrake. A gamepad's triggers add throttle (right) and brake or reverse (left).
/// The car canvas's pedals and arrows feed the same axes.
/// </summary>
public sealed class CarControl : Behaviour
{
    public CarEngine? car;

    protected override void OnCreated() => car ??= GetBehaviour<CarEngine>();

    // The car keeps the last input it was given: switched off (the free camera, a change of form),
    // the driver lets go of every pedal and the wheel, or the car would drive on by itself.
    protected override void OnDisabled() => car?.GetInput(0f, 0f, 0f, 0f);

    protected override void OnPhysicsStep()
    {
        if (car == null) return;
        var input = Runtime.Input;
        var steering = input.GetAxis("Horizontal");
        var accel = MathX.Clamp(input.GetAxis("Vertical") + input.RightTrigger - input.LeftTrigger, -1f, 1f);
        var handbrake = input.GetAxis("Jump");
        car.GetInput(steering, accel, accel, handbrake);
    }
}
