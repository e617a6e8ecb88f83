using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The operating system's short notice: a line of text shown over the game for a moment.
/// Short notices last <see cref="ShortSeconds"/>, long ones <see cref="LongSeconds"/>.
/// </summary>
public interface INoticeService
{
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;

    void Show(string message, bool longDuration);
    void Show(string message, bool longDuration, float textSize, Color background, Color text);
}
