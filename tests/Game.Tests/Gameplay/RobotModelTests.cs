using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public class RobotModelTests
{
    [Fact]
    public void a_robot_has_every_humanoid_bone_and_six_variants_of_each_part_with_one_shown()
    {
        var robot = RobotModels.Build("Robot", head: 1, body: 2, arm: 3, leg: 4);

        var bones = RobotModels.Bones(robot);
        Assert.Equal(RobotSkeleton.BoneNames.OrderBy(n => n), bones.Keys.OrderBy(n => n));
        var shown = new[] { 1, 2, 3, 4 };
        foreach (var kind in RobotModels.Kinds)
        {
            var variants = RobotModels.Variants(robot, kind);
            Assert.Equal(6, variants.Length);
            Assert.Equal(new[] { shown[(int)kind] }, Enumerable.Range(0, 6).Where(v => variants[v].ActiveSelf));
            Assert.All(variants, v => Assert.True(v.GetBehaviour<MeshRenderer>()?.Mesh?.VertexCount > 0, $"{v.Name} draws nothing"));
        }
    }

    [Fact]
    public void showing_a_variant_hides_the_other_five()
    {
        var robot = RobotModels.Build("Robot", 0);
        RobotModels.Show(robot, RobotPartKind.Leg, 5);
        var legs = RobotModels.Variants(robot, RobotPartKind.Leg);
        Assert.Equal(new[] { false, false, false, false, false, true }, legs.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void arm_pieces_ride_on_their_bones_as_the_robot_moves()
    {
        using var host = new HeadlessHost();
        var robot = RobotModels.Build("Robot", 2);
        host.Runtime.AddToScene(robot);
        var arm = RobotModels.Variants(robot, RobotPartKind.Arm)[2].GetBehaviour<MeshRenderer>()!;
        var bones = arm.Bones!;
        var hand = RobotModels.Bones(robot)["RightHand"];
        var handIndex = Array.IndexOf(bones, hand);
        Assert.True(handIndex >= 0, "the arm is not drawn by the right hand");
        var mesh = arm.Mesh!;
        var corner = Enumerable.Range(0, mesh.VertexCount).First(i => mesh.BoneIndices[i] == handIndex);
        var before = Vector3.Transform(mesh.Vertices[corner], hand.Transform.LocalToWorld);

        robot.Transform.Position = new Vector3(10f, 0f, 5f);
        RobotModels.Bones(robot)["RightUpperArm"].Transform.LocalEulerAngles = new Vector3(-80f, 0f, 0f);
        host.Step();

        // A corner of the hand stays where it sits on the hand, wherever the arm and the robot go.
        var offset = Vector3.Transform(mesh.Vertices[corner], hand.Transform.LocalToWorld) - hand.Transform.Position;
        Assert.True(Vector3.Distance(before, Vector3.Zero) > 0f);
        Assert.True(offset.Length() < 0.5f, $"the hand's corner is {offset.Length()} m from the hand");
        Assert.True(Vector3.Distance(hand.Transform.Position, before) > 5f, "the hand did not move with the robot");
    }

    [Fact]
    public void right_side_pieces_mirror_the_left()
    {
        for (var set = 0; set < RobotSets.Count; set++)
            foreach (var kind in new[] { RobotPartKind.Arm, RobotPartKind.Leg })
            {
                var pieces = RobotPieces.Of(kind, set);
                Assert.Equal(pieces.Count(p => p.Bone.StartsWith("Left")), pieces.Count(p => p.Bone.StartsWith("Right")));
            }
    }
}
