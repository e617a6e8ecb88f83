/*
 * Builds a street with one wall straight ahead, changes one thing about the wall or the camera,
 * and asks whether a box behind it still counts as hidden. Street sets up the scene and steps it
 * once; the test applies the change and steps again, then HidesTheBoxBehind lays the runtime's
 * occluders into a fresh buffer and queries it. The wall has both a renderer and an Occluder,
 * because the occluder counts only while the renderer really draws a solid box there.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

/// <summary>Which occluders a camera lays into its buffer: only boxes it really draws, solid and square to the axes.</summary>
public class OccluderTests
{
    private const int WallLayer = 5;
    /// <summary>
    /// Spans x −1 to 1, y 1 to 3 and z 39 to 41, in the middle of the wall's shadow as seen from
    /// the eye.
    /// </summary>
    private static readonly Bounds Behind = new(new Vector3(0f, 2f, 40f), new Vector3(2f));

    /// <summary>
    /// The caller owns the host and has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera, SceneObject Wall) Street()
    {
        var host = new HeadlessHost();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0f, 2f, 0f);
        eye.Transform.LookAt(new Vector3(0f, 2f, 10f));
        var camera = eye.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 500f });
        // A wall 20 m ahead, drawn by its own mesh and marked solid with the same box.
        var size = new Vector3(20f, 10f, 1f);
        var wall = new SceneObject("wall") { Layer = WallLayer };
        // Half the height and half the depth are added, so the wall stands on y = 0 with its front
        // at z = 20.
        wall.Transform.Position = new Vector3(0f, 5f, 20.5f);
        wall.AddBehaviour(new MeshRenderer(new MeshBuilder().AddBox(Vector3.Zero, size, Color.White).ToMesh("wall"), new Material(ShaderCatalog.Lit, "wall")));
        wall.AddBehaviour(new Occluder { Boxes = new[] { new Bounds(Vector3.Zero, size) } });
        host.Runtime.AddToScene(eye);
        host.Runtime.AddToScene(wall);
        host.Step();
        return (host, camera, wall);
    }

    private static bool HidesTheBoxBehind(Camera camera, Runtime runtime)
    {
        var buffer = new OcclusionBuffer();
        buffer.Lay(camera, 16f / 9f, camera.Transform.Position, camera.Frustum, runtime.Render.Occluders);
        return buffer.IsHidden(Behind);
    }

    [Theory]
    [InlineData("drawn as it stands", true)]
    [InlineData("moved aside", false)]
    [InlineData("turned", false)]
    [InlineData("its renderer hidden", false)]
    [InlineData("its renderer off", false)]
    [InlineData("the occluder off", false)]
    [InlineData("drawn see-through", false)]
    [InlineData("drawn cheaper from afar", false)]
    [InlineData("on a layer the camera leaves out", false)]
    [InlineData("seen by an orthographic camera", false)]
    public void a_wall_hides_what_is_behind_it_only_while_the_camera_draws_it_solid(string wallState, bool hides)
    {
        var (host, camera, wall) = Street();
        using (host)
        {
            var renderer = wall.GetBehaviour<MeshRenderer>()!;
            // Each case breaks a single condition. "drawn as it stands" matches none and leaves
            // the wall as built.
            switch (wallState)
            {
                case "moved aside": wall.Transform.Position += new Vector3(40f, 0f, 0f); break;
                // Turned by 30° the wall would still cover the target; it is left out because it
                // is no longer square to the axes.
                case "turned": wall.Transform.Rotation = MathX.Euler(0f, 30f, 0f); break;
                case "its renderer hidden": renderer.Visible = false; break;
                case "its renderer off": renderer.Enabled = false; break;
                case "the occluder off": wall.GetBehaviour<Occluder>()!.Enabled = false; break;
                case "drawn see-through": renderer.Material!.Transparent = true; break;
                // By height the wall fills about 10 / (2 · 20.5 · tan 30°) = 42 % of the view,
                // well over 0.2, so its full mesh would be chosen. It still must not hide
                // anything: having levels is enough to rule it out.
                case "drawn cheaper from afar": renderer.Lod = new LodLevels(new LodLevels.Level(renderer.Mesh!, 0.2f), new LodLevels.Level(new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh("small"), 0f)); break;
                // Clears the wall's layer bit and keeps the others, so the camera skips only this
                // layer.
                case "on a layer the camera leaves out": camera.CullingMask = ~(1 << WallLayer); break;
                case "seen by an orthographic camera": camera.Orthographic = true; camera.OrthographicSize = 20f; break;
            }
            host.Step();
            Assert.Equal(hides, HidesTheBoxBehind(camera, host.Runtime));
        }
    }
}
