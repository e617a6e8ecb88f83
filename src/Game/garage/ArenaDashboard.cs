using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The arena's readouts for the garage car: speed, gear, nitrous left and body damage, and the
/// speedometer's needle with the arc that sweeps round behind it.
/// </summary>
public sealed class ArenaDashboard : Behaviour
{
    public Text? speedText, gearText;
    public Image? nitroFill, damageFill;
    public SpeedometerKeeper? speedometer;
    /// <summary>A round pie turned to start at the rest mark; it fills clockwise as far as the needle.</summary>
    public Image? speedArc;
    /// <summary>Needle angle at 0 and at <see cref="fullScale"/> km/h, degrees counter-clockwise from straight up.</summary>
    public float needleRest = 120f, needleFull = -120f, fullScale = 280f;

    /// <summary>Where the needle points at a speed, degrees counter-clockwise from straight up; it stops at either end of the scale.</summary>
    public float NeedleAngle(float kmh) => MathX.LerpUnclamped(needleRest, needleFull, MathX.Clamp01(kmh / fullScale));

    protected override void OnFrame()
    {
        if (TheManager.vehicleController is not { } car) return;
        var kmh = MathF.Abs(car.speed);
        if (speedText != null) speedText.Value = ((int)MathF.Round(kmh)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gearText != null) gearText.Value = car.direction == -1 ? "R" : (car.currentGear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nitroFill != null) nitroFill.FillAmount = car.useNOS && car.maxNoS > 0f ? car.NoS / car.maxNoS : 0f;
        if (damageFill != null) damageFill.FillAmount = car.damage;
        if (speedometer?.speedArrow is { } needle)
            needle.Transform.LocalRotation = MathX.Euler(0f, 0f, NeedleAngle(kmh));
        if (speedArc != null) speedArc.FillAmount = MathF.Abs(NeedleAngle(kmh) - needleRest) / 360f;
    }
}
