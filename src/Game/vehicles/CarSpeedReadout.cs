using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The car canvas's speed and gear readout, in the unit the car's speed type names.</summary>
public sealed class CarSpeedReadout : Behaviour
{
    public CarEngine? car;
    public Text? speedText;
    public Text? gearText;

    private int _shownSpeed = int.MinValue;
    private int _shownGear = int.MinValue;

    protected override void OnLateFrame()
    {
        if (car == null) return;
        var mph = car.speedType == CarEngine.SpeedType.MPH;
        var reading = mph ? car.GetCurrentMPH : car.GetCurrentKPH;
        var speed = (int)MathF.Round(MathF.Abs(reading));
        // Texts are rebuilt only when what they show changes.
        if (speedText != null && speed != _shownSpeed)
        {
            _shownSpeed = speed;
            speedText.Value = $"{speed} {(mph ? "MPH" : "KPH")}";
        }
        var gear = GearShown(car);
        if (gearText != null && gear != _shownGear)
        {
            _shownGear = gear;
            gearText.Value = GearLabel(car);
        }
    }

    /// <summary>"R" while rolling backwards, else the gear counted from 1.</summary>
    public static string GearLabel(CarEngine car) => GearShown(car) < 0 ? "GEAR R" : $"GEAR {GearShown(car)}";

    // The gear as a number (−1 for reverse), so the label is only built when it changes.
    private static int GearShown(CarEngine car) => car.GetCurrentMPS < -0.5f ? -1 : car.GetCurrentGear + 1;
}
