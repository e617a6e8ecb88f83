using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The garage car's brake lights: while the brake is held the brake lamps glow and the brake flares
/// show, or, once the car is reversing, the reversing flares; they go out when it is let go. The
/// on-screen BRAKE presses it, and so does the brake pedal the car itself reads (S and Down, the
/// left stick pulled back, the pad's left trigger, which the on-screen button also holds), read
/// unsmoothed so the lamps answer at once.
/// </summary>
public sealed class BrakeButtonForLight : Behaviour
{
    /// <summary>How far the pedal must be pushed to light the lamps, 0 … 1: as far as the car needs to start braking.</summary>
    public float threshold = 0.05f;

    private bool _button;
    private bool _lit;
    private int _litDirection;

    public void OnPress(bool pressing)
    {
        _button = pressing;
        Apply(pressing || PedalHeld());
    }

    protected override void OnFrame()
    {
        var held = _button || PedalHeld();
        // Braking on into reverse swaps the brake flares for the reversing ones while still held.
        if (held != _lit || (held && Direction() != _litDirection)) Apply(held);
    }

    protected override void OnDisabled()
    {
        _button = false;
        if (_lit) Apply(false);
    }

    private bool PedalHeld()
    {
        if (TheManager.vehicleController is not { canControl: true } car || Owner?.Runtime is not { } runtime) return false;
        var input = runtime.Input;
        var pedal = (car.throttleAxis.Length > 0 ? -input.GetAxisRaw(car.throttleAxis) : 0f) + input.LeftTrigger + car.brakeInput;
        return pedal > threshold;
    }

    private static int Direction() => TheManager.vehicleController?.direction ?? 1;

    private void Apply(bool on)
    {
        _lit = on;
        _litDirection = Direction();
        TheManager.SetBrakeMaterial(on ? 0.7f : 0f);
        TheManager.SetActiveLensFlares(on);
    }
}
