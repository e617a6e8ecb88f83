namespace Steelshift.Platform.Input;

/// <summary>Where an axis takes an analogue value from, besides its keys.</summary>
public enum AxisSource
{
    None,
    LeftStickX, LeftStickY, RightStickX, RightStickY,
    LeftTrigger, RightTrigger,
    /// <summary>Mouse motion: a per-frame delta, not clamped to −1..1.</summary>
    MouseX, MouseY,
    /// <summary>The right stick's y used to look: turned over, as the mouse is, when the player inverts looking.</summary>
    LookStickY,
}

/// <summary>
/// One named axis. Keys move a smoothed value toward −1, 0 or 1 (<see cref="Sensitivity"/> units per
/// second toward a key's target, <see cref="Gravity"/> back to rest; with <see cref="Snap"/>, pressing
/// the opposite way jumps through 0). Analogue sources pass through unsmoothed.
/// </summary>
public sealed record AxisDefinition(
    string Name,
    Key[] PositiveKeys,
    Key[] NegativeKeys,
    AxisSource Analogue = AxisSource.None,
    GamepadButton[]? PositiveButtons = null,
    float Sensitivity = 3f,
    float Gravity = 3f,
    bool Snap = true,
    /// <summary>Multiplier on the analogue value (mouse pixels to axis units, for instance).</summary>
    float AnalogueScale = 1f,
    /// <summary>Analogue values smaller than this read as 0 (stick drift).</summary>
    float DeadZone = 0.15f)
{
    public bool IsDelta => Analogue is AxisSource.MouseX or AxisSource.MouseY;
}
