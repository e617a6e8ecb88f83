/*
 * Builds robots with RobotModels.Build and checks their parts, bones, levels of detail, bounds and
 * joined mesh. Most tests need only the model or a HeadlessHost that steps it, while the minimap
 * test opens the play scene for its two cameras. Each mesh corner belongs to one bone and is
 * stored in that bone's frame, so transforming it by the bone's LocalToWorld gives its place in
 * the world. A robot shows one variant of each part kind and one face, which is why Kinds.Length +
 * 1 renderers are expected.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public class RobotModelTests
{
    [Fact]
    public void a_robot_has_every_humanoid_bone_and_six_variants_of_each_part_with_one_shown()
    {
        // Four different numbers are used so that a mix-up between two parts cannot go unnoticed.
        var robot = RobotModels.Build("Robot", head: 1, body: 2, arm: 3, leg: 4);

        var bones = RobotModels.Bones(robot);
        // Both sides are sorted, so this compares the set of names: a missing bone and an extra
        // one both fail.
        Assert.Equal(RobotSkeleton.BoneNames.OrderBy(n => n), bones.Keys.OrderBy(n => n));
        // Looked up by the number of the part kind, so the kinds must be numbered in the order
        // head, body, arm, leg.
        var shown = new[] { 1, 2, 3, 4 };
        foreach (var kind in RobotModels.Kinds)
        {
            var variants = RobotModels.Variants(robot, kind);
            Assert.Equal(6, variants.Length);
            // Collects the index of each active variant and expects just one, so two shown
            // together fail as surely as none.
            Assert.Equal(new[] { shown[(int)kind] }, Enumerable.Range(0, 6).Where(v => variants[v].ActiveSelf));
            Assert.All(variants, v => Assert.True(v.GetBehaviour<MeshRenderer>()?.Mesh?.VertexCount > 0, $"{v.Name} draws nothing"));
        }
    }

    [Fact]
    public void showing_a_variant_hides_the_other_five()
    {
        var robot = RobotModels.Build("Robot", 0);
        // The robot was built from set 0, so this call has to hide leg 0 as well as show leg 5.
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
        // Index 2 is the arm the robot is wearing, since it was built from set 2.
        var arm = RobotModels.Variants(robot, RobotPartKind.Arm)[2].GetBehaviour<MeshRenderer>()!;
        var bones = arm.Bones!;
        var hand = RobotModels.Bones(robot)["RightHand"];
        var handIndex = Array.IndexOf(bones, hand);
        // IndexOf gives -1 when the hand is missing from the arm's bones. Without this check the
        // search below would fail with a less helpful error.
        Assert.True(handIndex >= 0, "the arm is not drawn by the right hand");
        var mesh = arm.Mesh!;
        // Takes the first corner tied to the hand, so that its place can be worked out from the
        // hand alone.
        var corner = Enumerable.Range(0, mesh.VertexCount).First(i => mesh.BoneIndices[i] == handIndex);
        var before = Vector3.Transform(mesh.Vertices[corner], hand.Transform.LocalToWorld);

        // The robot moves about 11.2 m, the root of 10² + 5², and the upper arm also turns by 80
        // degrees. The hand is thus carried by both its parent bone and the whole robot.
        robot.Transform.Position = new Vector3(10f, 0f, 5f);
        RobotModels.Bones(robot)["RightUpperArm"].Transform.LocalEulerAngles = new Vector3(-80f, 0f, 0f);
        host.Step();

        // A corner of the hand stays where it sits on the hand, wherever the arm and the robot go.
        var offset = Vector3.Transform(mesh.Vertices[corner], hand.Transform.LocalToWorld) - hand.Transform.Position;
        Assert.True(Vector3.Distance(before, Vector3.Zero) > 0f);
        Assert.True(offset.Length() < 0.5f, $"the hand's corner is {offset.Length()} m from the hand");
        // The hand must end more than 5 m from where its corner was. The rest of the 11.2 m leaves
        // room for the swing of the arm.
        Assert.True(Vector3.Distance(hand.Transform.Position, before) > 5f, "the hand did not move with the robot");
    }

    [Fact]
    public void far_off_every_robot_part_is_one_cheaper_draw_on_the_same_bones_and_box_each_bone_inside_its_near_extent()
    {
        for (var set = 0; set < RobotSets.Count; set++)
        {
            var robot = RobotModels.Build("Robot", set);
            // The face is not one of the part kinds, so it is added by hand under its own name and
            // goes through the same checks.
            var parts = RobotModels.Kinds.Select(k => (Kind: k.ToString(), Part: RobotModels.Variants(robot, k)[set]))
                .Append(("Face", RobotModels.Faces(robot)[set]));
            foreach (var (kind, variant) in parts)
            {
                var part = variant.GetBehaviour<MeshRenderer>()!;
                var lod = part.Lod!;
                Assert.Equal(3, lod.Count);
                var near = lod[0].Mesh;
                // The first level must be the part's own mesh and not a copy of it.
                Assert.Same(part.Mesh, near);
                var nearBones = BoneBoxes(near);
                for (var level = 1; level < lod.Count; level++)
                {
                    var far = lod[level].Mesh;
                    var what = $"{kind} of set {set} at level {level}";
                    // One submesh means one draw. The near mesh may have a second one for its
                    // glow, which the cheaper levels have to do without.
                    Assert.Equal(1, far.SubMeshCount);
                    Assert.True(far.Triangles.Length <= lod[level - 1].Mesh.Triangles.Length, $"the {what} has more triangles than the level before");
                    Assert.Equal(far.VertexCount, far.BoneIndices.Length);
                    // The far mesh is posed with the same bone array as the near one, so an index
                    // outside that array would have no bone to follow.
                    Assert.All(far.BoneIndices, b => Assert.InRange(b, 0, part.Bones!.Length - 1));
                    // With equal bounds, changing the level cannot change whether the part counts
                    // as in view.
                    Assert.Equal(near.Bounds, far.Bounds);
                    // A cheaper level never reaches past what the full mesh has on a bone, nor onto a bone it leaves bare.
                    foreach (var (bone, box) in BoneBoxes(far))
                    {
                        Assert.True(nearBones.TryGetValue(bone, out var full), $"the {what} has pieces on bone {RobotSkeleton.BoneNames[bone]}, the full mesh none");
                        // Taking the minimum with the full box's corner gives that corner back
                        // only if the far box does not reach below it on any axis, and the maximum
                        // does the same for the upper side. The 1e-4 m margin absorbs rounding.
                        Assert.True(Vector3.Min(box.Min, full.Min - new Vector3(1e-4f)) == full.Min - new Vector3(1e-4f) && Vector3.Max(box.Max, full.Max + new Vector3(1e-4f)) == full.Max + new Vector3(1e-4f),
                            $"the {what} on {RobotSkeleton.BoneNames[bone]} spans {box.Min}..{box.Max}, past the full mesh's {full.Min}..{full.Max}");
                    }
                    // The glow is still there, painted on.
                    if (near.SubMeshCount > 1 && level == 1 || kind == "Face")
                    {
                        // The && binds before the ||, so a face is checked at both far levels and
                        // another glowing part only at level 1. With one submesh left, the glow
                        // can be found only as a corner colour.
                        var glow = Color.FromVector4(RobotSets.Colour(set, PaintSlot.Glow));
                        Assert.Contains(far.Colors, c => c == glow);
                    }
                }
                // Every bone the full part dresses is still dressed at the silhouette: no limb goes missing.
                if (kind != "Face") Assert.Equal(nearBones.Keys.Order(), BoneBoxes(lod[2].Mesh).Keys.Order());
            }
        }
    }

    /// <summary>The box round each bone's corners, in that bone's frame.</summary>
    private static Dictionary<int, Bounds> BoneBoxes(Mesh mesh)
        => mesh.Vertices.Select((v, i) => (v, Bone: (int)mesh.BoneIndices[i])).GroupBy(x => x.Bone)
            .ToDictionary(g => g.Key, g => Bounds.Around(g.Select(x => x.v).ToArray()));

    /// <summary>
    /// The limits lie at about 30, 55 and 200 m. Going away, a level is held for 15 % beyond its
    /// limit, which stops flicker at the edge: 30 × 1.15 is 34.5, so 34 m keeps level 0 and 36 m
    /// changes to 1. Likewise 55 × 1.15 is 63.25, between the 63 and 66 m cases. Coming nearer has
    /// no such margin, and a level may be skipped, as in 25 m from level 2 to 0.
    /// </summary>
    [Theory]
    // metres from the camera to the robot's chest, the level it was drawn at before (-1: not yet), the level (3: not drawn)
    [InlineData(10f, -1, 0)]
    [InlineData(29.5f, -1, 0)]
    [InlineData(30.5f, -1, 1)]
    [InlineData(34f, 0, 0)]   // drawn in full a moment ago: kept so until 15 % past
    [InlineData(36f, 0, 1)]
    [InlineData(54.5f, -1, 1)]
    [InlineData(55.5f, -1, 2)]
    [InlineData(63f, 1, 1)]
    [InlineData(66f, 1, 2)]
    [InlineData(100f, -1, 2)]
    [InlineData(199f, -1, 2)]
    [InlineData(202f, -1, 3)]
    [InlineData(54f, 3, 1)]   // coming nearer, the finer level as soon as its distance is reached
    [InlineData(25f, 2, 0)]
    public void a_robot_is_drawn_at_one_level_for_all_its_parts_switching_at_the_stated_distances(float metres, int previous, int expected)
    {
        using var host = new HeadlessHost();
        // The parts come from four different sets, so one level has to be agreed between meshes of
        // different sizes.
        var robot = RobotModels.Build("Walker", head: 0, body: 2, arm: 5, leg: 1);
        host.Runtime.AddToScene(robot);
        var eye = new SceneObject("eye");
        var camera = eye.AddBehaviour(new Camera { FieldOfView = 60f });
        host.Runtime.AddToScene(eye);
        host.Step();
        var chest = robot.FindDeep("Chest")!.Transform.Position;
        // Off to a side and looking at the robot from its chest's height, so the chest's parts are the nearest.
        var direction = Vector3.Normalize(new Vector3(-0.6f, 0f, -1f));
        // The direction has length 1, so the camera stands exactly the given number of metres from
        // the chest.
        eye.Transform.Position = chest + direction * metres;
        eye.Transform.LookAt(chest);
        host.Step();
        var shown = robot.GetBehavioursInChildren<MeshRenderer>().Where(r => r.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(RobotModels.Kinds.Length + 1, shown.Count);

        // The level drawn before is handed in, as the choice depends on it, and one answer comes
        // back for the whole list.
        var level = LodLevels.ChooseTogether(camera, shown, previous);
        Assert.Equal(expected, level);
        // At level 3 the robot is not drawn, so each part must give null for its mesh. Below that
        // each part must give its own mesh of the chosen level.
        foreach (var r in shown) Assert.Same(expected < 3 ? r.Lod![expected].Mesh : null, r.MeshAtLevel(level));
        // The stated distances are the play camera's: its field of view is the one measured here.
        Assert.Equal(60f, FormTable.Of(MyPlayerState.Walk).Camera.FieldOfView);
    }

    [Fact]
    public void the_parts_a_robot_shows_share_its_skeleton_and_join_into_one_mesh_of_all_their_triangles()
    {
        var robot = RobotModels.Build("Robot", head: 1, body: 2, arm: 3, leg: 4);
        var shown = robot.GetBehavioursInChildren<MeshRenderer>().Where(r => r.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(RobotModels.Kinds.Length + 1, shown.Count);
        var skeleton = shown[0].Bones!;
        // The parts share one and the same bone array, so a bone index means the same bone in each
        // of them and their corners can be joined without renumbering.
        Assert.All(shown, r => Assert.Same(skeleton, r.Bones));
        // Order counts here: index i in the skeleton must be the bone named at i in BoneNames, as
        // code that names a bone by its index depends on it.
        Assert.Equal(RobotSkeleton.BoneNames, skeleton.Select(b => b.Name));

        var figure = new FigureJoiner.Figure();
        foreach (var r in shown) figure.Add(r.Mesh!, r.SharedMaterials);
        var joined = figure.Join(new FigureJoiner());
        Assert.NotNull(joined);
        // Triangles holds three corner indices for each triangle, so equal sums mean that joining
        // neither dropped nor doubled one.
        Assert.Equal(shown.Sum(r => r.Mesh!.Triangles.Length), joined.Triangles.Length);
        // The glow strips and the face still shine: they join as self-lit corners.
        var glowing = shown.Sum(r => r.Mesh!.SubMeshCount > 1 ? r.Mesh.GetTriangles(1).Length : r.SharedMaterials[0]!.Kind == ShaderKind.Emissive ? r.Mesh.Triangles.Length : 0);
        // Without this check the comparison below could pass with 0 on both sides.
        Assert.True(glowing > 0);
        // SelfLit is held per corner of the mesh, so it is looked up through each triangle index.
        // The count is then in the same unit as the sum above.
        Assert.Equal(glowing, joined.Triangles.Count(i => joined.SelfLit[i]));
    }

    public static TheoryData<string> Moves => new() { "soldier", "zombie", "hero" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void every_corner_of_a_robot_stays_inside_its_parts_culling_boxes_through_all_its_moves(string who)
    {
        // A part is hidden when its box is out of view, so a corner outside the box could be cut off on screen.
        using var host = new HeadlessHost();
        var robot = RobotModels.Build("Mover", 2);
        // Any name other than the first two falls to the hero, so a new entry in Moves needs its
        // own case here.
        var controller = who switch
        {
            "soldier" => EnemyAnimations.Soldier(),
            "zombie" => EnemyAnimations.Zombie(),
            _ => HeroAnimations.AddFighting(RobotAnimations.Create("MoverController"), null),
        };
        var animator = robot.AddBehaviour(new Animator { Controller = controller, Skeleton = RobotAnimations.Skeleton(robot.Name) });
        // Placed away from the origin, so a box that failed to follow the robot would show up as
        // corners outside it.
        robot.Transform.Position = new Vector3(4f, 0f, -3f);
        host.Runtime.AddToScene(robot);
        var shown = robot.GetBehavioursInChildren<MeshRenderer>();
        var checkedStates = 0;
        for (var layer = 0; layer < controller.Layers.Count; layer++)
            foreach (var state in controller.Layers[layer].States)
            {
                // A state without a clip has no movement of its own to play.
                if (state.Clip == null) continue;
                animator.Play(state.Name, layer, 0f);
                checkedStates++;
                // Each pass advances 3 steps, so a move is sampled 30 times over 90 steps. Corners
                // are not checked at the steps in between.
                for (var frame = 0; frame < 90; frame += 3)
                {
                    host.Step(3);
                    foreach (var r in shown)
                    {
                        // Read again after each step, since the box has to fit the pose of that
                        // moment.
                        var box = r.WorldBounds;
                        var mesh = r.Mesh!;
                        for (var i = 0; i < mesh.VertexCount; i++)
                        {
                            var p = Vector3.Transform(mesh.Vertices[i], r.Bones![mesh.BoneIndices[i]].Transform.LocalToWorld);
                            // Clamping leaves a point unchanged only if it is already in the box,
                            // edges included. For a point outside, the distance to its clamped
                            // copy is how far it sticks out, which the message reports.
                            Assert.True(Vector3.Clamp(p, box.Min, box.Max) == p, $"{who} in {state.Name}: a corner of {r.Owner.Name} is {Vector3.Distance(Vector3.Clamp(p, box.Min, box.Max), p):0.00} m outside its box");
                        }
                    }
                }
            }
        // Guards against an empty pass: if the controller had no states with clips, the loops
        // would check nothing and the test would still succeed.
        Assert.True(checkedStates >= 4, $"only {checkedStates} moves were played");
    }

    [Fact]
    public void the_minimap_leaves_robots_out_while_the_street_camera_draws_them_in_full()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        var gm = PlaySceneFixture.Gm;
        var map = gm.miniMap!.MapCamera!;
        var street = game.Runtime.Render.MainCamera!;
        var robot = RobotModels.Build("Walker", 1);
        game.Runtime.AddToScene(robot);
        // Placed 8 m in front of the street camera, near enough for the full mesh to be expected.
        robot.Transform.Position = street.Transform.Position + street.Transform.Forward * 8f;
        // The map's camera is put straight above the robot, so the robot is not left out merely
        // for standing off to one side.
        map.Transform.Position = robot.Transform.Position + new Vector3(0f, 150f, 0f);
        game.Step();
        var body = RobotModels.Variants(robot, RobotPartKind.Body)[1].GetBehaviour<MeshRenderer>()!;
        Assert.Same(body.Mesh, body.MeshSeenBy(street));
        // Null means nothing is drawn for this camera, although the same renderer gives the street
        // camera its full mesh in the same step.
        Assert.Null(body.MeshSeenBy(map));
    }

    [Fact]
    public void right_side_pieces_mirror_the_left()
    {
        for (var set = 0; set < RobotSets.Count; set++)
            foreach (var kind in new[] { RobotPartKind.Arm, RobotPartKind.Leg })
            {
                // Sides are told apart by the start of the bone's name. For each set, arms and
                // legs must have as many pieces on Left bones as on Right ones, and pieces on
                // other bones do not count.
                var pieces = RobotPieces.Of(kind, set);
                Assert.Equal(pieces.Count(p => p.Bone.StartsWith("Left")), pieces.Count(p => p.Bone.StartsWith("Right")));
            }
    }
}
