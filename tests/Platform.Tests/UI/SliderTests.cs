/*
 * Checks that a slider conforms what it is given to its range and step, reports real changes, and
 * moves its fill and handle. The value tests set a bare Slider directly, while the drag test puts
 * one on a canvas and drives it with the fixture's pointer.
 */
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class SliderTests
{
    private static Slider AgeSlider() => new() { MinValue = 1, MaxValue = 60, WholeNumbers = true };

    /// <summary>
    /// The 30.5 case expects halves to go up, where rounding to even would give 30. NaN must end at
    /// the minimum.
    /// </summary>
    [Theory]
    [InlineData(30.4f, 30f)]
    [InlineData(30.5f, 31f)]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(61f, 60f)]
    [InlineData(1000f, 60f)]
    [InlineData(float.NaN, 1f)]
    public void a_whole_number_slider_rounds_and_clamps_what_it_is_given(float given, float expected)
    {
        var s = AgeSlider();
        s.Value = given;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void value_changed_fires_once_per_real_change_with_the_conformed_value()
    {
        var s = AgeSlider();
        var seen = new List<float>();
        s.ValueChanged += seen.Add;

        s.Value = 10;
        s.Value = 10.2f;  // rounds to the same value
        s.Value = 70;     // clamps to 60
        s.Value = 80;     // still 60
        // Moves the value to 20 silently, so the assignment after it is no change and adds nothing
        // to the list.
        s.SetValueWithoutNotify(20);
        s.Value = 20;

        Assert.Equal(new[] { 10f, 60f }, seen);
    }

    [Fact]
    public void pressing_and_dragging_along_the_track_sets_the_value()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        // A track 590 units wide from x = 100, so each step of 1 is 10 units.
        var track = UiFixture.Element(canvas, "track", 100, 300, 590, 40);
        track.AddBehaviour(new Image());
        var slider = track.AddBehaviour(AgeSlider());
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        ui.Host.Step();

        ui.Press(100 + 290, 320);   // 29 of 59 steps past 1
        // No release came between, so this continues the same press. The point is one unit past
        // the track's end at 690 and clamps to 60.
        ui.Press(100 + 591, 320);   // held, dragged past the end
        ui.Release(100 + 591, 320);
        ui.Press(50, 320);          // outside the track: nothing
        ui.Release(50, 320);

        Assert.Equal(new[] { 30f, 60f }, seen);
        Assert.Equal(60f, slider.Value);
    }

    [Fact]
    public void the_fill_and_handle_follow_the_value()
    {
        var fill = UiRect.Stretch();
        var handle = UiRect.At(default, default, new(20, 20));
        var s = new Slider { MinValue = 0, MaxValue = 4, Fill = fill, Handle = handle };

        // Gives (1 - 0) / (4 - 0) = 0.25 of the range. The rectangles must follow at once, since
        // no frame runs here.
        s.Value = 1;

        Assert.Equal(new(0.25f, 1f), fill.AnchorMax);
        Assert.Equal(0.25f, handle.AnchorMin.X);
        Assert.Equal(0.25f, handle.AnchorMax.X);
    }
}
