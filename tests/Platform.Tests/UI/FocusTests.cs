/*
 * Checks keyboard and gamepad focus: where it starts in a UiFocusScope, how Tab and the arrows
 * move it, and whether Enter goes to the focused control or to a shortcut. Most tests start from
 * Grid, which builds a two-by-two panel, and send keys through Press, which plays a full key
 * stroke over two frames. The focus is then read by owner name through Focused, and the effect of
 * Enter from the list of clicks. A host step must follow each change to the controls before the
 * focus is read, so that it can settle.
 */
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// One frame with the key down and one with it up. The second frame is needed so that pressing
    /// the same key again counts as a new press. Shift is set before the step, so both keys are
    /// seen in the same frame.
    /// </summary>
    private static void Press(UiFixture ui, Key key, bool shift = false)
    {
        var d = ui.Runtime.Input.Devices;
        d.SetKey(Key.LeftShift, shift);
        d.SetKey(key, true);
        ui.Host.Step();
        d.SetKey(key, false);
        d.SetKey(Key.LeftShift, false);
        ui.Host.Step();
    }

    /// <summary>
    /// Gives "none" when nothing has the focus, so tests can compare plain names.
    /// </summary>
    private static string Focused(UiFixture ui) => ui.Runtime.Ui.Focus.Focused?.Owner.Name ?? "none";

    /// <summary>A panel of four buttons in two rows; "b" carries the Enter shortcut.</summary>
    private static (SceneObject Panel, List<string> Clicks) Grid(UiFixture ui)
    {
        // The list is returned with the panel so that a test can add buttons that record into the
        // same list.
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var panel = UiFixture.Element(canvas, "panel", 0, 0, 1280, 720);
        panel.AddBehaviour(new UiFocusScope());
        ui.Button(panel, "a", 100, 100, clicks: clicks);
        ui.Button(panel, "b", 300, 100, clicks: clicks).Shortcut = Key.Enter;
        ui.Button(panel, "c", 100, 300, clicks: clicks);
        ui.Button(panel, "d", 300, 300, clicks: clicks);
        // This step lets the scope take the focus, which opens on b and not on the first button,
        // a.
        ui.Host.Step();
        return (panel, clicks);
    }

    /// <summary>
    /// The buttons stand as a, b above c, d, and the focus starts on b. Tab follows the order a, b,
    /// c, d, so three Tabs go c, d, a, and Shift+Tab goes back to a. Down, Left, Up goes d, c, a.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, false, "c")]
    [InlineData(new[] { Key.Tab }, true, "a")]
    [InlineData(new[] { Key.Left }, false, "a")]
    [InlineData(new[] { Key.Down }, false, "d")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Up }, false, "a")]
    [InlineData(new[] { Key.Right }, false, "b")]           // nothing further right: the focus stays
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, false, "a")]  // Tab wraps round to the first
    public void the_focus_opens_on_the_confirm_button_and_moves_with_tab_and_the_arrows(Key[] keys, bool shift, string expected)
    {
        using var ui = new UiFixture();
        Grid(ui);
        // Checked before any key, because each expected name is counted from b.
        Assert.Equal("b", Focused(ui));

        foreach (var k in keys) Press(ui, k, shift);

        Assert.Equal(expected, Focused(ui));
    }

    [Fact]
    public void enter_presses_the_focused_button_and_not_the_one_whose_shortcut_it_is()
    {
        using var ui = new UiFixture();
        var (_, clicks) = Grid(ui);

        // Moving from b to d hands Enter over to the focus; b still carries the Enter shortcut but
        // must not be clicked as well.
        Press(ui, Key.Down);
        Press(ui, Key.Enter);

        Assert.Equal(new[] { "d" }, clicks);
    }

    [Fact]
    public void until_the_player_moves_the_focus_enter_is_the_screens_own_shortcut()
    {
        using var ui = new UiFixture();
        var (panel, clicks) = Grid(ui);
        var b = panel.Find("b")!;
        ui.Host.Step();
        Press(ui, Key.Enter);                 // the focus opened on b, whose shortcut is Enter: one click
        // With b locked, the focus has to leave it, and e becomes the live control with the Enter
        // shortcut.
        b.GetBehaviour<Button>()!.Interactable = false;   // the obvious action goes (bought, say)
        ui.Button(panel, "e", 500, 100, clicks: clicks).Shortcut = Key.Enter;
        ui.Host.Step();
        Press(ui, Key.Enter);                 // the focus fell back to a, but Enter is still the screen's

        Assert.Equal(new[] { "b", "e" }, clicks);
        // Enter alone does not engage the focus; no Tab or arrow was pressed in this test.
        Assert.False(ui.Runtime.Ui.Focus.Engaged);
    }

    [Fact]
    public void once_the_screens_own_enter_control_is_greyed_out_enter_presses_the_focus()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = UiFixture.Element(ui.Canvas(), "panel", 0, 0, 1280, 720);
        // The screen's Enter is a shortcut the focus cannot see (a key handler of the screen's own).
        var claim = ui.Button(panel, "claim", 100, 100, clicks: clicks);
        ui.Button(panel, "close", 300, 100, clicks: clicks);
        // Enter is reserved for claim as long as claim can be used: the scope names it as
        // EnterControl and keeps Enter from pressing the focus.
        panel.AddBehaviour(new UiFocusScope { Initial = claim, EnterControl = claim, EnterPressesFocus = false });
        ui.Host.Step();

        Press(ui, Key.Enter);
        Assert.Empty(clicks);                 // still the screen's: its own handler would act
        // Locking claim ends its hold on Enter and also moves the focus to close, the only control
        // left.
        claim.Interactable = false;
        ui.Host.Step();
        Press(ui, Key.Enter);

        Assert.Equal("close", Focused(ui));
        Assert.Equal(new[] { "close" }, clicks);
    }

    [Fact]
    public void without_a_live_scope_nothing_has_the_focus_and_the_keys_stay_with_the_game()
    {
        using var ui = new UiFixture();
        var (panel, clicks) = Grid(ui);
        // The scope goes inactive with its panel, and so does b, whose Enter shortcut would
        // otherwise compete with that of "pause".
        panel.SetActive(false);
        var other = ui.Canvas("hud");
        ui.Button(other, "pause", 10, 10, clicks: clicks).Shortcut = Key.Enter;
        ui.Host.Step();

        Press(ui, Key.Enter);

        Assert.Equal("none", Focused(ui));
        // The focus must not report Enter as used, so the key remains free for the shortcut and
        // the game.
        Assert.False(ui.Runtime.Ui.Focus.Used(Key.Enter));
        Assert.Equal(new[] { "pause" }, clicks);
    }

    [Fact]
    public void a_dialog_scope_takes_the_focus_and_gives_it_back_where_it_was_when_it_closes()
    {
        using var ui = new UiFixture();
        Grid(ui);
        // Moves off the opening button, so that coming back to d can be told from opening afresh
        // on b.
        Press(ui, Key.Down);
        // The dialog is on a higher canvas, and its scope takes over while the first one is still
        // active.
        var dialog = UiFixture.Element(ui.Canvas("dialogs", sortOrder: 5), "dialog", 400, 200, 400, 300);
        dialog.AddBehaviour(new UiFocusScope());
        ui.Button(dialog, "ok", 450, 250);
        ui.Host.Step();
        Assert.Equal("ok", Focused(ui));

        dialog.SetActive(false);
        ui.Host.Step();

        Assert.Equal("d", Focused(ui));    // where the player left it
    }

    [Fact]
    public void a_focused_slider_steps_with_left_and_right_even_where_they_browse_the_panel()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Element(canvas, "panel", 0, 0, 1280, 720);
        // With ArrowsAcross off, Left and Right do not move the focus in this scope; the slider is
        // the exception and uses them itself.
        panel.AddBehaviour(new UiFocusScope { ArrowsAcross = false });
        var ageObject = UiFixture.Element(panel, "age", 100, 100, 400, 40);
        ageObject.AddBehaviour(new Image());
        var age = ageObject.AddBehaviour(new Slider { MinValue = 0, MaxValue = 99, WholeNumbers = true });
        age.Value = 10;
        ui.Button(panel, "next", 600, 100);
        ui.Host.Step();

        Press(ui, Key.Right);
        Press(ui, Key.Right);
        Press(ui, Key.Left);
        // Whole numbers step by one: 10, 11, 12, then back to 11, with the focus still on the
        // slider.
        Assert.Equal(11f, age.Value);
        Assert.Equal("age", Focused(ui));

        Press(ui, Key.Tab);
        Press(ui, Key.Left);
        Assert.Equal("next", Focused(ui));  // Left is the panel's, not the focus's
    }

    [Fact]
    public void rebound_keys_and_pad_buttons_navigate_and_confirm()
    {
        using var ui = new UiFixture();
        var (_, clicks) = Grid(ui);
        var input = ui.Runtime.Input;
        // The pad buttons are bound to keys, so they run through the same focus rules as the
        // keyboard: down moves b to d, and south confirms d.
        input.BindPad(Key.Down, GamepadButton.DPadDown);
        input.BindPad(Key.Enter, GamepadButton.South);
        input.Devices.GamepadConnected = true;

        foreach (var b in new[] { GamepadButton.DPadDown, GamepadButton.South })
        {
            input.Devices.SetGamepadButton(b, true);
            // Held for one frame and released for one, as Press does for keys.
            ui.Host.Step();
            input.Devices.SetGamepadButton(b, false);
            ui.Host.Step();
        }

        Assert.Equal(new[] { "d" }, clicks);
    }

    [Fact]
    public void a_toggle_flips_when_confirmed_and_hidden_or_locked_controls_are_passed_over()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Element(canvas, "panel", 0, 0, 1280, 720);
        panel.AddBehaviour(new UiFocusScope());
        var locked = ui.Button(panel, "locked", 100, 100);
        locked.Interactable = false;
        var hidden = ui.Button(panel, "hidden", 100, 200);
        hidden.Owner.SetActive(false);
        var muteObject = UiFixture.Element(panel, "mute", 100, 300, 60, 60);
        muteObject.AddBehaviour(new Image());
        var mute = muteObject.AddBehaviour(new Toggle());
        ui.Host.Step();

        // Only the toggle can take the focus, so Tab leads back to it and skips the locked and the
        // hidden button.
        Press(ui, Key.Tab);
        Press(ui, Key.Enter);

        Assert.Equal("mute", Focused(ui));
        // One Enter must flip it once; a second flip in the same stroke would leave it off.
        Assert.True(mute.IsOn);
    }
}
