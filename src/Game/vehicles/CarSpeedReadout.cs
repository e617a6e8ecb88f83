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
    private string _shownGear = "";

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
        var gear = GearLabel(car);
        if (gearText != null && gear != _shownGear)
        {
            _shownGear = gear;
            gearText.Value = gear;
        }
    }

    /// <summary>"R" while rolling backwards, else the gear counted from 1.</summary>
    public static string GearLabel(CarEngine car) => car.GetCurrentMPS < -0.5f ? "GEAR R" : $"GEAR {car.GetCurrentGear + 1}";
}
