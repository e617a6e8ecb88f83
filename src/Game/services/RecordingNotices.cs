/*
 * Collects notices in memory in the order they were shown, without drawing anything.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The notice test double: records each notice with its length.</summary>
public sealed class RecordingNotices : INoticeService
{
    private readonly List<(string Message, bool Long)> _shown = new();

    public IReadOnlyList<(string Message, bool Long)> Shown => _shown;

    public void Show(string message, bool longDuration) => _shown.Add((message, longDuration));

    /// <summary>
    /// Text size and colours are dropped, so both overloads leave identical entries for the same
    /// message and length.
    /// </summary>
    public void Show(string message, bool longDuration, float textSize, Color background, Color text)
        => _shown.Add((message, longDuration));
}
