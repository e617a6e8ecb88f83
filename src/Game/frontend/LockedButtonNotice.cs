using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// A button that is made not interactable still answers a press: a clear cover over it (a child of
/// it, with a button of its own) is on while the button is locked, takes the press, and shows on
/// screen why the button cannot be used.
/// </summary>
public sealed class LockedButtonNotice : Behaviour
{
    public const float NoticeSeconds = 2f;

    /// <summary>The button watched; the one on this object when not set.</summary>
    public Button? target;
    public SceneObject? cover;
    /// <summary>Why the button is locked now, in a few words; nothing is shown when it gives null.</summary>
    public Func<string?>? reason;

    private Button? Target => target ??= GetBehaviour<Button>();

    protected override void OnEnabled() => Refresh();
    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        var locked = Target is { Interactable: false };
        if (cover != null && cover.ActiveSelf != locked) cover.SetActive(locked);
    }

    public void OnLockedPress()
    {
        // The cover follows the button once a frame: a button opened in this very frame takes the press itself.
        if (Target is { Interactable: true } open)
        {
            Refresh();
            open.PerformClick();
            return;
        }
        AudioHandler.instance?.NormalClick();
        if (reason?.Invoke() is { Length: > 0 } text) Toast.ShowToast(text, NoticeSeconds);
    }
}
