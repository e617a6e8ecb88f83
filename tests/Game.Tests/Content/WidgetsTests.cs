/*
 * Builds small canvases with the widget kit and checks key handling, labels and pointer hits.
 * Where input matters, the canvas is added to a headless host and stepped once, then raw device
 * state is changed with a step after each change. Click handlers are closures that count or
 * record, so a test sees both whether a button answered and how often.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Content;

/// <summary>
/// The widget kit's buttons: a play look answers its key by itself (play has no menu keyboard) and
/// shows the key beneath; a menu look answers only through the menu keyboard, where the top layer wins.
/// </summary>
public sealed class WidgetsTests
{
    /// <summary>
    /// The columns are the look, whether the canvas carries the menu keyboard, and whether one
    /// click is expected.
    /// </summary>
    public static TheoryData<string, bool, bool> KeyCases => new()
    {
        { "play", false, true },
        { "play", true, true },
        { "menu", true, true },
        // Without the menu keyboard a menu button's key does nothing, so a play screen must use a play look.
        { "menu", false, false },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void a_button_answers_its_key_through_the_keyboard_of_its_look(string look, bool menuKeys, bool clicked)
    {
        using var host = new HeadlessHost(strict: true, framesPerSecond: 60f);
        var canvas = Widgets.Canvas("Canvas");
        if (menuKeys) canvas.AddBehaviour(new MenuKeys());
        var clicks = 0;
        Widgets.Button(canvas, "Go", Widgets.Centre(0f, 0f, 200f, 60f), look == "play" ? ButtonLook.Play : ButtonLook.Primary, "GO", () => clicks++, key: Key.Enter);
        host.Runtime.AddToScene(canvas);
        host.Step();

        Press(host, Key.Enter);

        // The exact count matters for the play look with the menu keyboard present: if both routes
        // answered the key, clicks would be 2.
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void a_play_button_shows_its_key_beneath_and_a_menu_button_does_not()
    {
        // No host is needed, because the label and the key hint are already children of the button
        // when Widgets.Button returns.
        var canvas = Widgets.Canvas("Canvas");
        var play = Widgets.Button(canvas, "Play", Widgets.Centre(0f, 0f, 200f, 60f), ButtonLook.PlayGood, "OK", null, fontSize: 22f, key: Key.Enter);
        var menu = Widgets.Button(canvas, "Menu", Widgets.Centre(0f, 100f, 200f, 60f), ButtonLook.Primary, "OK", null, key: Key.Enter);

        // The null-conditional chain turns a missing child into null, so the assertion fails with
        // a readable mismatch instead of a null reference.
        Assert.Equal("[Enter]", play.Owner.Find("KeyHint")?.GetBehaviour<Text>()?.Value);
        Assert.Null(menu.Owner.Find("KeyHint"));
        Assert.Equal("OK", play.Owner.Find("Label")?.GetBehaviour<Text>()?.Value);
        Assert.Equal("OK", menu.Owner.Find("Label")?.GetBehaviour<Text>()?.Value);
    }

    [Fact]
    public void with_the_menu_keyboard_a_dialog_over_a_panel_takes_the_shared_key()
    {
        using var host = new HeadlessHost(strict: true, framesPerSecond: 60f);
        var canvas = Widgets.Canvas("Canvas");
        canvas.AddBehaviour(new MenuKeys());
        var pressed = new List<string>();
        Widgets.Button(canvas, "Back", Widgets.TopLeft(20f, 20f, 100f, 60f), ButtonLook.Quiet, "BACK", () => pressed.Add("panel"), key: Key.Escape);
        var (dialog, card) = Widgets.Dialog(canvas, "Dialog", 400f, 300f, "SURE?");
        // Both buttons listen for Escape. This one asks for priority 10 while the panel's button
        // keeps the default, which decides the winner once both are showing.
        Widgets.Button(card, "No", Widgets.At(0.5f, 1f, 0f, -30f, 200f, 60f), ButtonLook.Good, "NO", () => pressed.Add("dialog"), key: Key.Escape, keyPriority: 10);
        host.Runtime.AddToScene(canvas);
        host.Step();

        // The dialog is still closed for the first press, so the panel's button must answer. After
        // it opens, the second press must reach only the dialog: a third entry in the list would
        // fail the comparison.
        Press(host, Key.Escape);
        dialog.SetActive(true);
        host.Step();
        Press(host, Key.Escape);

        Assert.Equal(new[] { "panel", "dialog" }, pressed);
    }

    [Fact]
    public void a_bar_drawn_over_a_button_lets_its_presses_through()
    {
        using var host = new HeadlessHost(strict: true, framesPerSecond: 60f);
        var canvas = Widgets.Canvas("Canvas");
        var clicks = 0;
        Widgets.Button(canvas, "Under", Widgets.Centre(0f, 0f, 200f, 60f), ButtonLook.Primary, "GO", () => clicks++);
        // Bar and button share a centre, and the bar is added later. It is 30 high against the
        // button's 60, so its middle lies over the button and a press there meets both.
        Widgets.Bar(canvas, "Bar", Widgets.Centre(0f, 0f, 300f, 30f), Color.Black, Color.White, radius: 6f, inset: 2f);
        host.Runtime.AddToScene(canvas);
        host.Step();

        var devices = host.Runtime.Input.Devices;
        // The screen box is nullable, so it is read only after a step has run with the canvas in
        // the scene.
        devices.PointerPosition = canvas.Find("Bar")!.GetBehaviour<UiRect>()!.ScreenBox!.Value.Center;
        devices.SetPointerButton(PointerButton.Left, true);
        host.Step();
        devices.SetPointerButton(PointerButton.Left, false);
        host.Step();

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Holds the key for one step and leaves it up for one, so a call is one full press and the
    /// next call starts with the key released.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Runtime.Input.Devices.SetKey(key, true);
        host.Step();
        host.Runtime.Input.Devices.SetKey(key, false);
        host.Step();
    }
}
