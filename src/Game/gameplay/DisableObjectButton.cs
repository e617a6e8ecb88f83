/*
 * Listens to its Button's clicks only while enabled, and each click deactivates the configured
 * object.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>A button that switches an object off.</summary>
public sealed class DisableObjectButton : Behaviour
{
    public SceneObject? objectToDisable;

    private Button? _button;

    protected override void OnEnabled()
    {
        // Kept in a field so that OnDisabled unsubscribes from the very button subscribed here.
        _button = GetBehaviour<Button>();
        if (_button != null) _button.Click += OnClick;
    }

    protected override void OnDisabled()
    {
        if (_button != null) _button.Click -= OnClick;
    }

    public void OnClick() => objectToDisable?.SetActive(false);
}
