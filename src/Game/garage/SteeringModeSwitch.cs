using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Switches the arena's steering between the on-screen arrows (with the keyboard) and tilt. Tilt
/// takes the steering alone: without a sensor the steering keys stand in for the tilt, so they are
/// not read a second time.
/// </summary>
public sealed class SteeringModeSwitch : Behaviour
{
    public const string ArrowsCaption = "STEER: ARROWS", TiltCaption = "STEER: TILT";

    public SceneObject? arrows;
    public AccelerometerInputSetter? tilt;
    public Text? caption;
    public bool tiltOn;
    /// <summary>The axis the car steers by besides the arrows.</summary>
    public string steerAxis = "Horizontal";

    protected override void OnStarted() => Apply();

    public void Toggle()
    {
        tiltOn = !tiltOn;
        Apply();
    }

    private void Apply()
    {
        arrows?.SetActive(!tiltOn);
        if (tilt != null) tilt.Enabled = tiltOn;
        if (TheManager.vehicleController is { } car)
        {
            car.steerAxis = tiltOn ? "" : steerAxis;
            car.steerInput = 0f;
        }
        if (caption != null) caption.Value = tiltOn ? TiltCaption : ArrowsCaption;
    }
}
