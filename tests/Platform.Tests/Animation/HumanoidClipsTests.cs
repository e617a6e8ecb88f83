/*
 * Samples the ready-made humanoid clips straight into pose arrays, with no animator or scene. One
 * test runs over the clip names and checks bone names, finite values and loop seams; the other
 * looks at the final pose of the death clip. Entry i of a sampled pose belongs to entry i of the
 * clip's Bones.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Animation;

public class HumanoidClipsTests
{
    public static TheoryData<string> ClipNames => new()
    {
        "Idle", "Walk", "Run", "Jump", "Fall", "Land", "Hit", "Death",
    };

    /// <summary>
    /// Any name without an arm of its own yields the death clip, so a name added to ClipNames needs
    /// an arm here too.
    /// </summary>
    private static PoseClip Make(string name) => name switch
    {
        "Idle" => HumanoidClips.Idle(),
        "Walk" => HumanoidClips.Walk(),
        "Run" => HumanoidClips.Run(),
        "Jump" => HumanoidClips.Jump(),
        "Fall" => HumanoidClips.Fall(),
        "Land" => HumanoidClips.Land(),
        "Hit" => HumanoidClips.HitReaction(),
        _ => HumanoidClips.Death(),
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Library_clips_only_name_humanoid_bones_and_loops_close_on_themselves(string name)
    {
        var clip = Make(name);
        Assert.All(clip.Bones, b => Assert.True(Enum.TryParse<HumanBone>(b, out _), b));
        var start = new BonePose[clip.Bones.Count];
        var end = new BonePose[clip.Bones.Count];
        clip.Sample(0f, start);
        clip.Sample(clip.Length, end);
        for (var i = 0; i < start.Length; i++)
        {
            Assert.True(float.IsFinite(end[i].Rotation.W) && float.IsFinite(end[i].Position.Y));
            // A loop jumps from its end back to time 0, so the two poses may differ by less than
            // half a degree. Clips that play once may end anywhere.
            if (clip.Loop) Assert.True(MathX.AngleBetween(start[i].Rotation, end[i].Rotation) < 0.5f, $"{clip.Bones[i]} jumps at the seam");
        }
    }

    [Fact]
    public void A_death_on_the_back_leaves_the_figure_lying_face_up()
    {
        var clip = HumanoidClips.Death(hipHeight: 1f);
        var pose = new BonePose[clip.Bones.Count];
        clip.Sample(clip.Length, pose);
        var hips = clip.Bones.ToList().IndexOf(nameof(HumanBone.Hips));
        // Turning -90 degrees about X takes Y to -Z and Z to +Y: spine back, chest up. The 0.95
        // limits allow about 18 degrees of tilt.
        var up = Vector3.Transform(Vector3.UnitY, pose[hips].Rotation);
        var facing = Vector3.Transform(Vector3.UnitZ, pose[hips].Rotation);
        Assert.True(up.Z < -0.95f, $"spine points {up}"); // torso lies back along -Z
        Assert.True(facing.Y > 0.95f, $"chest faces {facing}");
        // The position is an offset from standing, so hips 1 high end up 0.1 to 0.2 above the
        // floor.
        Assert.InRange(pose[hips].Position.Y, -0.9f, -0.8f);
    }
}
