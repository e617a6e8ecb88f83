namespace Steelshift.Platform;

/// <summary>Named axes, keys, pointer and gamepad, merged from the devices and the on-screen controls.</summary>
public sealed class InputSystem
{
    internal void BeginFrame(float realSeconds) { }
    internal void EndFrame() { }
}
