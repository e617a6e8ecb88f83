using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// The keyboard in the menus: each key press clicks the one live button that answers to it (see
/// <see cref="KeyShortcut"/>). Nothing answers while a loading screen is up.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public static readonly Key[] Keys = { Key.Escape, Key.Enter, Key.KeypadEnter, Key.Left, Key.Right };

    /// <summary>Objects that, while shown, stop every shortcut (the loading screens).</summary>
    public SceneObject?[] blockers = Array.Empty<SceneObject?>();

    protected override void OnFrame()
    {
        foreach (var key in Keys)
        {
            if (!Runtime.Input.GetKeyDown(key)) continue;
            if (blockers.Any(b => b.Exists() && b!.ActiveInHierarchy)) return;
            Pick(key)?.Button?.PerformClick();
            return;
        }
    }

    /// <summary>The shortcut a key would click now, or null.</summary>
    public KeyShortcut? Pick(Key key)
    {
        KeyShortcut? best = null;
        foreach (var s in Runtime.FindBehaviours<KeyShortcut>())
        {
            if (!s.IsActiveAndEnabled || !s.Matches(key) || s.Button is not { IsInteractable: true }) continue;
            if (best == null || s.priority >= best.priority) best = s;
        }
        return best;
    }
}
