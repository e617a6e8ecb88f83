using System.Numerics;
using Raylib_cs;
using Steelshift.Desktop.Ui;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using PColor = Steelshift.Platform.Color;
using RColor = Raylib_cs.Color;
using UiImage = Steelshift.Platform.UI.Image;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>
/// Tests that open the library's one window in this process run apart from the others: a second
/// window opened alongside would close the first's display under it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInThisProcess
{
    public const string Name = "a window in the test process";
}

/// <summary>An image given the corners of the part of its picture to show draws that part, turned, in its own rectangle.</summary>
[Collection(WindowInThisProcess.Name)]
public class PictureCornersTests
{
    private const int Width = 400, Height = 300;
    // The image's rectangle on the screen.
    private const float Left = 100f, Top = 50f, Side = 200f;

    // A picture of four squares; rows count from the bottom: red bottom left, green bottom right, blue top left, yellow top right.
    private static readonly (string Name, RColor Colour)[] Squares =
        { ("red", new RColor(220, 30, 30, 255)), ("green", new RColor(30, 200, 40, 255)), ("blue", new RColor(40, 60, 220, 255)), ("yellow", new RColor(230, 210, 30, 255)) };

    private static Texture Picture()
    {
        var t = new Texture(2, 2, "quarters") { Filter = Platform.TextureFilter.Point };
        for (var i = 0; i < 4; i++)
        {
            var c = Squares[i].Colour;
            t.SetPixel(i % 2, i / 2, new PColor(c.R / 255f, c.G / 255f, c.B / 255f, 1f));
        }
        t.Apply();
        return t;
    }

    public static IEnumerable<(string Case, PictureQuad Corners, string[] Seen)> Cases()
    {
        // Upright, the whole picture: as it is painted.
        yield return ("upright", new PictureQuad(new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)), new[] { "blue", "yellow", "red", "green" });
        // A quarter turn: the picture's right side is at the top of the image.
        yield return ("turned", new PictureQuad(new(1f, 1f), new(1f, 0f), new(0f, 0f), new(0f, 1f)), new[] { "yellow", "green", "blue", "red" });
        // The top-right square alone, over the whole image.
        yield return ("a quarter", new PictureQuad(new(0.55f, 0.95f), new(0.95f, 0.95f), new(0.95f, 0.55f), new(0.55f, 0.55f)), new[] { "yellow", "yellow", "yellow", "yellow" });
    }

    [InProcessWindowFact]
    public void each_quarter_of_the_image_shows_the_part_of_the_picture_its_corners_name_and_rounded_corners_stay_clear()
    {
        using var host = new HeadlessHost(strict: true);
        var canvas = new SceneObject("canvas");
        canvas.AddBehaviour(new Canvas { Scaling = CanvasScaling.ConstantPixelSize });
        host.Runtime.AddToScene(canvas);
        var element = new SceneObject("map");
        element.AddBehaviour(UiRect.At(Vector2.Zero, new Vector2(Left, Top), new Vector2(Side, Side)));
        element.SetParent(canvas, worldPositionStays: false);
        var image = element.AddBehaviour(new UiImage { Picture = Picture(), CornerRadius = 20f });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "picture corners test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
            using var ui = new UiRenderer(host.Runtime.Log);
            var failures = new List<string>();
            foreach (var (name, corners, seen) in Cases())
            {
                image.PictureCorners = corners;
                host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RColor.Black);
                ui.Draw(host.Runtime, Width, Height);
                Rlgl.DrawRenderBatchActive();
                var shot = Raylib.LoadImageFromScreen();
                // The middle of each quarter of the image: top left, top right, bottom left, bottom right.
                var spots = new[] { (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) };
                for (var i = 0; i < 4; i++)
                {
                    var got = Raylib.GetImageColor(shot, (int)(Left + spots[i].Item1 * Side), (int)(Top + spots[i].Item2 * Side));
                    var want = Array.Find(Squares, s => s.Name == seen[i]).Colour;
                    if (Math.Abs(got.R - want.R) + Math.Abs(got.G - want.G) + Math.Abs(got.B - want.B) > 12) failures.Add($"{name}: quarter {i} is ({got.R}, {got.G}, {got.B}), not {seen[i]}");
                }
                var corner = Raylib.GetImageColor(shot, (int)Left + 1, (int)Top + 1);
                if (corner.R + corner.G + corner.B > 0) failures.Add($"{name}: the rounded corner is painted");
                Raylib.UnloadImage(shot);
                Raylib.EndDrawing();
            }
            Assert.True(failures.Count == 0, string.Join("; ", failures));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [InProcessWindowFact]
    public void a_render_target_left_unshown_keeps_its_picture_until_a_scene_change_frees_what_goes_unused()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render target test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
            var target = new RenderTexture(32, 32, "drawn once");
            var plain = new Texture(8, 8, PColor.White, "painted");
            // What earlier tests left on the card goes first.
            Rendering.GpuTextures.EndFrame();
            Rendering.GpuTextures.ReleaseUnusedAfterFrame();
            Rendering.GpuTextures.EndFrame();
            var before = Rendering.GpuTextures.Count;
            Rendering.GpuTextures.GetTarget(target);
            Rendering.GpuTextures.Get(plain);
            Assert.Equal(before + 2, Rendering.GpuTextures.Count);
            // Twenty seconds of frames in which neither is drawn: the painted one can be sent again, the drawn one cannot.
            for (var i = 0; i < 1200; i++) Rendering.GpuTextures.EndFrame();
            Assert.Equal(before + 1, Rendering.GpuTextures.Count);
            // A scene change frees what its first frame does not use, the target too.
            Rendering.GpuTextures.ReleaseUnusedAfterFrame();
            Rendering.GpuTextures.EndFrame();
            Assert.Equal(0, Rendering.GpuTextures.Count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
