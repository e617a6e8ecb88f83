using System.Numerics;
using Steelshift.Platform.UI;
using Steelshift.Tests.Support;

namespace Steelshift.Platform.Tests.UI;

public class LayoutTests
{
    public static TheoryData<float, float, UiBox, UiBox> Cases => new()
    {
        // At the reference size, canvas units are pixels.
        { 1280, 720, new UiBox(1280 - 20 - 200, 20, 200, 80), new UiBox(20, 20, 1280 - 40, 720 - 40) },
        // Twice the size in both directions: everything doubles.
        { 2560, 1440, new UiBox(2560 - 40 - 400, 40, 400, 160), new UiBox(40, 40, 2560 - 80, 1440 - 80) },
        // Wider only: scale = sqrt(2 × 1) ≈ 1.414; the stretched panel still spans the window.
        { 2560, 720, Scaled(MathF.Sqrt(2f), 2560, 200, 80), new UiBox(20 * MathF.Sqrt(2f), 20 * MathF.Sqrt(2f), 2560 - 40 * MathF.Sqrt(2f), 720 - 40 * MathF.Sqrt(2f)) },
    };

    private static UiBox Scaled(float s, float screenW, float w, float h) => new(screenW - s * (20 + w), s * 20, s * w, s * h);

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_corner_badge_and_a_stretched_panel_keep_their_places_as_the_window_changes(float width, float height, UiBox badgeBox, UiBox panelBox)
    {
        using var ui = new UiFixture();
        ui.Runtime.Ui.ScreenSize = new Vector2(width, height);
        var canvas = ui.Canvas();
        // Top-right corner, pivot at its own top-right, 20 units in from both edges.
        var badge = new SceneObject("badge");
        badge.AddBehaviour(UiRect.At(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 80)));
        badge.SetParent(canvas, false);
        var panel = new SceneObject("panel");
        panel.AddBehaviour(UiRect.Stretch(inset: 20));
        panel.SetParent(canvas, false);

        AssertClose(badgeBox, badge.GetBehaviour<UiRect>()!.ScreenBox!.Value);
        AssertClose(panelBox, panel.GetBehaviour<UiRect>()!.ScreenBox!.Value);
    }

    [Fact]
    public void a_child_sits_in_its_parent_and_a_scaled_parent_scales_it_about_the_pivot()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = new SceneObject("parent");
        parent.AddBehaviour(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)));
        parent.SetParent(canvas, false);
        var child = new SceneObject("child");
        // Bottom-left quarter of the parent.
        child.AddBehaviour(UiRect.Span(new Vector2(0, 0.5f), new Vector2(0.5f, 1)));
        child.SetParent(parent, false);

        var before = child.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var after = child.GetBehaviour<UiRect>()!.ScreenBox!.Value;

        AssertClose(new UiBox(440, 360, 200, 100), before);
        AssertClose(new UiBox(540, 360, 100, 50), after);
    }

    [Fact]
    public void a_window_point_becomes_a_point_relative_to_the_pivot()
    {
        using var ui = new UiFixture();
        ui.Runtime.Ui.ScreenSize = new Vector2(2560, 1440);
        var canvas = ui.Canvas();
        var obj = UiFixture.Element(canvas, "e", 100, 100, 200, 100);

        var local = obj.GetBehaviour<UiRect>()!.ScreenToLocal(new Vector2(2 * 150, 2 * 110));

        // Pivot at the top-left (the anchor), so the point is 50 across and 10 down.
        Assert.Equal(new Vector2(50, 10), local);
    }

    // A 100×20 bar at the canvas centre with its pivot at its left end, and a 10×10 dot at the bar's right end.
    // Degrees counter-clockwise as seen; where the bar's far end and the dot's centre are drawn (window pixels, y down).
    [Theory]
    [InlineData(0f, 0f, 740f, 360f, 740f, 360f)]
    [InlineData(90f, 0f, 640f, 260f, 640f, 260f)]
    [InlineData(180f, 0f, 540f, 360f, 540f, 360f)]
    // The dot turned on its own about its centre stays where the bar puts it.
    [InlineData(90f, 45f, 640f, 260f, 640f, 260f)]
    public void a_turned_element_is_drawn_turned_about_its_pivot_and_carries_its_children(float barDegrees, float dotDegrees, float endX, float endY, float dotX, float dotY)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var bar = new SceneObject("bar");
        bar.AddBehaviour(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 20), new Vector2(0f, 0.5f)));
        bar.SetParent(canvas, false);
        var dot = new SceneObject("dot");
        dot.AddBehaviour(UiRect.At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 0.5f)));
        dot.SetParent(bar, false);
        bar.Transform.LocalRotation = MathX.Euler(0f, 0f, barDegrees);
        dot.Transform.LocalRotation = MathX.Euler(0f, 0f, dotDegrees);

        var barNode = UiLayout.Resolve(bar)!.Value;
        var dotNode = UiLayout.Resolve(dot)!.Value;
        Near(new Vector2(endX, endY), barNode.ToDrawn(barNode.Box.PointAt(new Vector2(1f, 0.5f))));
        Near(new Vector2(dotX, dotY), dotNode.ToDrawn(dotNode.Box.Center));
        // The bar's own pivot never moves, and touches still land on the unturned rectangles.
        Near(new Vector2(640f, 360f), barNode.ToDrawn(barNode.PivotPoint));
        AssertClose(new UiBox(640, 350, 100, 20), barNode.ScreenBox);
        AssertClose(new UiBox(735, 355, 10, 10), dotNode.ScreenBox);
        // Turning a child keeps its size: corners stay a side's length apart.
        var (tl, tr, _, bl) = dotNode.DrawnCorners();
        Assert.Equal(10f, Vector2.Distance(tl, tr), 3);
        Assert.Equal(10f, Vector2.Distance(tl, bl), 3);
    }

    [Fact]
    public void a_turn_inside_a_scaled_parent_turns_about_the_scaled_pivot()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Element(canvas, "panel", 100, 100, 200, 200);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var hand = new SceneObject("hand");
        hand.AddBehaviour(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 40), new Vector2(0.5f, 1f)));
        hand.SetParent(panel, false);
        hand.Transform.LocalRotation = MathX.Euler(0f, 0f, -90f);

        var node = UiLayout.Resolve(hand)!.Value;
        // The panel scales about its top-left pivot, so its centre is at (300, 300) and the hand 80 pixels long.
        Near(new Vector2(300f, 300f), node.ToDrawn(node.PivotPoint));
        Near(new Vector2(380f, 300f), node.ToDrawn(node.Box.PointAt(new Vector2(0.5f, 0f))));
    }

    private static void Near(Vector2 expected, Vector2 actual) => VectorAssert.Near(expected, actual, 0.01f);

    private static void AssertClose(UiBox expected, UiBox actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
