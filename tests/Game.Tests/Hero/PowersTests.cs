/*
 * Plays the hero's powers in a fixture world and checks what each phase leaves behind: animator
 * controller, cameras, canvases, spawned effects, receivers' health and saved unlocks. A test
 * builds its own BodiesAndPowersFixture, calls Play_Power, advances the clock to a moment between
 * two of the power's events and asserts there. The landing cases sit in a table under readable
 * names; the theory receives just the name and looks its delegates up.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

public sealed class PowersTests
{
    [Fact]
    public void a_power_swaps_the_animation_cameras_and_controls_and_gives_them_back_when_it_ends()
    {
        using var f = new BodiesAndPowersFixture();
        f.Hero.Play_Power(0);
        Assert.Same(f.Powers, f.Animator.Controller);
        Assert.Equal("Slam", f.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(f.Hero.BrainCamera!.ActiveSelf);
        Assert.True(f.Hero.Powers_[0].P_Camera!.ActiveSelf);
        Assert.False(f.Body(0).T_Camera!.ActiveSelf);
        Assert.False(f.Canvases.ActiveSelf);
        Assert.True(f.World.Runtime.Log.Contains("PowerStarted_0"));

        // By 1.6 s the power has to be over, and the controller, the three cameras and the
        // canvases asserted above must each have flipped back.
        f.World.Advance(1.6f);
        Assert.Same(f.Normal, f.Animator.Controller);
        Assert.False(f.Hero.BrainCamera.ActiveSelf);
        Assert.False(f.Hero.Powers_[0].P_Camera!.ActiveSelf);
        Assert.True(f.Body(0).T_Camera!.ActiveSelf);
        Assert.True(f.Canvases.ActiveSelf);
        Assert.True(f.World.Runtime.Log.Contains("PowerStopped"));
    }

    [Fact]
    public void a_power_runs_on_real_time_so_a_pause_does_not_hold_it()
    {
        using var f = new BodiesAndPowersFixture();
        var target = HeroKit.Receiver(f.World, new Vector3(2f, 0.5f, 0f), powerDamage: 30f);
        // A time scale of zero stops scaled time, so a wait counted on it would never end: the
        // damage would not land and the canvases would stay hidden.
        f.World.Runtime.Clock.TimeScale = 0f;
        f.Hero.Play_Power(0);
        f.World.Advance(1.6f);
        Assert.Equal(70f, target.curentHealth);
        Assert.True(f.Canvases.ActiveSelf);
    }

    [Fact]
    public void the_effect_appears_after_its_delay_and_the_damage_after_its_own()
    {
        using var f = new BodiesAndPowersFixture();
        var target = HeroKit.Receiver(f.World, new Vector3(2f, 0.5f, 0f), powerDamage: 30f);
        f.Hero.Play_Power(0);
        // The three advances reach 0.15, 0.25 and 0.55 s after the start. The effect is missing at
        // the first, there with health untouched at the second, and the damage has landed by the
        // third, so the two delays are told apart.
        f.World.Advance(0.15f);
        Assert.Null(f.World.Runtime.FindByName("PowerEffect"));
        f.World.Advance(0.1f);
        Assert.NotNull(f.World.Runtime.FindByName("PowerEffect"));
        Assert.Equal(100f, target.curentHealth);
        f.World.Advance(0.3f);
        Assert.Equal(70f, target.curentHealth);
        // The hit effect is placed on the receiver's own position, not where the power's effect
        // stands.
        Assert.Equal(target.Owner.Transform.Position, f.World.Runtime.FindByName("HitEffect")!.Transform.Position);
        Assert.True(f.World.Runtime.Log.Contains("----Receiver"));
    }

    /// <summary>
    /// Where the power lands and who stands round it: what the store holds beforehand, and a layout that
    /// places the receivers and says the health each must have once the power has hit.
    /// </summary>
    private static readonly Dictionary<string, (Action<PreferenceStore>? Saved, Func<BodiesAndPowersFixture, (AIDamage Receiver, float Health)[]> Place)> Landings = new()
    {
        // The damage is centred on the worn body's model, not on the robot.
        ["on the worn body's model"] = (p => p.SetInt(SavedKeys.Transformation(2), 1), f =>
        {
            // One receiver stands 2 m from the origin, the other 3 m from x = 30, where the model
            // is moved below. A blast centred on the robot would give 70 and 100 here instead of
            // 100 and 70.
            var byRobot = HeroKit.Receiver(f.World, new Vector3(2f, 0.5f, 0f), powerDamage: 30f, name: "ByRobot");
            var byModel = HeroKit.Receiver(f.World, new Vector3(33f, 0.5f, 0f), powerDamage: 30f, name: "ByModel");
            f.Hero.T_Transform(2);
            // Moved after the body change, so that the model and the robot are 30 m apart when the
            // power lands and the two possible centres cannot be confused.
            f.Body(2).T_Model!.Transform.Position = new Vector3(30f, 0f, 0f);
            return new[] { (byRobot, 100f), (byModel, 70f) };
        }),
        // A receiver above the collider hit (a part's parent) or below it (a shell's child) takes the damage too.
        ["on a receiver above or below the collider hit"] = (null, f =>
        {
            // The receiver is on layer 10 while its arm brings a layer 9 collider of its own, so
            // reaching the receiver from the arm means searching upwards.
            var parent = HeroKit.Receiver(f.World, new Vector3(0f, 0.5f, 3f), powerDamage: 20f, layer: 10, name: "Parent");
            var part = new SceneObject("Arm", parent.Owner) { Layer = 9 };
            part.AddBehaviour(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
            var shell = new SceneObject("Shell") { Layer = 9 };
            shell.Transform.Position = new Vector3(0f, 0.5f, -3f);
            shell.AddBehaviour(new BoxCollider { Size = Vector3.One });
            // The core has no collider and can be reached just through the shell above it. Its
            // numbers differ from the parent's (50 − 5 = 45 against 100 − 20 = 80), which shows
            // that each receiver loses its own powerDamage, and loses it once.
            var core = new SceneObject("Core", shell).AddBehaviour(new AIDamage { maxHealth = 50f, powerDamage = 5f });
            f.World.Add(shell);
            // The step lets the core's AIDamage start and fill its health before the power hits.
            f.World.Step();
            return new[] { (parent, 80f), (core, 45f) };
        }),
    };

    /// <summary>
    /// Delegates cannot be serialised as theory data; plain names can, and they let the test runner
    /// list each case separately.
    /// </summary>
    public static TheoryData<string> LandingNames => new(Landings.Keys);

    [Theory]
    [MemberData(nameof(LandingNames))]
    public void a_power_hurts_just_the_receivers_round_where_it_lands(string landing)
    {
        // The order matters: saved values go in while the fixture is built, the layout then
        // changes the running world, and the power is played last.
        var (saved, place) = Landings[landing];
        using var f = new BodiesAndPowersFixture(saved);
        var expected = place(f);

        f.Hero.Play_Power(0);
        // Late enough for the damage, which has landed by 0.55 s in the delay test.
        f.World.Advance(0.6f);

        // Names are compared along with health so that a failure says which receiver is wrong.
        Assert.Equal(expected.Select(e => (e.Receiver.Owner.Name, e.Health)), expected.Select(e => (e.Receiver.Owner.Name, e.Receiver.curentHealth)));
    }

    [Fact]
    public void a_locked_power_opens_its_pop_up_and_a_finished_video_unlocks_it_without_running_it()
    {
        using var f = new BodiesAndPowersFixture();
        // Power 1 has no unlock in the store, so the call opens the pop-up and leaves the animator
        // on its normal controller.
        f.Hero.Play_Power(1);
        Assert.True(f.Hero.RewardedPowerUnlockCanavas!.ActiveSelf);
        Assert.Same(f.Normal, f.Animator.Controller);

        f.Hero.ShowRewardedAd(2);
        // Finishing the video is what writes the unlock and clears the pop-up and the lock image.
        // The controller must still be the normal one, as the player has to ask for the power
        // again.
        f.Ads!.FinishVideo();
        Assert.Equal(1, f.Prefs.GetInt(SavedKeys.Power(1)));
        Assert.False(f.Hero.RewardedPowerUnlockCanavas.ActiveSelf);
        Assert.False(f.Hero.Powers_[1].P_LockImage!.ActiveSelf);
        Assert.Same(f.Normal, f.Animator.Controller);

        // The same call as at the start of the test now finds the power unlocked and plays it.
        f.Hero.Play_Power(1);
        Assert.Equal("Nova", f.Animator.GetCurrentStateInfo(0).Name);
    }
}
