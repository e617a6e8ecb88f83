namespace Steelshift.Game;

/// <summary>The bounds every download runs within.</summary>
public sealed record WebLimits
{
    /// <summary>Largest configuration document, in bytes.</summary>
    public long MaxDocumentBytes { get; init; } = 2L * 1024 * 1024;
    /// <summary>Largest picture, in bytes.</summary>
    public long MaxImageBytes { get; init; } = 8L * 1024 * 1024;
    /// <summary>Whole time a download may take, connection and body together.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>Redirects followed before a download is given up.</summary>
    public int MaxRedirects { get; init; } = 5;
}
