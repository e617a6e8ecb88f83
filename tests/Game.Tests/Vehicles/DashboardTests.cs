/*
 * Checks the texts that CarSpeedReadout writes, once per unit, by driving a CarFixture up to third
 * gear and then into reverse.
 */
using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>The car canvas's speed and gear readout.</summary>
public class DashboardTests
{
    [Theory]
    [InlineData(CarEngine.SpeedType.KPH, "KPH")]
    [InlineData(CarEngine.SpeedType.MPH, "MPH")]
    public void the_readout_follows_the_car_in_its_unit_and_shows_reverse_as_R(CarEngine.SpeedType unit, string suffix)
    {
        using var car = new CarFixture();
        car.Car.speedType = unit;
        var panel = new SceneObject("Dash");
        var speed = new SceneObject("Speed", panel).AddBehaviour(new Text());
        var gear = new SceneObject("Gear", panel).AddBehaviour(new Text());
        panel.AddBehaviour(new CarSpeedReadout { car = car.Car, speedText = speed, gearText = gear });
        car.Host.Runtime.AddToScene(panel);

        car.Driver!.Accel = 1f;
        var gears = new HashSet<string>();
        // The condition also collects the gear text each time it is tested, which catches "GEAR 1"
        // and "GEAR 2" before the car shifts on.
        car.Seconds(() => { gears.Add(gear.Value); return car.Car.GetCurrentGear >= 2; }, 30f);
        var reading = unit == CarEngine.SpeedType.MPH ? car.Car.GetCurrentMPH : car.Car.GetCurrentKPH;
        // The speed is rounded to a whole number, so 61.6 reads "62 KPH".
        Assert.Equal(((int)MathF.Round(reading)).ToString(CultureInfo.InvariantCulture) + " " + suffix, speed.Value);
        // The gear index counts from zero, so index 2 shows as "GEAR 3".
        Assert.Equal("GEAR " + (car.Car.GetCurrentGear + 1).ToString(CultureInfo.InvariantCulture), gear.Value);
        Assert.Superset(new HashSet<string> { "GEAR 1", "GEAR 2" }, gears);

        car.Driver.Accel = -1f;
        car.Seconds(() => car.Car.GetCurrentMPS < -2f, 30f);
        // One more step gives the readout a frame to show the reversing car. The gear index is 0
        // again here, yet the text must be R.
        car.Host.Step();
        Assert.Equal("GEAR R", gear.Value);
        Assert.EndsWith(" " + suffix, speed.Value);
    }
}
