namespace Steelshift.Platform;

/// <summary>
/// What the host was started with that the game may need: kept in <c>runtime.Services</c> by the
/// desktop host. Absent in tests unless a test sets one.
/// </summary>
public sealed class LaunchSettings
{
    /// <summary>Never reach the network (downloads fail at once, reachability reports none).</summary>
    public bool NoNetwork { get; init; }

    /// <summary>Address of the remote configuration document to use instead of the built-in one (http or https only).</summary>
    public Uri? ConfigUrl { get; init; }

    /// <summary>Sound muted from the start.</summary>
    public bool Mute { get; init; }
}
