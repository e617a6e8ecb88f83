namespace Steelshift.Game;

/// <summary>How a download ended: cancelled, failed with a reason, or done (neither).</summary>
public readonly record struct WebResult(bool Cancelled, string? Error)
{
    public bool Succeeded => !Cancelled && Error == null;
    public static readonly WebResult Done = new(false, null);
    public static WebResult Failed(string error) => new(false, error);
    public static readonly WebResult WasCancelled = new(true, null);
}

/// <summary>A text download's outcome and, when it succeeded, the text.</summary>
public readonly record struct WebText(WebResult Result, string? Text);

/// <summary>
/// Downloads in the background. Every completion is handed to the game's main thread, so handlers
/// may write the preference store and reach scene objects.
/// </summary>
public interface IWebClient
{
    /// <summary>Reads a text document of at most <paramref name="maxBytes"/>.</summary>
    void DownloadString(Uri address, long maxBytes, Action<WebText> completed);

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> and, when <paramref name="check"/> accepts the bytes
    /// (it returns null, or the reason it refuses them), writes them to <paramref name="path"/> whole
    /// or not at all. The check runs off the main thread.
    /// </summary>
    void DownloadFile(Uri address, string path, long maxBytes, Func<byte[], string?>? check, Action<WebResult> completed);
}
