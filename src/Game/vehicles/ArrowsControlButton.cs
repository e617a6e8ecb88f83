using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// One of the two on-screen steering arrows of the garage car. Holding an arrow builds its side's
/// input up at <see cref="sensitivity"/> per second, letting go lets it fall at <see cref="gravity"/>;
/// both arrows share the two inputs and either writes the combined steering.
/// </summary>
public sealed class ArrowsControlButton : Behaviour
{
    /// <summary>Build-up per second while held, shared by both arrows; full lock in a third of a second.</summary>
    public static float sensitivity = DefaultSensitivity;
    public const float DefaultSensitivity = 3f;
    public static float rightInput, leftInput;

    /// <summary>Fall per second once let go.</summary>
    public float gravity = 5f;
    /// <summary>Which arrow this button is.</summary>
    public bool right, left;
    public bool rpressing, lpressing;

    public void OnPress(bool isPressed)
    {
        if (right) rpressing = isPressed;
        if (left) lpressing = isPressed;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (right) rightInput = MathX.Clamp01(rightInput + (rpressing ? dt * sensitivity : -dt * gravity));
        if (left) leftInput = MathX.Clamp01(leftInput + (lpressing ? dt * sensitivity : -dt * gravity));
        if (TheManager.vehicleController is { } car) car.steerInput = rightInput - leftInput;
    }

    protected override void OnDisabled()
    {
        // A button switched off while held must not keep steering.
        rpressing = lpressing = false;
    }

    /// <summary>Back to the defaults for a new run.</summary>
    public static void ResetShared()
    {
        sensitivity = DefaultSensitivity;
        rightInput = leftInput = 0f;
    }
}
