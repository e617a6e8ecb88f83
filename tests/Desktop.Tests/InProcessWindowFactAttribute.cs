namespace Steelshift.Desktop.Tests;

/// <summary>A test that opens a window in the test process itself: skipped where the process has no display (run the tests under xvfb-run).</summary>
public sealed class InProcessWindowFactAttribute : FactAttribute
{
    public InProcessWindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display in this process: DISPLAY is unset (run the tests under xvfb-run)";
    }
}
