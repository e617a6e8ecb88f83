namespace Steelshift.Platform;

/// <summary>
/// Tyre grip against slip: a smooth rise from (0, 0) to the extremum, a smooth change to the
/// asymptote, and flat after it. The value times the wheel's load is the tyre force; the
/// stiffness scales the whole curve. All zero (the default) means no grip.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Grip for a slip (its size counts, not its sign), stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (ExtremumSlip <= 0f)
        {
            value = slip > 0f ? ExtremumValue : 0f;
        }
        else if (slip <= ExtremumSlip)
        {
            // Rises with a slope of twice the mean and flattens into the extremum.
            var t = slip / ExtremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (slip < AsymptoteSlip)
        {
            var u = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * u * u * (3f - 2f * u);
        }
        else
        {
            value = AsymptoteSlip > ExtremumSlip ? AsymptoteValue : ExtremumValue;
        }
        return MathF.Max(0f, value * Stiffness);
    }

    /// <summary>The highest grip anywhere on the curve.</summary>
    internal readonly float Peak => MathF.Max(0f, MathF.Max(ExtremumValue, AsymptoteSlip > ExtremumSlip ? AsymptoteValue : 0f) * Stiffness);
}
