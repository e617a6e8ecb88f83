using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Packages.TouchInput;

/// <summary>
/// An on-screen button that holds a key, an axis value, or both, for as long as it is pressed, as
/// though the player held the key on a keyboard.
/// </summary>
public sealed class OnScreenButton : UiControl
{
    public Key Key = Key.None;
    /// <summary>An axis to push while held (empty for none).</summary>
    public string Axis = "";
    public float AxisValue = 1f;
    public VirtualAxisMode Mode = VirtualAxisMode.Add;

    public event Action? Press;
    public event Action? Release;

    /// <summary>Whether holding it does anything: a key, an axis or a press handler.</summary>
    public bool DoesSomething => Key != Key.None || Axis.Length > 0 || Press != null;

    protected override void OnPressed(PointerEvent e)
    {
        if (Key != Key.None) Runtime.Input.SetVirtualKey(this, Key, true);
        if (Axis.Length > 0) Runtime.Input.SetVirtualAxis(this, Axis, AxisValue, Mode);
        Press?.Invoke();
    }

    protected override void OnReleased(PointerEvent e) => LetGo();
    protected override void OnPressCancelled() => LetGo();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (Owner?.Runtime is { } rt) rt.Input.ClearVirtual(this);
    }

    private void LetGo()
    {
        Runtime.Input.ClearVirtual(this);
        Release?.Invoke();
    }
}
