using System.Numerics;

namespace Steelshift.Platform.Input;

/// <summary>
/// Raw device state for one frame, written by the host (or a test) before the tick. Held states
/// persist until changed; the per-frame motions (<see cref="MouseDelta"/>, <see cref="Scroll"/>)
/// count for the next frame only, so a host that writes nothing reports no motion. Presses and typed
/// characters read from the window's event queue (<see cref="PressKey"/>, <see cref="TypeCharacter"/>)
/// count for the frame after they were written, so a key pressed and released between two frames
/// is still seen.
/// </summary>
public sealed class DeviceState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _pointerButtons = new bool[3];
    private readonly bool[] _padButtons = new bool[GamepadButtonCount];

    public void SetKey(Key key, bool held) { if (key != Key.None) _keys[(int)key] = held; }
    public bool IsKeyHeld(Key key) => _keys[(int)key];
    public void ReleaseAllKeys() => Array.Clear(_keys);

    private readonly bool[] _pressedSinceLastFrame = new bool[KeyCount];
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>A press from the window's queue: the key counts as down for the coming frame even if it is already up again.</summary>
    public void PressKey(Key key) { if (key != Key.None) _pressedSinceLastFrame[(int)key] = true; }
    /// <summary>True when a press of the key was queued for this frame.</summary>
    public bool WasKeyPressed(Key key) => _pressedSinceLastFrame[(int)key];

    /// <summary>A character typed (after the keyboard layout), as a Unicode code point; control characters are ignored.</summary>
    public void TypeCharacter(int codePoint)
    {
        if (codePoint < 0x20 || codePoint is >= 0x7F and < 0xA0 || codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF) return;
        // A burst of automation cannot grow this without end: one frame keeps at most 256 characters.
        if (_typed.Length < 256) _typed.Append(char.ConvertFromUtf32(codePoint));
    }

    /// <summary>The characters typed since the last frame, in order.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Pointer position in window pixels, origin at the top left, y down.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>False while the pointer is outside the window (it then hovers nothing).</summary>
    public bool PointerPresent { get; set; } = true;
    public void SetPointerButton(PointerButton button, bool held) => _pointerButtons[(int)button] = held;
    public bool IsPointerButtonHeld(PointerButton button) => _pointerButtons[(int)button];
    private Vector2 _mouseDelta;
    private Vector2 _scroll;
    private bool _motionFresh;

    /// <summary>Mouse motion this frame in pixels (y down); also reported while the cursor is locked.</summary>
    public Vector2 MouseDelta
    {
        get => _mouseDelta;
        set { _mouseDelta = value; _motionFresh = true; }
    }

    /// <summary>Wheel motion this frame in notches (y up is away from the player).</summary>
    public Vector2 Scroll
    {
        get => _scroll;
        set { _scroll = value; _motionFresh = true; }
    }

    public bool GamepadConnected { get; set; }
    /// <summary>Stick deflections in −1..1, y up.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    /// <summary>Trigger pulls in 0..1.</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public void SetGamepadButton(GamepadButton button, bool held) => _padButtons[(int)button] = held;
    public bool IsGamepadButtonHeld(GamepadButton button) => _padButtons[(int)button];

    /// <summary>A real tilt sensor's reading in g, when the machine has one; null lets keys or a stick stand in.</summary>
    public Vector3? Tilt { get; set; }

    /// <summary>Queued presses and typed characters have had their frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_pressedSinceLastFrame);
        _typed.Clear();
    }

    /// <summary>Motion written since the last frame counts for this one; older motion is dropped.</summary>
    internal void BeginFrame()
    {
        if (!_motionFresh) { _mouseDelta = Vector2.Zero; _scroll = Vector2.Zero; }
        _motionFresh = false;
    }
}
