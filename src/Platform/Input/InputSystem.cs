using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Platform;

/// <summary>
/// Named axes, keys, pointer and gamepad, merged from the devices and the on-screen controls.
/// The host writes raw device state into <see cref="Devices"/> before each tick; on-screen controls
/// write their values through the virtual-input calls. Pressed and released edges hold for exactly
/// the frame in which the merged state changed (and stay readable until the next frame begins). A
/// press the host read from the window's queue counts as the key held for that frame, so a tap shorter
/// than a frame is one frame down, then up.
/// </summary>
public sealed class InputSystem
{
    private readonly Log? _log;
    private readonly Dictionary<string, List<AxisState>> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownAxesLogged = new(StringComparer.Ordinal);
    // What was held at the end of the frame before this one; edges are the difference from it.
    // They are copied in at the start of a frame so the last frame's edges stay readable between ticks.
    private readonly bool[] _previousKeys = new bool[DeviceState.KeyCount];
    private readonly bool[] _previousPointer = new bool[3];
    private readonly bool[] _previousPad = new bool[DeviceState.GamepadButtonCount];
    private readonly bool[] _endKeys = new bool[DeviceState.KeyCount];
    private readonly bool[] _endPointer = new bool[3];
    private readonly bool[] _endPad = new bool[DeviceState.GamepadButtonCount];
    private readonly Dictionary<string, List<VirtualAxisEntry>> _virtualAxes = new(StringComparer.Ordinal);
    private readonly List<(object Source, Key Key)> _virtualKeys = new();
    // Rebinding: a key the game asks about (its action's own key) is read from another physical key
    // and, optionally, also held by a pad button. No entry means the key reads itself and no button.
    private readonly Dictionary<Key, Key> _boundKeys = new();
    private readonly Dictionary<Key, GamepadButton> _boundPad = new();
    // Physical state at the end of the last frame, for "which key did the player just press".
    private readonly bool[] _previousPhysicalKeys = new bool[DeviceState.KeyCount];
    private readonly bool[] _endPhysicalKeys = new bool[DeviceState.KeyCount];
    private Vector2 _tiltStandIn;

    public InputSystem(Log? log = null)
    {
        _log = log;
        foreach (var definition in DefaultAxes.All) DefineAxis(definition);
    }

    /// <summary>The raw devices, as the host last reported them.</summary>
    public DeviceState Devices { get; } = new();

    /// <summary>Asks the host to hide the cursor and keep it in the window (mouse look).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Lets the keys and the left stick tilt the device when there is no tilt sensor.</summary>
    public bool TiltStandInEnabled { get; set; } = true;

    /// <summary>Units per second at which the stand-in tilt follows its keys.</summary>
    public float TiltStandInSpeed { get; set; } = 2f;

    /// <summary>Adds an axis; an axis name may have several definitions, and the largest value among them wins.</summary>
    public void DefineAxis(AxisDefinition definition)
    {
        if (!_axes.TryGetValue(definition.Name, out var list)) _axes[definition.Name] = list = new();
        list.Add(new AxisState(definition));
    }

    public bool HasAxis(string name) => _axes.ContainsKey(name);

    // ---- Axes ---------------------------------------------------------------------------------

    /// <summary>The smoothed value of a named axis, with the on-screen controls merged in; 0 for an unknown name.</summary>
    public float GetAxis(string name) => Read(name, smoothed: true);

    /// <summary>The unsmoothed value: keys give −1, 0 or 1 at once.</summary>
    public float GetAxisRaw(string name) => Read(name, smoothed: false);

    private float Read(string name, bool smoothed)
    {
        var hasVirtual = _virtualAxes.TryGetValue(name, out var virtuals) && virtuals.Count > 0;
        if (!_axes.TryGetValue(name, out var states))
        {
            if (!hasVirtual)
            {
                if (_unknownAxesLogged.Add(name)) _log?.Write($"Input axis '{name}' is not defined; it reads 0");
                return 0f;
            }
            states = null;
        }

        var value = 0f;
        var isDelta = false;
        if (states != null)
            foreach (var s in states)
            {
                var v = smoothed ? s.Value(this) : s.RawValue(this);
                if (MathF.Abs(v) > MathF.Abs(value)) value = v;
                isDelta |= s.Definition.IsDelta;
            }

        if (hasVirtual)
        {
            VirtualAxisEntry? overriding = null;
            foreach (var e in virtuals!) if (e.Mode == VirtualAxisMode.Override) overriding = e;
            if (overriding != null) return overriding.Value;
            foreach (var e in virtuals!) value += e.Value;
        }
        return isDelta ? value : Math.Clamp(value, -1f, 1f);
    }

    // ---- Keys ---------------------------------------------------------------------------------

    /// <summary>
    /// True while the key is held: on the keyboard through its binding (see <see cref="BindKey"/>), by
    /// the pad button bound to it, or by an on-screen control (which always holds the key itself).
    /// A tap inside the last frame counts as held for this one.
    /// </summary>
    public bool GetKey(Key key)
    {
        if (key == Key.None) return false;
        var physical = BoundKey(key);
        return Devices.IsKeyHeld(physical) || Devices.WasKeyPressed(physical) || IsBoundPadHeld(key) || IsVirtualKeyHeld(key);
    }

    /// <summary>True in the one frame in which the key went down (or was pressed again after a release inside the last frame).</summary>
    public bool GetKeyDown(Key key) => GetKey(key) && (!_previousKeys[(int)key] || Devices.WasKeyPressed(BoundKey(key)));
    /// <summary>The characters typed for this frame, in order (text fields read this, not the keys).</summary>
    public string TypedText => Devices.TypedText;

    /// <summary>True in the one frame in which the key came up.</summary>
    public bool GetKeyUp(Key key) => key != Key.None && !GetKey(key) && _previousKeys[(int)key];

    // ---- Bindings -----------------------------------------------------------------------------

    /// <summary>
    /// Makes <paramref name="key"/> read the physical key <paramref name="physical"/> from now on (the
    /// key itself no longer counts, unless another key is bound to it). Binding a key to itself, or to
    /// <see cref="Key.None"/> for the key itself, restores the default.
    /// </summary>
    public void BindKey(Key key, Key physical)
    {
        if (key == Key.None) return;
        if (physical == key) _boundKeys.Remove(key);
        else _boundKeys[key] = physical;
        BindingsVersion++;
    }

    /// <summary>Goes up whenever a key or pad binding changes, so what names the bindings can be kept until then.</summary>
    public int BindingsVersion { get; private set; }

    /// <summary>The physical key that <paramref name="key"/> is read from (<see cref="Key.None"/>: no key).</summary>
    public Key BoundKey(Key key) => _boundKeys.TryGetValue(key, out var p) ? p : key;

    /// <summary>Lets a pad button hold <paramref name="key"/> (null: none). One button may hold several keys.</summary>
    public void BindPad(Key key, GamepadButton? button)
    {
        if (key == Key.None) return;
        if (button is { } b) _boundPad[key] = b;
        else _boundPad.Remove(key);
        BindingsVersion++;
    }

    public GamepadButton? BoundPad(Key key) => _boundPad.TryGetValue(key, out var b) ? b : null;

    /// <summary>Every key reads itself again and no pad button holds any key.</summary>
    public void ClearBindings()
    {
        _boundKeys.Clear();
        _boundPad.Clear();
        BindingsVersion++;
    }

    private bool IsBoundPadHeld(Key key)
        => _boundPad.Count > 0 && _boundPad.TryGetValue(key, out var b) && Devices.GamepadConnected && Devices.IsGamepadButtonHeld(b);

    /// <summary>The first physical key that went down this frame, bindings aside (for "press the new key"); None when none did.</summary>
    public Key PhysicalKeyPressed()
    {
        for (var k = 1; k < _previousPhysicalKeys.Length; k++)
            if (Devices.WasKeyPressed((Key)k) || (Devices.IsKeyHeld((Key)k) && !_previousPhysicalKeys[k])) return (Key)k;
        return Key.None;
    }

    /// <summary>The first pad button that went down this frame, bindings aside; null when none did.</summary>
    public GamepadButton? PhysicalPadButtonPressed()
    {
        for (var b = 0; b < DeviceState.GamepadButtonCount; b++)
            if (GetGamepadButtonDown((GamepadButton)b)) return (GamepadButton)b;
        return null;
    }

    // ---- Pointer ------------------------------------------------------------------------------

    /// <summary>Window pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition => Devices.PointerPosition;
    public bool PointerPresent => Devices.PointerPresent;
    public Vector2 MouseDelta => Devices.MouseDelta;

    private float _mouseSensitivity = 1f;

    /// <summary>The player's multiplier on mouse look, 0.05 to 10.</summary>
    public float MouseSensitivity
    {
        get => _mouseSensitivity;
        set => _mouseSensitivity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 10f);
    }

    /// <summary>Pushing the mouse or the right stick forward looks down instead of up.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>The mouse motion that the "Mouse X" and "Mouse Y" axes take, in pixels, y up, with the player's sensitivity and inversion.</summary>
    public Vector2 MouseLookMotion => new Vector2(MouseDelta.X, InvertLookY ? MouseDelta.Y : -MouseDelta.Y) * _mouseSensitivity;
    public Vector2 ScrollDelta => Devices.Scroll;
    public bool GetPointerButton(PointerButton b) => Devices.IsPointerButtonHeld(b);
    public bool GetPointerButtonDown(PointerButton b) => Devices.IsPointerButtonHeld(b) && !_previousPointer[(int)b];
    public bool GetPointerButtonUp(PointerButton b) => !Devices.IsPointerButtonHeld(b) && _previousPointer[(int)b];

    // ---- Gamepad ------------------------------------------------------------------------------

    public bool GamepadConnected => Devices.GamepadConnected;
    public Vector2 LeftStick => Devices.GamepadConnected ? Devices.LeftStick : Vector2.Zero;
    public Vector2 RightStick => Devices.GamepadConnected ? Devices.RightStick : Vector2.Zero;
    /// <summary>The right stick as a look: y up, turned over with <see cref="InvertLookY"/> as the mouse is.</summary>
    public Vector2 LookStick => InvertLookY ? RightStick with { Y = -RightStick.Y } : RightStick;
    public float LeftTrigger => Devices.GamepadConnected ? Devices.LeftTrigger : 0f;
    public float RightTrigger => Devices.GamepadConnected ? Devices.RightTrigger : 0f;
    public bool GetGamepadButton(GamepadButton b) => Devices.GamepadConnected && Devices.IsGamepadButtonHeld(b);
    public bool GetGamepadButtonDown(GamepadButton b) => GetGamepadButton(b) && !_previousPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !GetGamepadButton(b) && _previousPad[(int)b];

    // ---- Tilt ---------------------------------------------------------------------------------

    /// <summary>
    /// The device's acceleration in g: (0, 0, −1) lying flat, x growing as it tips right, y as its top
    /// tips up. Without a sensor the Horizontal and Vertical keys and the left stick stand in for it.
    /// </summary>
    public Vector3 Acceleration
    {
        get
        {
            if (Devices.Tilt is { } real) return real;
            var t = _tiltStandIn;
            if (t.LengthSquared() > 1f) t = Vector2.Normalize(t);
            return new Vector3(t.X, t.Y, -MathF.Sqrt(MathF.Max(0f, 1f - t.LengthSquared())));
        }
    }

    // ---- On-screen controls -------------------------------------------------------------------

    /// <summary>Sets one control's contribution to a named axis (clamped to −1..1); it stays until changed or cleared.</summary>
    public void SetVirtualAxis(object source, string axis, float value, VirtualAxisMode mode = VirtualAxisMode.Add)
    {
        if (!_virtualAxes.TryGetValue(axis, out var list)) _virtualAxes[axis] = list = new();
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        foreach (var e in list)
            if (ReferenceEquals(e.Source, source)) { e.Value = value; e.Mode = mode; return; }
        list.Add(new VirtualAxisEntry(source, value, mode));
    }

    public void ClearVirtualAxis(object source, string axis)
    {
        if (_virtualAxes.TryGetValue(axis, out var list)) list.RemoveAll(e => ReferenceEquals(e.Source, source));
    }

    /// <summary>Holds or releases a key on behalf of an on-screen control.</summary>
    public void SetVirtualKey(object source, Key key, bool held)
    {
        var index = _virtualKeys.FindIndex(v => ReferenceEquals(v.Source, source) && v.Key == key);
        if (held && index < 0) _virtualKeys.Add((source, key));
        else if (!held && index >= 0) _virtualKeys.RemoveAt(index);
    }

    /// <summary>Drops every axis value and key a control holds (it was switched off or removed).</summary>
    public void ClearVirtual(object source)
    {
        // By hand rather than RemoveAll with a lambda: a touch pad lets go every frame, and the lambda would be made each time.
        foreach (var list in _virtualAxes.Values)
            for (var i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i].Source, source)) list.RemoveAt(i);
        for (var i = _virtualKeys.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_virtualKeys[i].Source, source)) _virtualKeys.RemoveAt(i);
    }

    private bool IsVirtualKeyHeld(Key key)
    {
        foreach (var v in _virtualKeys) if (v.Key == key) return true;
        return false;
    }

    // ---- Frame --------------------------------------------------------------------------------

    internal void BeginFrame(float realSeconds)
    {
        Devices.BeginFrame();
        Array.Copy(_endKeys, _previousKeys, _endKeys.Length);
        Array.Copy(_endPointer, _previousPointer, _endPointer.Length);
        Array.Copy(_endPad, _previousPad, _endPad.Length);
        Array.Copy(_endPhysicalKeys, _previousPhysicalKeys, _endPhysicalKeys.Length);
        var dt = MathF.Max(0f, realSeconds);
        foreach (var list in _axes.Values)
            foreach (var s in list) s.Advance(this, dt);

        var target = Vector2.Zero;
        if (TiltStandInEnabled)
        {
            target = new Vector2(KeyDirection("Horizontal"), KeyDirection("Vertical")) + LeftStick;
            target = new Vector2(Math.Clamp(target.X, -1f, 1f), Math.Clamp(target.Y, -1f, 1f));
        }
        var step = TiltStandInSpeed * dt;
        _tiltStandIn = new Vector2(MathX.MoveTowards(_tiltStandIn.X, target.X, step), MathX.MoveTowards(_tiltStandIn.Y, target.Y, step));
    }

    internal void EndFrame()
    {
        for (var k = 1; k < _endKeys.Length; k++) _endKeys[k] = GetKey((Key)k);
        for (var b = 0; b < _endPointer.Length; b++) _endPointer[b] = Devices.IsPointerButtonHeld((PointerButton)b);
        for (var b = 0; b < _endPad.Length; b++) _endPad[b] = GetGamepadButton((GamepadButton)b);
        for (var k = 1; k < _endPhysicalKeys.Length; k++) _endPhysicalKeys[k] = Devices.IsKeyHeld((Key)k);
        Devices.EndFrame();
    }

    private float KeyDirection(string axis)
    {
        if (!_axes.TryGetValue(axis, out var list)) return 0f;
        var v = 0f;
        foreach (var s in list) v += s.KeyTarget(this);
        return Math.Clamp(v, -1f, 1f);
    }

    private sealed class VirtualAxisEntry(object source, float value, VirtualAxisMode mode)
    {
        public object Source { get; } = source;
        public float Value { get; set; } = value;
        public VirtualAxisMode Mode { get; set; } = mode;
    }

    /// <summary>One definition's smoothed key value.</summary>
    private sealed class AxisState(AxisDefinition definition)
    {
        private float _smoothed;
        public AxisDefinition Definition { get; } = definition;

        public float KeyTarget(InputSystem input)
        {
            var d = Definition;
            var v = 0f;
            foreach (var k in d.PositiveKeys) if (input.GetKey(k)) { v += 1f; break; }
            foreach (var k in d.NegativeKeys) if (input.GetKey(k)) { v -= 1f; break; }
            if (d.PositiveButtons != null)
                foreach (var b in d.PositiveButtons) if (input.GetGamepadButton(b)) { v = MathF.Max(v, 1f); break; }
            return v;
        }

        public void Advance(InputSystem input, float dt)
        {
            var target = KeyTarget(input);
            var d = Definition;
            if (target == 0f)
            {
                _smoothed = MathX.MoveTowards(_smoothed, 0f, d.Gravity * dt);
                return;
            }
            if (d.Snap && MathF.Sign(target) != MathF.Sign(_smoothed) && _smoothed != 0f) _smoothed = 0f;
            _smoothed = MathX.MoveTowards(_smoothed, target, d.Sensitivity * dt);
        }

        public float Value(InputSystem input) => Pick(_smoothed, Analogue(input));
        public float RawValue(InputSystem input) => Pick(KeyTarget(input), Analogue(input));

        private static float Pick(float keys, float analogue) => MathF.Abs(analogue) > MathF.Abs(keys) ? analogue : keys;

        private float Analogue(InputSystem input)
        {
            var d = Definition;
            var v = d.Analogue switch
            {
                AxisSource.LeftStickX => input.LeftStick.X,
                AxisSource.LeftStickY => input.LeftStick.Y,
                AxisSource.RightStickX => input.RightStick.X,
                AxisSource.RightStickY => input.RightStick.Y,
                AxisSource.LookStickY => input.LookStick.Y,
                AxisSource.LeftTrigger => input.LeftTrigger,
                AxisSource.RightTrigger => input.RightTrigger,
                AxisSource.MouseX => input.MouseLookMotion.X,
                AxisSource.MouseY => input.MouseLookMotion.Y,
                _ => 0f,
            };
            if (MathF.Abs(v) < d.DeadZone) return 0f;
            return v * d.AnalogueScale;
        }
    }
}
