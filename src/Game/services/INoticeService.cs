namespace Steelshift.Game;

/// <summary>Colours of a styled notice, as red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct NoticeColor(float R, float G, float B, float A = 1f);

/// <summary>
/// The operating system's short notice: a line of text shown over the game for a moment.
/// Short notices last <see cref="ShortSeconds"/>, long ones <see cref="LongSeconds"/>.
/// </summary>
public interface INoticeService
{
    public const float ShortSeconds = 2f;
    public const float LongSeconds = 3.5f;

    void Show(string message, bool longDuration);
    void Show(string message, bool longDuration, float textSize, NoticeColor background, NoticeColor text);
}
