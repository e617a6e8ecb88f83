/*
 * Checks the grip that WheelFrictionCurve.Evaluate gives for a slip, at the curve's key points and
 * along the stretches between them.
 */
namespace Steelshift.Platform.Tests.Physics;

public class WheelFrictionCurveTests
{
    /// <summary>
    /// In order: extremum slip and value, asymptote slip and value, stiffness. The peak is 1 * 0.75
    /// = 0.75 and the tail 0.55 * 0.75 = 0.4125, held beyond slip 2.5. The slip's sign does not
    /// matter.
    /// </summary>
    private static readonly WheelFrictionCurve Sideways = new(0.11f, 1f, 2.5f, 0.55f, 0.75f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.11f, 0.75f)]
    [InlineData(-0.11f, 0.75f)]
    [InlineData(2.5f, 0.4125f)]
    [InlineData(10f, 0.4125f)]
    public void The_curve_runs_through_zero_the_extremum_and_the_asymptote_scaled_by_stiffness(float slip, float expected)
    {
        Assert.Equal(expected, Sideways.Evaluate(slip), 4);
    }

    [Fact]
    public void The_curve_rises_smoothly_to_the_extremum_then_falls_to_the_asymptote()
    {
        var previous = 0f;
        for (var slip = 0.01f; slip <= 0.11f; slip += 0.01f)
        {
            var v = Sideways.Evaluate(slip);
            Assert.True(v > previous, $"rising at {slip}");
            previous = v;
        }
        for (var slip = 0.2f; slip <= 2.5f; slip += 0.1f)
        {
            var v = Sideways.Evaluate(slip);
            Assert.True(v <= previous + 1e-6f, $"falling at {slip}");
            previous = v;
        }
        // No kink at the extremum: values just either side of it are close.
        Assert.True(MathF.Abs(Sideways.Evaluate(0.109f) - Sideways.Evaluate(0.111f)) < 1e-3f);
    }

    [Fact]
    public void A_curve_left_at_zero_gives_no_grip()
    {
        // Both slips are zero here too, so a division by them would give NaN instead of 0.
        Assert.Equal(0f, default(WheelFrictionCurve).Evaluate(0.5f));
    }
}
