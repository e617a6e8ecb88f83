/*
 * Samples the fight clips at chosen times and checks the poses. Every move must use known bones,
 * play once and end as it began; the punch and the kick must also fold the limb at the wind-up and
 * straighten it at the blow. Make turns a test name into a clip, and Rotation reads one bone from
 * a sampled pose.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Content;

public class FightClipsTests
{
    public static TheoryData<string> Moves => new() { "Punch", "Kick", "AttackSwing" };

    /// <summary>
    /// Any other name falls through to the swing, so a move added to Moves needs its own arm here
    /// or the swing is tested twice.
    /// </summary>
    private static KeyframeClip Make(string name) => name switch
    {
        "Punch" => FightClips.Punch(),
        "Kick" => FightClips.Kick(),
        _ => FightClips.AttackSwing(),
    };

    private static Quaternion Rotation(PoseClip clip, HumanBone bone, float time)
    {
        var pose = new BonePose[clip.Bones.Count];
        clip.Sample(time, pose);
        // Pose entries follow the order of clip.Bones, so the name's index finds the entry; a bone
        // the clip lacks gives -1 and the lookup throws.
        return pose[clip.Bones.ToList().IndexOf(bone.ToString())].Rotation;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void a_move_names_only_humanoid_bones_plays_once_and_ends_in_the_pose_it_starts_from(string name)
    {
        var clip = Make(name);
        Assert.False(clip.Loop);
        Assert.All(clip.Bones, b => Assert.True(Enum.TryParse<HumanBone>(b, out _), b));
        var start = new BonePose[clip.Bones.Count];
        var end = new BonePose[clip.Bones.Count];
        clip.Sample(0f, start);
        clip.Sample(clip.Length, end);
        for (var i = 0; i < start.Length; i++)
        {
            Assert.True(MathX.AngleBetween(start[i].Rotation, end[i].Rotation) < 0.5f, $"{name}: {clip.Bones[i]} does not come back");
            Assert.True(Vector3.Distance(start[i].Position, end[i].Position) < 1e-3f, $"{name}: {clip.Bones[i]} does not come back");
        }
    }

    // The blow: the striking limb, drawn back at the wind-up, is thrown out straight when the move says it lands.
    [Theory]
    [InlineData("Punch", HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0.15f, 0.3f)]
    [InlineData("Kick", HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, 0.2f, 0.4f)]
    public void the_striking_limb_is_thrown_out_straight_when_the_blow_lands(string name, HumanBone upper, HumanBone lower, float windUp, float blow)
    {
        var clip = Make(name);
        // Measures how far a bone is turned from no rotation, so a lower limb near 0 degrees is in
        // line with the upper one. For the punch, the forearm must go from over 90 degrees at 0.15
        // s to under 10 at 0.3 s.
        float Angle(HumanBone bone, float t) => MathX.AngleBetween(Quaternion.Identity, Rotation(clip, bone, t));
        Assert.True(Angle(lower, windUp) > 90f, $"{name}: {lower} is drawn back only {Angle(lower, windUp)} degrees");
        Assert.True(Angle(lower, blow) < 10f, $"{name}: {lower} is bent {Angle(lower, blow)} degrees at the blow");
        Assert.True(Angle(upper, blow) > 80f, $"{name}: {upper} is raised only {Angle(upper, blow)} degrees at the blow");
    }
}
