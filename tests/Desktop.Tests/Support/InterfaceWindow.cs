using System.Numerics;
using Raylib_cs;
using Steelshift.Desktop.Ui;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Steelshift.Desktop.Tests.Support;

/// <summary>
/// A headless runtime with one canvas at one pixel per unit, in a window of this process. The
/// library keeps one window per process: tests that open one belong to <see cref="Collection"/>, which runs apart.
/// </summary>
internal sealed class InterfaceWindow : IDisposable
{
    public const int Width = 640, Height = 360;
    public const string Collection = Steelshift.Desktop.Tests.Ui.WindowInThisProcess.Name;

    public InterfaceWindow()
    {
        Host = new HeadlessHost(strict: true);
        Canvas = new SceneObject("canvas");
        Canvas.AddBehaviour(new Canvas { Scaling = CanvasScaling.ConstantPixelSize });
        Host.Runtime.AddToScene(Canvas);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "interface batch test");
        Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
        Ui = new UiRenderer(Host.Runtime.Log);
    }

    public HeadlessHost Host { get; }
    public SceneObject Canvas { get; }
    public UiRenderer Ui { get; }

    public SceneObject Element(float x, float y, float w, float h)
    {
        var obj = new SceneObject("element");
        obj.AddBehaviour(UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));
        obj.SetParent(Canvas, worldPositionStays: false);
        return obj;
    }

    /// <summary>The screen after the interface, then <paramref name="after"/>, are drawn over black.</summary>
    public RColor[] Shoot(bool withInterface = true, Action? after = null)
    {
        Host.Step();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        if (withInterface) Ui.Draw(Host.Runtime, Width, Height);
        after?.Invoke();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var colors = new RColor[Width * Height];
        for (var py = 0; py < Height; py++)
            for (var px = 0; px < Width; px++)
                colors[py * Width + px] = Raylib.GetImageColor(image, px, py);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return colors;
    }

    public void Dispose()
    {
        Ui.Dispose();
        Raylib.CloseWindow();
        Host.Dispose();
    }
}
