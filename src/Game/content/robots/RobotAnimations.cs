using Steelshift.Platform;
using static Steelshift.Platform.AnimatorCondition;

namespace Steelshift.Game;

/// <summary>
/// The robot's animation controller: idle, walk and run by "Speed" (0 standing, 0.5 walking, 1
/// running) on the ground, jump on "Jump", fall while "IsGrounded" is off, land when it comes back;
/// layer 1 ("Upper", weight 0) for attacks and layer 2 ("Air", weight 0) for the long fall from a flier.
/// </summary>
public static class RobotAnimations
{
    public const string Speed = "Speed";
    public const string IsGrounded = "IsGrounded";
    public const string Jump = "Jump";
    public const string FlyDown = "FlyDown";
    public const string Land = "Land";

    public static AnimatorController Create(string name)
    {
        var c = new AnimatorController(name)
            .AddFloat(Speed)
            .AddBool(IsGrounded, true)
            .AddTrigger(Jump)
            .AddBool(FlyDown)
            .AddBool(Land);

        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Idle", HumanoidClips.Idle());
        baseLayer.AddState("Walk", HumanoidClips.Walk());
        baseLayer.AddState("Run", HumanoidClips.Run());
        baseLayer.AddState("Jump", HumanoidClips.Jump());
        baseLayer.AddState("Fall", HumanoidClips.Fall());
        baseLayer.AddState("Land", HumanoidClips.Land());
        baseLayer.DefaultState = "Idle";

        var idle = baseLayer.FindState("Idle")!;
        var walk = baseLayer.FindState("Walk")!;
        var run = baseLayer.FindState("Run")!;
        idle.To("Walk", 0.2f, Greater(Speed, 0.1f));
        walk.To("Idle", 0.2f, Less(Speed, 0.1f));
        walk.To("Run", 0.25f, Greater(Speed, 0.75f));
        run.To("Walk", 0.25f, Less(Speed, 0.75f));
        baseLayer.FromAnyState("Jump", 0.1f, If(Jump));
        foreach (var ground in new[] { idle, walk, run }) ground.To("Fall", 0.25f, IfNot(IsGrounded));
        baseLayer.FindState("Jump")!.ToAfter("Fall", 0.8f, 0.2f, IfNot(IsGrounded));
        baseLayer.FindState("Jump")!.ToAfter("Land", 0.5f, 0.1f, If(IsGrounded));
        baseLayer.FindState("Fall")!.To("Land", 0.1f, If(IsGrounded));
        baseLayer.FindState("Land")!.ToAfter("Idle", 0.7f, 0.2f, Less(Speed, 0.1f));
        baseLayer.FindState("Land")!.ToAfter("Walk", 0.5f, 0.2f, Greater(Speed, 0.1f));

        var upper = c.AddLayer("Upper", weight: 0f);
        upper.AddState("Punch", FightClips.Punch());
        upper.DefaultState = "Punch";

        var air = c.AddLayer("Air", weight: 0f);
        air.AddState("FlyDown", HumanoidClips.Fall("FlyDown"));
        air.DefaultState = "FlyDown";
        return c;
    }

    /// <summary>The skeleton description of a robot body built by <see cref="RobotModels"/>, searched under its own root.</summary>
    public static Skeleton Skeleton(string robotName) => Platform.Skeleton.Humanoid(robotName, rootName: robotName);
}
