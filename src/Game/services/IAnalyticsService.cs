namespace Steelshift.Game;

/// <summary>Where a progression event stands: a level or mode started, was won or was lost.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}

/// <summary>
/// The analytics service: design events (a name, optionally a value) and progression events.
/// Calls never fail towards the game; a service that cannot deliver logs and carries on.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Called once by the ads singleton at launch; later calls do nothing.</summary>
    void Initialize();
    void DesignEvent(string eventName);
    void DesignEvent(string eventName, float value);
    void ProgressionEvent(ProgressionStatus status, string progression);
}
