using System.Numerics;
using Steelshift.Desktop.Tests.Support;
using Steelshift.Game;
using Steelshift.Desktop.Rendering;
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

/// <summary>What the scene renderer does with a figure drawn by bones: a robot seen by a camera of its own.</summary>
[Collection(InterfaceWindow.Collection)]
public class FigureDrawTests
{
    [InProcessWindowFact]
    public void a_robot_is_one_draw_of_all_its_parts_at_one_level_even_with_a_part_out_of_view()
    {
        using var host = new HeadlessHost();
        var robot = RobotModels.Build("Walker", head: 0, body: 2, arm: 5, leg: 1);
        host.Runtime.AddToScene(robot);
        var eye = new SceneObject("eye") { Tag = Camera.MainCameraTag };
        eye.AddBehaviour(new Camera { FieldOfView = 60f, Clear = CameraClear.SolidColor });
        host.Runtime.AddToScene(eye);
        using var window = new GameWindow(host.Runtime, 320, 180, fullscreen: false, "figure draw test");
        var chest = robot.FindDeep("Chest")!.Transform.Position;
        var head = robot.FindDeep("Head")!.Transform.Position;
        // Looking down on the robot from right above, so its head is the nearest part by 0.8 m: at
        // distances where the head's box is on the finer side of a level and the hips' on the other.
        foreach (var (metres, what) in new[] { (29.8f, "at the edge of full detail"), (54.8f, "at the edge of the silhouette"), (12f, "near") })
        {
            eye.Transform.Position = head + new Vector3(0f, metres, -0.01f);
            eye.Transform.LookAt(chest);
            Drawn(window, host, what);
        }
        // Drawn in full already: looking up past its head, the figure is still all its parts, not a
        // new join of the head's alone (its triangles are then all out of view and none is sent).
        var joined = FigureJoiner.Shared.Built;
        eye.Transform.Position = head + new Vector3(0f, 0.9f, -1.2f);
        eye.Transform.LookAt(head + new Vector3(0f, 3f, 0f));
        host.Step();
        var camera = eye.GetBehaviour<Camera>()!;
        var legs = RobotModels.Variants(robot, RobotPartKind.Leg)[1].GetBehaviour<MeshRenderer>()!;
        var face = RobotModels.Faces(robot)[0].GetBehaviour<MeshRenderer>()!;
        Assert.False(camera.CanSee(legs.WorldBounds), "the legs' box is in view: the look up is not steep enough");
        Assert.True(camera.CanSee(face.WorldBounds), "the head's box is out of view");
        Drawn(window, host, "looking up past the head", draws: 0);
        Assert.Equal(joined, FigureJoiner.Shared.Built);
    }

    private static RenderStats Drawn(GameWindow window, HeadlessHost host, string what, int draws = 1)
    {
        host.Step();
        window.RedrawWithoutTick();
        var stats = window.Renderer.Stats;
        // Five parts (head, face, body, arms, legs), all drawn, joined into one draw, never of mixed levels.
        Assert.True(stats.RenderersVisible == 5, $"{what}: {stats}");
        Assert.True(stats.RenderersSimplified is 0 or 5, $"{what}: some parts simplified, some not: {stats}");
        Assert.True(stats.DrawCalls == draws, $"{what}: {stats}");
        return stats;
    }
}
