/*
 * Measures the managed memory that drawing an unchanged interface takes, using a real window and a
 * scene that mixes plain and wrapped text, rounded, outlined and partly filled boxes, a small dot
 * and a radial fade. A whole frame and one more Draw come first, so that what is built on first
 * use is already there; the Draw after them is the one measured.
 */
using System.Numerics;
using Raylib_cs;
using Steelshift.Desktop.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using PColor = Steelshift.Platform.Color;
using UiImage = Steelshift.Platform.UI.Image;
using UiText = Steelshift.Platform.UI.Text;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>An interface drawn again as it was allocates nothing: a frame's garbage is a collection later.</summary>
[Collection(InterfaceWindow.Collection)]
public class InterfaceAllocationTests
{
    [InProcessWindowFact]
    public void drawing_an_unchanged_interface_again_allocates_nothing()
    {
        using var w = new InterfaceWindow();
        var shadow = new PColor(0f, 0f, 0f, 0.6f);
        w.Element(10f, 10f, 200f, 40f).AddBehaviour(new UiText { Value = "SCORE: 120", FontSize = 24f, Bold = true, ShadowColor = shadow });
        w.Element(10f, 60f, 200f, 60f).AddBehaviour(new UiText { Value = "two lines of wrapped words", FontSize = 16f, Wrap = true });
        w.Element(10f, 130f, 120f, 40f).AddBehaviour(new UiImage { Color = new PColor(0.1f, 0.2f, 0.4f, 0.9f), CornerRadius = 10f, OutlineWidth = 2f, OutlineColor = new PColor(1f, 1f, 1f, 0.35f) });
        w.Element(150f, 130f, 90f, 90f).AddBehaviour(new UiImage { Color = new PColor(0.5f, 0.2f, 0.6f, 0.9f), CornerRadius = 45f });
        // A map's dot, drawn from the atlas's round mark.
        w.Element(480f, 130f, 9f, 9f).AddBehaviour(new UiImage { Color = new PColor(1f, 0.2f, 0.15f, 1f), CornerRadius = 4.5f, OutlineWidth = 1.5f, OutlineColor = PColor.Black });
        w.Element(260f, 130f, 200f, 20f).AddBehaviour(new UiImage { Color = PColor.White, FillMethod = FillMethod.Horizontal, FillAmount = 0.4f, CornerRadius = 6f });
        w.Element(0f, 0f, InterfaceWindow.Width, InterfaceWindow.Height).AddBehaviour(new UiImage { Color = new PColor(1f, 0f, 0f, 0.3f), Fade = new RadialFade(0.55f, 0.5f) });
        w.Shoot();
        // The frame is opened by hand because Shoot steps the host and allocates its own pixel
        // array, which would be counted.
        w.Host.Step();
        Raylib.BeginDrawing();
        w.Ui.Draw(w.Host.Runtime, InterfaceWindow.Width, InterfaceWindow.Height);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Ui.Draw(w.Host.Runtime, InterfaceWindow.Width, InterfaceWindow.Height);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        // A Draw that skipped everything would allocate nothing too, so the zero below counts only
        // if quads were sent.
        Assert.True(w.Ui.BatchQuadsLastFrame > 0, "nothing was drawn");
        Assert.Equal(0, allocated);
    }
}
