namespace Steelshift.Platform;

/// <summary>
/// Reading the drawn screen. The host draws the frame in the tick's drawing slot and shows it only
/// after the tick, so from the end-of-frame waits on (a sequence that yielded <c>Wait.EndOfFrame</c>,
/// or an end-of-frame action) <see cref="ReadScreen"/> gives the finished frame. Without a window
/// (headless) nothing is drawn and the screen reads as black.
/// </summary>
public sealed class ScreenCapture
{
    private readonly Runtime _runtime;
    private readonly RenderSettings _settings;

    internal ScreenCapture(Runtime runtime, RenderSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
    }

    /// <summary>Set by a host that draws: reads the current frame's pixels (rows bottom-up).</summary>
    public Func<Texture>? ScreenReader { get; set; }

    /// <summary>Captures written or handed over so far.</summary>
    public int CapturesTaken { get; private set; }

    /// <summary>The screen as drawn so far this frame, in a new readable texture of the screen's size.</summary>
    public Texture ReadScreen()
    {
        CapturesTaken++;
        if (ScreenReader != null) return ScreenReader();
        return new Texture(Math.Max(1, _settings.ScreenWidth), Math.Max(1, _settings.ScreenHeight), Color.Black, "Screen");
    }

    /// <summary>Hands the finished frame to <paramref name="done"/> at the end of this frame.</summary>
    public void Capture(Action<Texture> done) => _runtime.AtEndOfFrame(() => done(ReadScreen()));

    /// <summary>Writes the finished frame as a PNG file at the end of this frame; a failed write is logged.</summary>
    public void CaptureToFile(string path, bool withAlpha = false) => _runtime.AtEndOfFrame(() => SaveNow(path, withAlpha));

    /// <summary>Writes the screen as drawn so far to a PNG file now; true when written.</summary>
    public bool SaveNow(string path, bool withAlpha = false) => SaveNow(path, out _, withAlpha);

    /// <summary>Writes the screen as drawn so far to a PNG file now; when it cannot, <paramref name="problem"/> says why.</summary>
    public bool SaveNow(string path, out string problem, bool withAlpha = false)
    {
        try
        {
            ReadScreen().SavePng(path, withAlpha);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            _runtime.Log.Write($"Could not save the screen to {path}: {e.Message}");
            return false;
        }
    }
}
