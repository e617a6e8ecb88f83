/*
 * Checks how pointer and key input reaches buttons: which graphic takes a touch, what blocks it or
 * lets it pass, and which button events follow. Each test builds a UiFixture, adds canvases and
 * elements, and steps the host before sending any input. Handlers append names to a list, so one
 * comparison shows both who was reached and in what order. Many buttons share the same place on
 * purpose, so that the name in the list tells which layer won. Two small behaviours, FrameCounter
 * and RefuseRightOf, record the calls made on them.
 */
using Steelshift.Platform.Input;
using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void the_later_sibling_takes_the_click_where_two_buttons_overlap()
    {
        // The using declaration disposes the fixture when the test ends, also when an assertion
        // throws.
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "under", 100, 100, clicks: clicks);
        ui.Button(canvas, "over", 150, 120, clicks: clicks);
        ui.Host.Step();

        ui.Tap(160, 130); // both
        ui.Tap(110, 110); // only the lower one

        // The order matters as well as the names: the shared point goes to the button added last,
        // and the point left of x = 150 to the first.
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    /// <summary>
    /// The three cases reach the handler by different routes: a tap raising Click, the shortcut key
    /// raising Click, and a tap raising Press.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("shortcut")]
    [InlineData("press")]
    public void a_faulty_button_handler_is_logged_and_the_frame_goes_on(string how)
    {
        // The handler is meant to throw, so this fixture is made non-strict; the test then looks
        // for the failure in the log instead of in an exception.
        using var ui = new UiFixture(strict: false);
        var canvas = ui.Canvas();
        var faulty = ui.Button(canvas, "faulty", 100, 100);
        faulty.Shortcut = Key.Enter;
        void Fault() => throw new InvalidOperationException("no panel");
        if (how == "press") faulty.Press += Fault; else faulty.Click += Fault;
        var frames = new List<int>();
        // The counter sits on the same canvas as the faulty button, so a frame cut short by the
        // exception before reaching it would leave the counter behind the clock.
        canvas.AddBehaviour(new FrameCounter { Frames = frames });
        ui.Host.Step();

        if (how == "shortcut")
        {
            // The key is only set as held here; the step after it is what lets the runtime read it
            // and click the button.
            ui.Runtime.Input.Devices.SetKey(Key.Enter, true);
            ui.Host.Step();
        }
        else ui.Tap(120, 120);

        Assert.Contains(ui.Runtime.Log.Lines, l => l.StartsWith("Error in") && l.Contains("no panel"));
        // The routes may take different numbers of frames, so the count is compared with the clock
        // and not with a fixed number.
        Assert.Equal(ui.Runtime.Clock.FrameCount, frames.Count);
    }

    /// <summary>
    /// Adds one entry per OnFrame call, which makes the list's length the number of frames this
    /// behaviour took part in.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public List<int> Frames = new();
        protected internal override void OnFrame() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void a_canvas_with_a_higher_sort_order_is_on_top_whatever_order_they_came_in()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // The higher canvas is created first, so creation order alone would put "low" on top; only
        // the sort order can give "high" the tap.
        var high = ui.Canvas("high", sortOrder: 5);
        var low = ui.Canvas("low", sortOrder: 0);
        ui.Button(high, "high", 100, 100, clicks: clicks);
        ui.Button(low, "low", 100, 100, clicks: clicks);
        ui.Host.Step();

        ui.Tap(120, 120);

        Assert.Equal(new[] { "high" }, clicks);
    }

    [Fact]
    public void canvases_draw_by_sort_order_and_of_equal_order_the_later_one_is_on_top()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Orders 2, 0, 2, 1, 0 are mixed and hold two ties, so the test covers sorting as well as
        // keeping equal canvases in creation order.
        foreach (var (name, order) in new[] { ("a", 2), ("b", 0), ("c", 2), ("d", 1), ("e", 0) })
            ui.Button(ui.Canvas(name, sortOrder: order), name, 100, 100, clicks: clicks);
        ui.Host.Step();

        ui.Tap(120, 120);

        // The list runs from back to front: order 0 gives b, e, then d at 1, then a, c at 2. The
        // last entry, c, is therefore the one that takes the tap.
        Assert.Equal(new[] { "b", "e", "d", "a", "c" }, ui.Runtime.Ui.Canvases.Select(c => c.Owner.Name));
        Assert.Equal(new[] { "c" }, clicks);
    }

    [Fact]
    public void a_touch_filter_that_refuses_lets_the_click_through_to_the_button_below()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "below", 100, 100, clicks: clicks);
        var above = ui.Button(canvas, "above", 100, 100, clicks: clicks);
        // Only the left half of the upper button takes touches.
        above.Owner.GetBehaviour<Image>()!.TouchFilter = p => p.X < 150;
        ui.Host.Step();

        // x = 120 passes the filter and stays with the upper button; x = 180 is refused, and the
        // search goes on to the lower one.
        ui.Tap(120, 120);
        ui.Tap(180, 120);

        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    [Fact]
    public void a_filter_behaviour_on_the_graphic_is_asked_with_the_window_point()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "below", 100, 100, clicks: clicks);
        var above = ui.Button(canvas, "above", 100, 100, clicks: clicks);
        var filter = above.Owner.AddBehaviour(new RefuseRightOf { X = 150 });
        ui.Host.Step();

        // The refused point is tapped first because the last assertion reads the first recorded
        // question.
        ui.Tap(180, 120);
        ui.Tap(120, 120);

        Assert.Equal(new[] { "below", "above" }, clicks);
        // Only the first entry is checked, so the filter may be asked more than once per tap, but
        // not with another point before this one.
        Assert.Equal(new Vector2(180, 120), filter.Asked[0]);
    }

    /// <summary>
    /// Accepts points strictly left of X and keeps each point it was asked about, in order,
    /// accepted or not.
    /// </summary>
    private sealed class RefuseRightOf : Behaviour, ITouchFilter
    {
        public float X;
        public List<Vector2> Asked { get; } = new();
        public bool AcceptsTouch(Vector2 p) { Asked.Add(p); return p.X < X; }
    }

    [Fact]
    public void a_button_that_is_not_interactable_does_nothing_but_still_blocks_what_is_beneath()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var pressed = 0;
        var canvas = ui.Canvas();
        ui.Button(canvas, "below", 100, 100, clicks: clicks);
        var above = ui.Button(canvas, "above", 100, 100, clicks: clicks);
        // Press is counted apart from Click, since a button could stay silent on one and still
        // raise the other.
        above.Press += () => pressed++;
        above.Interactable = false;
        ui.Host.Step();

        ui.Tap(120, 120);

        Assert.Empty(clicks);
        Assert.Equal(0, pressed);
        Assert.Equal(ControlState.Disabled, above.State);
        // A click made from code is refused too, and the return value reports it.
        Assert.False(above.PerformClick());
    }

    [Fact]
    public void inactive_and_disabled_graphics_are_passed_over()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "below", 100, 100, clicks: clicks);
        var hidden = ui.Button(canvas, "hidden", 100, 100, clicks: clicks);
        var imageOff = ui.Button(canvas, "imageOff", 100, 100, clicks: clicks);
        // Two ways of being out of play: the whole object is inactive, or the object is active but
        // its Image is disabled. Both buttons were added after "below" and would otherwise take
        // the tap.
        hidden.Owner.SetActive(false);
        imageOff.Owner.GetBehaviour<Image>()!.Enabled = false;
        ui.Host.Step();

        ui.Tap(120, 120);

        Assert.Equal(new[] { "below" }, clicks);
    }

    [Fact]
    public void a_label_on_a_button_passes_the_click_to_the_button()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var button = ui.Button(canvas, "button", 100, 100, 200, 60, clicks);
        // Element places the label relative to its parent, so 0, 0 with the button's own size
        // covers the button exactly.
        var label = UiFixture.Element(button.Owner, "label", 0, 0, 200, 60);
        // With RaycastTarget on, the text itself can be hit; the click must then travel up from
        // the label to the button that is its parent.
        label.AddBehaviour(new Text { Value = "Play", RaycastTarget = true });
        ui.Host.Step();

        ui.Tap(150, 120);

        Assert.Equal(new[] { "button" }, clicks);
    }

    [Fact]
    public void a_plain_panel_over_a_button_swallows_the_touch()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "button", 100, 100, clicks: clicks);
        // The panel is a sibling of the button, not its child, so a touch it takes has no button
        // to travel up to.
        var panel = UiFixture.Element(canvas, "panel", 0, 0, 1280, 720);
        panel.AddBehaviour(new Image());
        ui.Host.Step();

        ui.Tap(120, 120);

        Assert.Empty(clicks);
    }

    [Fact]
    public void press_and_release_come_in_order_and_a_release_elsewhere_is_no_click()
    {
        using var ui = new UiFixture();
        var record = new List<string>();
        var canvas = ui.Canvas();
        var b = ui.Button(canvas, "b", 100, 100);
        b.Press += () => record.Add("press");
        b.Release += () => record.Add("release");
        b.Click += () => record.Add("click");
        ui.Host.Step();

        ui.Press(120, 120);
        // Released off the button: Release is still raised, but no Click.
        ui.Release(600, 600);
        ui.Press(120, 120);
        // The pointer has moved ten pixels each way but is still on the button, so this one counts
        // as a click, raised after Release.
        ui.Release(130, 130);

        Assert.Equal(new[] { "press", "release", "press", "release", "click" }, record);
    }

    [Fact]
    public void switching_a_held_button_off_releases_it()
    {
        using var ui = new UiFixture();
        var record = new List<string>();
        var canvas = ui.Canvas();
        var b = ui.Button(canvas, "b", 100, 100);
        b.Press += () => record.Add("press");
        b.Release += () => record.Add("release");
        b.Click += () => record.Add("click");
        ui.Host.Step();

        ui.Press(120, 120);
        // Switched off between press and release: the button must get its Release now, and the
        // later pointer release must add neither a second one nor a Click.
        b.Owner.SetActive(false);
        ui.Release(120, 120);

        Assert.Equal(new[] { "press", "release" }, record);
        // No pressed handler may remain, or later input would still be tied to the inactive
        // button.
        Assert.Null(ui.Runtime.Ui.PressedHandler);
    }

    [Fact]
    public void hovering_and_pressing_show_in_the_button_tint()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var b = ui.Button(canvas, "b", 100, 100);
        var image = b.Owner.GetBehaviour<Image>()!;
        ui.Host.Step();

        ui.MoveTo(120, 120);
        // The tint is copied at each stage because the next input changes it.
        var hovered = image.Tint;
        ui.Press(120, 120);
        var pressed = image.Tint;
        // Released away from the button, so the tint returns to normal and not to the hover tint.
        ui.Release(500, 500);

        Assert.Equal(b.HoverTint, hovered);
        Assert.Equal(b.PressedTint, pressed);
        Assert.Equal(b.NormalTint, image.Tint);
    }

    [Fact]
    public void a_key_shortcut_clicks_a_live_button_once_per_press()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var back = ui.Button(canvas, "back", 0, 0, clicks: clicks);
        back.Shortcut = Key.Escape;
        ui.Host.Step();

        ui.Runtime.Input.Devices.SetKey(Key.Escape, true);
        // The key stays down for three frames and must give one click, not three.
        ui.Host.Step(3);
        ui.Runtime.Input.Devices.SetKey(Key.Escape, false);
        ui.Host.Step();

        Assert.Equal(new[] { "back" }, clicks);
    }

    [Fact]
    public void a_group_that_blocks_no_touches_lets_them_through_its_whole_branch()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "below", 100, 100, clicks: clicks);
        var overlay = UiFixture.Element(canvas, "overlay", 0, 0, 1280, 720);
        // The group sits on the parent, while the button "ghost" is its child; "ghost" is later in
        // the order and would take the tap if the setting did not reach down the branch.
        overlay.AddBehaviour(new UiGroup { BlocksTouches = false });
        ui.Button(overlay, "ghost", 100, 100, clicks: clicks);
        ui.Host.Step();

        ui.Tap(120, 120);

        Assert.Equal(new[] { "below" }, clicks);
    }
}
