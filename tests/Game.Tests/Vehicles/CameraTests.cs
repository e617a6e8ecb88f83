/*
 * Checks the camera behaviours and two spinners in a headless runtime. Each test opens its own
 * HeadlessHost, builds objects around the behaviour under test, puts them in the scene through
 * Live and moves time on, with Step for frames or Advance for seconds. The results are read from
 * transforms, screen materials and the log. Switching a mirror or minimap off is checked at once,
 * with no step in between.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Vehicles;

public class CameraTests
{
    private static SceneObject Live(HeadlessHost host, SceneObject obj)
    {
        host.Runtime.AddToScene(obj);
        return obj;
    }

    /// <summary>
    /// The angle is start plus speed times seconds, wrapped into one turn: 10 - 30 = -20 becomes
    /// 340, 350 + 30 = 380 becomes 20, and 0 + 45 × 2 = 90 needs no wrap.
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
        // The target stands at the origin, so the camera's negated position points straight at it,
        // and the length of that position is the distance checked above.
        Assert.True(MathX.Angle(cam.Transform.Forward, -cam.Transform.Position) < 0.5f);
    }

    [Fact]
    public void the_aerial_camera_without_a_target_says_so_and_stays_put()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Aerial");
        cam.AddBehaviour(new ArielCam { OrbitSpeed = 30 });
        Live(host, cam);
        host.Step(3);
        // The missing target is reported in the log rather than by an exception, and three frames
        // leave the camera at the zero position it started from.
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
        cam.Transform.Position = new Vector3(0, 0, 0);
        cam.Transform.Rotation = MathX.Euler(10, 20, 0);
        cam.AddBehaviour(new StaticCam { target = target });
        Live(host, cam);
        host.Step();
        // Camera and target share one spot, so there is no direction to look in, and the rotation
        // set beforehand has to survive the step.
        Assert.True(MathX.AngleBetween(MathX.Euler(10, 20, 0), cam.Transform.Rotation) < 1e-3f);

        target.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.True(MathX.Angle(Vector3.UnitX, cam.Transform.Forward) < 0.1f);
    }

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
        // A time scale of zero stops scaled time only. The local spinner still turns 90 degrees a
        // second for 0.5 s, giving 45, while the world spinner stays at 0.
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
        host.Advance(0.9f);
        Assert.Equal(0f, obj.Transform.EulerAngles.Y, 3);
        // About 5.9 s of this lie past the one-second delay, long enough for the eased rate to
        // come close to its goal of 2 without passing it.
        host.Advance(6f);
        Assert.InRange(spin.RotateMulti.Y, 1.98f, 2f);
        var before = obj.Transform.EulerAngles.Y;
        host.Step();
        // One frame turns the object by nearly the whole offset of 2 degrees, so the offset is a
        // rate per frame, not per second. DeltaAngle keeps the difference right when the turn
        // crosses 360.
        Assert.InRange(MathX.DeltaAngle(before, obj.Transform.EulerAngles.Y), 1.98f, 2.001f);
    }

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
        // The mount is turned by 180 degrees, so its forward is -Z, and the mirror must take over
        // that heading as well as the position.
        Assert.True(MathX.Angle(-Vector3.UnitZ, cam.Transform.Forward) < 0.1f);

        mirror.Enabled = false;
        Assert.Equal(Color.Black, screen.Color);
        // The camera is queued for a single drawing as it goes off, so that the texture gets one
        // last picture.
        Assert.Contains(camera, host.Runtime.Render.OneShotCameras.Items);
    }

    [Fact]
    public void the_minimap_moves_its_rig_over_the_target_and_dims_when_off()
    {
        using var host = new HeadlessHost();
        var screen = new Material(name: "MiniMap");
        var player = Live(host, new SceneObject("Player"));
        var rig = new SceneObject("MapRig");
        var gps = rig.AddBehaviour(new GpsCam { MiniMapMaterial = screen, mapTarget = player });
        Live(host, rig);
        // The player moves only after the rig is in the scene, so the rig can have the new
        // position only by following it during the step.
        player.Transform.Position = new Vector3(40, 0, -12);
        host.Step();
        Assert.Equal(new Vector3(40, 0, -12), rig.Transform.Position);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), screen.Color);
        gps.Enabled = false;
        Assert.Equal(Color.Black, screen.Color);
    }
}
