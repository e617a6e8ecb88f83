using System.Text;
using Steelshift.Platform;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// Shows, fades or hides the on-screen touch controls under its object as the player chose. Hidden
/// controls are neither drawn nor touched, but stay live, so their keys work as before; a compact
/// strip then lists the keys of the controls on screen, with their bound keys. While a screen covers
/// play (the objective, pause, win or fail screen, or an unlock offer) the controls are hidden, strip
/// and all, so none shows through that screen or takes a touch meant for it.
/// </summary>
public sealed class TouchControlsLook : Behaviour
{
    public const float FadedAlpha = 0.35f;

    /// <summary>The strip shown while the controls are hidden.</summary>
    public SceneObject? strip;
    public Text? stripText;

    private UiGroup? _group;
    private string _shown = "";

    protected override void OnCreated() => _group = GetBehaviour<UiGroup>() ?? Owner.AddBehaviour(new UiGroup());

    protected override void OnLateFrame()
    {
        var mode = PlayerSettings.For(Runtime).TouchControls;
        // An unlock offer over play covers it too; the body list, among the controls themselves, does not.
        var covered = GameManager.instance is { } gm && (gm.ScreenOverPlay || gm.PlayHeldOutside(Owner));
        _group!.Alpha = covered ? 0f : mode switch { TouchControlsMode.Hidden => 0f, TouchControlsMode.Faded => FadedAlpha, _ => 1f };
        _group.BlocksTouches = !covered && mode != TouchControlsMode.Hidden;
        var line = mode == TouchControlsMode.Hidden && !covered ? Line(Owner) : "";
        if (strip.Exists() && strip!.ActiveSelf != (line.Length > 0)) strip.SetActive(line.Length > 0);
        if (stripText != null && line != _shown) stripText.Value = _shown = line;
    }

    /// <summary>"[key] CAPTION" for every live control under the root that carries a key hint, in screen order.</summary>
    public static string Line(SceneObject root)
    {
        var sb = new StringBuilder();
        Collect(root, sb);
        return sb.ToString().TrimEnd();
    }

    private static void Collect(SceneObject obj, StringBuilder sb)
    {
        if (!obj.ActiveInHierarchy) return;
        var isControl = obj.GetBehaviour<Button>() != null || obj.GetBehaviour<OnScreenButton>() != null || obj.GetBehaviour<OnScreenStick>() != null;
        if (isControl && HintOf(obj) is { } hint)
        {
            var caption = CaptionOf(obj);
            if (caption.Length > 0 && !Contains(sb, hint + " " + caption)) sb.Append(hint).Append(' ').Append(caption).Append("   ");
        }
        foreach (var child in obj.Children) Collect(child, sb);
    }

    private static bool Contains(StringBuilder sb, string entry) => sb.ToString().Contains(entry, StringComparison.Ordinal);

    private static string? HintOf(SceneObject control)
    {
        foreach (var child in control.Children)
            if (child.GetBehaviour<KeyHintLabel>() is { } hint && child.GetBehaviour<Text>() is { } text && text.Value.Length > 0) return text.Value;
        return null;
    }

    private static string CaptionOf(SceneObject control)
    {
        if (control.GetBehaviour<OnScreenStick>() != null) return "MOVE";
        foreach (var child in control.Children)
            if (child.GetBehaviour<KeyHintLabel>() == null && child.GetBehaviour<Text>() is { } text && text.Value.Length > 0) return text.Value;
        return control.Name.ToUpperInvariant();
    }
}
