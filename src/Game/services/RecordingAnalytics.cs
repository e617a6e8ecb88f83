/*
 * Keeps analytics calls in memory as plain strings, so a test can compare names, values and order
 * directly.
 */
namespace Steelshift.Game;

/// <summary>The analytics test double: keeps every event in order, as "design:Name", "design:Name=value" or "progression:Status:Name".</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events => _events;
    /// <summary>
    /// Counts repeated calls too, which lets a test detect a second initialization.
    /// </summary>
    public int InitializeCalls { get; private set; }

    public void Initialize() => InitializeCalls++;

    public void DesignEvent(string eventName) => _events.Add("design:" + eventName);

    /// <summary>
    /// The invariant culture keeps expected strings the same on every machine: 1.5 gives
    /// "design:Name=1.5", never "1,5".
    /// </summary>
    public void DesignEvent(string eventName, float value)
        => _events.Add("design:" + eventName + "=" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ProgressionEvent(ProgressionStatus status, string progression) => _events.Add($"progression:{status}:{progression}");

    public void Clear() => _events.Clear();
}
