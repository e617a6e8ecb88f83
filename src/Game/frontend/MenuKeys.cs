using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// The keyboard in the menus: each key press clicks the one live button of the top layer that
/// answers to it (see <see cref="KeyShortcut"/>). Nothing answers while a loading screen is up.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public static readonly Key[] Keys = { Key.Escape, Key.Enter, Key.KeypadEnter, Key.Left, Key.Right };

    /// <summary>Objects that, while shown, stop every shortcut (the loading screens).</summary>
    public SceneObject?[] blockers = Array.Empty<SceneObject?>();

    protected override void OnFrame()
    {
        if (Runtime.Ui.KeysSuspended) return;
        foreach (var key in Keys)
        {
            // A key the focus already acted on (Enter on the focused button) does not click a shortcut too.
            if (!Runtime.Input.GetKeyDown(key) || Runtime.Ui.Focus.Used(key)) continue;
            if (blockers.Any(b => b.Exists() && b!.ActiveInHierarchy)) return;
            Pick(key)?.Button?.PerformClick();
            return;
        }
    }

    /// <summary>
    /// The shortcut a key would click now, or null. Only the top layer answers: while a dialog's
    /// shortcuts are live, the panel under it hears nothing, even for keys the dialog does not use.
    /// </summary>
    public KeyShortcut? Pick(Key key)
    {
        var live = Runtime.FindBehaviours<KeyShortcut>().Where(s => s.IsActiveAndEnabled).ToList();
        if (live.Count == 0) return null;
        var top = live.Max(s => s.priority);
        return live.LastOrDefault(s => s.priority == top && s.Matches(key) && s.Button is { IsInteractable: true });
    }
}
