using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Reaching the analytics service from a behaviour; a runtime without one simply sends nothing.</summary>
public static class Analytics
{
    public static void Design(Runtime runtime, string eventName) => runtime.Services.Get<IAnalyticsService>()?.DesignEvent(eventName);

    public static void Design(Runtime runtime, string eventName, float value) => runtime.Services.Get<IAnalyticsService>()?.DesignEvent(eventName, value);

    public static void Progression(Runtime runtime, ProgressionStatus status, string progression)
        => runtime.Services.Get<IAnalyticsService>()?.ProgressionEvent(status, progression);
}
