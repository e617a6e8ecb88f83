/*
 * Checks how key bindings, pad bindings and look settings change what game code reads from the
 * input system. Most tests build a headless host at 50 frames a second, whose one behaviour turns
 * the input into a string in each frame it runs. A test then sets raw device state, steps the host
 * and compares the list of strings with one expected entry per frame. Device state has to be set
 * before the step that should see it, because the reading happens inside the frame.
 */
using Steelshift.Platform.Input;

namespace Steelshift.Platform.Tests.Input;

public class BindingTests
{
    /// <summary>
    /// Samples input from inside the frame, where edges such as GetKeyDown are visible, and keeps
    /// one entry per frame so that a missing or extra edge shifts the whole list.
    /// </summary>
    private sealed class Watch : Behaviour
    {
        public Func<InputSystem, string> Read = _ => "";
        public List<string> Seen { get; } = new();
        protected internal override void OnFrame() => Seen.Add(Read(Runtime.Input));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration on a discard-like name.
    /// </summary>
    private static (HeadlessHost Host, Watch Watch) Watching(Func<InputSystem, string> read)
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        var obj = new SceneObject("watch");
        var w = obj.AddBehaviour(new Watch { Read = read });
        host.Runtime.AddToScene(obj);
        return (host, w);
    }

    [Fact]
    public void a_rebound_key_reads_its_new_key_with_edges_and_the_old_key_no_longer_counts()
    {
        var (host, w) = Watching(i => $"{(i.GetKeyDown(Key.Z) ? "down" : "")}{(i.GetKey(Key.Z) ? "held" : "")}{(i.GetKeyUp(Key.Z) ? "up" : "")}");
        using var _ = host;
        var input = host.Runtime.Input;
        input.BindKey(Key.Z, Key.P);

        // Z is physically down but bound to P, so the first frame must read as an empty string.
        input.Devices.SetKey(Key.Z, true);
        host.Step();
        input.Devices.SetKey(Key.Z, false);
        // Z goes up and P goes down before the same step, so the next two frames read "downheld"
        // and "held" from P alone.
        input.Devices.SetKey(Key.P, true);
        host.Step(2);
        input.Devices.SetKey(Key.P, false);
        host.Step();

        Assert.Equal(new[] { "", "downheld", "held", "up" }, w.Seen);
        Assert.Equal(Key.P, input.BoundKey(Key.Z));
    }

    [Fact]
    public void axes_follow_their_rebound_keys()
    {
        var (host, w) = Watching(i => $"{i.GetAxisRaw("Horizontal"):0}");
        using var _ = host;
        var input = host.Runtime.Input;
        input.BindKey(Key.D, Key.L);

        // D is the default right key; once rebound it must leave the axis at 0, and only L brings
        // it to 1.
        input.Devices.SetKey(Key.D, true);
        host.Step();
        input.Devices.SetKey(Key.D, false);
        input.Devices.SetKey(Key.L, true);
        host.Step();

        Assert.Equal(new[] { "0", "1" }, w.Seen);
    }

    [Fact]
    public void a_pad_button_holds_every_key_bound_to_it_only_while_a_pad_is_connected()
    {
        var (host, w) = Watching(i => $"{(i.GetKeyDown(Key.Space) ? "jump" : "")}{(i.GetKeyDown(Key.Enter) ? "enter" : "")}");
        using var _ = host;
        var input = host.Runtime.Input;
        input.BindPad(Key.Space, GamepadButton.South);
        input.BindPad(Key.Enter, GamepadButton.South);

        input.Devices.SetGamepadButton(GamepadButton.South, true);
        host.Step();                                   // no pad connected: nothing
        // The button is let go and a frame is run with the pad connected, so that the next press
        // is a fresh edge. Without that frame GetKeyDown could not be told apart from a button
        // held since before the pad was connected.
        input.Devices.SetGamepadButton(GamepadButton.South, false);
        input.Devices.GamepadConnected = true;
        host.Step();
        input.Devices.SetGamepadButton(GamepadButton.South, true);
        host.Step();

        Assert.Equal(new[] { "", "", "jumpenter" }, w.Seen);
    }

    [Fact]
    public void on_screen_controls_hold_the_key_itself_whatever_its_binding()
    {
        var (host, w) = Watching(i => i.GetKey(Key.F) ? "fire" : "");
        using var _ = host;
        var input = host.Runtime.Input;
        // F now listens to O, yet the virtual key below names F directly and must still read as
        // held.
        input.BindKey(Key.F, Key.O);
        var button = new object();

        input.SetVirtualKey(button, Key.F, true);
        host.Step();

        Assert.Equal(new[] { "fire" }, w.Seen);
    }

    [Fact]
    public void the_key_just_pressed_is_reported_by_its_place_whatever_the_bindings()
    {
        var (host, w) = Watching(i => $"{i.PhysicalKeyPressed()}/{i.PhysicalPadButtonPressed()?.ToString() ?? "-"}");
        using var _ = host;
        var input = host.Runtime.Input;
        // Pressing W would make Q read as pressed, but the report must name W, the key that
        // physically moved.
        input.BindKey(Key.Q, Key.W);
        input.Devices.GamepadConnected = true;

        input.Devices.SetKey(Key.W, true);
        host.Step();
        host.Step();                                   // still held: no new press
        input.Devices.SetGamepadButton(GamepadButton.North, true);
        host.Step();

        Assert.Equal(new[] { "W/-", "None/-", "None/North" }, w.Seen);
    }

    [Fact]
    public void clearing_the_bindings_gives_every_key_back_to_itself()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.BindKey(Key.A, Key.J);
        input.BindPad(Key.A, GamepadButton.West);

        input.ClearBindings();

        // An unbound key answers with itself, while an unbound pad button answers null.
        Assert.Equal(Key.A, input.BoundKey(Key.A));
        Assert.Null(input.BoundPad(Key.A));
    }

    [Theory]
    [InlineData(1f, false, 10f, 2f)]
    [InlineData(2f, false, 20f, 4f)]
    [InlineData(1f, true, 10f, -2f)]
    public void the_players_mouse_sensitivity_and_inversion_scale_the_look_axes(float sensitivity, bool invert, float expectedX, float expectedY)
    {
        // Dividing by the default factor leaves plain mouse units times the player's setting: 10
        // at sensitivity 2 reads 20.0, and -2 reads 4.0 because the axis counts upward as
        // positive.
        var (host, w) = Watching(i => $"{i.GetAxisRaw("Mouse X") / DefaultAxes.MouseSensitivity:0.0}/{i.GetAxisRaw("Mouse Y") / DefaultAxes.MouseSensitivity:0.0}");
        using var _ = host;
        var input = host.Runtime.Input;
        input.MouseSensitivity = sensitivity;
        input.InvertLookY = invert;

        input.Devices.MouseDelta = new System.Numerics.Vector2(10f, -2f);   // right and forward (y down)
        host.Step();

        Assert.Equal(new[] { $"{expectedX:0.0}/{expectedY:0.0}" }, w.Seen);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.8f)]
    [InlineData(true, 0.5f, -0.8f)]
    public void inverting_the_look_turns_the_right_sticks_look_over_as_it_does_the_mouses(bool invert, float expectedX, float expectedY)
    {
        // The same stick is read three ways: through the look axes, through LookStick, and raw.
        // Inversion must flip Y in the first two, 0.8 to -0.8, and leave the raw value at 0.8.
        var (host, w) = Watching(i => $"{i.GetAxisRaw("Mouse X"):0.0}/{i.GetAxisRaw("Mouse Y"):0.0} {i.LookStick.X:0.0}/{i.LookStick.Y:0.0} raw {i.RightStick.Y:0.0}");
        using var _ = host;
        var input = host.Runtime.Input;
        input.InvertLookY = invert;

        input.Devices.GamepadConnected = true;
        input.Devices.RightStick = new System.Numerics.Vector2(0.5f, 0.8f);   // right and forward (y up)
        host.Step();

        Assert.Equal(new[] { $"{expectedX:0.0}/{expectedY:0.0} {expectedX:0.0}/{expectedY:0.0} raw 0.8" }, w.Seen);
    }
}
