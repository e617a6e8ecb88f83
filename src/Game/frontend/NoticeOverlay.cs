using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The desktop's short notice: a rounded box of text near the bottom of the window that goes away by itself.</summary>
public sealed class NoticeOverlay : Behaviour
{
    public SceneObject? box;
    public Image? background;
    public Text? message;

    public static readonly Color DefaultBackground = new(0.08f, 0.08f, 0.1f, 0.9f);
    public static readonly Color DefaultText = Color.White;
    public const float DefaultTextSize = 24f;

    private float _hideAt = -1f;

    public bool Showing => box.Exists() && box!.ActiveSelf;
    public string Message => message?.Value ?? "";

    public void Show(string text, float seconds, float textSize, Color backgroundColor, Color textColor)
    {
        if (message != null)
        {
            message.Value = text;
            message.FontSize = textSize;
            message.Color = textColor;
        }
        if (background != null) background.Color = backgroundColor;
        box?.SetActive(true);
        // Real time: a notice shown in the pause menu still goes away.
        _hideAt = Time.RealTime + seconds;
    }

    protected override void OnFrame()
    {
        if (_hideAt >= 0f && Time.RealTime >= _hideAt)
        {
            _hideAt = -1f;
            box?.SetActive(false);
        }
    }
}
