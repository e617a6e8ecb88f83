using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The arena's readouts for the garage car: speed, gear, nitrous left and body damage, and the speedometer's needle.</summary>
public sealed class ArenaDashboard : Behaviour
{
    public Text? speedText, gearText;
    public Image? nitroFill, damageFill;
    public SpeedometerKeeper? speedometer;
    /// <summary>Needle angle at 0 and at <see cref="fullScale"/> km/h, degrees about the dial.</summary>
    public float needleRest = 120f, needleFull = -120f, fullScale = 280f;

    protected override void OnFrame()
    {
        if (TheManager.vehicleController is not { } car) return;
        var kmh = MathF.Abs(car.speed);
        if (speedText != null) speedText.Value = ((int)MathF.Round(kmh)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gearText != null) gearText.Value = car.direction == -1 ? "R" : (car.currentGear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nitroFill != null) nitroFill.FillAmount = car.useNOS && car.maxNoS > 0f ? car.NoS / car.maxNoS : 0f;
        if (damageFill != null) damageFill.FillAmount = car.damage;
        if (speedometer?.speedArrow is { } needle)
            needle.Transform.LocalRotation = MathX.Euler(0f, 0f, MathX.LerpUnclamped(needleRest, needleFull, MathX.Clamp01(kmh / fullScale)));
    }
}
