namespace Steelshift.Platform.Input;

/// <summary>How an on-screen control's value meets the devices' value of the same axis.</summary>
public enum VirtualAxisMode
{
    /// <summary>Added to the devices' value (and the other added controls); the sum is clamped to −1..1.</summary>
    Add,
    /// <summary>Replaces the devices' value while it is set; the latest override wins.</summary>
    Override,
}
