using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// Climb and descend from the keyboard and gamepad, the same way the flier canvas's buttons do:
/// pressing sets the flier's vertical input, letting go returns it to hold.
/// </summary>
public sealed class FlierVerticalKeys : Behaviour
{
    public DragonController? flier;
    public Key[] climbKeys = { Key.Space, Key.E };
    public Key[] descendKeys = { Key.LeftControl, Key.Q };
    public GamepadButton climbButton = GamepadButton.South;
    public GamepadButton descendButton = GamepadButton.East;

    private int _held;

    protected override void OnCreated() => flier ??= GetBehaviour<DragonController>();

    protected override void OnFrame()
    {
        if (flier == null) return;
        var input = Runtime.Input;
        var climb = AnyHeld(input, climbKeys) || input.GetGamepadButton(climbButton) || input.RightTrigger > 0.5f;
        var descend = AnyHeld(input, descendKeys) || input.GetGamepadButton(descendButton) || input.LeftTrigger > 0.5f;
        var wanted = climb == descend ? 0 : climb ? 1 : -1;
        // Only changes are passed on, so an on-screen button held at the same time is not overridden.
        if (wanted == _held) return;
        _held = wanted;
        flier.SetVerticalInputValue(wanted);
    }

    // A plain loop: a method group passed to Any would make a new delegate every frame.
    private static bool AnyHeld(InputSystem input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKey(key)) return true;
        return false;
    }

    protected override void OnDisabled()
    {
        if (_held != 0) flier?.SetVerticalInputValue(0);
        _held = 0;
    }
}
