using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using RayPadAxis = Raylib_cs.GamepadAxis;

namespace Steelshift.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad from the window each frame and hands them
/// to the runtime's input, before the tick. Keys are read twice: whether each is down now, and every
/// press (and typed character) the window library queued since the last frame, so a tap that went
/// down and up between two frames still counts. Window thread only.
/// </summary>
public static class DesktopInput
{
    private const int Pad = 0;
    private static bool _cursorLocked;

    public static void Poll(Runtime runtime)
    {
        var input = runtime.Input;
        var d = input.Devices;
        // The interface lays out in drawn pixels; on a high-density screen the mouse reports window points.
        var drawn = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var window = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        runtime.Ui.ScreenSize = drawn;

        foreach (var (key, code) in DesktopKeyMap.Keys) d.SetKey(key, Raylib.IsKeyDown(code));
        ReadQueues(d, static () => (int)Raylib.GetKeyPressed(), static () => Raylib.GetCharPressed());

        ApplyCursorLock(input.CursorLocked);
        d.PointerPosition = Raylib.GetMousePosition() * (drawn / window);
        d.PointerPresent = !_cursorLocked && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        d.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        d.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        d.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        d.MouseDelta = Raylib.GetMouseDelta();
        d.Scroll = Raylib.GetMouseWheelMoveV();

        d.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!d.GamepadConnected) return;
        // The window library reports stick y downward and triggers from −1 at rest to 1.
        d.LeftStick = new Vector2(Axis(RayPadAxis.LeftX), -Axis(RayPadAxis.LeftY));
        d.RightStick = new Vector2(Axis(RayPadAxis.RightX), -Axis(RayPadAxis.RightY));
        d.LeftTrigger = (Axis(RayPadAxis.LeftTrigger) + 1f) * 0.5f;
        d.RightTrigger = (Axis(RayPadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (button, code) in DesktopKeyMap.PadButtons) d.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad, code));
    }

    /// <summary>
    /// Empties the window library's queues of key presses and typed characters (each read returns 0
    /// when its queue is empty) into the device state. The queues are bounded, so this always ends.
    /// </summary>
    public static void ReadQueues(DeviceState d, Func<int> nextKey, Func<int> nextCharacter)
    {
        for (int code; (code = nextKey()) != 0;)
            if (DesktopKeyMap.FromCode(code) is { } key) d.PressKey(key);
        for (int c; (c = nextCharacter()) != 0;) d.TypeCharacter(c);
    }

    private static float Axis(RayPadAxis axis) => Math.Clamp(Raylib.GetGamepadAxisMovement(Pad, axis), -1f, 1f);

    private static void ApplyCursorLock(bool locked)
    {
        if (locked == _cursorLocked) return;
        _cursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
