/*
 * Turns a part kind and a set number into the list of boxes, prisms and spikes that make up that
 * part. Of is the one way in: it checks the set, looks in a shared cache under a lock, and on a
 * miss reads the set's style, calls the builder for the kind and mirrors the result. The builders
 * start from a frame common to the kind and add the set's own pieces in a switch. Arms and legs
 * are written for the left side only, while head, face and body pieces sit on central bones and
 * place both sides by hand.
 */
using System.Numerics;

namespace Steelshift.Game;

/// <summary>
/// The pieces of every robot part: a common frame per part kind, sized by the set's style, plus the
/// set's own flourishes so each set reads clearly at a distance.
/// </summary>
public static class RobotPieces
{
    /// <summary>
    /// Filled on first request and kept for good, so a change to RobotSets.Styles after a variant
    /// was built does not reach it. The arrays are handed out as they are, so callers share them
    /// and must not alter them.
    /// </summary>
    private static readonly Dictionary<(RobotPartKind, int), RobotPiece[]> Cache = new();

    /// <summary>The pieces of one variant of a part kind, both sides of the body included.</summary>
    public static IReadOnlyList<RobotPiece> Of(RobotPartKind kind, int set)
    {
        // Checked before the lock and the switches below, whose default arms would otherwise have
        // to stand for more than set 5.
        if (set is < 0 or >= RobotSets.Count) throw new ArgumentOutOfRangeException(nameof(set), set, "robot sets run from 0 to 5");
        // Dictionary does not allow a write alongside other access, and robots may be built on a
        // worker. Holding the lock through the build also means each variant is built once.
        lock (Cache)
        {
            if (Cache.TryGetValue((kind, set), out var cached)) return cached;
            var style = RobotSets.Styles[set];
            // The face takes no style because its sizes are the same whatever the set's bulk. A
            // kind not named here is built as a leg.
            var left = kind switch
            {
                RobotPartKind.Head => Head(style, set),
                RobotPartKind.Face => Face(set),
                RobotPartKind.Body => Body(style, set),
                RobotPartKind.Arm => Arm(style, set),
                _ => Leg(style, set),
            };
            // WithMirrors is lazy, so ToArray runs it once and fixes the result. Set 0's arm, for
            // example, has six left pieces and is stored as twelve.
            var all = WithMirrors(left).ToArray();
            Cache[(kind, set)] = all;
            return all;
        }
    }

    /// <summary>Every piece on a left-side bone gets a twin on the matching right-side bone.</summary>
    private static IEnumerable<RobotPiece> WithMirrors(IEnumerable<RobotPiece> pieces)
    {
        foreach (var p in pieces)
        {
            yield return p;
            // Central bones such as Head, Chest and Hips pass through once. Their builders must
            // add both sides themselves.
            if (!p.Bone.StartsWith("Left", StringComparison.Ordinal)) continue;
            // A reflection across the YZ plane: X changes sign, and so do the turns about Y and Z,
            // while the tilt about X stays. The arm blade of set 3, at X -0.07 and Z tilt 170,
            // becomes X 0.07 and Z tilt -170 on RightLowerArm. Size and taper carry over
            // unchanged.
            yield return p with
            {
                Bone = "Right" + p.Bone["Left".Length..],
                Center = p.Center with { X = -p.Center.X },
                TiltDegrees = new Vector3(p.TiltDegrees.X, -p.TiltDegrees.Y, -p.TiltDegrees.Z),
            };
        }
    }

    /// <summary>
    /// Keeps the tables below to one line a piece: centre, size, paint, then taper and tilt in
    /// degrees. The defaults leave a piece untapered and upright.
    /// </summary>
    private static RobotPiece P(string bone, PieceShape shape, float cx, float cy, float cz, float sx, float sy, float sz, PaintSlot paint,
        float taper = 1f, float tx = 0f, float ty = 0f, float tz = 0f)
        => new(bone, shape, new Vector3(cx, cy, cz), new Vector3(sx, sy, sz), paint, taper, new Vector3(tx, ty, tz));

    /// <summary>
    /// Takes only the limb shape from the style; bulk and shoulders leave the head's size alone.
    /// The face pieces have fixed depths near the core's front at Z 0.15, so a deeper core would
    /// cover them.
    /// </summary>
    private static List<RobotPiece> Head(RobotSetStyle s, int set)
    {
        // Box-limbed sets get a tapered head too, so only the prism sets, 1 and 5, differ here.
        var core = s.Limb == PieceShape.Prism ? PieceShape.Prism : PieceShape.Tapered;
        // Below 1 the head narrows upward, above 1 it widens: set 2's 0.30 core is 0.33 across at
        // the top.
        var taper = set switch { 3 => 0.7f, 4 => 0.8f, 2 => 1.1f, _ => 0.9f };
        // The neck piece belongs to the head variant but rides on the Neck bone, so it changes
        // with the head yet stays put when the head turns.
        var list = new List<RobotPiece>
        {
            P("Head", core, 0f, 0.16f, 0f, 0.30f, 0.30f, 0.30f, PaintSlot.Primary, taper),
            P("Neck", PieceShape.Prism, 0f, 0.04f, 0f, 0.12f, 0.12f, 0.12f, PaintSlot.Trim),
        };
        switch (set)
        {
            // The core's top is at 0.16 + 0.15 = 0.31 and the antenna's foot at 0.40 - 0.10 =
            // 0.30, so it sinks in slightly and shows no gap.
            case 0: // single antenna
                list.Add(P("Head", PieceShape.Spike, -0.11f, 0.40f, -0.04f, 0.04f, 0.20f, 0.04f, PaintSlot.Trim));
                list.Add(P("Head", PieceShape.Box, -0.16f, 0.18f, 0f, 0.03f, 0.12f, 0.12f, PaintSlot.Secondary));
                list.Add(P("Head", PieceShape.Box, 0.16f, 0.18f, 0f, 0.03f, 0.12f, 0.12f, PaintSlot.Secondary));
                break;
            case 1: // crest fin
                list.Add(P("Head", PieceShape.Tapered, 0f, 0.35f, -0.02f, 0.04f, 0.12f, 0.28f, PaintSlot.Secondary, 0.5f));
                break;
            // The guard's front is at 0.10 + 0.08 = 0.18, and the face's grille bars reach 0.195.
            // Moving the guard forward by more than 0.015 would hide them.
            case 2: // heavy jaw guard and brow
                list.Add(P("Head", PieceShape.Box, 0f, 0.06f, 0.10f, 0.36f, 0.10f, 0.16f, PaintSlot.Secondary));
                list.Add(P("Head", PieceShape.Box, 0f, 0.27f, 0.12f, 0.34f, 0.05f, 0.10f, PaintSlot.Trim));
                break;
            // Each side is written out, with the Z tilt's sign flipped and the X tilt kept, the
            // same rule WithMirrors follows.
            case 3: // two swept horns
                list.Add(P("Head", PieceShape.Spike, -0.10f, 0.36f, -0.02f, 0.06f, 0.22f, 0.06f, PaintSlot.Trim, tz: 20f, tx: -25f));
                list.Add(P("Head", PieceShape.Spike, 0.10f, 0.36f, -0.02f, 0.06f, 0.22f, 0.06f, PaintSlot.Trim, tz: -20f, tx: -25f));
                break;
            case 4: // tall hood with side blades
                list.Add(P("Head", PieceShape.Tapered, 0f, 0.30f, -0.04f, 0.32f, 0.14f, 0.28f, PaintSlot.Secondary, 0.3f));
                list.Add(P("Head", PieceShape.Spike, -0.17f, 0.22f, 0f, 0.04f, 0.16f, 0.10f, PaintSlot.Glow, tz: 30f));
                list.Add(P("Head", PieceShape.Spike, 0.17f, 0.22f, 0f, 0.04f, 0.16f, 0.10f, PaintSlot.Glow, tz: -30f));
                break;
            // Reached only by set 5, since Of turns away larger numbers.
            default: // flame crest
                list.Add(P("Head", PieceShape.Spike, 0f, 0.40f, 0.02f, 0.07f, 0.22f, 0.07f, PaintSlot.Glow));
                list.Add(P("Head", PieceShape.Spike, -0.07f, 0.37f, -0.05f, 0.06f, 0.16f, 0.06f, PaintSlot.Secondary, tz: 15f));
                list.Add(P("Head", PieceShape.Spike, 0.07f, 0.37f, -0.05f, 0.06f, 0.16f, 0.06f, PaintSlot.Secondary, tz: -15f));
                break;
        }
        return list;
    }

    /// <summary>
    /// The face on the front of the set's head: eyes that glow in the set's colour and a mouth, each
    /// set its own expression. It is a part of its own so the head's paint can change without it.
    /// </summary>
    private static List<RobotPiece> Face(int set) => set switch
    {
        0 => new() // a visor band over a mouth grille
        {
            P("Head", PieceShape.Box, 0f, 0.19f, 0.155f, 0.24f, 0.07f, 0.03f, PaintSlot.Glow),
            P("Head", PieceShape.Box, 0f, 0.07f, 0.145f, 0.18f, 0.06f, 0.04f, PaintSlot.Trim),
        },
        1 => new() // two round lenses and a small mouth slot
        {
            P("Head", PieceShape.Prism, -0.07f, 0.19f, 0.155f, 0.085f, 0.03f, 0.085f, PaintSlot.Glow, tx: 90f),
            P("Head", PieceShape.Prism, 0.07f, 0.19f, 0.155f, 0.085f, 0.03f, 0.085f, PaintSlot.Glow, tx: 90f),
            P("Head", PieceShape.Box, 0f, 0.08f, 0.15f, 0.12f, 0.03f, 0.03f, PaintSlot.Secondary),
        },
        2 => new() // one narrow slit between brow and jaw, and a barred grille
        {
            P("Head", PieceShape.Box, 0f, 0.20f, 0.165f, 0.26f, 0.03f, 0.03f, PaintSlot.Glow),
            P("Head", PieceShape.Box, -0.06f, 0.07f, 0.185f, 0.03f, 0.07f, 0.02f, PaintSlot.Trim),
            P("Head", PieceShape.Box, 0f, 0.07f, 0.185f, 0.03f, 0.07f, 0.02f, PaintSlot.Trim),
            P("Head", PieceShape.Box, 0.06f, 0.07f, 0.185f, 0.03f, 0.07f, 0.02f, PaintSlot.Trim),
        },
        3 => new() // slanted eyes over two fangs
        {
            P("Head", PieceShape.Box, -0.07f, 0.19f, 0.14f, 0.09f, 0.03f, 0.03f, PaintSlot.Glow, tz: -20f),
            P("Head", PieceShape.Box, 0.07f, 0.19f, 0.14f, 0.09f, 0.03f, 0.03f, PaintSlot.Glow, tz: 20f),
            P("Head", PieceShape.Spike, -0.04f, 0.06f, 0.135f, 0.03f, 0.06f, 0.03f, PaintSlot.Trim, tz: 180f),
            P("Head", PieceShape.Spike, 0.04f, 0.06f, 0.135f, 0.03f, 0.06f, 0.03f, PaintSlot.Trim, tz: 180f),
        },
        4 => new() // three eyes in a triangle and a thin closed mouth
        {
            P("Head", PieceShape.Box, -0.075f, 0.17f, 0.15f, 0.05f, 0.05f, 0.03f, PaintSlot.Glow),
            P("Head", PieceShape.Box, 0.075f, 0.17f, 0.15f, 0.05f, 0.05f, 0.03f, PaintSlot.Glow),
            P("Head", PieceShape.Box, 0f, 0.245f, 0.14f, 0.05f, 0.05f, 0.03f, PaintSlot.Glow),
            P("Head", PieceShape.Box, 0f, 0.08f, 0.15f, 0.16f, 0.015f, 0.03f, PaintSlot.Trim),
        },
        _ => new() // a V-shaped visor and a glowing grin
        {
            P("Head", PieceShape.Box, -0.06f, 0.205f, 0.155f, 0.13f, 0.035f, 0.03f, PaintSlot.Glow, tz: -18f),
            P("Head", PieceShape.Box, 0.06f, 0.205f, 0.155f, 0.13f, 0.035f, 0.03f, PaintSlot.Glow, tz: 18f),
            P("Head", PieceShape.Box, 0f, 0.08f, 0.15f, 0.14f, 0.02f, 0.03f, PaintSlot.Glow),
        },
    };

    /// <summary>
    /// Spreads the part over Chest, Spine and Hips so the waist can bend. Shoulder pieces ride on
    /// the chest, not the arms, so they stay still when an arm swings.
    /// </summary>
    private static List<RobotPiece> Body(RobotSetStyle s, int set)
    {
        // Chest width before taper: 0.625 for set 2 and 0.45 for set 3. The arm bones do not move
        // with it; they stay 0.30 to each side.
        var w = 0.50f * s.Shoulders;
        var chestShape = s.Limb == PieceShape.Prism ? PieceShape.Prism : PieceShape.Tapered;
        // The front pieces are stacked so each shows past the one behind: chest to Z 0.15, plate
        // to 0.17, light to 0.185.
        var list = new List<RobotPiece>
        {
            P("Chest", chestShape, 0f, 0.13f, 0f, w, 0.42f, 0.30f, PaintSlot.Primary, 1.2f),
            P("Chest", PieceShape.Box, 0f, 0.16f, 0.15f, w * 0.6f, 0.20f, 0.04f, PaintSlot.Secondary),
            P("Chest", PieceShape.Box, 0f, 0.15f, 0.175f, 0.08f, 0.08f, 0.02f, PaintSlot.Glow),
            P("Chest", PieceShape.Box, 0f, 0.10f, -0.16f, w * 0.7f, 0.26f, 0.06f, PaintSlot.Trim),
            P("Spine", PieceShape.Prism, 0f, 0.05f, 0f, 0.30f, 0.18f, 0.22f, PaintSlot.Trim),
            P("Hips", PieceShape.Box, 0f, -0.02f, 0f, 0.38f, 0.16f, 0.26f, PaintSlot.Secondary),
            P("Hips", PieceShape.Box, 0f, -0.05f, 0.13f, 0.14f, 0.12f, 0.03f, PaintSlot.Trim),
        };
        switch (set)
        {
            case 0: // square shoulder blocks
                list.Add(P("Chest", PieceShape.Box, -w * 0.55f, 0.28f, 0f, 0.14f, 0.10f, 0.24f, PaintSlot.Secondary));
                list.Add(P("Chest", PieceShape.Box, w * 0.55f, 0.28f, 0f, 0.14f, 0.10f, 0.24f, PaintSlot.Secondary));
                break;
            case 1: // round shoulder domes
                list.Add(P("Chest", PieceShape.Prism, -w * 0.6f, 0.26f, 0f, 0.18f, 0.12f, 0.18f, PaintSlot.Secondary));
                list.Add(P("Chest", PieceShape.Prism, w * 0.6f, 0.26f, 0f, 0.18f, 0.12f, 0.18f, PaintSlot.Secondary));
                break;
            case 2: // massive pauldrons
                list.Add(P("Chest", PieceShape.Tapered, -w * 0.62f, 0.27f, 0f, 0.26f, 0.18f, 0.34f, PaintSlot.Secondary, 0.7f, tz: 12f));
                list.Add(P("Chest", PieceShape.Tapered, w * 0.62f, 0.27f, 0f, 0.26f, 0.18f, 0.34f, PaintSlot.Secondary, 0.7f, tz: -12f));
                break;
            case 3: // spine of back spikes
                // Three spikes down the back, at heights 0.26, 0.15 and 0.04.
                for (var i = 0; i < 3; i++)
                    list.Add(P("Chest", PieceShape.Spike, 0f, 0.26f - i * 0.11f, -0.22f, 0.06f, 0.16f, 0.06f, PaintSlot.Trim, tx: -70f));
                break;
            case 4: // swept back fins
                list.Add(P("Chest", PieceShape.Spike, -0.14f, 0.26f, -0.22f, 0.05f, 0.40f, 0.10f, PaintSlot.Glow, tx: -55f, tz: 20f));
                list.Add(P("Chest", PieceShape.Spike, 0.14f, 0.26f, -0.22f, 0.05f, 0.40f, 0.10f, PaintSlot.Glow, tx: -55f, tz: -20f));
                break;
            default: // twin exhaust stacks
                list.Add(P("Chest", PieceShape.Prism, -0.11f, 0.24f, -0.22f, 0.09f, 0.34f, 0.09f, PaintSlot.Trim));
                list.Add(P("Chest", PieceShape.Prism, 0.11f, 0.24f, -0.22f, 0.09f, 0.34f, 0.09f, PaintSlot.Trim));
                list.Add(P("Chest", PieceShape.Box, 0f, 0.39f, -0.22f, 0.30f, 0.03f, 0.05f, PaintSlot.Glow));
                break;
        }
        return list;
    }

    /// <summary>
    /// Left arm only; WithMirrors makes the right. Bulk scales thickness but not limb length,
    /// because the bones are the same length for every set: at 1.35 the upper arm is 0.1755 thick
    /// and still 0.26 long.
    /// </summary>
    private static List<RobotPiece> Arm(RobotSetStyle s, int set)
    {
        var b = s.Bulk;
        var limb = s.Limb;
        // The arm hangs down its bones, so centres have negative Y. The small second hand piece
        // sits at positive X, the side toward the body.
        var list = new List<RobotPiece>
        {
            P("LeftUpperArm", PieceShape.Prism, 0f, 0f, 0f, 0.18f * b, 0.16f * b, 0.18f * b, PaintSlot.Trim),
            P("LeftUpperArm", limb, 0f, -0.15f, 0f, 0.13f * b, 0.26f, 0.13f * b, PaintSlot.Primary, 0.9f),
            P("LeftLowerArm", limb, 0f, -0.13f, 0f, 0.15f * b, 0.26f, 0.15f * b, PaintSlot.Secondary, 1.15f),
            P("LeftHand", PieceShape.Box, 0f, -0.07f, 0.01f, 0.10f * b, 0.12f, 0.12f * b, PaintSlot.Trim),
            P("LeftHand", PieceShape.Box, 0.045f * b, -0.05f, 0.06f, 0.03f, 0.07f, 0.04f, PaintSlot.Trim),
        };
        switch (set)
        {
            // The strip's centre scales with bulk because the forearm's surface does, at 0.075
            // times bulk; a fixed depth would sink it into a thicker arm.
            case 0:
                list.Add(P("LeftLowerArm", PieceShape.Box, 0f, -0.12f, 0.08f * b, 0.08f, 0.14f, 0.02f, PaintSlot.Glow));
                break;
            case 1:
                list.Add(P("LeftLowerArm", PieceShape.Prism, 0f, -0.24f, 0f, 0.17f * b, 0.04f, 0.17f * b, PaintSlot.Glow));
                break;
            case 2: // forearm shield
                list.Add(P("LeftLowerArm", PieceShape.Box, -0.10f * b, -0.13f, 0f, 0.04f, 0.30f, 0.22f, PaintSlot.Trim));
                break;
            case 3: // wrist blade
                list.Add(P("LeftLowerArm", PieceShape.Spike, -0.07f, -0.10f, 0f, 0.03f, 0.30f, 0.06f, PaintSlot.Glow, tz: 170f));
                break;
            case 4: // elbow spike
                list.Add(P("LeftLowerArm", PieceShape.Spike, 0f, 0.02f, -0.08f, 0.05f, 0.14f, 0.05f, PaintSlot.Glow, tx: -100f));
                break;
            // The glowing muzzle starts at -0.285, just inside the barrel's end at -0.29. Both
            // share X and Z, so move them together.
            default: // cannon barrel along the forearm
                list.Add(P("LeftLowerArm", PieceShape.Prism, -0.09f * b, -0.16f, 0.03f, 0.06f, 0.26f, 0.06f, PaintSlot.Trim));
                list.Add(P("LeftLowerArm", PieceShape.Prism, -0.09f * b, -0.30f, 0.03f, 0.05f, 0.03f, 0.05f, PaintSlot.Glow));
                break;
        }
        return list;
    }

    /// <summary>
    /// Left leg only, with thickness scaled by bulk and length fixed, as for the arm.
    /// </summary>
    private static List<RobotPiece> Leg(RobotSetStyle s, int set)
    {
        var b = s.Bulk;
        var limb = s.Limb;
        // The foot's sole must meet the ground: the ankle is at 1.0 - 0.06 - 0.44 - 0.42 = 0.08,
        // and the foot box reaches 0.04 + 0.04 = 0.08 below it. The knee guard rides on the lower
        // leg, so it follows the shin.
        var list = new List<RobotPiece>
        {
            P("LeftUpperLeg", limb, 0f, -0.21f, 0f, 0.17f * b, 0.40f, 0.19f * b, PaintSlot.Primary, 0.85f),
            P("LeftLowerLeg", PieceShape.Box, 0f, 0f, 0.08f * b, 0.13f, 0.10f, 0.08f, PaintSlot.Trim),
            P("LeftLowerLeg", limb, 0f, -0.21f, 0f, 0.15f * b, 0.38f, 0.17f * b, PaintSlot.Secondary, 1.1f),
            P("LeftFoot", PieceShape.Box, 0f, -0.04f, 0.06f, 0.15f * b, 0.08f, 0.28f, PaintSlot.Trim),
        };
        switch (set)
        {
            case 0:
                list.Add(P("LeftLowerLeg", PieceShape.Box, 0f, -0.20f, 0.095f * b, 0.07f, 0.16f, 0.02f, PaintSlot.Glow));
                break;
            case 1:
                list.Add(P("LeftUpperLeg", PieceShape.Prism, 0f, -0.05f, 0f, 0.19f * b, 0.04f, 0.21f * b, PaintSlot.Glow));
                break;
            // Fixed in size and depth: its front at 0.12 just clears the shin's 0.085 * 1.35 =
            // 0.115 before taper. More bulk for set 2 means moving it forward.
            case 2: // armoured greaves
                list.Add(P("LeftLowerLeg", PieceShape.Tapered, 0f, -0.16f, 0.07f, 0.20f, 0.30f, 0.10f, PaintSlot.Trim, 1.2f));
                break;
            case 3: // reversed heel spur
                list.Add(P("LeftFoot", PieceShape.Spike, 0f, -0.02f, -0.12f, 0.05f, 0.14f, 0.05f, PaintSlot.Glow, tx: -110f));
                break;
            case 4: // knee fin
                list.Add(P("LeftLowerLeg", PieceShape.Spike, 0f, 0.06f, 0.10f, 0.04f, 0.16f, 0.08f, PaintSlot.Glow, tx: 20f));
                break;
            // The nozzle's top and the thruster's bottom meet at -0.35, so a change to either
            // height must move the other.
            default: // calf thrusters
                list.Add(P("LeftLowerLeg", PieceShape.Prism, 0f, -0.28f, -0.11f, 0.09f, 0.14f, 0.09f, PaintSlot.Trim));
                list.Add(P("LeftLowerLeg", PieceShape.Prism, 0f, -0.36f, -0.11f, 0.07f, 0.02f, 0.07f, PaintSlot.Glow));
                break;
        }
        return list;
    }
}
