/*
 * Checks the game's cameras, and the spinners and turntable that turn objects, by running them
 * frame by frame without a window. Each test builds scene objects, attaches the behaviour with its
 * settings, adds the object to a running scene and steps the clock, then reads back the transform,
 * lens or material. The first class covers behaviours that follow a target or turn by themselves;
 * the second feeds keys, mouse, pointer and stick through the input devices. Some rules, such as
 * the chase view's width and the orbit's pitch limits, are also checked directly as plain
 * functions.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Cameras;

/// <summary>
/// Behaviours that need no player input: they get their target or mount as a property and act on it
/// as frames pass.
/// </summary>
public class CameraTests
{
    /// <summary>
    /// Adds the object to the running scene and hands it back, so it can be made and added in one
    /// expression. The cameras get their behaviours before this call, so their settings are in
    /// place from the first frame.
    /// </summary>
    private static SceneObject Live(HeadlessHost host, SceneObject obj)
    {
        host.Runtime.AddToScene(obj);
        return obj;
    }

    /// <summary>
    /// The expected value is the default plus the speed, capped at 50: 40 + 6 gives 46, while 40 +
    /// 10 just reaches the cap and 40 + 90 stops at it.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 40f)]
    [InlineData(40f, 6f, 46f)]
    [InlineData(40f, 10f, 50f)]
    [InlineData(40f, 90f, 50f)]
    [InlineData(60f, 0f, 50f)]   // a default wider than the cap is always held at 50
    [InlineData(60f, 30f, 50f)]
    public void the_chase_view_widens_by_a_degree_per_unit_of_speed_up_to_fifty(float defaultFov, float currentSpeed, float expected)
        => Assert.Equal(expected, DriverCam.FieldOfViewFor(defaultFov, currentSpeed), 4);

    [Fact]
    public void the_chase_camera_sits_on_its_mount_and_turns_after_it_with_damping()
    {
        using var host = new HeadlessHost();
        var mount = Live(host, new SceneObject("Mount"));
        mount.Transform.Position = new Vector3(3, 2, -6);
        var cam = new SceneObject("Chase");
        var lens = cam.AddBehaviour(new Camera { FieldOfView = 40f });
        cam.AddBehaviour(new DriverCam { _target = mount });
        Live(host, cam);
        // One frame is enough for the position, which is taken from the mount without damping;
        // only the turn lags behind.
        host.Step();
        Assert.Equal(new Vector3(3, 2, -6), cam.Transform.Position);

        mount.Transform.Rotation = MathX.Euler(0, 90, 0);
        host.Step(3);
        // Of a 90 degree turn, between 5 and 85 must be left after three frames. That rules out
        // both a camera that snaps round at once and one that has not caught up at all.
        var partway = MathX.AngleBetween(cam.Transform.Rotation, mount.Transform.Rotation);
        Assert.InRange(partway, 5f, 85f);
        host.Advance(1f);
        Assert.True(MathX.AngleBetween(cam.Transform.Rotation, mount.Transform.Rotation) < 1f);
        // Nothing here gives the camera any speed, so the lens stays at its own default width.
        Assert.Equal(40f, lens.FieldOfView);
    }

    /// <summary>
    /// Angles wrap into a single turn: 10 - 30 = -20 becomes 340, and 350 + 30 = 380 becomes 20.
    /// The last row stays within the turn and shows that speed is in degrees per second, 45 for 2
    /// seconds giving 90.
    /// </summary>
    [Theory]
    [InlineData(10f, -30f, 1f, 340f)]
    [InlineData(350f, 30f, 1f, 20f)]
    [InlineData(0f, 45f, 2f, 90f)]
    public void the_aerial_camera_keeps_its_orbit_angle_within_a_turn(float start, float speed, float seconds, float expected)
    {
        using var host = new HeadlessHost();
        var target = Live(host, new SceneObject("Target"));
        var cam = new SceneObject("Aerial");
        var ariel = cam.AddBehaviour(new ArielCam { Target = target, InitialAngle = start, OrbitSpeed = speed, Offset = new Vector3(0, 5, -10) });
        Live(host, cam);
        host.Advance(seconds);
        Assert.Equal(expected, ariel._orbitAngle, 1);
        // It circles at the offset's distance and looks at the target.
        Assert.Equal(new Vector3(0, 5, -10).Length(), cam.Transform.Position.Length(), 3);
        // The target stands at the origin, so the negated camera position is the direction from
        // the camera to it.
        Assert.True(MathX.Angle(cam.Transform.Forward, -cam.Transform.Position) < 0.5f);
    }

    /// <summary>
    /// A missing target is reported in the log and leaves the camera where it was, and the frames
    /// still run without an exception.
    /// </summary>
    [Fact]
    public void the_aerial_camera_without_a_target_says_so_and_stays_put()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Aerial");
        cam.AddBehaviour(new ArielCam { OrbitSpeed = 30 });
        Live(host, cam);
        host.Step(3);
        Assert.True(host.Runtime.Log.Contains("a target must be assigned"));
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Fact]
    public void the_static_camera_watches_its_target_but_not_one_on_its_own_spot()
    {
        using var host = new HeadlessHost();
        var target = Live(host, new SceneObject("Target"));
        target.Transform.Position = new Vector3(0, 0, 0);
        var cam = new SceneObject("Static");
        // Camera and target share a spot, so there is no direction to look in; the camera must
        // keep the rotation it was given.
        cam.Transform.Position = new Vector3(0, 0, 0);
        cam.Transform.Rotation = MathX.Euler(10, 20, 0);
        cam.AddBehaviour(new StaticCam { target = target });
        Live(host, cam);
        host.Step();
        Assert.True(MathX.AngleBetween(MathX.Euler(10, 20, 0), cam.Transform.Rotation) < 1e-3f);

        // Once the target moves away along X there is a direction again, and the camera turns to
        // it within one frame.
        target.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.True(MathX.Angle(Vector3.UnitX, cam.Transform.Forward) < 0.1f);
    }

    /// <summary>
    /// The two spinners differ only in their local flag. With the time scale at 0 the local one
    /// still turns 90 degrees a second for half a second, giving 45, while the other follows game
    /// time and stays at 0.
    /// </summary>
    [Fact]
    public void a_spinner_on_its_own_axes_keeps_turning_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var local = new SceneObject("Local");
        local.AddBehaviour(new RotateSceneObject { rot_speed_y = 90, local = true });
        var world = new SceneObject("World");
        world.AddBehaviour(new RotateSceneObject { rot_speed_y = 90 });
        Live(host, local);
        Live(host, world);
        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(0.5f);
        Assert.Equal(45f, local.Transform.EulerAngles.Y, 0);
        Assert.Equal(0f, world.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void the_eased_spinner_waits_out_its_delay_then_turns_by_a_rate_per_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Pickup");
        var spin = obj.AddBehaviour(new RotateObject { RotateOffset = new Vector3(0, 2, 0), m_delay = 1f });
        Live(host, obj);
        // Just short of the one second delay, nothing may have turned yet.
        host.Advance(0.9f);
        Assert.Equal(0f, obj.Transform.EulerAngles.Y, 3);
        host.Advance(6f);
        // The rate eases up towards RotateOffset and must not pass it, so after the long wait it
        // lies just under 2.
        Assert.InRange(spin.RotateMulti.Y, 1.98f, 2f);
        // Measures a single frame: the turn is about 2 degrees for that one step, which shows the
        // rate is per frame and not multiplied by the frame time.
        var before = obj.Transform.EulerAngles.Y;
        host.Step();
        Assert.InRange(MathX.DeltaAngle(before, obj.Transform.EulerAngles.Y), 1.98f, 2.001f);
    }

    /// <summary>
    /// Follows the mirror through both states: on, it tints the screen material mid grey and takes
    /// its mount's place and heading; off, it blackens the material and asks for one more picture.
    /// </summary>
    [Fact]
    public void the_mirror_lights_its_screen_while_on_and_draws_a_last_picture_when_switched_off()
    {
        using var host = new HeadlessHost();
        var screen = new Material(name: "RearView");
        var mount = Live(host, new SceneObject("MirrorMount"));
        mount.Transform.Position = new Vector3(1, 2, 3);
        mount.Transform.Rotation = MathX.Euler(0, 180, 0);
        var cam = new SceneObject("Mirror");
        var camera = cam.AddBehaviour(new Camera { TargetTexture = new RenderTexture(64, 32) });
        var mirror = cam.AddBehaviour(new MirrorCam { RearViewMaterial = screen, mirrorTarget = mount });
        Live(host, cam);
        host.Step();

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), screen.Color);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        // An unturned object faces +Z, so the mount's half turn makes the mirror look along -Z.
        Assert.True(MathX.Angle(-Vector3.UnitZ, cam.Transform.Forward) < 0.1f);

        // No frame is run after this, so both effects must come from the switching off itself and
        // not from a later update.
        mirror.Enabled = false;
        Assert.Equal(Color.Black, screen.Color);
        Assert.Contains(camera, host.Runtime.Render.OneShotCameras.Items);
    }

    /// <summary>
    /// The whole rig is moved to the target's position, and the screen material shows the state:
    /// mid grey while on, black as soon as it is switched off.
    /// </summary>
    [Fact]
    public void the_minimap_moves_its_rig_over_the_target_and_dims_when_off()
    {
        using var host = new HeadlessHost();
        var screen = new Material(name: "MiniMap");
        var player = Live(host, new SceneObject("Player"));
        var rig = new SceneObject("MapRig");
        var gps = rig.AddBehaviour(new GpsCam { MiniMapMaterial = screen, mapTarget = player });
        Live(host, rig);
        // The player moves after the rig has joined the scene, so the rig has to follow the
        // present position and not one remembered from the start.
        player.Transform.Position = new Vector3(40, 0, -12);
        host.Step();
        Assert.Equal(new Vector3(40, 0, -12), rig.Transform.Position);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), screen.Color);
        gps.Enabled = false;
        Assert.Equal(Color.Black, screen.Color);
    }

    [Fact]
    public void a_slow_redrawing_map_asks_its_camera_for_a_picture_every_few_frames()
    {
        using var host = new HeadlessHost();
        var player = Live(host, new SceneObject("Player"));
        var rig = new SceneObject("MapRig");
        // The lens is switched off, so it does not draw every frame by itself; its pictures come
        // only when the map asks for one.
        var lens = new SceneObject("Lens", rig).AddBehaviour(new Camera { Enabled = false, TargetTexture = new RenderTexture(32, 32) });
        rig.AddBehaviour(new GpsCam { mapTarget = player, camera = lens, redrawEveryFrames = 4 });
        Live(host, rig);
        // The headless host draws nothing, so a picture asked for stays asked for: the first ask comes on frame 4.
        while (host.Runtime.Clock.FrameCount < 3) host.Step();
        Assert.False(host.Runtime.Render.OneShotCameras.Contains(lens));
        host.Step();
        Assert.Equal(4, host.Runtime.Clock.FrameCount);
        Assert.True(host.Runtime.Render.OneShotCameras.Contains(lens));
        // Asking for a picture must not switch the lens on, or it would draw every frame and the
        // interval would save nothing.
        Assert.False(lens.Enabled);
    }
}

/// <summary>
/// Behaviours driven by the player: each test sets the device state first and then steps, because
/// input is read during a frame.
/// </summary>
public class InputCameraTests
{
    [Fact]
    public void the_orbit_camera_never_lets_the_pitch_leave_its_limits()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Flier");
        host.Runtime.AddToScene(target);
        var cam = new SceneObject("Orbit");
        var orbit = cam.AddBehaviour(new CFMMouseOrbit { target = target });
        host.Runtime.AddToScene(cam);
        var seen = new List<float>();
        // Each mouse movement lasts one frame. The large ones overshoot the range of -20 to 80 in
        // a single step, and the checks below ask for both limits to be reached, so a camera that
        // ignored the mouse would fail too.
        foreach (var delta in new[] { -40f, -400f, 90f, 900f, -5f })
        {
            host.Runtime.Input.Devices.MouseDelta = new Vector2(3f, delta);
            host.Step();
            seen.Add(orbit.y);
        }
        Assert.All(seen, y => Assert.InRange(y, -20f, 80f));
        Assert.Contains(80f, seen);
        Assert.Contains(-20f, seen);
    }

    /// <summary>
    /// A pitch beyond a full turn is brought back by 360 first, so -370 becomes -10 and 370 becomes
    /// 10, both within the limits. 200 is less than a turn, so it is not wrapped and is clamped to
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(45f, 45f)]
    [InlineData(-10f, -10f)]
    [InlineData(200f, 80f)]
    public void orbit_pitch_wraps_once_then_clamps(float pitch, float expected)
        => Assert.Equal(expected, CFMMouseOrbit.ClampPitch(pitch, -20, 80), 4);

    [Fact]
    public void the_orbit_camera_settles_behind_and_above_its_target()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Flier");
        target.Transform.Position = new Vector3(50, 20, 50);
        host.Runtime.AddToScene(target);
        var cam = new SceneObject("Orbit");
        // The orbit starts from the camera's own rotation, here 30 degrees down. At distance 10
        // that puts it about 5 above (10 × sin 30) and 8.7 behind (10 × cos 30), which the looser
        // limits of 4 and -7 allow for.
        cam.Transform.Rotation = MathX.Euler(30, 0, 0);
        cam.AddBehaviour(new CFMMouseOrbit { target = target, distance = 10 });
        host.Runtime.AddToScene(cam);
        // The camera eases to its place, so it gets several seconds before it is measured.
        host.Advance(8f);
        var offset = cam.Transform.Position - target.Transform.Position;
        Assert.Equal(10f, offset.Length(), 1);
        Assert.True(offset.Y > 4f && offset.Z < -7f, $"offset {offset}");
        Assert.True(MathX.Angle(cam.Transform.Forward, -offset) < 1f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void pushing_the_right_stick_forward_looks_up_on_foot_and_in_photo_mode_unless_the_look_is_inverted(bool photo, bool invert)
    {
        // The controller routes the input axes to the on-foot camera.
        using var world = new CombatWorld(controller: true);
        var hero = world.Add(new SceneObject("Hero"));
        var cam = new SceneObject("Camera");
        // Reads the pitch of whichever camera the case builds, so that one set of steps and one
        // check serve both.
        Func<float> pitch;
        if (photo)
        {
            var free = cam.AddBehaviour(new PhotoCamera());
            pitch = () => free.pitch;
        }
        else
        {
            var orbit = cam.AddBehaviour(new RobotOrbitCamera { target = hero });
            pitch = () => orbit.pitch;
        }
        world.Add(cam);
        world.Step();
        // Taken after the first frame, so that whatever the camera does on starting up is not
        // counted as an answer to the stick.
        var before = pitch();
        var input = world.Runtime.Input;
        input.InvertLookY = invert;
        input.Devices.GamepadConnected = true;
        input.Devices.RightStick = new Vector2(0f, 0.6f);
        world.Advance(0.3f);
        // A smaller pitch looks up.
        var change = pitch() - before;
        Assert.True(invert ? change > 2f : change < -2f, $"the pitch went from {before:0.0} by {change:0.0}");
    }

    /// <summary>
    /// The same lock is taken in both cases; only the turn of the camera depends on the assists.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_robot_camera_turns_after_a_locked_opponent_only_with_the_assists_on(bool assists)
    {
        using var world = new CombatWorld();
        var hero = world.Add(new SceneObject("Hero"));
        // Ahead and to the right, inside the view, so the lock can take it.
        var foe = HeroKit.Receiver(world, new Vector3(6f, 0.6f, 12f), layer: Layers.Enemy);
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddBehaviour(new Camera());
        var orbit = cam.AddBehaviour(new RobotOrbitCamera { target = hero });
        world.Add(cam);
        var lockOn = world.Add(new SceneObject("Lock")).AddBehaviour(new LockOn { hero = hero });
        world.Step();
        // The switch is static, so each case sets it and does not lean on its default.
        CombatAssists.Enabled = assists;
        lockOn.Cycle();
        Assert.Same(foe, lockOn.Target);
        world.Advance(2f);
        // The bearing of the opponent from straight ahead, 6 across and 12 forward, is about 26.6
        // degrees. With the assists off the yaw must stay at 0.
        var towards = MathF.Atan2(6f, 12f) * 180f / MathF.PI;
        Assert.Equal(assists ? towards : 0f, orbit.yaw, 1);
    }

    [Fact]
    public void a_turntable_drag_spins_by_its_distance_from_the_start_only_in_frames_that_move()
    {
        using var host = new HeadlessHost();
        var model = new SceneObject("Model");
        var turn = model.AddBehaviour(new TouchRotate { rotationSpeed = 1f });
        host.Runtime.AddToScene(model);
        var devices = host.Runtime.Input.Devices;
        devices.PointerPosition = new Vector2(100, 300);
        devices.SetPointerButton(PointerButton.Left, true);
        // This frame records where the drag began, at x = 100; the spins below are measured from
        // there and not from the previous frame.
        host.Step();
        Assert.True(turn.isTouching);

        var yaw = new List<float>();
        // At x = 130 the pointer is 30 from the start, so with a speed of 1 each frame that
        // reports movement spins 30 degrees, even the second one, where the position is unchanged.
        // The third reports no movement and must not spin, although the pointer is still 30 away.
        foreach (var (x, moved) in new[] { (130f, true), (130f, true), (130f, false) })
        {
            devices.PointerPosition = new Vector2(x, 300);
            devices.MouseDelta = moved ? new Vector2(0.5f, 0f) : Vector2.Zero;
            var before = model.Transform.EulerAngles.Y;
            host.Step();
            yaw.Add(MathX.DeltaAngle(before, model.Transform.EulerAngles.Y));
        }
        Assert.Equal(30f, yaw[0], 2);
        Assert.Equal(30f, yaw[1], 2);
        Assert.Equal(0f, yaw[2], 3);

        devices.SetPointerButton(PointerButton.Left, false);
        host.Step();
        Assert.False(turn.isTouching);
    }

    /// <summary>
    /// The pointer is left alone here, so the turn can only come from the held D key.
    /// </summary>
    [Fact]
    public void without_a_touch_the_turntable_follows_the_horizontal_keys()
    {
        using var host = new HeadlessHost();
        var model = new SceneObject("Model");
        model.AddBehaviour(new TouchRotate { rotationSpeed = 2f });
        host.Runtime.AddToScene(model);
        host.Runtime.Input.Devices.SetKey(Key.D, true);
        host.Advance(1f);
        Assert.True(model.Transform.EulerAngles.Y > 10f);
    }

    /// <summary>
    /// Follows the cursor from the first frame, which locks it, to the switching off, which
    /// releases it, with two moves in between to measure the speed.
    /// </summary>
    [Fact]
    public void the_free_camera_locks_the_cursor_moves_fast_with_shift_and_gives_the_cursor_back()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Flyby");
        var flyby = cam.AddBehaviour(new Camera_Flyby());
        host.Runtime.AddToScene(cam);
        host.Step();
        Assert.True(host.Runtime.Input.CursorLocked);

        host.Runtime.Input.Devices.SetKey(Key.E, true);
        host.Advance(1f);
        var climbed = cam.Transform.Position.Y;
        // One second of E climbs about 100 units, which gives the speed without shift.
        Assert.InRange(climbed, 95f, 105f);

        host.Runtime.Input.Devices.SetKey(Key.E, false);
        host.Runtime.Input.Devices.SetKey(Key.LeftShift, true);
        host.Runtime.Input.Devices.SetKey(Key.W, true);
        host.Advance(0.5f);
        // At that speed half a second would cover only about 50 units; going past 100 needs the
        // boost from shift.
        Assert.True(cam.Transform.Position.Z > 100f, $"moved to {cam.Transform.Position}");

        flyby.Enabled = false;
        // Checked without running another frame, so the cursor is given back by the switching off
        // itself.
        Assert.False(host.Runtime.Input.CursorLocked);
    }
}
