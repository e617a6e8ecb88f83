/*
 * Steps an Animator frame by frame in a headless host and checks the states it reports and the
 * bone rotations it writes. A test builds a small controller from clips that mostly hold one bone
 * at a fixed angle, so the angle read back tells which state or blend is in force. Live() attaches
 * the controller to a figure and runs the first frame; after that, a request such as SetTrigger or
 * Play is followed by a step before its result is read. xUnit makes a new instance per test case,
 * so hosts are not shared.
 */
using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Platform.Tests.Animation.AnimationFixtures;

namespace Steelshift.Platform.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The figure joins the scene complete with its animator, and one frame runs before it is
    /// returned, so the default state is entered and the bones can be looked up. Tests that count
    /// time therefore start one frame in.
    /// </summary>
    private Animator Live(SceneObject figure, AnimatorController controller)
    {
        var animator = figure.AddBehaviour(new Animator { Controller = controller, Skeleton = Skeleton.Humanoid() });
        _host.Runtime.AddToScene(figure);
        _host.Step();
        return animator;
    }

    /// <summary>
    /// Idle holds the arm at 0 degrees and Punch at -80, so the angle shows which one plays. Punch
    /// can be entered from any state on its trigger, and leaves for Idle after one full pass of 0.5
    /// s. Both transitions take no time, so no blended angles appear.
    /// </summary>
    private static AnimatorController PunchController()
    {
        var c = new AnimatorController("Fighter").AddTrigger("Punch");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("Idle", HumanBone.RightUpperArm, 0f));
        layer.AddState("Punch", Hold("Punch", HumanBone.RightUpperArm, -80f, length: 0.5f, loop: false))
            .ToAfter("Idle", exitTime: 1f, duration: 0f);
        layer.FromAnyState("Punch", 0f, AnimatorCondition.If("Punch"));
        return c;
    }

    [Fact]
    public void A_trigger_plays_its_state_once_and_is_used_up()
    {
        var animator = Live(Figure(), PunchController());
        var arm = animator.GetBoneTransform(HumanBone.RightUpperArm)!;
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);

        animator.SetTrigger("Punch");
        _host.Step();
        Assert.Equal("Punch", animator.GetCurrentStateInfo(0).Name);
        Assert.False(animator.GetTrigger("Punch"));
        // AngleX gives the signed difference from zero, so this reads -80 and not 280.
        Assert.Equal(-80f, AngleX(arm), 1);

        // Only a change into Punch from another state counts as an entry. Starting with last set
        // to "Punch" keeps the punch already playing out of the count.
        var entries = 0;
        var last = "Punch";
        // At 60 frames a second this is 2 s, four times the length of the punch. A trigger that
        // stayed set would fire the any-state transition again within that time and raise the
        // count.
        for (var i = 0; i < 120; i++)
        {
            _host.Step();
            var name = animator.GetCurrentStateInfo(0).Name;
            if (name == "Punch" && last != "Punch") entries++;
            last = name;
        }
        Assert.Equal(0, entries);
        Assert.Equal("Idle", last);
        Assert.Equal(0f, AngleX(arm), 1);
    }

    [Theory]
    [InlineData(LayerBlending.Override, 1f, 90f)]
    [InlineData(LayerBlending.Override, 0.5f, 60f)]   // halfway from the base layer's 30 to 90
    [InlineData(LayerBlending.Override, 0f, 30f)]
    [InlineData(LayerBlending.Additive, 0.5f, 75f)]   // 30 plus half of 90
    [InlineData(LayerBlending.Additive, 1f, 120f)]
    public void Layer_weights_blend_a_layer_over_the_ones_below(LayerBlending blending, float weight, float expected)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Lean", Hold("Lean", HumanBone.Hips, 30f));
        // The layer starts at weight 0, so whatever it adds to the pose comes from the
        // SetLayerWeight call below.
        c.AddLayer("Upper", 0f, blending).AddState("Bend", Hold("Bend", HumanBone.Hips, 90f));
        var animator = Live(Figure(), c);

        animator.SetLayerWeight(1, weight);
        _host.Step();
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        // The size of the whole rotation is measured, so the 120 degree case does not depend on
        // how a turn beyond 90 degrees is split into Euler angles.
        var angle = MathX.AngleBetween(Quaternion.Identity, hips.LocalRotation);
        Assert.Equal(expected, angle, 1);
    }

    [Fact]
    public void A_masked_layer_moves_only_its_bones()
    {
        // The clip turns both bones by the same 40 degrees, so hips that stay at 0 can only be the
        // work of the mask.
        var both = new KeyframeClip.Builder("Both", 1f, true)
            .Rotate(HumanBone.Hips, (0f, 40f, 0f, 0f))
            .Rotate(HumanBone.RightUpperArm, (0f, 40f, 0f, 0f)).Build();
        var c = new AnimatorController();
        // A state without a clip is allowed and leaves the bones at rest, which gives the hips a
        // known angle of 0 to compare with.
        c.AddLayer("Base").AddState("Rest", null);
        c.AddLayer("Arms").WithMask(HumanBone.RightUpperArm).AddState("Both", both);
        var animator = Live(Figure(), c);
        _host.Step();

        Assert.Equal(0f, AngleX(animator.GetBoneTransform(HumanBone.Hips)!), 2);
        Assert.Equal(40f, AngleX(animator.GetBoneTransform(HumanBone.RightUpperArm)!), 1);
    }

    [Fact]
    public void A_transition_blends_over_its_duration_when_its_condition_holds()
    {
        var c = new AnimatorController().AddBool("Lean");
        var layer = c.AddLayer("Base");
        layer.AddState("Up", Hold("Up", HumanBone.Hips, 0f)).To("Down", 0.5f, AnimatorCondition.If("Lean"));
        layer.AddState("Down", Hold("Down", HumanBone.Hips, 60f));
        var animator = Live(Figure(), c);
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;

        animator.SetBool("Lean", true);
        _host.Step();
        Assert.True(animator.IsInTransition(0));
        // With the frame above, about 0.27 s of the 0.5 s blend has run. An even blend from 0 to
        // 60 degrees would be near 32 there, and the range accepts some easing or a frame of
        // difference.
        _host.Advance(0.25f);
        Assert.InRange(AngleX(hips), 25f, 37f);
        // The total is now about 0.57 s, past the end of the blend, so the target state must be
        // current and its pose reached in full.
        _host.Advance(0.3f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Down", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(60f, AngleX(hips), 1);
        Assert.True(animator.GetBool("Lean")); // a bool is not used up, unlike a trigger
    }

    [Fact]
    public void A_clip_event_calls_its_operation_once_per_pass()
    {
        var walk = Hold("Walk", HumanBone.Hips, 0f, length: 1f, loop: true).WithEvent(0.5f, "Footstep");
        var swing = Hold("Swing", HumanBone.RightUpperArm, -60f, length: 0.4f, loop: false).WithEvent(0.2f, "Damage", 25);
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", walk);
        layer.AddState("Swing", swing);
        var figure = Figure();
        // The recorder sits on the animator's own object, where the event finds its methods by the
        // names "Footstep" and "Damage".
        var recorder = figure.AddBehaviour<EventRecorder>();
        var animator = Live(figure, c);
        var raised = new List<string>();
        // The same events are also announced through this C# event, so the two lists must agree in
        // number and order.
        animator.ClipEventRaised += e => raised.Add(e.Operation);

        _host.Advance(3.2f); // passes 0.5, 1.5 and 2.5
        Assert.Equal(new[] { "Footstep", "Footstep", "Footstep" }, recorder.Calls);
        Assert.Equal(recorder.Calls, raised);

        // The footsteps are dropped so that the last check sees only what the swing raised.
        recorder.Calls.Clear();
        animator.Play("Swing");
        _host.Advance(2f); // the clip ends at 0.4 s and holds its last pose; the event does not repeat
        Assert.Equal(new[] { "Damage:25" }, recorder.Calls);
    }

    [Fact]
    public void Play_without_a_time_lets_a_playing_state_carry_on()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", null);
        layer.AddState("Shoot", Hold("Shoot", HumanBone.RightUpperArm, -90f, length: 1f, loop: false));
        var animator = Live(Figure(), c);

        // Thirty frames at 60 a second are half of the 1 s clip, hence a normalized time near 0.5.
        // If Play restarted the state on each call, the time would stay close to 0.
        for (var i = 0; i < 30; i++) { animator.Play("Shoot", 0); _host.Step(); }
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.45f, 0.55f);
        // An explicit time of 0 does restart the state. One frame later it has moved on by only
        // about 0.017.
        animator.Play("Shoot", 0, 0f);
        _host.Step();
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0f, 0.05f);
    }

    [Fact]
    public void Swapping_the_controller_keeps_the_figure_and_restarts_in_the_new_default_state()
    {
        var figure = Figure();
        var animator = Live(figure, PunchController());
        // Kept from before the swap, to show that the new controller drives the same bone objects
        // and does not bind a fresh set.
        var arm = animator.GetBoneTransform(HumanBone.RightUpperArm);
        animator.SetTrigger("Punch");
        _host.Step();

        // Charged is declared with true as its starting value and is never set here, so reading
        // true later proves that the new controller's defaults were taken over.
        var powers = new AnimatorController("Powers").AddBool("Charged", true);
        powers.AddLayer("Base").AddState("Charge", Hold("Charge", HumanBone.RightUpperArm, 45f));
        animator.Controller = powers;
        _host.Step();

        Assert.Same(arm, animator.GetBoneTransform(HumanBone.RightUpperArm));
        Assert.Same(figure, animator.Owner);
        Assert.Equal("Charge", animator.GetCurrentStateInfo(0).Name);
        Assert.True(animator.GetBool("Charged"));
        Assert.Equal(45f, AngleX(arm!), 1);
        Assert.False(animator.HasParameter("Punch"));
        animator.SetTrigger("Punch"); // unknown here: logged once, no fault
        Assert.True(_host.Runtime.Log.Contains("Parameter 'Punch' does not exist."));
    }

    [Fact]
    public void Swapping_the_skeleton_drives_the_other_body_and_leaves_the_first_as_it_was()
    {
        var root = new SceneObject("Hero");
        // The prefixes keep the bone names of the two bodies apart under one root, so a skeleton
        // built with "A_" or "B_" matches the bones of one body only.
        var body1 = Figure("Robot1", "A_");
        var body2 = Figure("Robot2", "B_");
        body1.SetParent(root, false);
        body2.SetParent(root, false);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Lean", Hold("Lean", HumanBone.Hips, 20f));
        var animator = root.AddBehaviour(new Animator { Controller = c, Skeleton = Skeleton.Humanoid("A", "A_") });
        _host.Runtime.AddToScene(root);
        _host.Step();
        Assert.Equal(20f, AngleX(body1.FindDeep("A_Hips")!.Transform), 1);

        // The change is made on a live animator. After the next frame both the pose and the bone
        // lookup must refer to the second body.
        animator.Skeleton = Skeleton.Humanoid("B", "B_");
        _host.Step();
        Assert.Equal(20f, AngleX(body2.FindDeep("B_Hips")!.Transform), 1);
        Assert.Same(body2.FindDeep("B_Hips")!.Transform, animator.GetBoneTransform(HumanBone.Hips));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_last_pose()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Sway", new KeyframeClip.Builder("Sway", 2f, true)
            .Rotate(HumanBone.Hips, (0f, 0f, 0f, 0f), (1f, 50f, 0f, 0f)).Build());
        var animator = Live(Figure(), c);
        _host.Advance(0.5f);
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        var held = hips.LocalRotation;
        // The sway must have left its starting pose by now, otherwise an unchanged rotation after
        // disabling would prove nothing.
        Assert.NotEqual(Quaternion.Identity, held);

        animator.Enabled = false;
        _host.Advance(1f);
        Assert.Equal(held, hips.LocalRotation);
    }
}
