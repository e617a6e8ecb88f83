using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Platform.HumanBone;

namespace Steelshift.Game;

/// <summary>
/// The idles <see cref="allanimations"/> picks from, by the names it plays: the hips, spine, neck,
/// head and legs of a figure standing (or hovering) on show. They leave the chest and arms alone,
/// which the set's stance holds on a layer of its own, and the hands, which the gun layer closes
/// round a grip.
/// </summary>
public static class DisplayIdles
{
    // Per idle: seconds per loop; knee bend (degrees: thighs forward, knees back twice as far, feet
    // level again); hip sway (degrees of roll each way, the legs rolled back so the feet stay put);
    // head turn each way (degrees); spine breath (degrees); stagger (degrees the left thigh leads and
    // the right trails); hover (metres the hips rise, for the fliers, with a bob of a tenth of it).
    private static readonly (string Name, float Seconds, float Knees, float Sway, float Look, float Breath, float Stagger, float Hover)[] Idles =
    {
        ("0flyA",    2.4f,  0f, 0f, 10f, 2f,  6f, 0.30f),
        ("0flyB",    3.0f,  0f, 2f, 18f, 2f, -8f, 0.26f),
        ("0groundA", 3.2f,  3f, 0f,  6f, 2f,  0f, 0f),
        ("0groundB", 3.6f,  4f, 3f,  4f, 1.5f, 0f, 0f),
        ("0groundC", 4.4f,  3f, 0f, 28f, 1.5f, 0f, 0f),
        ("0groundD", 0.8f, 12f, 0f,  0f, 1f,  8f, 0f),
        ("1ground",  3.0f,  9f, 0f,  3f, 1f, 14f, 0f),
        ("2fly",     2.8f,  0f, 1f,  8f, 3f,  0f, 0.34f),
        ("2groundA", 3.8f, 16f, 0f,  4f, 3f,  0f, 0f),
        ("2groundB", 4.2f, 14f, 2f,  6f, 3f,  6f, 0f),
        ("2groundC", 5.0f, 15f, 0f, 22f, 2.5f, 0f, 0f),
    };

    /// <summary>The idles' names in the order of <see cref="allanimations.animname"/>.</summary>
    public static IEnumerable<string> Names => Idles.Select(i => i.Name);

    /// <summary>The bones the idles move, so the layers above can leave them be.</summary>
    public static readonly HumanBone[] Bones = { Hips, Spine, Neck, Head, LeftUpperLeg, RightUpperLeg, LeftLowerLeg, RightLowerLeg, LeftFoot, RightFoot };

    /// <summary>The gun layer: the hands closed round a grip and the head down the sights, over whatever idle plays.</summary>
    public static readonly HumanBone[] GunBones = { Neck, Head, LeftHand, RightHand };

    /// <summary>Adds every idle to a layer; the first ground idle is where a figure stands before one is chosen.</summary>
    public static void AddTo(AnimatorLayer layer)
    {
        foreach (var idle in Idles) layer.AddState(idle.Name, Clip(idle));
        layer.DefaultState = "0groundA";
    }

    public static KeyframeClip Grip() => new KeyframeClip.Builder("Grip", 2f, loop: true)
        .Rotate(RightHand, (0f, -25f, 0f, 8f), (1f, -27f, 0f, 8f))
        .Rotate(LeftHand, (0f, -15f, 0f, -18f), (1f, -17f, 0f, -18f))
        .Rotate(Neck, (0f, 6f, -4f, 0f), (1f, 6f, -4f, 0f))
        .Rotate(Head, (0f, 8f, -10f, 3f), (1f, 9f, -10f, 3f))
        .Build();

    private static KeyframeClip Clip((string Name, float Seconds, float Knees, float Sway, float Look, float Breath, float Stagger, float Hover) i)
    {
        var half = i.Seconds * 0.5f;
        // A flier's legs hang and trail; a standing figure's bend by the knee amount and breathe with
        // a slight extra dip each loop.
        var hang = i.Hover > 0f;
        var thigh = hang ? -10f : -i.Knees;
        var knee = hang ? 28f : 2f * i.Knees;
        var foot = hang ? 25f : -i.Knees;
        var dip = hang ? 0f : 3f;
        // Bent knees lower the hips by what the legs lose in height (0.86 m of leg); a flier rises and bobs.
        static float Crouch(float degrees) => -0.86f * (1f - MathF.Cos(degrees * MathX.Deg2Rad));
        var low = hang ? i.Hover : Crouch(i.Knees);
        var high = hang ? i.Hover * 1.1f : Crouch(i.Knees + dip);
        ClipKey[] Pair(Vector3 a, Vector3 b) => new ClipKey[] { new(0f, a), new(half, b) };
        return new KeyframeClip.Builder(i.Name, i.Seconds, loop: true)
            .Move(Hips, Pair(new(0f, low, 0f), new(0f, high, 0f)))
            .Rotate(Hips, Pair(new(0f, 0f, -i.Sway), new(0f, 0f, i.Sway)))
            .Rotate(Spine, Pair(Vector3.Zero, new(i.Breath, 0f, 0f)))
            .Rotate(Neck, Pair(new(0f, -i.Look * 0.3f, 0f), new(0f, i.Look * 0.3f, 0f)))
            .Rotate(Head, Pair(new(0f, -i.Look * 0.7f, 0f), new(-i.Breath, i.Look * 0.7f, 0f)))
            .Rotate(LeftUpperLeg, Pair(new(thigh - i.Stagger, 0f, i.Sway), new(thigh - i.Stagger - dip, 0f, -i.Sway)))
            .Rotate(RightUpperLeg, Pair(new(thigh + i.Stagger, 0f, i.Sway), new(thigh + i.Stagger - dip, 0f, -i.Sway)))
            .Rotate(LeftLowerLeg, Pair(new(knee, 0f, 0f), new(knee + (hang ? 8f : 2f * dip), 0f, 0f)))
            .Rotate(RightLowerLeg, Pair(new(knee, 0f, 0f), new(knee + (hang ? -6f : 2f * dip), 0f, 0f)))
            .Rotate(LeftFoot, Pair(new(foot + i.Stagger, 0f, 0f), new(foot + i.Stagger - (hang ? 0f : dip), 0f, 0f)))
            .Rotate(RightFoot, Pair(new(foot - i.Stagger, 0f, 0f), new(foot - i.Stagger - (hang ? 0f : dip), 0f, 0f)))
            .Build();
    }
}
