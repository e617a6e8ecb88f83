using Steelshift.Platform.Input;

namespace Steelshift.Platform.UI;

/// <summary>
/// A push button: <see cref="Press"/> when the pointer goes down on it, <see cref="Release"/> when it
/// lets go (or the press is cut short by the button being switched off or made non-interactable),
/// <see cref="Click"/> when the release lands on the button. A key shortcut clicks it too.
/// </summary>
public sealed class Button : UiControl
{
    /// <summary>A key that clicks the button while it is live and interactable (Key.None for none).</summary>
    public Key Shortcut = Key.None;

    public event Action? Click;
    public event Action? Press;
    public event Action? Release;

    /// <summary>Whether anything answers a click.</summary>
    public bool HasClickHandler => Click != null;

    /// <summary>Drops every click handler (so a panel that binds on each opening binds once).</summary>
    public void ClearClick() => Click = null;

    /// <summary>Clicks as the player would: nothing happens unless the button is live and interactable.</summary>
    public bool PerformClick()
    {
        if (!IsInteractable) return false;
        Click?.Invoke();
        return true;
    }

    protected override void OnPressed(PointerEvent e) => Press?.Invoke();
    protected override void OnReleased(PointerEvent e) => Release?.Invoke();
    protected override void OnPressCancelled() => Release?.Invoke();
    protected override void OnClicked(PointerEvent e) => Click?.Invoke();

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Ui.AddButton(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Ui.RemoveButton(this);
    }
}
