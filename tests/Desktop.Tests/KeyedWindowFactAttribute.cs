namespace Steelshift.Desktop.Tests;

/// <summary>A window test that also types into the window with xdotool: skipped, with the reason, where either cannot be had.</summary>
public sealed class KeyedWindowFactAttribute : FactAttribute
{
    public KeyedWindowFactAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason) Skip = reason;
        else if (GameProcess.XdotoolPath == null) Skip = "xdotool is not installed, so no key can be pressed in the window";
    }
}
