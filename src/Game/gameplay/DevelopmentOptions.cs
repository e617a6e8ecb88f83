namespace Steelshift.Game;

/// <summary>
/// Shortcuts for development and automated tests, set from the command line; all off by default,
/// and a player never meets them.
/// </summary>
public sealed class DevelopmentOptions
{
    /// <summary>
    /// Seconds of play (from the start of play: the objective closed, or the mission begun) after
    /// which a points or mission level counts as won, as if its target had been reached; null: never.
    /// </summary>
    public float? WinAfterSeconds { get; init; }
}
