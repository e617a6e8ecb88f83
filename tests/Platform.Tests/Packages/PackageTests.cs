/*
 * Exercises several gameplay packages, each test on its own. Those that need time to pass build a
 * headless host, add their objects to its scene and step or advance it before reading results. The
 * camera input and text tween tests call static members directly and need no host.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Platform.Tests.Packages;

/// <summary>The packages the play scene calls on: sky clock, camera blending, launchers and the reward tween.</summary>
public class PackageTests
{
    /// <summary>
    /// A 720 second day makes an hour last 30 seconds. From 23, 60 seconds add two hours and wrap
    /// past midnight to 1, still night; from 4, 120 seconds add four hours and reach 8, which is
    /// day. The rows at 5.99 and 6 pin the start of day to 6 itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5.99f, 0f, true)]
    [InlineData(6f, 0f, false)]
    [InlineData(17.99f, 0f, false)]
    [InlineData(23f, 60f, true)]
    [InlineData(4f, 120f, false)]
    public void the_sky_clock_runs_a_day_in_its_length_and_tells_night_from_day(float start, float seconds, bool night)
    {
        using var host = new HeadlessHost();
        var sky = new SceneObject("Sky").AddBehaviour(new DayNightCycle { DayLengthSeconds = 720f });
        host.Runtime.AddToScene(sky.Owner);
        sky.SetHour(start);
        if (seconds > 0f) host.Advance(seconds);
        Assert.Equal(night, sky.IsNight);
        Assert.Equal(!night, sky.IsDay);
        Assert.InRange(sky.Hour, 0f, 24f);
    }

    [Fact]
    public void the_brain_blends_to_the_highest_priority_camera_that_is_on()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var low = new SceneObject("Low").AddBehaviour(new VirtualCamera { Priority = 5 });
        low.Transform.Position = new Vector3(0f, 0f, 0f);
        var high = new SceneObject("High").AddBehaviour(new VirtualCamera { Priority = 9 });
        high.Transform.Position = new Vector3(10f, 0f, 0f);
        // Switched off before it joins the scene, the higher priority camera cannot win, so the
        // brain settles on the low one first.
        high.Owner.SetActive(false);
        var brain = new SceneObject("Camera").AddBehaviour(new CameraBrain { BlendSeconds = 1f });
        rt.AddToScene(low.Owner);
        rt.AddToScene(high.Owner);
        rt.AddToScene(brain.Owner);
        host.Step(3);
        Assert.Same(low, brain.Live);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        high.Owner.SetActive(true);
        // Half of the one second blend has passed, so the camera is somewhere between 0 and 10;
        // the wide range leaves room for easing. The next 0.6 seconds bring the total to 1.1 and
        // end the blend.
        host.Advance(0.5f);
        Assert.Same(high, brain.Live);
        Assert.InRange(brain.Transform.Position.X, 2f, 8f);
        host.Advance(0.6f);
        Assert.Equal(10f, brain.Transform.Position.X, 3);

        // With every camera off it holds where it was.
        high.Owner.SetActive(false);
        low.Owner.SetActive(false);
        host.Step(5);
        Assert.Equal(10f, brain.Transform.Position.X, 3);
    }

    [Fact]
    public void the_camera_input_provider_feeds_virtual_cameras_and_reads_zero_without_one()
    {
        // The provider is static and outlives this test, so the old one is put back even when an
        // assertion fails.
        var saved = CameraInput.AxisProvider;
        try
        {
            CameraInput.AxisProvider = null;
            Assert.Equal(0f, CameraInput.GetAxis("Mouse X"));
            CameraInput.AxisProvider = name => name == "Mouse X" ? 0.5f : 0f;
            Assert.Equal(0.5f, CameraInput.GetAxis("Mouse X"));
        }
        finally
        {
            CameraInput.AxisProvider = saved;
        }
    }

    [Fact]
    public void a_launcher_shows_its_display_by_its_flag_and_fires_one_shot_per_cooldown()
    {
        using var host = new HeadlessHost();
        var hud = new SceneObject("Crosshair");
        var launcher = new SceneObject("Gun").AddBehaviour(new Launcher
        {
            Hud = hud, Cooldown = 0.5f, ProjectileSpeed = 10f,
            Projectile = new Template("Shot", () => new SceneObject("Shot")),
        });
        host.Runtime.AddToScene(hud);
        host.Runtime.AddToScene(launcher.Owner);
        host.Step();
        // The flag is read back from the display only after a step, so each change is followed by
        // one.
        launcher.ShowHud = false;
        host.Step();
        Assert.False(hud.ActiveSelf);
        launcher.ShowHud = true;
        host.Step();
        Assert.True(hud.ActiveSelf);

        var shot = launcher.FireOneShot();
        Assert.NotNull(shot);
        Assert.Null(launcher.FireOneShot());
        // At 10 metres a second the shot covers about 3 metres in 0.3 seconds. The second wait
        // brings the total to 0.6, past the 0.5 second cooldown, so firing works again.
        host.Advance(0.3f);
        Assert.True(shot!.Transform.Position.Z > 2f);
        host.Advance(0.3f);
        Assert.NotNull(launcher.FireOneShot());
    }

    [Fact]
    public void the_reward_count_up_scrambles_what_is_not_yet_shown_and_keeps_tags_whole()
    {
        // Each scramble set repeats a single character, so the random pick cannot change the
        // result. At 0.4 of three digits (1.2) one digit is shown, at 0.7 (2.1) two; the tags are
        // not counted.
        var random = new Random(3);
        Assert.Equal("000", TextTween.Frame("250", 0f, true, "000", random));
        Assert.Equal("200", TextTween.Frame("250", 0.4f, true, "000", random));
        Assert.Equal("<b>25x</b>", TextTween.Frame("<b>250</b>", 0.7f, true, "x", random));
        Assert.Equal("250", TextTween.Frame("250", 1f, true, "000", random));
    }
}
