/*
 * Generates a controller of looping pose clips from a small table of stances. Each pose index is
 * split into a stance and one of three variations, and Clip turns that pair into keyframes for the
 * chest, head, arms and legs. Build adds one state per index under the name that Name gives it,
 * and Create hands out the single controller built on first use.
 */
using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Platform.HumanBone;

namespace Steelshift.Game;

/// <summary>
/// The 24 display poses "TR_pose01" to "TR_pose24" that <see cref="poses"/> chooses from: eight
/// stances, each as it stands, mirrored, and with a turn of the chest and a tilt of the head.
/// </summary>
public static class HeroPoses
{
    /// <summary>
    /// Three variations of the eight rows in Stances. The two must change together: with nine rows,
    /// 24 poses would stop at the sixth stance of the last variation.
    /// </summary>
    public const int Count = 24;

    // Euler degrees: upper arms (left, right), lower arms (left, right), upper legs (left, right), lower legs (left, right), chest.
    private static readonly (string Name, Vector3 LUA, Vector3 RUA, Vector3 LLA, Vector3 RLA, Vector3 LUL, Vector3 RUL, Vector3 LLL, Vector3 RLL, Vector3 Chest)[] Stances =
    {
        ("Guard",   new(-60f, 0f, -20f),  new(-60f, 0f, 20f),  new(-90f, 0f, 0f),  new(-90f, 0f, 0f),  new(-10f, 0f, -6f), new(8f, 0f, 6f),   new(15f, 0f, 0f), new(5f, 0f, 0f),  new(6f, 0f, 0f)),
        ("Victory", new(0f, 0f, -160f),   new(0f, 0f, 160f),   new(0f, 0f, 0f),    new(0f, 0f, 0f),    new(0f, 0f, -8f),   new(0f, 0f, 8f),   Vector3.Zero,     Vector3.Zero,     new(-8f, 0f, 0f)),
        ("Flex",    new(0f, 0f, -85f),    new(0f, 0f, 85f),    new(0f, 0f, -95f),  new(0f, 0f, 95f),   new(0f, 0f, -10f),  new(0f, 0f, 10f),  Vector3.Zero,     Vector3.Zero,     new(4f, 0f, 0f)),
        ("Wave",    new(0f, 0f, -8f),     new(0f, 0f, 150f),   new(-10f, 0f, 0f),  new(0f, 0f, 30f),   Vector3.Zero,       new(0f, 0f, 4f),   Vector3.Zero,     Vector3.Zero,     new(0f, -8f, 0f)),
        ("Point",   new(0f, 0f, -10f),    new(-90f, 0f, 10f),  new(-20f, 0f, 0f),  Vector3.Zero,       new(-6f, 0f, 0f),   new(10f, 0f, 0f),  new(8f, 0f, 0f),  Vector3.Zero,     new(0f, 12f, 0f)),
        ("Stride",  new(30f, 0f, -10f),   new(-40f, 0f, 10f),  new(-30f, 0f, 0f),  new(-50f, 0f, 0f),  new(-30f, 0f, 0f),  new(20f, 0f, 0f),  new(20f, 0f, 0f), new(45f, 0f, 0f), new(5f, 0f, 0f)),
        ("Think",   new(-20f, 0f, -25f),  new(-70f, 0f, 15f),  new(-100f, 0f, 0f), new(-140f, 0f, 0f), new(0f, 0f, -4f),   new(0f, 0f, 4f),   Vector3.Zero,     Vector3.Zero,     new(8f, 0f, 0f)),
        ("Brace",   new(-20f, 0f, -45f),  new(-20f, 0f, 45f),  new(-40f, 0f, 0f),  new(-40f, 0f, 0f),  new(-25f, 0f, -18f), new(-25f, 0f, 18f), new(45f, 0f, 0f), new(45f, 0f, 0f), new(15f, 0f, 0f)),
    };

    /// <summary>
    /// Turns a zero-based index into a one-based, two-digit name: 0 gives "TR_pose01" and 23 gives
    /// "TR_pose24".
    /// </summary>
    public static string Name(int index) => "TR_pose" + (index + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Build runs once, at the first Create. Every caller then gets the same object, so a change
    /// made to it would reach all the figures that use it.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The poses' controller; one serves every figure, as each animator keeps its own playback.</summary>
    public static AnimatorController Create() => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("DisplayPoses24");
        var layer = c.AddLayer("Base");
        for (var i = 0; i < Count; i++) layer.AddState(Name(i), Clip(i));
        layer.DefaultState = Name(0);
        return c;
    }

    /// <summary>
    /// Reflects a rotation from one side of the body to the other: the pitch about X stays, while
    /// yaw and roll change sign. Guard's right upper arm (-60, 0, 20) becomes (-60, 0, -20) for the
    /// left.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, -v.Y, -v.Z);

    private static KeyframeClip Clip(int index)
    {
        // The remainder picks the stance and the quotient the variation: index 11 is 11 % 8 = 3,
        // Wave, and 11 / 8 = 1, mirrored, so the arm raised at 150 degrees on the right is raised
        // at -150 on the left.
        var s = Stances[index % Stances.Length];
        var variation = index / Stances.Length;
        var (lua, rua, lla, rla, lul, rul, lll, rll) = (s.LUA, s.RUA, s.LLA, s.RLA, s.LUL, s.RUL, s.LLL, s.RLL);
        var chest = s.Chest;
        var head = Vector3.Zero;
        if (variation == 1)
        {
            (lua, rua) = (Mirror(s.RUA), Mirror(s.LUA));
            (lla, rla) = (Mirror(s.RLA), Mirror(s.LLA));
            (lul, rul) = (Mirror(s.RUL), Mirror(s.LUL));
            (lll, rll) = (Mirror(s.RLL), Mirror(s.LLL));
            // The chest has no partner to swap with, so only its own angles are reflected. The
            // head is still zero here and needs nothing.
            chest = Mirror(s.Chest);
        }
        else if (variation == 2)
        {
            // Added to the stance's own chest angle, so Point's 12 degrees of yaw become 30. The
            // head turns 20 degrees the other way, which roughly cancels the added turn.
            chest += new Vector3(0f, 18f, 0f);
            head = new Vector3(-6f, -20f, 8f);
        }
        // A slow breath keeps a held pose alive.
        ClipKey[] Hold(Vector3 v, float by) => new ClipKey[] { new(0f, v), new(1.6f, v + new Vector3(by, 0f, 0f)) };
        // Hold puts its second key at 1.6 seconds, half the loop, leaving the other half for the
        // way back. The forearms move against the upper arms, and the legs get an offset of 0 so
        // the stance stays planted.
        return new KeyframeClip.Builder(Name(index), 3.2f, loop: true)
            .Rotate(Chest, Hold(chest, 2f))
            .Rotate(Head, Hold(head, 1.5f))
            .Rotate(LeftUpperArm, Hold(lua, 2f))
            .Rotate(RightUpperArm, Hold(rua, 2f))
            .Rotate(LeftLowerArm, Hold(lla, -2f))
            .Rotate(RightLowerArm, Hold(rla, -2f))
            .Rotate(LeftUpperLeg, Hold(lul, 0f))
            .Rotate(RightUpperLeg, Hold(rul, 0f))
            .Rotate(LeftLowerLeg, Hold(lll, 0f))
            .Rotate(RightLowerLeg, Hold(rll, 0f))
            .Build();
    }
}
