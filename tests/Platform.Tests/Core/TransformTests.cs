/*
 * Checks rotations made by MathX and the local and world poses of objects in a parent chain.
 * Objects are built without a host, since poses need no scene or frame. Many tests share the
 * turret, whose quarter turn and scale of 2 make local and world values differ, so a mixed-up
 * conversion shows. Results are compared within small tolerances: points with Near, angles with
 * NearAngles, and turns with SameTurn. Angles are in degrees; +Z is forward, +X right and +Y up.
 */
using System.Numerics;
using static Steelshift.Tests.Support.VectorAssert;

namespace Steelshift.Platform.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares the numbers as they are, without wrapping: 0 and 360 count as far apart. Use it
    /// only where one set of angles is the expected answer.
    /// </summary>
    private static void NearAngles(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the turns themselves, so it also fits cases where different angles describe the
    /// same rotation.
    /// </summary>
    private static void SameTurn(Quaternion expected, Quaternion actual)
        => Assert.True(MathX.AngleBetween(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>A turret at (10, 0, 0) turned a quarter right and scaled 2, with a barrel under it.</summary>
    private static (SceneObject Turret, SceneObject Barrel) Turret()
    {
        var turret = new SceneObject("turret");
        turret.Transform.LocalPosition = new Vector3(10, 0, 0);
        turret.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        turret.Transform.LocalScale = new Vector3(2);
        // The barrel is given no pose of its own, so until a test moves it, it sits exactly where
        // the turret is.
        var barrel = new SceneObject("barrel", turret);
        return (turret, barrel);
    }

    [Fact]
    public void the_axes_turn_as_the_engine_promises()
    {
        // These three lines fix the sign of each angle: positive yaw takes forward to the right,
        // positive pitch takes it down, and positive roll takes right to up.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 90)));
        // Z first, then X, then Y; and a * b applies b first.
        var zxy = MathX.Euler(0, 30, 0) * MathX.Euler(20, 0, 0) * MathX.Euler(0, 0, 10);
        SameTurn(zxy, MathX.Euler(20, 30, 10));
    }

    [Fact]
    public void world_and_local_points_convert_through_a_turned_scaled_parent()
    {
        var (turret, barrel) = Turret();
        barrel.Transform.LocalPosition = new Vector3(0, 0, 1);

        // One unit forward in the turret is two units along world +X.
        Near(new Vector3(12, 0, 0), barrel.Transform.Position);
        Near(new Vector3(12, 0, 0), turret.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), turret.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(Vector3.UnitX, barrel.Transform.Forward);
        Near(-Vector3.UnitZ, barrel.Transform.Right);
        Near(Vector3.UnitX, turret.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, turret.Transform.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(2), barrel.Transform.LossyScale);

        // Setting the world position has to work back through the parent. The offset from the
        // turret is (0, 4, -2); world -Z is the turret's right, which gives (2, 4, 0), and halving
        // for the scale gives (1, 2, 0).
        barrel.Transform.Position = new Vector3(10, 4, -2);
        Near(new Vector3(1, 2, 0), barrel.Transform.LocalPosition);

        barrel.Transform.Rotation = MathX.Euler(0, 180, 0);
        // A world yaw of 180 under a parent turned by 90 leaves 90 for the local one.
        SameTurn(MathX.Euler(0, 90, 0), barrel.Transform.LocalRotation);
    }

    [Fact]
    public void moving_a_parent_moves_its_children()
    {
        var (turret, barrel) = Turret();
        barrel.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Taken before the parent moves: the child's version must rise and its event fire once,
        // though nothing was set on the child itself.
        var version = barrel.Transform.Version;
        var changes = 0;
        barrel.Transform.Changed += () => changes++;

        turret.Transform.Position = new Vector3(0, 0, 0);

        // The barrel keeps its offset of one local unit, which is two along world +X.
        Near(new Vector3(2, 0, 0), barrel.Transform.Position);
        Assert.True(barrel.Transform.Version > version);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// A chain root → arm → hand, another root apart, and a list of steps; after each step the
    /// hand's version must have risen (a reader that looked before must see a change) and its world
    /// position must be where its chain puts it, whether or not anything was read in between.
    /// </summary>
    public static TheoryData<string, string[]> ChainSteps => new()
    {
        { "the root moves twice with nothing read between", new[] { "root", "root" } },
        { "the arm moves after the hand was read, then the root", new[] { "read", "arm", "root" } },
        { "the hand moves, then its arm, then the root, each read", new[] { "hand", "read", "arm", "read", "root", "read" } },
        { "the hand goes to the other root and back", new[] { "read", "to other", "other", "to arm", "arm" } },
        { "the other root, with far fewer changes, takes the hand", new[] { "root", "root", "arm", "arm", "hand", "to other", "other" } },
    };

    [Theory]
    [MemberData(nameof(ChainSteps))]
    public void a_change_anywhere_above_raises_the_version_and_moves_the_world_pose(string story, string[] steps)
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("arm", root);
        var hand = new SceneObject("hand", arm);
        var other = new SceneObject("other");
        // Far from the first chain, so a pose still worked out from the old parent would be
        // plainly wrong.
        other.Transform.LocalPosition = new Vector3(-50, 0, 0);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        hand.Transform.LocalPosition = new Vector3(0, 0, 1);
        var step = 0;
        foreach (var s in steps)
        {
            step++;
            // Taken afresh before each step, so every change has to raise the version by itself. A
            // rise left over from an earlier step does not count.
            var before = hand.Transform.Version;
            switch (s)
            {
                case "root": root.Transform.LocalPosition += new Vector3(1, 0, 0); break;
                case "other": other.Transform.LocalPosition += new Vector3(0, 2, 0); break;
                // Using the step number gives a new angle each time: in the last story the arm
                // turns to 270 at step 3 and 360 at step 4. A fixed angle would make the second
                // turn no change.
                case "arm": arm.Transform.LocalRotation = MathX.Euler(0, 90 * step, 0); break;
                case "hand": hand.Transform.LocalPosition += new Vector3(0, 0, 1); break;
                // The local pose is kept, so the hand's world pose jumps to the new chain. The
                // version must still rise when the new parent has changed less often than the old
                // one.
                case "to other": hand.SetParent(other, worldPositionStays: false); break;
                case "to arm": hand.SetParent(arm, worldPositionStays: false); break;
                // Nothing moves here, so the loop goes on without the checks, which would demand a
                // higher version. The read is there to let any stored pose be brought up to date.
                case "read": _ = hand.Transform.Position; continue;
            }
            Assert.True(hand.Transform.Version > before, $"{story}: step {step} ({s}) left the hand's version at {before}");
            Near(Chain(hand), hand.Transform.Position);
        }
    }

    /// <summary>The world position worked out from the local values alone, with no cached matrix.</summary>
    private static Vector3 Chain(SceneObject o)
    {
        var p = Vector3.Zero;
        // Goes from the object up to its root, as each matrix takes a point from local space into
        // its parent's. The other order would give a wrong point as soon as a level is turned.
        for (var t = o.Transform; t != null; t = t.Parent) p = Vector3.Transform(p, t.LocalMatrix);
        return p;
    }

    /// <summary>
    /// Each case has a target seen from the origin and the angles expected. Looking down is
    /// positive pitch, so 45 degrees up reads as 315, and left reads as yaw 270.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> LookCases => new()
    {
        { "ahead", new Vector3(0, 0, 5), new Vector3(0, 0, 0) },
        { "to the right", new Vector3(5, 0, 0), new Vector3(0, 90, 0) },
        { "behind", new Vector3(0, 0, -5), new Vector3(0, 180, 0) },
        { "down and ahead", new Vector3(0, -5, 5), new Vector3(45, 0, 0) },
        { "up and left", new Vector3(-5, 5, 0), new Vector3(315, 270, 0) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void look_at_points_forward_at_the_target_and_keeps_up_up(string where, Vector3 target, Vector3 euler)
    {
        var eye = new SceneObject("eye");
        eye.Transform.LocalPosition = Vector3.Zero;

        eye.Transform.LookAt(target);

        Near(Vector3.Normalize(target), eye.Transform.Forward);
        // Forward alone leaves the roll open. Up must point above the horizon and right must lie
        // level, which rules out a tilted or upside-down view.
        Assert.True(eye.Transform.Up.Y > 0f, where);
        Assert.True(MathF.Abs(eye.Transform.Right.Y) < Eps, "no roll");
        SameTurn(MathX.Euler(euler), eye.Transform.Rotation);
    }

    [Fact]
    public void looking_straight_up_still_gives_a_sound_rotation()
    {
        var eye = new SceneObject("eye");
        // Straight up, forward is parallel to the up direction, so no right axis follows from the
        // two; a plain cross product would be zero and normalise to NaN. The roll is open here, so
        // only forward and a real number are checked.
        eye.Transform.LookAt(new Vector3(0, 10, 0));
        Near(Vector3.UnitY, eye.Transform.Forward);
        Assert.False(float.IsNaN(eye.Transform.Rotation.W));
    }

    /// <summary>
    /// Pitch stays short of straight up or down, at most 89 or at least 271, and all angles are
    /// within 0 to 360. Only then must the same three numbers come back: (100, 0, 0), for one, is
    /// the same turn as (80, 180, 180).
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 },
        { 10, 20, 30 },
        { 350, 45, 10 },
        { 0, 270, 0 },
        { 60, 200, 300 },
        { 89, 10, 0 },
        { 271, 30, 5 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);

        NearAngles(new Vector3(x, y, z), back);
        SameTurn(q, MathX.Euler(back));
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 30, 0)]
    [InlineData(90, 0, 40)]
    [InlineData(-90, 120, 10)]
    public void euler_angles_at_a_straight_up_or_down_pitch_give_back_the_same_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);

        // At these pitches yaw and roll turn about the same line, so many pairs give one rotation.
        // The angles may therefore come back different, and only the turn they make is compared.
        SameTurn(q, MathX.Euler(back));
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Theory]
    [InlineData(-30, 330)]
    [InlineData(400, 40)]
    [InlineData(720, 0)]
    public void euler_angles_read_back_in_zero_to_three_sixty(float y, float expected)
    {
        // Compared to three decimals. For 720 the answer must be 0, so a result just under 360
        // would fail, although it is nearly the same turn.
        Assert.Equal(expected, MathX.ToEuler(MathX.Euler(0, y, 0)).Y, 3);
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(0, y, 0);
        Assert.Equal(expected, obj.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var (turret, _) = Turret();
        var shell = new SceneObject("shell");
        shell.Transform.LocalPosition = new Vector3(1, 2, 3);
        shell.Transform.LocalRotation = MathX.Euler(10, 20, 0);
        shell.Transform.LocalScale = new Vector3(4);

        shell.SetParent(turret, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), shell.Transform.Position);
        SameTurn(MathX.Euler(10, 20, 0), shell.Transform.Rotation);
        // The world scale stays 4 under a parent scaled 2, so the local scale has to become 2. The
        // position and rotation are converted in the same way.
        Near(new Vector3(4), shell.Transform.LossyScale);

        shell.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), shell.Transform.Position);
        // Without a parent, local and world values are the same, so the local scale must be back
        // at 4.
        Near(new Vector3(4), shell.Transform.LocalScale);

        shell.SetParent(turret, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), shell.Transform.LocalPosition);
        // Now the local values stay and the world pose changes: (1, 2, 3) under the turret is (16,
        // 4, -2) in the world.
        Near(turret.Transform.TransformPoint(new Vector3(1, 2, 3)), shell.Transform.Position);
    }

    [Fact]
    public void an_object_cannot_be_put_under_itself()
    {
        var (turret, barrel) = Turret();
        // The barrel is below the turret, so this would close a loop, and a walk up the parents,
        // such as the one in Chain, would never end. The next line tries the shortest loop, an
        // object under itself.
        Assert.Throws<InvalidOperationException>(() => turret.SetParent(barrel));
        Assert.Throws<InvalidOperationException>(() => turret.SetParent(turret));
    }

    [Fact]
    public void turning_about_own_axes_differs_from_turning_about_the_worlds()
    {
        var a = new SceneObject("a");
        a.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        a.Transform.Rotate(new Vector3(90, 0, 0), Space.Self);
        Near(-Vector3.UnitY, a.Transform.Forward); // pitched down about its own right axis

        var b = new SceneObject("b");
        b.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        b.Transform.Rotate(new Vector3(90, 0, 0), Space.World);
        Near(Vector3.UnitX, b.Transform.Forward); // world X is its forward: turning about it leaves forward be
        Near(Vector3.UnitZ, b.Transform.Up); // a positive turn about X takes up towards forward

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Turning about a point must move the object and turn it as well: a quarter turn about Y
        // takes +X to -Z, and its forward from +Z to +X.
        c.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);

        var d = new SceneObject("d");
        d.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        // No space is given, so the move is along the object's own axes: its forward is world +X
        // after the quarter turn. The same vector in world space then adds to Z.
        d.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), d.Transform.Position);
        d.Transform.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), d.Transform.Position);
    }
}
