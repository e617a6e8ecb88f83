using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Platform.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Reads during OnFrame and keeps one string per frame, so a test can state the exact frame in
    /// which an edge appears and disappears.
    /// </summary>
    private sealed class Watch : Behaviour
    {
        public Func<InputSystem, string> Read = _ => "";
        public List<string> Seen { get; } = new();
        protected internal override void OnFrame() => Seen.Add(Read(Runtime.Input));
    }

    /// <summary>
    /// Runs at 50 frames a second, a step of 0.02 s, on which the expected ramp values depend. The
    /// caller must dispose the host.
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
    public void a_key_press_and_its_release_each_show_for_exactly_one_frame()
    {
        var (host, w) = Watching(i => $"{(i.GetKeyDown(Key.Escape) ? "down" : "")}{(i.GetKey(Key.Escape) ? "held" : "")}{(i.GetKeyUp(Key.Escape) ? "up" : "")}");
        using var _ = host;
        var d = host.Runtime.Input.Devices;

        host.Step();
        d.SetKey(Key.Escape, true);
        // Three frames with the key down give one "downheld" and two "held", which shows that the
        // down edge does not repeat while the key stays down.
        host.Step(3);
        d.SetKey(Key.Escape, false);
        host.Step(2);

        Assert.Equal(new[] { "", "downheld", "held", "held", "up", "" }, w.Seen);
    }

    /// <summary>What the host reports before each frame: "tap" queues a press of a key that is already up again, "hold"/"free" set it held or not.</summary>
    public static TheoryData<string, string[], string[]> Taps => new()
    {
        { "a tap inside one frame", new[] { "", "tap", "", "" }, new[] { "", "downheld", "up", "" } },
        { "two taps in a row", new[] { "tap", "tap", "" }, new[] { "downheld", "downheld", "up" } },
        { "a tap that ends up held", new[] { "tap+hold", "hold", "free" }, new[] { "downheld", "held", "up" } },
        { "released and pressed again within a frame", new[] { "hold", "tap+hold", "free" }, new[] { "downheld", "downheld", "up" } },
    };

    /// <summary>
    /// Each report is applied just before one step, so reports and expected entries pair up by
    /// position. In "two taps in a row" the second tap gives "downheld" again with no "up" between,
    /// and the release shows only in the first frame without a press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void a_press_read_from_the_queue_counts_even_when_the_key_is_already_up(string taps, string[] reports, string[] expected)
    {
        var (host, w) = Watching(i => $"{(i.GetKeyDown(Key.Space) ? "down" : "")}{(i.GetKey(Key.Space) ? "held" : "")}{(i.GetKeyUp(Key.Space) ? "up" : "")}");
        using var _ = host;
        var d = host.Runtime.Input.Devices;
        foreach (var report in reports)
        {
            // The checks are not exclusive: "tap+hold" queues a press and also leaves the key
            // down, which is how a press that ends up held is reported.
            if (report.Contains("tap")) d.PressKey(Key.Space);
            if (report.Contains("hold")) d.SetKey(Key.Space, true);
            if (report.Contains("free")) d.SetKey(Key.Space, false);
            host.Step();
        }
        // Compares by hand rather than with Assert.Equal so that a failure names the case and
        // lists what was seen.
        Assert.True(expected.SequenceEqual(w.Seen), $"{taps}: {string.Join(",", w.Seen)}");
    }

    [Fact]
    public void typed_characters_are_read_for_the_one_frame_after_they_came()
    {
        var (host, w) = Watching(i => i.TypedText);
        using var _ = host;
        var d = host.Runtime.Input.Devices;
        // The elements are ints, since the car emoji lies above 0xFFFF and needs two chars in a
        // string. The backspace is a control character and must not reach the text.
        foreach (var codePoint in new[] { 'H', 'é', 0x1F697, '\b' }) d.TypeCharacter(codePoint);
        host.Step(2);
        Assert.Equal(new[] { "Hé🚗", "" }, w.Seen);
    }

    [Fact]
    public void keyboard_axes_ramp_up_snap_through_zero_and_fall_back_to_rest()
    {
        // Shows the smoothed and the raw value side by side: the raw one jumps to 1 at once while
        // the smoothed one climbs.
        var (host, w) = Watching(i => $"{i.GetAxis("Horizontal"):0.00}/{i.GetAxisRaw("Horizontal"):0}");
        using var _ = host;
        var d = host.Runtime.Input.Devices;

        d.SetKey(Key.D, true);
        host.Step(5);               // 3 units a second at 50 frames a second: 0.06 a frame
        d.SetKey(Key.D, false);
        // With D up and Left down in the same frame, the smoothed value does not walk down from
        // 0.30. It restarts at 0 and moves one step, giving -0.06.
        d.SetKey(Key.Left, true);
        host.Step();                // the opposite way jumps through 0
        d.SetKey(Key.Left, false);
        host.Step(2);

        Assert.Equal(new[] { "0.06/1", "0.12/1", "0.18/1", "0.24/1", "0.30/1", "-0.06/-1", "0.00/0", "0.00/0" }, w.Seen);
    }

    /// <summary>
    /// Outside the dead zone the stick value passes through unscaled, so 0.7 stays 0.7, and a
    /// single frame is enough because the stick is not ramped as keys are.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 0.7f, 0f, 0.7f)]
    [InlineData("Vertical", 0f, -0.5f, -0.5f)]
    [InlineData("Horizontal", 0.1f, 0f, 0f)] // inside the dead zone
    public void the_left_stick_drives_the_movement_axes(string axis, float x, float y, float expected)
    {
        using var host = new HeadlessHost();
        var d = host.Runtime.Input.Devices;
        d.GamepadConnected = true;
        d.LeftStick = new Vector2(x, y);
        host.Step();
        Assert.Equal(expected, host.Runtime.Input.GetAxis(axis), 3);
    }

    [Fact]
    public void mouse_motion_feeds_the_look_axes_upward_positive_and_only_for_its_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // One mouse unit is worth 0.1 on the axis by default, so 12 gives 1.2; the device's Y runs
        // down, so -5 gives +0.5.
        input.Devices.MouseDelta = new Vector2(12, -5);
        host.Step();
        // Must be read before the second step, which clears the motion.
        var during = (input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        host.Step();

        Assert.Equal((1.2f, 0.5f), during);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void jump_answers_the_space_bar_and_the_pad_south_button()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.Devices.SetKey(Key.Space, true);
        host.Step();
        var fromKey = input.GetAxis("Jump");
        // Space is released before the pad button goes down, so the second reading can only come
        // from the pad.
        input.Devices.SetKey(Key.Space, false);
        input.Devices.GamepadConnected = true;
        input.Devices.SetGamepadButton(GamepadButton.South, true);
        host.Step();

        Assert.Equal(1f, fromKey);
        Assert.Equal(1f, input.GetAxis("Jump"));
    }

    [Fact]
    public void on_screen_values_add_to_the_devices_clamped_and_an_override_replaces_them()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // Each object stands for one on-screen control; its identity is the key under which values
        // are set and later cleared.
        object a = new(), b = new(), c = new();
        input.Devices.GamepadConnected = true;
        input.Devices.LeftStick = new Vector2(0.5f, 0);
        input.SetVirtualAxis(a, "Horizontal", 0.3f);
        var added = input.GetAxis("Horizontal");
        // The sum is now 0.5 + 0.3 + 5 = 5.8, which is clamped to 1.
        input.SetVirtualAxis(b, "Horizontal", 5f);
        var clamped = input.GetAxis("Horizontal");
        // An override replaces the stick and both added values, so the result is -0.25 and not a
        // sum.
        input.SetVirtualAxis(c, "Horizontal", -0.25f, VirtualAxisMode.Override);
        var overridden = input.GetAxis("Horizontal");
        // With the override and the large value gone, the stick and the first source remain: 0.5 +
        // 0.3 = 0.8. This shows that clearing one source leaves the others alone.
        input.ClearVirtual(c);
        input.ClearVirtual(b);

        Assert.Equal(0.8f, added, 4);
        Assert.Equal(1f, clamped);
        Assert.Equal(-0.25f, overridden);
        Assert.Equal(0.8f, input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void a_virtual_key_has_the_same_edges_as_a_real_one()
    {
        var (host, w) = Watching(i => $"{(i.GetKeyDown(Key.LeftShift) ? "down" : "")}{(i.GetKey(Key.LeftShift) ? "held" : "")}{(i.GetKeyUp(Key.LeftShift) ? "up" : "")}");
        using var _ = host;
        var source = new object();

        // The virtual key stays held until the same source lets it go, so two steps give
        // "downheld" and then "held".
        host.Runtime.Input.SetVirtualKey(source, Key.LeftShift, true);
        host.Step(2);
        host.Runtime.Input.SetVirtualKey(source, Key.LeftShift, false);
        host.Step();

        Assert.Equal(new[] { "downheld", "held", "up" }, w.Seen);
    }

    [Fact]
    public void without_a_sensor_the_steering_keys_tip_the_device_gradually()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var input = host.Runtime.Input;
        // Read before any key is set, so it holds the rest value, which points along -Z.
        var flat = input.Acceleration;
        input.Devices.SetKey(Key.Right, true);
        host.Step(10);  // 2 units a second for 0.2 s

        Assert.Equal(new Vector3(0, 0, -1), flat);
        Assert.Equal(0.4f, input.Acceleration.X, 3);
        // A vector of length 1 with X at 0.4 has Z near -0.917, so the tilt turns gravity and does
        // not merely add to X.
        Assert.True(input.Acceleration.Z < -0.9f);
    }

    [Fact]
    public void an_unknown_axis_reads_zero_and_is_reported_once()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        Assert.Equal(0f, input.GetAxis("Fire9"));
        // The second read is there for the log check below: it must return 0 again without adding
        // another line.
        Assert.Equal(0f, input.GetAxis("Fire9"));
        Assert.Single(host.Runtime.Log.Lines, l => l.Contains("'Fire9'"));
    }
}
