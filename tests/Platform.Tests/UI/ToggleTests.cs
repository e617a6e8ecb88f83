/*
 * Checks toggles by tap and by assignment: what they report, how a group keeps one of them on, and
 * how the checkmark follows. Only the tap test needs a canvas and frames; the others set IsOn on
 * bare toggles.
 */
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void a_tap_flips_the_toggle_and_reports_each_change()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var obj = UiFixture.Element(canvas, "pause", 10, 10, 80, 80);
        obj.AddBehaviour(new Image());
        var toggle = obj.AddBehaviour(new Toggle());
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        ui.Host.Step();

        ui.Tap(50, 50);
        ui.Tap(50, 50);
        // The second tap already left it off, so this must not add a third report.
        toggle.IsOn = false;

        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void in_a_group_turning_one_on_turns_the_other_off_and_the_last_one_stays_on()
    {
        var group = new ToggleGroup();
        var a = new Toggle { Group = group };
        var b = new Toggle { Group = group };
        var record = new List<string>();
        a.ValueChanged += on => record.Add($"a {on}");
        b.ValueChanged += on => record.Add($"b {on}");

        // The order of the record matters: when b takes over, a reports going off before b reports
        // coming on.
        a.IsOn = true;
        b.IsOn = true;
        b.IsOn = false; // refused: the group needs one on

        Assert.Equal(new[] { "a True", "a False", "b True" }, record);
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
    }

    [Fact]
    public void the_checkmark_shows_only_while_on()
    {
        var mark = new Image();
        var t = new Toggle { Checkmark = mark };
        t.IsOn = true;
        // Read now because turning the toggle off changes the same flag.
        var shownOn = mark.Enabled;
        t.IsOn = false;
        Assert.True(shownOn);
        Assert.False(mark.Enabled);
    }
}
