using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The physics bones of a robot built by <see cref="RobotModels"/>: eleven boxes from the hips out,
/// each hung from its parent bone, with the weights and swing limits of a heavy robot.
/// </summary>
public static class RobotRagdoll
{
    //                                     bone             parent          size (x, y, z)        centre in the bone      kg   swing°
    private static readonly (string Bone, string? Parent, Vector3 Size, Vector3 Centre, float Mass, float Swing)[] Table =
    {
        ("Hips",          null,           new(0.40f, 0.22f, 0.26f), new(0f, 0f, 0f),      14f, 0f),
        ("Chest",         "Hips",         new(0.52f, 0.46f, 0.30f), new(0f, 0.14f, 0f),   18f, 35f),
        ("Head",          "Chest",        new(0.30f, 0.30f, 0.30f), new(0f, 0.14f, 0f),   5f,  45f),
        ("LeftUpperArm",  "Chest",        new(0.15f, 0.30f, 0.15f), new(0f, -0.15f, 0f),  3f,  80f),
        ("LeftLowerArm",  "LeftUpperArm", new(0.13f, 0.36f, 0.13f), new(0f, -0.18f, 0f),  2f,  70f),
        ("RightUpperArm", "Chest",        new(0.15f, 0.30f, 0.15f), new(0f, -0.15f, 0f),  3f,  80f),
        ("RightLowerArm", "RightUpperArm",new(0.13f, 0.36f, 0.13f), new(0f, -0.18f, 0f),  2f,  70f),
        ("LeftUpperLeg",  "Hips",         new(0.18f, 0.44f, 0.18f), new(0f, -0.22f, 0f),  7f,  60f),
        ("LeftLowerLeg",  "LeftUpperLeg", new(0.16f, 0.50f, 0.18f), new(0f, -0.25f, 0f),  5f,  60f),
        ("RightUpperLeg", "Hips",         new(0.18f, 0.44f, 0.18f), new(0f, -0.22f, 0f),  7f,  60f),
        ("RightLowerLeg", "RightUpperLeg",new(0.16f, 0.50f, 0.18f), new(0f, -0.25f, 0f),  5f,  60f),
    };

    /// <summary>Seconds a limp robot lies in the street, its figure gone or not.</summary>
    public const float LimpSeconds = 7f;

    /// <summary>Gives a robot its rag doll, which takes over once <paramref name="animator"/> is switched off.</summary>
    public static Ragdoll Add(SceneObject robot, Animator animator)
    {
        var bones = RobotModels.Bones(robot);
        var names = Table.Select(t => t.Bone).ToList();
        var parts = Table.Select(t => new RagdollPart(bones[t.Bone], t.Parent == null ? -1 : names.IndexOf(t.Parent), t.Size, t.Centre, t.Mass, t.Swing)).ToArray();
        return robot.AddBehaviour(new Ragdoll { Animator = animator, Parts = parts, LimpSeconds = LimpSeconds });
    }
}
