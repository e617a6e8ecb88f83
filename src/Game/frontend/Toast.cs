using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A short notice over the game. On the desktop the notice overlay stands in for the system's
/// notice; without one the message only goes to the log. Up to 2.5 seconds counts as short.
/// </summary>
public static class Toast
{
    /// <summary>Set by the game content for the run; cleared for a new run.</summary>
    public static INoticeService? Notices;
    public static Log? Log;

    public const float ShortLimitSeconds = 2.5f;

    public static bool IsLong(float duration) => duration > ShortLimitSeconds;

    public static void ShowToast(string message, float duration)
    {
        if (Notices != null) Notices.Show(message, IsLong(duration));
        else Log?.Write(message);
    }

    public static void ShowToast(string message, float duration, float size, Color backgroundColor, Color textColor)
    {
        if (Notices != null) Notices.Show(message, IsLong(duration), size, backgroundColor, textColor);
        else Log?.Write(message);
    }
}
