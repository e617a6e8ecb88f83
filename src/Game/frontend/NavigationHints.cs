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

    private static readonly Color Strip = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Keys = new(1f, 1f, 1f, 0.85f);

    /// <summary>A strip at the bottom of <paramref name="canvas"/>.</summary>
    public static NavigationHints Add(SceneObject canvas)
    {
        var strip = Widgets.Panel(canvas, "NavigationHints", Widgets.At(0.5f, 1f, 0f, -4f, 900f, 26f), Strip, radius: 8f, blocksTouches: false).Owner;
        var text = Widgets.Label(strip, "Keys", Widgets.Fill(2f), "", 16f, Keys, bold: true, shrink: false);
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
