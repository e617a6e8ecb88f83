using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The menus' key strip along the bottom of a canvas: how to move the focus, press and go back, with
/// the keys and pad buttons they are bound to now. Shown while the focus is live.
/// </summary>
public sealed class NavigationHints : Behaviour
{
    public Text? text;
    public SceneObject? strip;
    private string _shown = "";

    /// <summary>A strip at the bottom of <paramref name="canvas"/>.</summary>
    public static NavigationHints Add(SceneObject canvas)
    {
        var strip = new SceneObject("NavigationHints", canvas);
        strip.AddBehaviour(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(900f, 26f), new Vector2(0.5f, 1f)));
        strip.AddBehaviour(new Image { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 8f, RaycastTarget = false });
        var label = new SceneObject("Keys", strip);
        label.AddBehaviour(UiRect.Stretch(2f));
        var text = label.AddBehaviour(new Text { FontSize = 16f, Color = new Color(1f, 1f, 1f, 0.85f), Alignment = TextAlign.Center, Bold = true, RaycastTarget = false });
        return canvas.AddBehaviour(new NavigationHints { text = text, strip = strip });
    }

    public static string Line(InputSystem input)
    {
        string K(Key k) => KeyNames.Of(input.BoundKey(k));
        string P(Key k) => input.BoundPad(k) is { } b ? " " + KeyNames.Of(b) : "";
        var dpad = input.BoundPad(Key.Up) == GamepadButton.DPadUp && input.BoundPad(Key.Down) == GamepadButton.DPadDown ? " (D-PAD)" : "";
        return $"[{K(Key.Up)} {K(Key.Down)} {K(Key.Tab)}{dpad}] MOVE    [{K(Key.Left)} {K(Key.Right)}] CHANGE    [{K(Key.Enter)}{P(Key.Enter)}] SELECT    [{K(Key.Escape)}{P(Key.Escape)}] BACK";
    }

    protected override void OnLateFrame()
    {
        var live = Runtime.Ui.Focus.Active;
        if (strip.Exists() && strip!.ActiveSelf != live) strip.SetActive(live);
        if (!live || text == null) return;
        var line = Line(Runtime.Input);
        if (line != _shown) text.Value = _shown = line;
    }
}
