using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Builds a whole robot: the humanoid skeleton (bones named Hips, Spine, Chest, Neck, Head,
/// Left/Right UpperArm/LowerArm/Hand, Left/Right UpperLeg/LowerLeg/Foot) with every variant of every
/// part kind as a child object ("Head0" … "Head5", "Body0" …, "Arm0" …, "Leg0" …), one of each shown;
/// each head variant carries its set's face ("Head3/Face3").
/// The robot's feet stand at its origin and it faces +Z.
/// </summary>
public static class RobotModels
{
    public static readonly RobotPartKind[] Kinds = { RobotPartKind.Head, RobotPartKind.Body, RobotPartKind.Arm, RobotPartKind.Leg };

    /// <summary>Name of a variant object, e.g. "Arm3".</summary>
    public static string VariantName(RobotPartKind kind, int variant) => kind.ToString() + variant.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The bone a variant object of each kind hangs under; pieces on other bones follow theirs.</summary>
    public static string HomeBone(RobotPartKind kind) => kind switch
    {
        RobotPartKind.Head or RobotPartKind.Face => "Head",
        RobotPartKind.Body => "Chest",
        RobotPartKind.Arm => "Chest",
        _ => "Hips",
    };

    /// <summary>A robot wearing one set from head to foot.</summary>
    public static SceneObject Build(string name, int set) => Build(name, set, set, set, set);

    /// <summary>A robot showing the given variant of each part kind (all others present and hidden).</summary>
    public static SceneObject Build(string name, int head, int body, int arm, int leg)
    {
        var root = new SceneObject(name);
        var bones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var def in RobotSkeleton.Bones)
        {
            var parent = def.Parent == null ? root : bones[def.Parent];
            var bone = new SceneObject(def.Name, parent);
            bone.Transform.LocalPosition = def.Offset;
            bones[def.Name] = bone;
        }

        // Every part is drawn by the whole skeleton, one array for all, so the renderer can join the
        // parts shown into one draw.
        var skeleton = RobotSkeleton.BoneNames.Select(n => bones[n]).ToArray();
        var shown = new[] { head, body, arm, leg };
        foreach (var kind in Kinds)
            for (var v = 0; v < RobotSets.Count; v++)
            {
                var variant = BuildVariant(kind, v, skeleton, bones[HomeBone(kind)]);
                if (kind == RobotPartKind.Head) BuildVariant(RobotPartKind.Face, v, skeleton, variant);
                variant.SetActive(v == shown[(int)kind]);
            }
        return root;
    }

    private static SceneObject BuildVariant(RobotPartKind kind, int set, SceneObject[] skeleton, SceneObject parent)
    {
        var variant = new SceneObject(VariantName(kind, set), parent);
        RobotMeshes.Dress(variant, kind, set, skeleton);
        return variant;
    }

    /// <summary>
    /// Joins the parts <paramref name="robot"/> shows now into the one mesh each of its levels of detail
    /// is drawn with, ready for the renderer: called while a scene is built (on its worker), so a
    /// robot dressed so that comes into view in play does not stop a frame for its join.
    /// </summary>
    public static void PrepareDrawing(SceneObject robot)
    {
        // Shown on the robot itself: it may stand under a folder that is hidden until it is switched to.
        static bool Shown(SceneObject part, SceneObject robot)
        {
            for (var o = part; o != null; o = o.Parent)
            {
                if (!o.ActiveSelf) return false;
                if (o == robot) return true;
            }
            return true;
        }
        foreach (var figure in robot.GetBehavioursInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Bones != null && r.Enabled && Shown(r.Owner, robot)).GroupBy(r => r.Bones!))
            FigureJoiner.Shared.Prepare(figure.ToList());
    }

    /// <summary>The six variant objects of a kind on a robot built here, indexed by variant.</summary>
    public static SceneObject[] Variants(SceneObject robot, RobotPartKind kind)
    {
        var home = robot.FindDeep(HomeBone(kind)) ?? throw new ArgumentException($"'{robot.Name}' has no bone {HomeBone(kind)}", nameof(robot));
        var list = new SceneObject[RobotSets.Count];
        for (var v = 0; v < list.Length; v++)
            list[v] = home.Find(VariantName(kind, v)) ?? throw new ArgumentException($"'{robot.Name}' has no {VariantName(kind, v)}", nameof(robot));
        return list;
    }

    /// <summary>The six faces of a robot built here, indexed by variant: each rides on its head variant.</summary>
    public static SceneObject[] Faces(SceneObject robot)
        => Variants(robot, RobotPartKind.Head).Select((head, v) => head.Find(VariantName(RobotPartKind.Face, v))
            ?? throw new ArgumentException($"'{robot.Name}' has no {VariantName(RobotPartKind.Face, v)}", nameof(robot))).ToArray();

    /// <summary>Shows one variant of a kind and hides the other five.</summary>
    public static void Show(SceneObject robot, RobotPartKind kind, int variant)
    {
        var all = Variants(robot, kind);
        for (var v = 0; v < all.Length; v++) all[v].SetActive(v == variant);
    }

    /// <summary>The bone objects by name, for the animation component's humanoid look-up.</summary>
    public static Dictionary<string, SceneObject> Bones(SceneObject robot)
    {
        var map = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var name in RobotSkeleton.BoneNames)
            if (FindBone(robot, name) is { } b) map[name] = b;
        return map;
    }

    // Reached through the bone chain, so a look-up never lands on a part's piece.
    private static SceneObject? FindBone(SceneObject robot, string name)
    {
        var path = new List<string>();
        for (var def = Array.Find(RobotSkeleton.Bones, b => b.Name == name); def.Name != null;
             def = def.Parent == null ? default : Array.Find(RobotSkeleton.Bones, b => b.Name == def.Parent))
            path.Insert(0, def.Name);
        return path.Count == 0 ? null : robot.Find(string.Join('/', path));
    }

    /// <summary>Overall height of a robot from its feet, for cameras and capsules.</summary>
    public const float Height = 2.0f;

    /// <summary>Where the robot's head sits above its feet, for look-at targets.</summary>
    public static readonly Vector3 HeadOffset = new(0f, 1.85f, 0f);
}
