/*
 * Tests DragonController's engine, turning, tilt and mouse rules without a body or a scene. Flier
 * builds a controller with a 10000 engine, so shares are easy to read: 30 % is 3000.
 * StepEngineForce takes the step length, the mass and the height lost since the last step; it
 * changes CurEngineForce and returns the lift, so tests check both.
 */
namespace Steelshift.Game.Tests.Vehicles;

/// <summary>The flight model's arithmetic on a detached controller.</summary>
public class FlightRulesTests
{
    private static DragonController Flier(float engineForce, float vertical = 0f, bool controls = true)
        => new() { MaxEngineForce = 10000f, CurEngineForce = engineForce, verticalInput = vertical, EnableControls = controls };

    [Theory]
    [InlineData(3000f, false)]   // exactly 30 % is still grounded
    [InlineData(3000.5f, true)]
    [InlineData(1300f, false)]
    public void the_flier_is_airborne_only_above_thirty_percent_of_its_engine(float engineForce, bool airborne)
    {
        var flier = Flier(engineForce);
        // The comparison is strict. Starting at 3000.5, the small loss of 0.6 per second leaves
        // 3000.488 after the step, still above 3000.
        flier.StepEngineForce(0.02f, 100f, 0f);
        Assert.Equal(airborne, flier.IsAirborne);
    }

    [Fact]
    public void holding_climb_adds_lift_for_every_metre_lost_since_the_last_step()
    {
        var steady = Flier(5000f, vertical: 1f).StepEngineForce(0.02f, 100f, 0f);
        // The two calls differ only in the last argument, so subtracting them isolates the sink
        // bonus: 0.1 m lost adds 500 of lift.
        var sinking = Flier(5000f, vertical: 1f).StepEngineForce(0.02f, 100f, 0.1f);
        Assert.Equal(500f, sinking - steady, 2);
        // The engine itself: it bled 0.6/s and gained 80 % of the maximum per second.
        Assert.Equal((5000f - 0.012f + 160f) * 0.8f, steady, 1);
    }

    [Fact]
    public void climbing_before_take_off_builds_the_engine_but_gives_no_lift()
    {
        var flier = Flier(1300f, vertical: 1f);
        // The engine reaches 1300 - 0.012 + 160 = 1459.988, still under 3000, so even half a metre
        // of lost height earns no lift.
        Assert.Equal(0f, flier.StepEngineForce(0.02f, 100f, 0.5f));
        Assert.Equal(1300f - 0.012f + 160f, flier.CurEngineForce, 2);
    }

    [Fact]
    public void with_the_buttons_released_the_engine_settles_at_ninety_percent_and_lift_holds_the_weight()
    {
        var flier = Flier(4000f);
        var lift = 0f;
        // Two hundred steps of 0.02 s are 4 s. The start of 4000 is already airborne, which the
        // settling needs. Lift then follows the mass, 120 * 9.75 = 1170, and not the engine force.
        for (var k = 0; k < 200; k++) lift = flier.StepEngineForce(0.02f, 120f, 0f);
        Assert.InRange(flier.CurEngineForce, 8800f, 9200f);
        Assert.Equal(120f * 9.75f, lift, 2);
    }

    [Fact]
    public void descending_pushes_down_with_a_fifth_of_the_engine()
    {
        var flier = Flier(5000f, vertical: -1f);
        var lift = flier.StepEngineForce(0.02f, 100f, 0f);
        // One step takes 0.012 and then 10, leaving 4989.988; a fifth of that, about 998, pushes
        // downwards.
        Assert.Equal(5000f - 0.012f - 10f, flier.CurEngineForce, 2);
        Assert.Equal(-flier.CurEngineForce * 0.2f, lift, 2);
    }

    [Fact]
    public void without_controls_the_engine_runs_down_at_the_take_off_share_per_second()
    {
        var flier = Flier(5000f, controls: false);
        Assert.Equal(0f, flier.StepEngineForce(0.5f, 100f, 0f));
        // Half a second costs 0.6 * 0.5 = 0.3 plus 30 % of 10000 * 0.5 = 1500, leaving 3499.7.
        // Three more steps would use that up, so the later loop shows the engine stopping at 0 and
        // not going negative.
        Assert.Equal(5000f - 0.3f - 1500f, flier.CurEngineForce, 2);
        for (var k = 0; k < 20; k++) flier.StepEngineForce(0.5f, 100f, 0f);
        Assert.Equal(0f, flier.CurEngineForce);
    }

    /// <summary>
    /// Above 0.5 in size the axis turns, below it the flier levels, and exactly 0.5 on either side
    /// gives None, so both comparisons have to stay strict.
    /// </summary>
    [Theory]
    [InlineData(0.51f, DragonController.TurnRequest.Right)]
    [InlineData(-0.51f, DragonController.TurnRequest.Left)]
    [InlineData(0.5f, DragonController.TurnRequest.None)]
    [InlineData(-0.5f, DragonController.TurnRequest.None)]
    [InlineData(0.49f, DragonController.TurnRequest.Level)]
    [InlineData(0f, DragonController.TurnRequest.Level)]
    [InlineData(1f, DragonController.TurnRequest.Right)]
    public void the_horizontal_axis_turns_levels_or_at_exactly_half_does_neither(float horizontal, DragonController.TurnRequest expected)
        => Assert.Equal(expected, DragonController.TurnFor(horizontal));

    /// <summary>
    /// An angle just under a full turn folds to a negative tilt, 350 - 360 = -10, while 270 is
    /// returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(350f, -10f)]
    [InlineData(270f, 270f)]
    [InlineData(-20f, 20f)]
    public void angles_read_as_signed_tilts(float angle, float tilt)
        => Assert.Equal(tilt, new DragonController().ClampAngle(angle), 4);

    [Fact]
    public void small_mouse_deltas_steer_zero_clears_and_a_jump_of_two_or_more_keeps_the_last_input()
    {
        var flier = new DragonController();
        // The two indexes name the slots for positive and negative movement. A negative delta is
        // stored by its size in the second slot and leaves the first alone; only an exact zero
        // empties both.
        flier.ReadMouseAxis(1.5f, 0, 1);
        Assert.Equal(1.5f, flier._input[0]);
        flier.ReadMouseAxis(-0.5f, 0, 1);
        Assert.Equal(0.5f, flier._input[1]);
        Assert.Equal(1.5f, flier._input[0]);
        flier.ReadMouseAxis(2f, 0, 1);
        flier.ReadMouseAxis(-7f, 0, 1);
        Assert.Equal(1.5f, flier._input[0]);
        Assert.Equal(0.5f, flier._input[1]);
        flier.ReadMouseAxis(0f, 0, 1);
        Assert.Equal(0f, flier._input[0]);
        Assert.Equal(0f, flier._input[1]);
    }
}
