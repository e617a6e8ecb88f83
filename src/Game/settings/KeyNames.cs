/*
 * Turns a key or pad button into display text through two overloaded switches that hold no state.
 * The movement hint reads the live bindings from the input system, then names each key through the
 * key overload.
 */
using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>Short names of keys and pad buttons as the hints and the settings screen print them.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digit names come from the offset within their range, so each range must stay contiguous and
    /// ascending in the enum: Digit7 gives "7", Keypad7 gives "PAD 7". Keys without an arm show
    /// their enum name, such as "F8".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "PAD " + ((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        Key.Space => "Space",
        Key.LeftShift => "Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "R-Alt",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Backspace => "Backspace",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        _ => key.ToString(),
    };

    /// <summary>The four movement keys as bound now, "WASD" while they are the defaults.</summary>
    public static string MoveKeys(InputSystem input)
    {
        var keys = new[] { Key.W, Key.A, Key.S, Key.D }.Select(input.BoundKey).ToArray();
        // The comparison is by position, so one rebound key spells out all four: W moved to Up
        // gives "Up A S D".
        return keys.SequenceEqual(new[] { Key.W, Key.A, Key.S, Key.D }) ? "WASD" : string.Join(" ", keys.Select(k => Of(k)));
    }

    /// <summary>
    /// Null means the action has no pad button. Buttons without an arm show their enum name,
    /// without parentheses.
    /// </summary>
    public static string Of(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.South => "(A)",
        GamepadButton.East => "(B)",
        GamepadButton.West => "(X)",
        GamepadButton.North => "(Y)",
        GamepadButton.LeftShoulder => "(LB)",
        GamepadButton.RightShoulder => "(RB)",
        GamepadButton.Back => "(BACK)",
        GamepadButton.Start => "(START)",
        GamepadButton.Guide => "(HOME)",
        GamepadButton.LeftStickPress => "(LS)",
        GamepadButton.RightStickPress => "(RS)",
        GamepadButton.DPadUp => "(D-UP)",
        GamepadButton.DPadDown => "(D-DOWN)",
        GamepadButton.DPadLeft => "(D-LEFT)",
        GamepadButton.DPadRight => "(D-RIGHT)",
        _ => button.ToString()!,
    };
}
