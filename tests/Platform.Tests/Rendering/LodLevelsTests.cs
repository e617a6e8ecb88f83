using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class LodLevelsTests
{
    private static readonly Mesh Near = MeshBuilder.Box(), Far = MeshBuilder.Box(new Vector3(1f, 1f, 1f));

    /// <summary>Near at a tenth of the view's height or more, far down to a hundredth, then nothing.</summary>
    private static LodLevels TwoLevels() => new(new LodLevels.Level(Near, 0.1f), new LodLevels.Level(Far, 0.01f));

    [Theory]
    // share of the view, level before (-1: first time), expected level (2: not drawn)
    [InlineData(0.5f, -1, 0)]
    [InlineData(0.05f, -1, 1)]
    [InlineData(0.005f, -1, 2)]
    // Shrinking just under a threshold keeps the finer level; well under it drops.
    [InlineData(0.095f, 0, 0)]
    [InlineData(0.08f, 0, 1)]
    [InlineData(0.0095f, 1, 1)]
    [InlineData(0.008f, 1, 2)]
    // Shrinking past two thresholds at once lands on the right one.
    [InlineData(0.02f, 0, 1)]
    [InlineData(0.001f, 0, 2)]
    // Growing takes the finer level as soon as the threshold is reached, not before.
    [InlineData(0.1f, 1, 0)]
    [InlineData(0.099f, 1, 1)]
    [InlineData(0.01f, 2, 1)]
    [InlineData(0.0099f, 2, 2)]
    [InlineData(0.3f, 2, 0)]
    public void the_level_follows_the_share_of_the_view_with_a_margin_before_dropping(float share, int previous, int expected)
        => Assert.Equal(expected, TwoLevels().Choose(share, previous));

    [Fact]
    public void a_figure_hovering_at_a_threshold_does_not_flicker_between_levels()
    {
        var lod = TwoLevels();
        var level = lod.Choose(0.2f, -1);
        var changes = 0;
        // Wobbling 5 % either side of the threshold, as a figure walking on the spot at that distance does.
        for (var i = 0; i < 40; i++)
        {
            var next = lod.Choose(i % 2 == 0 ? 0.095f : 0.105f, level);
            if (next != level) changes++;
            level = next;
        }
        Assert.Equal(0, level);
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(0.01f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-0.1f, 0.01f)]
    public void levels_must_get_smaller_and_not_below_zero(float first, float second)
        => Assert.Throws<ArgumentException>(() => new LodLevels(new LodLevels.Level(Near, first), new LodLevels.Level(Far, second)));

    private static (HeadlessHost Host, Camera Camera, MeshRenderer Renderer) Scene(Vector3 figureAt, bool orthographic = false)
    {
        var host = new HeadlessHost();
        var eye = new SceneObject("eye");
        var camera = eye.AddBehaviour(new Camera { FieldOfView = 60f, Orthographic = orthographic, OrthographicSize = 50f });
        eye.Transform.LookAt(Vector3.UnitZ);
        var figure = new SceneObject("figure");
        figure.Transform.Position = figureAt;
        var renderer = figure.AddBehaviour(new MeshRenderer(Near) { Lod = TwoLevels() });
        host.Runtime.AddToScene(eye);
        host.Runtime.AddToScene(figure);
        host.Step();
        return (host, camera, renderer);
    }

    [Theory]
    // A 1 m box at 2 m fills 1/(2·2·tan 30°) = 43 % of the view, at 20 m 4.3 %, at 200 m 0.43 %.
    [InlineData(2f, "near")]
    [InlineData(20f, "far")]
    [InlineData(200f, null)]
    public void a_renderer_is_drawn_with_the_mesh_its_distance_calls_for(float distance, string? expected)
    {
        var (host, camera, renderer) = Scene(new Vector3(0f, 0f, distance));
        using var _ = host;
        var mesh = renderer.MeshSeenBy(camera);
        Assert.Equal(expected, mesh == Near ? "near" : mesh == Far ? "far" : mesh == null ? null : "other");
    }

    [Fact]
    public void each_camera_keeps_its_own_level_and_the_bias_makes_a_map_draw_less()
    {
        // A 1 m box 9.6 m off fills 9 % of the view: under the near threshold, above it with the margin.
        var (host, camera, renderer) = Scene(new Vector3(0f, 0f, 9.6f));
        using var _ = host;
        var mapObject = new SceneObject("map");
        var map = mapObject.AddBehaviour(new Camera { Orthographic = true, OrthographicSize = 5f, LodBias = 0.5f });
        host.Runtime.AddToScene(mapObject);
        host.Step();
        renderer.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Same(Near, renderer.MeshSeenBy(camera));
        // A box of 1 m on a map 10 m high: 10 %, halved by the bias to 5 %.
        Assert.Same(Far, renderer.MeshSeenBy(map));
        renderer.Transform.Position = new Vector3(0f, 0f, 9.6f);
        Assert.Same(Near, renderer.MeshSeenBy(camera));
        Assert.Same(Far, renderer.MeshSeenBy(map));
        Assert.Equal(0.05f, map.ScreenHeightOf(renderer.WorldBounds), 3);
    }

    [Fact]
    public void a_renderer_without_levels_is_always_drawn_with_its_mesh()
    {
        var (host, camera, renderer) = Scene(new Vector3(0f, 0f, 5000f));
        using var _ = host;
        renderer.Lod = null;
        Assert.Same(Near, renderer.MeshSeenBy(camera));
    }
}

public class FigureLevelTests
{
    private static readonly Mesh Near = MeshBuilder.Box(), Far = MeshBuilder.Box(new Vector3(1f, 1f, 1f)), Rigid = MeshBuilder.Box();

    private static LodLevels TwoLevels() => new(new LodLevels.Level(Near, 0.1f), new LodLevels.Level(Far, 0.01f));

    /// <summary>
    /// A figure of three parts, each a renderer on an object of its own, a metre apart in depth
    /// (as a head, a chest and the hips can stand): the first two with levels, the third without.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera, MeshRenderer[] Parts) Figure(float distance)
    {
        var host = new HeadlessHost();
        var eye = new SceneObject("eye");
        var camera = eye.AddBehaviour(new Camera { FieldOfView = 60f });
        eye.Transform.LookAt(Vector3.UnitZ);
        host.Runtime.AddToScene(eye);
        var parts = new MeshRenderer[3];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = new SceneObject("part" + i);
            part.Transform.Position = new Vector3(0f, 0f, distance + i);
            parts[i] = part.AddBehaviour(new MeshRenderer(i < 2 ? Near : Rigid) { Lod = i < 2 ? TwoLevels() : null });
            host.Runtime.AddToScene(part);
        }
        host.Step();
        return (host, camera, parts);
    }

    [Theory]
    // A 1 m box fills 0.866/d of a 60° view: the near part decides, 1 m nearer than the next.
    // distance of the nearest part, level before (-1: first time), expected level (2: not drawn)
    [InlineData(8.5f, -1, 0)]   // nearest 10.2 %, the next 9.1 %: both near
    [InlineData(9.0f, -1, 1)]   // nearest 9.6 %: both far, though it is within the margin
    [InlineData(9.0f, 0, 0)]    // ... which keeps a figure drawn near there near, all of it
    [InlineData(11f, 0, 1)]
    [InlineData(86f, -1, 1)]
    [InlineData(87f, -1, 2)]
    public void the_parts_of_a_figure_take_the_level_of_its_nearest_part_together(float distance, int previous, int expected)
    {
        var (host, camera, parts) = Figure(distance);
        using var _ = host;
        var level = LodLevels.ChooseTogether(camera, parts, previous);
        Assert.Equal(expected, level);
        // Alone, the second part would have dropped where the first holds the figure.
        if (distance == 8.5f) Assert.Equal(1, parts[1].Lod!.Choose(camera.ScreenHeightOf(parts[1].WorldBounds), -1));
        var meshes = parts.Select(p => p.MeshAtLevel(level)).ToArray();
        Assert.All(meshes.Take(2), m => Assert.Same(expected switch { 0 => Near, 1 => Far, _ => null }, m));
        Assert.Same(Rigid, meshes[2]);
        // In any order.
        Assert.Equal(level, LodLevels.ChooseTogether(camera, parts.Reverse().ToArray(), previous));
    }

    [Fact]
    public void a_figure_without_levels_is_drawn_with_its_meshes()
    {
        var (host, camera, parts) = Figure(500f);
        using var _ = host;
        foreach (var p in parts) p.Lod = null;
        var level = LodLevels.ChooseTogether(camera, parts, -1);
        Assert.Equal(0, level);
        Assert.All(parts, p => Assert.Same(p.Mesh, p.MeshAtLevel(level)));
    }
}
