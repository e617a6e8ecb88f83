using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// A numbered screenshot on a key: "screenshot" + n + ".png" in the working directory, skipping
/// numbers whose file is already there. A folder that cannot be written is logged in one line.
/// </summary>
public sealed class TakeScreenshot : Behaviour
{
    public Key key = PhotoKeys.ScreenshotKey;
    /// <summary>The folder written to; the working directory unless a test says otherwise.</summary>
    public string? folder;
    public int screenshotCount;

    protected override void OnFrame()
    {
        if (!Runtime.Input.GetKeyDown(key)) return;
        var dir = folder ?? Directory.GetCurrentDirectory();
        string name;
        do
        {
            screenshotCount++;
            name = Path.Combine(dir, "screenshot" + screenshotCount.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        while (File.Exists(name));
        Runtime.Render.Capture.CaptureToFile(name);
    }
}
