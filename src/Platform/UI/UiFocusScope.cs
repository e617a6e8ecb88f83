namespace Steelshift.Platform.UI;

/// <summary>
/// A branch of the interface (a menu panel, a dialog) whose buttons, sliders and toggles can be
/// reached with the keyboard or a pad. Only the top live scope has a focus; without a live scope
/// the navigation keys are left to the game.
/// </summary>
public sealed class UiFocusScope : Behaviour
{
    /// <summary>A dialog over a panel uses a higher priority; equal priorities go by canvas order, then the latest switched on.</summary>
    public int Priority;
    /// <summary>False leaves Left and Right to the panel (it browses with them); they still move a focused slider.</summary>
    public bool ArrowsAcross = true;
    /// <summary>False leaves Up and Down to the panel too (a camera steered with the arrows); Tab still moves the focus.</summary>
    public bool ArrowsUpDown = true;
    /// <summary>The control focused when the scope opens; else the button whose shortcut is the confirm key, else the first.</summary>
    public UiControl? Initial;

    /// <summary>
    /// Whether Enter presses the focused control before the player has moved the focus. Null decides
    /// by itself: yes when no button of the scope has Enter as its shortcut (a screen of cards to pick
    /// from), no when one does (Enter is then that button's, the screen's obvious action).
    /// </summary>
    public bool? EnterPressesFocus;

    /// <summary>
    /// The control the scope's own Enter presses (its obvious action), when a shortcut outside the
    /// focus does it. While that control can be pressed Enter stays its own until the player moves the
    /// focus; once it cannot (greyed out or hidden), Enter presses the focused control.
    /// </summary>
    public UiControl? EnterControl;

    internal int Opened { get; set; }

    protected internal override void OnEnabled() => Runtime.Ui.Focus.Add(this);
    protected internal override void OnDisabled() => Owner.Runtime?.Ui.Focus.Remove(this);
}
