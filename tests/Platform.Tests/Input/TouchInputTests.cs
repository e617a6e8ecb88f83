/*
 * Drives the on-screen stick, button and touch pad with simulated pointer presses and checks what
 * they feed into the input system. Each test places a control on a fixture canvas and steps once
 * before it is touched. It then presses and moves at screen points, and reads axes or keys as game
 * code would. A second press at another point, with no release between, acts as a drag.
 */
using System.Numerics;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.Tests.UI;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.Input;

public class TouchInputTests
{
    /// <summary>
    /// Returns a stick whose knob is anchored at the middle of its parent with no offset, so an
    /// AnchoredPosition of zero means centred.
    /// </summary>
    private static OnScreenStick Stick(UiFixture ui)
    {
        var canvas = ui.Canvas();
        // Centre at (200, 500), radius 70.
        var obj = UiFixture.Element(canvas, "stick", 100, 400, 200, 200);
        obj.AddBehaviour(new Image());
        var knob = new SceneObject("knob");
        var knobRect = knob.AddBehaviour(UiRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(60)));
        knob.SetParent(obj, false);
        var stick = obj.AddBehaviour(new OnScreenStick { Radius = 70, Knob = knobRect });
        ui.Host.Step();
        return stick;
    }

    /// <summary>
    /// The deflection is the offset from the centre divided by the radius of 70: 35 / 70 = 0.5. An
    /// offset of 200 is limited to 1, and (2, 1) comes to about 0.03, which reads as 0.
    /// </summary>
    [Theory]
    [InlineData(235, 500, 0.5f, 0f)]     // half right
    [InlineData(200, 465, 0f, 0.5f)]     // half up (screen y runs down)
    [InlineData(400, 500, 1f, 0f)]       // beyond the rim: full deflection
    [InlineData(202, 501, 0f, 0f)]       // inside the dead zone
    public void dragging_the_stick_feeds_the_movement_axes(float x, float y, float h, float v)
    {
        using var ui = new UiFixture();
        Stick(ui);

        ui.Press(200, 500);
        ui.Press(x, y);

        Assert.Equal(h, ui.Runtime.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, ui.Runtime.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void letting_go_recentres_the_knob_and_the_axes()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Press(200, 500);
        // The drag is (60, -60), about 85 long, so the knob has to stop at the 70 radius.
        ui.Press(260, 440);
        var knobWhileHeld = stick.Knob!.AnchoredPosition;

        ui.Release(260, 440);

        Assert.True(knobWhileHeld.Length() is > 69 and < 71);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        Assert.Equal(0f, ui.Runtime.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, ui.Runtime.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void switching_the_control_canvas_off_mid_drag_leaves_no_stuck_input()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Press(200, 500);
        ui.Press(270, 500);

        // Deactivates the canvas with no release sent, so the stick itself has to withdraw its
        // axis value.
        stick.Owner.Parent!.SetActive(false);
        ui.Host.Step();

        Assert.Equal(0f, ui.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void a_hold_button_holds_its_key_and_axis_while_pressed()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var obj = UiFixture.Element(canvas, "run", 1000, 500, 120, 120);
        obj.AddBehaviour(new Image());
        obj.AddBehaviour(new OnScreenButton { Key = Key.LeftShift, Axis = "Jump" });
        ui.Host.Step();
        var input = ui.Runtime.Input;

        ui.Press(1050, 550);
        // The down edge is read right after the press, because the next step already turns it into
        // a plain hold.
        var pressedEdge = input.GetKeyDown(Key.LeftShift);
        ui.Host.Step();
        var held = (input.GetKey(Key.LeftShift), input.GetKeyDown(Key.LeftShift), input.GetAxis("Jump"));
        ui.Release(1050, 550);

        Assert.True(pressedEdge);
        Assert.Equal((true, false, 1f), held);
        Assert.True(input.GetKeyUp(Key.LeftShift));
        Assert.Equal(0f, input.GetAxis("Jump"));
    }

    [Fact]
    public void dragging_the_touch_pad_reports_motion_only_in_the_frames_it_moves()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var obj = UiFixture.Element(canvas, "look", 640, 0, 640, 720);
        obj.AddBehaviour(new Image());
        obj.AddBehaviour(new OnScreenTouchPad { Sensitivity = 0.05f });
        ui.Host.Step();
        var input = ui.Runtime.Input;

        ui.Press(900, 300);
        // Moves by (10, -10). At a sensitivity of 0.05 that is 0.5 on both axes, with up counted
        // as positive.
        ui.Press(910, 290);
        var moving = (input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        // The finger stays down but does not move in this frame, so the look axis must fall back
        // to 0.
        ui.Host.Step();

        Assert.Equal(0.5f, moving.Item1, 3);
        Assert.Equal(0.5f, moving.Item2, 3);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }
}
