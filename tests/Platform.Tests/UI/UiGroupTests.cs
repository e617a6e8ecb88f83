/*
 * Checks how UiGroup passes its fade and its lock down to the elements below it, nested groups
 * included. Each test reads the outcome from a button under the groups, after stepping a frame.
 */
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class UiGroupTests
{
    [Fact]
    public void nested_groups_multiply_their_fade_and_a_switched_off_group_counts_for_nothing()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Element(canvas, "panel", 0, 0, 400, 400);
        panel.AddBehaviour(new UiGroup { Alpha = 0.5f });
        var row = UiFixture.Element(panel, "row", 0, 0, 400, 100);
        row.AddBehaviour(new UiGroup { Alpha = 0.5f });
        // If this disabled group counted, its zero would wipe out the product; instead the button
        // gets 0.5 × 0.5 = 0.25.
        var off = row.AddBehaviour(new UiGroup { Alpha = 0f });
        off.Enabled = false;
        var button = ui.Button(row, "button", 0, 0);
        ui.Host.Step();

        Assert.Equal(0.25f, button.Owner.GetBehaviour<Image>()!.DrawColor.A, 3);
        // The canvas has no group on it, and the groups below it must not affect it.
        Assert.Equal(1f, UiGroup.AlphaOf(canvas), 3);
    }

    [Fact]
    public void a_locked_group_makes_every_button_below_it_ignore_clicks_until_unlocked()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var panel = UiFixture.Element(canvas, "panel", 0, 0, 400, 400);
        var group = panel.AddBehaviour(new UiGroup { Interactable = false });
        var button = ui.Button(panel, "button", 100, 100, clicks: clicks);
        ui.Host.Step();

        ui.Tap(120, 120);
        Assert.Empty(clicks);
        Assert.False(button.IsInteractable);

        // No extra step is needed: the tap's own frames must already find the button unlocked.
        group.Interactable = true;
        ui.Tap(120, 120);
        Assert.Equal(new[] { "button" }, clicks);
    }
}
