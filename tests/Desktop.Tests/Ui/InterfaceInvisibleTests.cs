/*
 * Checks that graphics which could change no pixel add no quads to the batch, by drawing in a real
 * window and reading the last frame's quad count. Each row of the case table pairs a maker of a
 * visible graphic with a change that hides it, and the first test shoots a frame on either side of
 * that change. The second test guards the other limit: text whose box is off the window must still
 * be sent when its line reaches in.
 */
using System.Numerics;
using Steelshift.Desktop.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using PColor = Steelshift.Platform.Color;
using UiImage = Steelshift.Platform.UI.Image;
using UiText = Steelshift.Platform.UI.Text;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>What would change no pixel sends the batch nothing: each case is first drawn visible, then made invisible.</summary>
[Collection(InterfaceWindow.Collection)]
public class InterfaceInvisibleTests
{
    private static UiImage Panel(InterfaceWindow w) => w.Element(100f, 100f, 120f, 40f).AddBehaviour(new UiImage
    {
        Color = new PColor(0.2f, 0.3f, 0.6f, 0.9f), CornerRadius = 8f, OutlineWidth = 2f, OutlineColor = PColor.White,
    });

    /// <summary>
    /// The shadow has its own colour at 0.7 alpha, so clearing the text's colour alone must silence
    /// both.
    /// </summary>
    private static UiText Caption(InterfaceWindow w) => w.Element(100f, 100f, 160f, 30f).AddBehaviour(new UiText
    {
        Value = "HP 100", FontSize = 20f, Wrap = false, Alignment = TextAlign.Left, ShadowColor = new PColor(0f, 0f, 0f, 0.7f),
    });

    private static void Move(UiGraphic g, float x, float y) => g.Owner.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(x, y);

    /// <summary>
    /// The left case puts a 120 wide box at -121, so it ends at -1; half of the 2 wide outline
    /// reaches one pixel further, just to the window's edge.
    /// </summary>
    private static readonly (string Case, Func<InterfaceWindow, UiGraphic> Make, Action<UiGraphic> Hide)[] Cases =
    {
        ("an image gone clear", Panel, g => g.Color = new PColor(0.2f, 0.3f, 0.6f, 0f)),
        ("an image of no width", Panel, g => g.Owner.GetBehaviour<UiRect>()!.SizeDelta = new Vector2(0f, 40f)),
        ("a bar filled to nothing", w => { var i = Panel(w); i.FillMethod = FillMethod.Horizontal; return i; }, g => ((UiImage)g).FillAmount = 0f),
        ("a pie filled to nothing", w => { var i = Panel(w); i.FillMethod = FillMethod.Radial360; i.OutlineWidth = 0f; return i; }, g => ((UiImage)g).FillAmount = 0f),
        ("an image left of the window", Panel, g => Move(g, -121f, 100f)),
        ("an image below the window", Panel, g => Move(g, 100f, InterfaceWindow.Height)),
        ("an image right of the window", Panel, g => Move(g, InterfaceWindow.Width + 0.5f, 100f)),
        ("a text gone clear, and its shadow with it", Caption, g => g.Color = new PColor(1f, 1f, 1f, 0f)),
        ("a text with nothing to say", Caption, g => ((UiText)g).Value = ""),
        ("a text above the window", Caption, g => Move(g, 100f, -80f)),
        ("a text right of the window", Caption, g => Move(g, InterfaceWindow.Width + 30f, 100f)),
    };

    [InProcessWindowFact]
    public void what_would_change_no_pixel_sends_no_quads()
    {
        using var w = new InterfaceWindow();
        var failures = new List<string>();
        foreach (var (name, make, hide) in Cases)
        {
            var element = make(w);
            w.Shoot();
            // The count covers only the latest frame, so it is read before the next shot replaces
            // it.
            var shown = w.Ui.BatchQuadsLastFrame;
            hide(element);
            w.Shoot();
            var hidden = w.Ui.BatchQuadsLastFrame;
            // A graphic that sent nothing while visible would make the hidden count meaningless,
            // so that fails too.
            if (shown == 0 || hidden > 0) failures.Add($"{name}: {shown} quads visible, {hidden} hidden");
            // Left active, this element's quads could be counted against later cases.
            element.Owner.SetActive(false);
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [InProcessWindowFact]
    public void a_line_running_out_of_a_box_off_the_window_into_it_is_drawn()
    {
        using var w = new InterfaceWindow();
        // The box spans -150 to -50; only the unwrapped, left-aligned overflow can reach the
        // window.
        w.Element(-150f, 100f, 100f, 30f).AddBehaviour(new UiText
        {
            Value = "a line far longer than its box", FontSize = 24f, Wrap = false, Alignment = TextAlign.Left,
        });
        var pixels = w.Shoot();
        Assert.True(w.Ui.BatchQuadsLastFrame > 0, "the line was not sent");
        var lit = 0;
        // These rows are the box's own height, 100 to 129.
        for (var py = 100; py < 130; py++)
            for (var px = 0; px < 200; px++)
                if (pixels[py * InterfaceWindow.Width + px].R > 100) lit++;
        Assert.True(lit > 50, $"{lit} lit pixels where the line runs into the window");
    }
}
