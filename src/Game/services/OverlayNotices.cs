/*
 * Shows notices through a single overlay that is built on demand and then reused. Both Show
 * overloads go through Ensure, which returns the live overlay or builds a canvas, box and label,
 * and then pass it the text, duration and style.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The desktop notice service: shows each notice on an overlay that lives across scene loads,
/// made the first time a notice is shown.
/// </summary>
public sealed class OverlayNotices(Runtime runtime) : INoticeService
{
    /// <summary>Draws over every other canvas.</summary>
    public const int SortOrder = 5000;

    private NoticeOverlay? _overlay;

    /// <summary>
    /// Null before the first notice and whenever the overlay no longer exists, so callers never
    /// receive a dead one.
    /// </summary>
    public NoticeOverlay? Overlay => _overlay.Exists() ? _overlay : null;

    public void Show(string message, bool longDuration)
        => Ensure().Show(message, Seconds(longDuration), NoticeOverlay.DefaultTextSize, NoticeOverlay.DefaultBackground, NoticeOverlay.DefaultText);

    /// <summary>
    /// A text size of zero or less falls back to the default, while the colours are used as given.
    /// </summary>
    public void Show(string message, bool longDuration, float textSize, Color background, Color text)
        => Ensure().Show(message, Seconds(longDuration), textSize > 0f ? textSize : NoticeOverlay.DefaultTextSize,
            background, text);

    private static float Seconds(bool longDuration) => longDuration ? INoticeService.LongSeconds : INoticeService.ShortSeconds;

    private NoticeOverlay Ensure()
    {
        if (_overlay.Exists()) return _overlay!;
        var root = Widgets.Canvas("NoticeOverlay", SortOrder);
        var background = Widgets.Panel(root, "Box", Widgets.At(0.5f, 1f, 0f, -70f, 760f, 64f), NoticeOverlay.DefaultBackground, radius: 32f,
            blocksTouches: false);
        var box = background.Owner;
        var text = Widgets.Label(box, "Message", Widgets.Fill(12f), "", NoticeOverlay.DefaultTextSize, NoticeOverlay.DefaultText, bold: true);
        // The box starts inactive, so building the overlay does not flash an empty panel.
        box.SetActive(false);
        _overlay = root.AddBehaviour(new NoticeOverlay { box = box, background = background, message = text });
        // Placed in the persistent scene, since a scene load would otherwise take the overlay with
        // it.
        runtime.AddToScene(root, runtime.Scenes.Persistent);
        return _overlay;
    }
}
