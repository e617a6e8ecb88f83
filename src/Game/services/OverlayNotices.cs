using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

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

    public NoticeOverlay? Overlay => _overlay.Exists() ? _overlay : null;

    public void Show(string message, bool longDuration)
        => Ensure().Show(message, Seconds(longDuration), NoticeOverlay.DefaultTextSize, NoticeOverlay.DefaultBackground, NoticeOverlay.DefaultText);

    public void Show(string message, bool longDuration, float textSize, Color background, Color text)
        => Ensure().Show(message, Seconds(longDuration), textSize > 0f ? textSize : NoticeOverlay.DefaultTextSize,
            background, text);

    private static float Seconds(bool longDuration) => longDuration ? INoticeService.LongSeconds : INoticeService.ShortSeconds;

    private NoticeOverlay Ensure()
    {
        if (_overlay.Exists()) return _overlay!;
        var root = new SceneObject("NoticeOverlay");
        root.AddBehaviour(new Canvas { SortOrder = SortOrder });
        var box = new SceneObject("Box", root);
        box.AddBehaviour(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 64f), new Vector2(0.5f, 1f)));
        var background = box.AddBehaviour(new Image { CornerRadius = 32f, RaycastTarget = false, Color = NoticeOverlay.DefaultBackground });
        var label = new SceneObject("Message", box);
        label.AddBehaviour(UiRect.Stretch(12f));
        var text = label.AddBehaviour(new Text { FontSize = NoticeOverlay.DefaultTextSize, Bold = true, ShrinkToFit = true, Color = Color.White });
        box.SetActive(false);
        _overlay = root.AddBehaviour(new NoticeOverlay { box = box, background = background, message = text });
        runtime.AddToScene(root, runtime.Scenes.Persistent);
        return _overlay;
    }
}
