using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Tilt steering for the garage car: the device's sideways tilt, times <see cref="sensitivity"/>, is the steering.</summary>
public sealed class AccelerometerInputSetter : Behaviour
{
    /// <summary>Shared by every tilt setter; at 1.5 a tilt of about 40 degrees is full lock.</summary>
    public static float sensitivity = DefaultSensitivity;
    public const float DefaultSensitivity = 1.5f;

    protected override void OnFrame()
    {
        if (TheManager.vehicleController is { } car) car.steerInput = Runtime.Input.Acceleration.X * sensitivity;
    }
}
