/*
 * Defines animation states as keyframes with timed events for the hero's attacks, powers and
 * creature bodies. AddFighting extends a robot controller that already has its walking and attack
 * layers, while Powers and Creature each make a new one. The clips drive the game through their
 * events, which name methods of CustomAttacks and EnableFlame, so damage falls at a moment of the
 * motion. Moving a pose key therefore usually means moving its event too. Nothing is played here:
 * apart from the creature's idle and trot, the states have no transitions and must be started by
 * name.
 */
using Steelshift.Platform;
using static Steelshift.Platform.AnimatorCondition;
using static Steelshift.Platform.HumanBone;

namespace Steelshift.Game;

/// <summary>
/// The hero's fighting animation: the three attacks on the "Upper" layer, each ending by switching
/// the attacks off and on; the aim on a fourth layer "Shoot"; foot falls on the walk and the run;
/// the four powers' moves in a controller of their own. The creature bodies get a small controller
/// over their named parts.
/// </summary>
public static class HeroAnimations
{
    /// <summary>
    /// These must stay equal to the state names that AddFighting puts on the attack layer.
    /// </summary>
    public static readonly string[] AttackStates = { "Jab", "Kick", "Smash" };

    /// <summary>Adds the fighting states to a robot controller made by <see cref="RobotAnimations"/>.</summary>
    public static AnimatorController AddFighting(AnimatorController c, Template? smashEffect)
    {
        // Changes the controller it is given and returns the same one. Layer 0 and the layer at
        // CustomAttacks.AttackLayer must already exist, or the indexing fails.
        var baseLayer = c.Layers[0];
        // The right foot falls at 0.02 s and the left at half the length: 0.5 s for Walk, 0.33 s
        // for Run. The lengths are written here and not read from the clips, so they have to
        // follow any change in pace. A missing state or an empty one is passed over.
        foreach (var (state, length) in new[] { ("Walk", 1f), ("Run", 0.66f) })
            if (baseLayer.FindState(state)?.Clip is { } stride)
                stride.WithEvent(0.02f, nameof(CustomAttacks.RightFoot)).WithEvent(length * 0.5f, nameof(CustomAttacks.LeftFoot));

        var upper = c.Layers[CustomAttacks.AttackLayer];
        // Works by flame instead of a Damage event: on at 0.12 s, off at 0.42 s, and the attack
        // ends at 0.58 s.
        upper.AddState("Jab", FightClips.Punch("Jab")
            .WithEvent(0.12f, nameof(EnableFlame.Enable)).WithEvent(0.42f, nameof(EnableFlame.Disable)).WithEvent(0.58f, nameof(CustomAttacks.EndAttack)));
        upper.AddState("Kick", FightClips.Kick()
            .WithEvent(0.4f, nameof(CustomAttacks.Damage)).WithEvent(0.78f, nameof(CustomAttacks.EndAttack)));
        // The hit and the end of the power charge share 0.45 s, and the effect follows at 0.46 s.
        // The effect template may be null and is passed on as the event's argument. EndAttack
        // closes the move, as it does for the other two.
        upper.AddState("Smash", FightClips.AttackSwing("Smash")
            .WithEvent(0.05f, nameof(CustomAttacks.PowerFill)).WithEvent(0.45f, nameof(CustomAttacks.Damage)).WithEvent(0.45f, nameof(CustomAttacks.PowerEnd))
            .WithEvent(0.46f, nameof(CustomAttacks.SpawnParticle), smashEffect).WithEvent(0.78f, nameof(CustomAttacks.EndAttack)));

        // Starts at weight 0, so the aim has no effect until the weight is raised. The mask limits
        // it to the right arm, leaving the legs and the other arm to the lower layers. It is
        // appended, so its index depends on the layers added before.
        var shoot = c.AddLayer("Shoot", weight: 0f).WithMask(RightShoulder, RightUpperArm, RightLowerArm, RightHand);
        // A raised arm with a small kick: from -88 to -95 degrees within 0.1 s, then slowly back.
        // First and last keys are equal, so the loop has no jump.
        shoot.AddState("Shoot", new KeyframeClip.Builder("Shoot", 0.4f, loop: true)
            .Rotate(RightUpperArm, (0f, -88f, 0f, 4f), (0.1f, -95f, 0f, 4f), (0.4f, -88f, 0f, 4f))
            .Rotate(RightLowerArm, (0f, -4f, 0f, 0f))
            .Build());
        shoot.DefaultState = "Shoot";
        return c;
    }

    /// <summary>The four powers' moves, played whole-body while a power runs.</summary>
    public static AnimatorController Powers()
    {
        // None of the four states has a transition, so a move does not lead into another by
        // itself.
        var c = new AnimatorController("HeroPowers").AddFloat("Speed").AddBool("IsGrounded", true);
        var layer = c.AddLayer("Base");
        // The hips rise 0.9 with the arms overhead at 0.5 s, come down into a crouch at 0.9 s,
        // hold it until 1.8 s and stand up by 2.2 s. The arm, spine and leg tracks share the 0.9 s
        // landing key, so shift them together.
        layer.AddState("GroundSlam", new KeyframeClip.Builder("GroundSlam", 2.2f, loop: false)
            .Move(Hips, (0f, 0f, 0f, 0f), (0.5f, 0f, 0.9f, 0f), (0.9f, 0f, -0.35f, 0f), (1.8f, 0f, -0.3f, 0f), (2.2f, 0f, 0f, 0f))
            .Rotate(LeftUpperArm, (0f, 0f, 0f, -5f), (0.5f, -170f, 0f, -20f), (0.9f, -20f, 0f, -10f), (2.2f, 0f, 0f, -5f))
            .Rotate(RightUpperArm, (0f, 0f, 0f, 5f), (0.5f, -170f, 0f, 20f), (0.9f, -20f, 0f, 10f), (2.2f, 0f, 0f, 5f))
            .Rotate(Spine, (0f, 0f, 0f, 0f), (0.5f, -15f, 0f, 0f), (0.9f, 35f, 0f, 0f), (1.8f, 30f, 0f, 0f), (2.2f, 0f, 0f, 0f))
            .Rotate(LeftUpperLeg, (0.9f, -50f, 0f, 0f), (1.8f, -45f, 0f, 0f), (2.2f, 0f, 0f, 0f))
            .Rotate(LeftLowerLeg, (0.9f, 70f, 0f, 0f), (1.8f, 65f, 0f, 0f), (2.2f, 0f, 0f, 0f))
            .Rotate(RightUpperLeg, (0.9f, 20f, 0f, 0f), (2.2f, 0f, 0f, 0f))
            .Rotate(RightLowerLeg, (0.9f, 60f, 0f, 0f), (2.2f, 0f, 0f, 0f))
            .Build());
        // The body hangs 1.6 up from 0.8 to 2 s, while the arms spread and the head tips back, and
        // is down again at 2.6 s.
        layer.AddState("Nova", new KeyframeClip.Builder("Nova", 2.6f, loop: false)
            .Move(Hips, (0f, 0f, 0f, 0f), (0.8f, 0f, 1.6f, 0f), (2f, 0f, 1.6f, 0f), (2.6f, 0f, 0f, 0f))
            .Rotate(LeftUpperArm, (0f, 0f, 0f, -5f), (0.8f, 0f, 0f, -95f), (1.2f, 0f, 0f, -120f), (2.6f, 0f, 0f, -5f))
            .Rotate(RightUpperArm, (0f, 0f, 0f, 5f), (0.8f, 0f, 0f, 95f), (1.2f, 0f, 0f, 120f), (2.6f, 0f, 0f, 5f))
            .Rotate(Head, (0f, 0f, 0f, 0f), (1.2f, -30f, 0f, 0f), (2.6f, 0f, 0f, 0f))
            .Rotate(LeftUpperLeg, (0.8f, 10f, 0f, -10f), (2.6f, 0f, 0f, 0f))
            .Rotate(RightUpperLeg, (0.8f, 10f, 0f, 10f), (2.6f, 0f, 0f, 0f))
            .Build());
        // The hip angle keeps counting up, one turn each half second, because a return to 0 would
        // unwind the spin. It stops at 1080, three whole turns, so the body ends facing the way it
        // began; the arms come down over the last 0.4 s.
        layer.AddState("Whirlwind", new KeyframeClip.Builder("Whirlwind", 2f, loop: false)
            .Rotate(Hips, (0f, 0f, 0f, 0f), (0.5f, 0f, 360f, 0f), (1f, 0f, 720f, 0f), (1.5f, 0f, 1080f, 0f), (2f, 0f, 1080f, 0f))
            .Rotate(LeftUpperArm, (0f, 0f, 0f, -90f), (1.6f, 0f, 0f, -90f), (2f, 0f, 0f, -5f))
            .Rotate(RightUpperArm, (0f, 0f, 0f, 90f), (1.6f, 0f, 0f, 90f), (2f, 0f, 0f, 5f))
            .Build());
        // Both arms go up by 0.6 s, wait until 1.4 s and are flung down by 1.6 s, when the hips
        // dip 0.3 with them; the rest is recovery.
        layer.AddState("Meteor", new KeyframeClip.Builder("Meteor", 3f, loop: false)
            .Rotate(RightUpperArm, (0f, 0f, 0f, 5f), (0.6f, -175f, 0f, 5f), (1.4f, -175f, 0f, 5f), (1.6f, -60f, 0f, 5f), (3f, 0f, 0f, 5f))
            .Rotate(LeftUpperArm, (0f, 0f, 0f, -5f), (0.6f, -175f, 0f, -5f), (1.4f, -175f, 0f, -5f), (1.6f, -60f, 0f, -5f), (3f, 0f, 0f, -5f))
            .Rotate(Head, (0f, 0f, 0f, 0f), (0.6f, -40f, 0f, 0f), (1.4f, -40f, 0f, 0f), (1.7f, 15f, 0f, 0f), (3f, 0f, 0f, 0f))
            .Move(Hips, (1.4f, 0f, 0f, 0f), (1.6f, 0f, -0.3f, 0f), (3f, 0f, 0f, 0f))
            .Build());
        layer.DefaultState = "GroundSlam";
        return c;
    }

    /// <summary>
    /// A creature body's controller over its named parts: idle sway and a trot by "Speed", a bite
    /// (attack 0) and a tail lash (attack 1) on layer 1, each hurting on impact and ending itself.
    /// </summary>
    public static AnimatorController Creature(string name)
    {
        // Takes its parameter names from RobotAnimations, so code that sets them by those names
        // works on a creature as well.
        var c = new AnimatorController(name).AddFloat(RobotAnimations.Speed).AddBool(RobotAnimations.IsGrounded, true).AddTrigger(RobotAnimations.Jump);
        var move = c.AddLayer("Base");
        move.AddState("Idle", new KeyframeClip.Builder("CreatureIdle", 2f, loop: true)
            .Move("Body", (0f, 0f, 0f, 0f), (1f, 0f, 0.04f, 0f))
            .Rotate("Tail", (0f, 0f, -8f, 0f), (1f, 0f, 8f, 0f))
            .Rotate("Head", (0f, 0f, 0f, 0f), (1f, -4f, 0f, 0f))
            .Build());
        // Legs move in diagonal pairs: front left with back right, against the other two. The body
        // rises twice a cycle, at 0.15 and 0.45 s, once for each pair.
        move.AddState("Trot", new KeyframeClip.Builder("CreatureTrot", 0.6f, loop: true)
            .Move("Body", (0f, 0f, 0f, 0f), (0.15f, 0f, 0.12f, 0f), (0.3f, 0f, 0f, 0f), (0.45f, 0f, 0.12f, 0f))
            .Rotate("Tail", (0f, 0f, -18f, 0f), (0.3f, 0f, 18f, 0f))
            .Rotate("LegFL", (0f, -30f, 0f, 0f), (0.3f, 30f, 0f, 0f))
            .Rotate("LegBR", (0f, -30f, 0f, 0f), (0.3f, 30f, 0f, 0f))
            .Rotate("LegFR", (0f, 30f, 0f, 0f), (0.3f, -30f, 0f, 0f))
            .Rotate("LegBL", (0f, 30f, 0f, 0f), (0.3f, -30f, 0f, 0f))
            .Build());
        move.DefaultState = "Idle";
        // Both comparisons are strict around 0.1, so at exactly that speed neither fires and the
        // creature stays in its present state.
        move.FindState("Idle")!.To("Trot", 0.15f, Greater(RobotAnimations.Speed, 0.1f));
        move.FindState("Trot")!.To("Idle", 0.2f, Less(RobotAnimations.Speed, 0.1f));

        // Second layer, so index 1, and at weight 0: a bite or lash shows only once the weight is
        // raised.
        var attack = c.AddLayer("Attack", weight: 0f);
        // An empty state to wait in, so the layer has no attack running, and no events, by
        // default.
        attack.AddState("Rest", null);
        // The jaw opens until 0.2 s and snaps shut at 0.35 s, the same moment as the furthest
        // lunge and the damage. EndAttack comes at 0.68 s, just inside the 0.7 s clip.
        attack.AddState("Bite", new KeyframeClip.Builder("Bite", 0.7f, loop: false)
            .Rotate("Head", (0f, 0f, 0f, 0f), (0.2f, -25f, 0f, 0f), (0.35f, 20f, 0f, 0f), (0.7f, 0f, 0f, 0f))
            .Rotate("Jaw", (0f, 0f, 0f, 0f), (0.2f, 35f, 0f, 0f), (0.35f, 0f, 0f, 0f))
            .Move("Body", (0f, 0f, 0f, 0f), (0.35f, 0f, 0f, 0.5f), (0.7f, 0f, 0f, 0f))
            .Event(0.35f, nameof(CustomAttacks.Damage)).Event(0.68f, nameof(CustomAttacks.EndAttack))
            .Build());
        // Winds up to -60 degrees, then whips round to 200 at 0.5 s, where the damage falls, and
        // on to 360, which is the starting direction again, so no turn back is needed.
        attack.AddState("Lash", new KeyframeClip.Builder("Lash", 0.9f, loop: false)
            .Rotate("Body", (0f, 0f, 0f, 0f), (0.3f, 0f, -60f, 0f), (0.5f, 0f, 200f, 0f), (0.9f, 0f, 360f, 0f))
            .Rotate("Tail", (0f, 0f, 0f, 0f), (0.5f, 0f, 40f, 0f), (0.9f, 0f, 0f, 0f))
            .Event(0.5f, nameof(CustomAttacks.Damage)).Event(0.88f, nameof(CustomAttacks.EndAttack))
            .Build());
        attack.DefaultState = "Rest";
        return c;
    }
}
