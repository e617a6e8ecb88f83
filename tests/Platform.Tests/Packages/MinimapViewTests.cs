using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.Packages;

/// <summary>
/// The map draws its ground once and then only moves the part of that picture it shows: the part
/// follows the target metre for metre and turns with its heading, and the map camera is not asked again.
/// </summary>
public class MinimapViewTests
{
    // A 400 m picture from (−200, −200), showing 50 m either side of the target.
    private const float Side = 400f, Half = 50f;
    private static readonly Vector2 Min = new(-200f, -200f);

    private sealed class Map : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Target = new("Target");
        public readonly Camera Lens;
        public readonly Image Picture;
        public readonly MinimapView View;
        public readonly SceneObject Panel = new("Panel");

        public Map(bool rotate = true, bool paintOnStart = false, int tilesPerSide = 3)
        {
            Host.Runtime.AddToScene(Target);
            var rig = new SceneObject("MapCamera");
            Lens = rig.AddBehaviour(new Camera { Enabled = false, TargetTexture = new RenderTexture(64, 64) });
            Picture = Panel.AddBehaviour(new Image());
            Panel.SetActive(false);
            View = rig.AddBehaviour(new MinimapView { Target = Target, MapCamera = Lens, Picture = Picture, Panel = Panel, AreaMin = Min, AreaSize = Side, ShownHalfWidth = Half, Height = 150f, RotateWithTarget = rotate, PaintOnStart = paintOnStart, TilesPerSide = tilesPerSide, Enabled = false });
            Host.Runtime.AddToScene(rig);
            Host.Runtime.AddToScene(Panel);
            Host.Step();
        }

        public bool Asked => Host.Runtime.Render.OneShotCameras.Contains(Lens);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(12f, 0f, 0f)]
    [InlineData(0f, -30f, 0f)]
    [InlineData(-80f, 45f, 90f)]
    [InlineData(150f, 150f, 217f)]
    public void the_shown_part_is_centred_on_the_target_so_a_metre_walked_moves_it_a_metre_of_the_picture(float x, float z, float yaw)
    {
        using var map = new Map();
        map.View.Enabled = true;
        map.Host.Step();
        var start = map.Picture.PictureCorners!.Value.Centre;
        map.Target.Transform.SetPositionAndRotation(new Vector3(x, 3f, z), MathX.Euler(0f, yaw, 0f));
        map.Host.Step();
        var shown = map.Picture.PictureCorners!.Value;
        Near(new Vector2(x - Min.X, z - Min.Y) / Side, shown.Centre);
        Near(new Vector2(x, z) / Side, shown.Centre - start);
        // Whatever the turn, the shown square stays 2 × 50 m on a side.
        Assert.Equal(2f * Half / Side, Vector2.Distance(shown.TopLeft, shown.TopRight), 4);
        Assert.Equal(2f * Half / Side, Vector2.Distance(shown.TopLeft, shown.BottomLeft), 4);
    }

    [Theory]
    // Facing north the map's top is the picture's top; facing east (+x) the top of the map shows what lies east.
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void turning_the_target_turns_the_corners_so_the_way_it_faces_is_up_the_map(float yaw, float upX, float upZ)
    {
        using var map = new Map();
        map.View.Enabled = true;
        map.Target.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        map.Host.Step();
        var shown = map.Picture.PictureCorners!.Value;
        var up = (shown.TopLeft + shown.TopRight) * 0.5f - shown.Centre;
        Near(new Vector2(upX, upZ) * Half / Side, up);
        // The top right corner is a quarter turn clockwise of the top left, seen from above.
        var right = shown.TopRight - (shown.TopLeft + shown.TopRight) * 0.5f;
        Near(new Vector2(upZ, -upX) * Half / Side, right);
    }

    [Fact]
    public void a_map_kept_north_up_does_not_turn_with_its_target()
    {
        using var map = new Map(rotate: false);
        map.View.Enabled = true;
        map.Target.Transform.Rotation = MathX.Euler(0f, 70f, 0f);
        map.Host.Step();
        var shown = map.Picture.PictureCorners!.Value;
        Near(new Vector2(-Half, Half) / Side, shown.TopLeft - shown.Centre);
    }

    [Fact]
    public void the_ground_is_drawn_once_over_the_whole_area_when_the_map_first_shows_and_never_again()
    {
        using var map = new Map();
        Assert.False(map.Asked);
        map.View.Enabled = true;
        Assert.True(map.Panel.ActiveSelf);
        Assert.True(map.Asked);
        Assert.True(map.View.Baked);
        // Straight down, north up, over the middle of the area and showing all of it.
        Assert.True(map.Lens.Orthographic);
        Assert.Equal(Side * 0.5f, map.Lens.OrthographicSize);
        Assert.Equal(new Vector3(0f, 150f, 0f), map.Lens.Transform.Position);
        Near(Vector3.UnitZ, map.Lens.Transform.Up);
        Near(-Vector3.UnitY, map.Lens.Transform.Forward);
        // A window would draw it and clear the asks; the headless host draws nothing, so they are cleared by hand.
        map.Host.Step();
        map.Host.Runtime.Render.ClearOneShots();
        for (var i = 0; i < 10; i++)
        {
            map.Target.Transform.Position = new Vector3(i * 7f, 0f, -i * 3f);
            map.Host.Step();
            Assert.False(map.Asked, $"the map camera was asked for a picture on frame {i}");
        }
        // Switched off and on (a change of form), the map shows again without drawing the ground again.
        map.View.Enabled = false;
        Assert.False(map.Panel.ActiveSelf);
        map.View.Enabled = true;
        map.Host.Step();
        Assert.False(map.Asked);
        Assert.False(map.Lens.Enabled);
    }

    [Fact]
    public void drawn_again_the_picture_is_drawn_a_tile_a_frame_each_tile_once_into_its_own_part()
    {
        using var map = new Map();
        map.Lens.LodBias = 2f;
        map.View.Redraw();
        Assert.Equal(0, map.View.TilesLeft);
        map.View.Enabled = true;
        map.Host.Step();
        map.Host.Runtime.Render.ClearOneShots();
        map.View.Redraw();
        var parts = new HashSet<ViewportRect>();
        for (var frame = 0; frame < 9; frame++)
        {
            map.Host.Step();
            Assert.True(map.Asked, $"no tile asked for on frame {frame}");
            map.Host.Runtime.Render.ClearOneShots();
            var part = map.Lens.Viewport;
            Assert.True(parts.Add(part), $"the part {part} was drawn twice");
            // The tile's camera stands over the ground that lands in its part of the picture.
            var p = map.Lens.Transform.Position;
            var across = (p.X - Min.X) / Side;
            var down = 1f - (p.Z - Min.Y) / Side;
            Assert.Equal(part.X + part.Width * 0.5f, across, 4);
            Assert.Equal(part.Y + part.Height * 0.5f, down, 4);
            Assert.Equal(Side / 6f, map.Lens.OrthographicSize, 3);
            // A third of the area at a third of the bias: its levels of detail are those of the whole picture.
            Assert.Equal(2f / 3f, map.Lens.LodBias, 4);
        }
        Assert.Equal(0, map.View.TilesLeft);
        map.Host.Step();
        Assert.False(map.Asked);
        Assert.Equal(1f, parts.Sum(q => q.Width * q.Height), 4);
        // Drawn whole again, the camera covers the area with the bias it was given.
        map.View.Bake();
        Assert.Equal(ViewportRect.Full, map.Lens.Viewport);
        Assert.Equal(2f, map.Lens.LodBias, 4);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(4, true)]
    public void from_the_start_the_picture_is_drawn_a_tile_a_frame_and_a_map_shown_before_it_is_done_draws_it_whole(int tilesBeforeShowing, bool drawnWhole)
    {
        using var map = new Map(paintOnStart: true);
        var asked = 0;
        for (var frame = 0; frame < 20 && asked < tilesBeforeShowing; frame++)
        {
            map.Host.Step();
            if (!map.Asked) continue;
            asked++;
            // A window draws the tile and clears the ask.
            map.Host.Runtime.Render.ClearOneShots();
        }
        Assert.Equal(tilesBeforeShowing, asked);
        Assert.Equal(!drawnWhole, map.View.Baked);
        map.View.Enabled = true;
        Assert.True(map.View.Baked);
        Assert.Equal(drawnWhole, map.Asked);
        if (drawnWhole) Assert.Equal(ViewportRect.Full, map.Lens.Viewport);
        map.Host.Runtime.Render.ClearOneShots();
        for (var frame = 0; frame < 12; frame++)
        {
            map.Host.Step();
            Assert.False(map.Asked, $"asked again on frame {frame} after the picture was whole");
        }
    }

    [Fact]
    public void a_tile_waits_until_the_last_one_has_been_drawn()
    {
        using var map = new Map(paintOnStart: true);
        for (var frame = 0; frame < 8; frame++) map.Host.Step();
        // Nothing drew the first tile: the camera still stands where it was asked to.
        Assert.True(map.Asked);
        Assert.Equal(8, map.View.TilesLeft);
        Assert.Equal(new ViewportRect(0f, 0f, 1f / 3f, 1f / 3f), map.Lens.Viewport);
        map.Host.Runtime.Render.ClearOneShots();
        map.Host.Step();
        Assert.Equal(7, map.View.TilesLeft);
        Assert.Equal(new ViewportRect(1f / 3f, 0f, 1f / 3f, 1f / 3f), map.Lens.Viewport);
    }

    [Fact]
    public void the_map_follows_a_new_target_at_once()
    {
        using var map = new Map();
        map.View.Enabled = true;
        var other = new SceneObject("Car");
        map.Host.Runtime.AddToScene(other);
        other.Transform.Position = new Vector3(-100f, 0f, 60f);
        map.View.SetTarget(other);
        map.Host.Step();
        Near(new Vector2(100f, 260f) / Side, map.Picture.PictureCorners!.Value.Centre);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
