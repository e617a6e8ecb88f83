/*
 * Builds short clips from keys and samples them directly to check the curve between and at the
 * keys. The rotation tests read one bone through SampleX, while the last test looks at the pose
 * array itself.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Animation;

public class KeyframeClipTests
{
    /// <summary>
    /// Reads the first bone only, so the clip must name the bone of interest first. The angle comes
    /// back signed, so -20 is not reported as 340.
    /// </summary>
    private static float SampleX(PoseClip clip, float t)
    {
        var pose = new BonePose[clip.Bones.Count];
        clip.Sample(t, pose);
        return MathX.DeltaAngle(0f, MathX.ToEuler(pose[0].Rotation).X);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 30f)]
    [InlineData(0.5f, -20f)]
    [InlineData(0.75f, 10f)]
    public void The_curve_passes_through_every_key(float time, float expected)
    {
        // The keys change direction at 0.25 and 0.5, where a smoothing curve that cut corners
        // would miss 30 and -20.
        var clip = new KeyframeClip.Builder("Keys", 1f, loop: false)
            .Rotate(HumanBone.Spine, (0f, 0f, 0f, 0f), (0.25f, 30f, 0f, 0f), (0.5f, -20f, 0f, 0f), (0.75f, 10f, 0f, 0f))
            .Build();
        Assert.Equal(expected, SampleX(clip, time), 2);
    }

    [Fact]
    public void A_loop_meets_itself_smoothly_at_the_seam()
    {
        var clip = new KeyframeClip.Builder("Swing", 1f, loop: true)
            .Rotate(HumanBone.LeftUpperLeg, (0f, -25f, 0f, 0f), (0.5f, 25f, 0f, 0f))
            .Build();
        var justBefore = SampleX(clip, 0.999f);
        var start = SampleX(clip, 0f);
        var justAfter = SampleX(clip, 0.001f);
        Assert.Equal(start, justBefore, 0);
        // Slopes on both sides of the seam agree: the curve does not kink there.
        Assert.Equal(start - justBefore, justAfter - start, 1);
        // Halfway between the keys at -25 and 25 degrees the swing passes through 0.
        Assert.Equal(0f, SampleX(clip, 0.25f), 1);
    }

    [Fact]
    public void Position_keys_move_only_the_bones_that_have_them()
    {
        var clip = new KeyframeClip.Builder("Bob", 1f, loop: true)
            .Move(HumanBone.Hips, (0f, 0f, 0f, 0f), (0.5f, 0f, 0.1f, 0f))
            .Rotate(HumanBone.Head, (0f, 5f, 0f, 0f))
            .Build();
        // Bones take their places in the order they were first named to the builder: hips at 0,
        // head at 1.
        var pose = new BonePose[2];
        clip.Sample(0.5f, pose);
        Assert.Equal(new Vector3(0, 0.1f, 0), pose[0].Position);
        Assert.True(clip.MovesPosition(0));
        Assert.False(clip.MovesPosition(1));
    }
}
