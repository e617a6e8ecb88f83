namespace Steelshift.Platform.Input;

/// <summary>The axes every runtime starts with: keyboard, mouse and gamepad mappings.</summary>
public static class DefaultAxes
{
    /// <summary>Axis units per pixel of mouse motion.</summary>
    public const float MouseSensitivity = 0.1f;

    public static IReadOnlyList<AxisDefinition> All { get; } = new[]
    {
        new AxisDefinition("Horizontal", [Key.D, Key.Right], [Key.A, Key.Left], AxisSource.LeftStickX),
        new AxisDefinition("Vertical", [Key.W, Key.Up], [Key.S, Key.Down], AxisSource.LeftStickY),
        new AxisDefinition("Mouse X", [], [], AxisSource.MouseX, AnalogueScale: MouseSensitivity, DeadZone: 0f),
        new AxisDefinition("Mouse Y", [], [], AxisSource.MouseY, AnalogueScale: MouseSensitivity, DeadZone: 0f),
        // Gamepads look with the right stick; they feed the mouse axes as a rate, not a delta.
        new AxisDefinition("Mouse X", [], [], AxisSource.RightStickX),
        new AxisDefinition("Mouse Y", [], [], AxisSource.LookStickY),
        new AxisDefinition("Jump", [Key.Space], [], AxisSource.None, PositiveButtons: [GamepadButton.South], Sensitivity: 1000f, Gravity: 1000f),
    };
}
