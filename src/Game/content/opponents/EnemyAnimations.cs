using Steelshift.Platform;
using static Steelshift.Platform.AnimatorCondition;
using static Steelshift.Platform.HumanBone;

namespace Steelshift.Game;

/// <summary>
/// The animation controllers of the humanoid opponents. A soldier walks until "Attack" is set, then
/// aims and fires: its aim clip calls SpawnBullet and Shoot once a cycle; the trigger "Wait" plays
/// the reload. A zombie lurches and claws the same way at arm's length. Both take hits and die on
/// the states the laser target plays.
/// </summary>
public static class EnemyAnimations
{
    /// <summary>Seconds of one aimed shot; the bullet leaves at <see cref="MuzzleTime"/>.</summary>
    public const float ShotCycle = 1.5f;
    public const float MuzzleTime = 0.35f;
    /// <summary>The shot is counted a few frames before it leaves, so an empty magazine turns to the reload before the bullet would.</summary>
    private const float CountLead = 0.06f;

    public static AnimatorController Soldier() => Build("Soldier", Aim(), HumanoidClips.Walk("Walk"), reload: true);

    public static AnimatorController Zombie() => Build("Zombie", Claw(), Lurch(), reload: false);

    private static AnimatorController Build(string name, KeyframeClip attack, KeyframeClip walk, bool reload)
    {
        var c = new AnimatorController(name).AddBool("Attack").AddTrigger("Wait").AddBool("hit");
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", walk);
        layer.AddState("Shoot", attack);
        layer.AddState("Reload", Reload());
        layer.AddState("hitbackwards", HumanoidClips.HitReaction("hitbackwards"));
        layer.AddState("hitforward", HumanoidClips.HitReaction("hitforward", fromBehind: true));
        layer.AddState("diebackwards", HumanoidClips.Death("diebackwards"));
        layer.AddState("dieforward", HumanoidClips.Death("dieforward", forward: true));
        layer.DefaultState = "Walk";
        layer.FindState("Walk")!.To("Shoot", 0.15f, If("Attack"));
        layer.FindState("Shoot")!.To("Walk", 0.2f, IfNot("Attack"));
        if (reload) layer.FromAnyState("Reload", 0f, If("Wait"));
        layer.FindState("Reload")!.ToAfter("Shoot", 0.98f, 0.1f, If("Attack"));
        layer.FindState("Reload")!.ToAfter("Walk", 0.98f, 0.1f, IfNot("Attack"));
        foreach (var hit in new[] { "hitbackwards", "hitforward" })
        {
            layer.FindState(hit)!.ToAfter("Shoot", 0.95f, 0.1f, If("Attack"));
            layer.FindState(hit)!.ToAfter("Walk", 0.95f, 0.1f, IfNot("Attack"));
        }
        return c;
    }

    /// <summary>Rifle up, a recoil at the shot, and the cycle's two events.</summary>
    private static KeyframeClip Aim() => new KeyframeClip.Builder("Aim", ShotCycle, loop: true)
        .Rotate(RightUpperArm, (0f, -80f, 0f, 5f), (MuzzleTime, -80f, 0f, 5f), (MuzzleTime + 0.08f, -92f, 0f, 5f), (0.7f, -80f, 0f, 5f))
        .Rotate(RightLowerArm, (0f, -15f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, -75f, 20f, -20f))
        .Rotate(LeftLowerArm,  (0f, -40f, 0f, 0f))
        .Rotate(Spine,         (0f, 4f, 0f, 0f), (MuzzleTime + 0.08f, -2f, 0f, 0f), (0.7f, 4f, 0f, 0f))
        .Rotate(LeftUpperLeg,  (0f, -12f, 0f, 0f))
        .Rotate(RightUpperLeg, (0f, 10f, 0f, 0f))
        .Event(MuzzleTime - CountLead, nameof(GenericAI.Shoot))
        .Event(MuzzleTime, nameof(GenericAI.SpawnBullet))
        .Build();

    /// <summary>Both arms swipe down; the claw leaves at the same point of the cycle as a soldier's shot, and never runs out.</summary>
    private static KeyframeClip Claw() => new KeyframeClip.Builder("Claw", ShotCycle, loop: true)
        .Rotate(LeftUpperArm,  (0f, -150f, 0f, -10f), (MuzzleTime, -40f, 0f, -5f), (0.8f, -150f, 0f, -10f))
        .Rotate(RightUpperArm, (0f, -150f, 0f, 10f), (MuzzleTime, -40f, 0f, 5f), (0.8f, -150f, 0f, 10f))
        .Rotate(Spine,         (0f, -8f, 0f, 0f), (MuzzleTime, 25f, 0f, 0f), (0.8f, -8f, 0f, 0f))
        .Event(MuzzleTime - CountLead, nameof(GenericAI.Shoot))
        .Event(MuzzleTime, nameof(GenericAI.SpawnBullet))
        .Build();

    /// <summary>A slow, stooped shamble with the arms reaching forward.</summary>
    private static KeyframeClip Lurch() => new KeyframeClip.Builder("Lurch", 1.6f, loop: true)
        .Rotate(LeftUpperLeg,  (0f, -20f, 0f, 0f), (0.8f, 20f, 0f, 0f))
        .Rotate(RightUpperLeg, (0f, 20f, 0f, 0f), (0.8f, -20f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 10f, 0f, 0f), (0.4f, 40f, 0f, 0f), (0.8f, 5f, 0f, 0f))
        .Rotate(RightLowerLeg, (0.8f, 10f, 0f, 0f), (1.2f, 40f, 0f, 0f), (1.6f, 5f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, -85f, 0f, -8f), (0.8f, -75f, 0f, -12f))
        .Rotate(RightUpperArm, (0f, -75f, 0f, 12f), (0.8f, -85f, 0f, 8f))
        .Rotate(Spine,         (0f, 18f, 6f, 0f), (0.8f, 18f, -6f, 0f))
        .Rotate(Head,          (0f, 10f, 0f, 15f), (0.8f, 10f, 0f, -15f))
        .Build();

    /// <summary>The magazine out, a new one in: as long as the reload pause.</summary>
    private static KeyframeClip Reload() => new KeyframeClip.Builder("Reload", GenericAI.ReloadSeconds, loop: false)
        .Rotate(RightUpperArm, (0f, -60f, 0f, 5f), (1.1f, -40f, 0f, 10f), (2.28f, -70f, 0f, 5f))
        .Rotate(LeftUpperArm,  (0f, -40f, 0f, -10f), (0.6f, 10f, 0f, -15f), (1.2f, -60f, 20f, -20f), (2.28f, -70f, 20f, -20f))
        .Rotate(LeftLowerArm,  (0f, -60f, 0f, 0f), (1.2f, -90f, 0f, 0f), (2.28f, -40f, 0f, 0f))
        .Rotate(Head,          (0f, 15f, 0f, 0f), (2f, 15f, 0f, 0f), (2.28f, 0f, 0f, 0f))
        .Build();
}
