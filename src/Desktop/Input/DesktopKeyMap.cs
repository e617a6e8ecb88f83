using Raylib_cs;
using Steelshift.Platform.Input;
using PadButton = Steelshift.Platform.Input.GamepadButton;
using RayPadButton = Raylib_cs.GamepadButton;

namespace Steelshift.Desktop.Input;

/// <summary>The game's keys and pad buttons and the window library's codes for them (US layout positions).</summary>
public static class DesktopKeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Code)> Keys { get; } = Build();

    private static readonly Dictionary<int, Key> ByCode = Keys.ToDictionary(k => (int)k.Code, k => k.Key);

    /// <summary>The game's key for a window library key code; null for a key the game does not know.</summary>
    public static Key? FromCode(int code) => ByCode.TryGetValue(code, out var key) ? key : null;

    public static IReadOnlyList<(PadButton Button, RayPadButton Code)> PadButtons { get; } = new[]
    {
        (PadButton.South, RayPadButton.RightFaceDown),
        (PadButton.East, RayPadButton.RightFaceRight),
        (PadButton.West, RayPadButton.RightFaceLeft),
        (PadButton.North, RayPadButton.RightFaceUp),
        (PadButton.LeftShoulder, RayPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RayPadButton.RightTrigger1),
        (PadButton.Back, RayPadButton.MiddleLeft),
        (PadButton.Start, RayPadButton.MiddleRight),
        (PadButton.Guide, RayPadButton.Middle),
        (PadButton.LeftStickPress, RayPadButton.LeftThumb),
        (PadButton.RightStickPress, RayPadButton.RightThumb),
        (PadButton.DPadUp, RayPadButton.LeftFaceUp),
        (PadButton.DPadDown, RayPadButton.LeftFaceDown),
        (PadButton.DPadLeft, RayPadButton.LeftFaceLeft),
        (PadButton.DPadRight, RayPadButton.LeftFaceRight),
    };

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, (KeyboardKey)('A' + i)));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, (KeyboardKey)('0' + i)));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, (KeyboardKey)(290 + i)));
        for (var i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, (KeyboardKey)(320 + i)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, (KeyboardKey)32), (Key.Escape, (KeyboardKey)256), (Key.Enter, (KeyboardKey)257),
            (Key.Tab, (KeyboardKey)258), (Key.Backspace, (KeyboardKey)259), (Key.Insert, (KeyboardKey)260),
            (Key.Delete, (KeyboardKey)261), (Key.Right, (KeyboardKey)262), (Key.Left, (KeyboardKey)263),
            (Key.Down, (KeyboardKey)264), (Key.Up, (KeyboardKey)265), (Key.PageUp, (KeyboardKey)266),
            (Key.PageDown, (KeyboardKey)267), (Key.Home, (KeyboardKey)268), (Key.End, (KeyboardKey)269),
            (Key.CapsLock, (KeyboardKey)280),
            (Key.KeypadDecimal, (KeyboardKey)330), (Key.KeypadDivide, (KeyboardKey)331), (Key.KeypadMultiply, (KeyboardKey)332),
            (Key.KeypadMinus, (KeyboardKey)333), (Key.KeypadPlus, (KeyboardKey)334), (Key.KeypadEnter, (KeyboardKey)335),
            (Key.LeftShift, (KeyboardKey)340), (Key.LeftControl, (KeyboardKey)341), (Key.LeftAlt, (KeyboardKey)342),
            (Key.RightShift, (KeyboardKey)344), (Key.RightControl, (KeyboardKey)345), (Key.RightAlt, (KeyboardKey)346),
            (Key.Apostrophe, (KeyboardKey)39), (Key.Comma, (KeyboardKey)44), (Key.Minus, (KeyboardKey)45),
            (Key.Period, (KeyboardKey)46), (Key.Slash, (KeyboardKey)47), (Key.Semicolon, (KeyboardKey)59),
            (Key.Equals, (KeyboardKey)61), (Key.LeftBracket, (KeyboardKey)91), (Key.Backslash, (KeyboardKey)92),
            (Key.RightBracket, (KeyboardKey)93), (Key.Grave, (KeyboardKey)96),
        });
        return list.ToArray();
    }
}
