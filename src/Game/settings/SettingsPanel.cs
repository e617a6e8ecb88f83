using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The settings screen, reached from the main menu and the pause screen. Its rows show and change
/// <see cref="PlayerSettings"/> (each change is saved and applied at once); its keys page rebinds
/// actions: pressing an action's key or pad field waits for the next key or pad button (Escape
/// cancels), and the line under the list says what happened — bound, swapped with another action,
/// or refused.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const int KeyRowsPerPage = 8;
    public const string PressKeyText = "PRESS A KEY  (ESC CANCELS)";
    public const string PressPadText = "PRESS A PAD BUTTON  (ESC CANCELS)";

    /// <summary>The pages (sound and screen, controls, keys); one shows at a time.</summary>
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    /// <summary>The tab buttons, lit for the page on show.</summary>
    public Image?[] tabs = Array.Empty<Image?>();
    public Color tabOn = Color.White, tabOff = Color.White;
    /// <summary>Redraw the rows from the settings.</summary>
    public readonly List<Action> refreshers = new();
    /// <summary>Per key row: action name, key field, pad field (the row object is hidden past the last action).</summary>
    public readonly List<(SceneObject Row, Text Name, Text Key, Text Pad)> keyRows = new();
    public Text? keyPageText;
    /// <summary>What the last rebinding did.</summary>
    public Text? messageText;
    public Text? frameTimeText;

    public int page;
    public int keyPage;
    private Action? _onClose;
    private (BindableAction Action, bool Pad, int Frame)? _waiting;

    public PlayerSettings Settings => PlayerSettings.For(Runtime);
    public bool WaitingForKey => _waiting != null;
    public int KeyPageCount => (Settings.Bindings.Actions.Count + KeyRowsPerPage - 1) / KeyRowsPerPage;

    public void Open(Action? onClose)
    {
        _onClose = onClose;
        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);

    protected override void OnEnabled()
    {
        Settings.Changed += Refresh;
        ShowPage(page);
    }

    protected override void OnDisabled()
    {
        StopWaiting();
        if (Owner.Runtime == null) return;
        Settings.Changed -= Refresh;
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(0, pages.Length - 1));
        for (var i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        for (var i = 0; i < tabs.Length; i++) if (tabs[i] != null) tabs[i]!.Color = i == page ? tabOn : tabOff;
        Refresh();
    }

    public void NextKeyPage() => ShowKeyPage((keyPage + 1) % KeyPageCount);
    public void PreviousKeyPage() => ShowKeyPage((keyPage - 1 + KeyPageCount) % KeyPageCount);

    private void ShowKeyPage(int index)
    {
        keyPage = index;
        Refresh();
    }

    /// <summary>The action shown on a row of the keys page, or null past the end of the list.</summary>
    public BindableAction? ActionOnRow(int row)
    {
        var i = keyPage * KeyRowsPerPage + row;
        var all = Settings.Bindings.Actions;
        return row >= 0 && row < KeyRowsPerPage && i < all.Count ? all[i] : null;
    }

    /// <summary>Waits for the next key (or pad button) to bind to the action on that row.</summary>
    public void ListenForKey(int row, bool pad)
    {
        if (ActionOnRow(row) is not { } action) return;
        _waiting = (action, pad, Time.FrameCount);
        // The key that pressed this field must not move the focus or click anything while we wait.
        Runtime.Ui.KeysSuspended = true;
        if (messageText != null) messageText.Value = action.Name + ": " + (pad ? PressPadText : PressKeyText);
        Refresh();
    }

    public void ResetKeys()
    {
        StopWaiting();
        Settings.ResetBindings();
        if (messageText != null) messageText.Value = "EVERY KEY IS BACK TO ITS DEFAULT";
    }

    protected override void OnFrame()
    {
        if (frameTimeText != null)
        {
            var ms = Runtime.Render.Display.RecentFrameMilliseconds;
            frameTimeText.Value = ms > 0 ? "FRAME " + ms.ToString("0.0", CultureInfo.InvariantCulture) + " MS" : "FRAME -- MS";
        }
        if (_waiting is not { } w || Time.FrameCount <= w.Frame) return;
        var input = Runtime.Input;
        var key = input.PhysicalKeyPressed();
        if (key == Key.Escape)
        {
            StopWaiting();
            if (messageText != null) messageText.Value = "NOTHING CHANGED";
            Refresh();
            return;
        }
        BindResult? result = null;
        if (w.Pad)
        {
            if (input.PhysicalPadButtonPressed() is { } button) result = Settings.BindPad(w.Action, button);
        }
        else if (key != Key.None) result = Settings.BindKey(w.Action, key);
        if (result == null) return;
        StopWaiting();
        if (messageText != null) messageText.Value = result.Message;
        Refresh();
    }

    private void StopWaiting()
    {
        if (_waiting == null) return;
        _waiting = null;
        // Lifted after this frame: the key just taken must not also reach a shortcut handled later in the frame.
        if (Owner.Runtime is { } rt) rt.AtEndOfFrame(() => rt.Ui.KeysSuspended = false);
    }

    public void Refresh()
    {
        foreach (var r in refreshers) r();
        var bindings = Settings.Bindings;
        for (var row = 0; row < keyRows.Count; row++)
        {
            var (obj, name, key, pad) = keyRows[row];
            var action = ActionOnRow(row);
            obj.SetActive(action != null);
            if (action == null) continue;
            var waiting = _waiting is { } w && w.Action == action;
            name.Value = action.Name;
            key.Value = waiting && !_waiting!.Value.Pad ? "..." : KeyNames.Of(bindings.KeyOf(action));
            pad.Value = waiting && _waiting!.Value.Pad ? "..." : KeyNames.Of(bindings.PadOf(action));
        }
        if (keyPageText != null) keyPageText.Value = $"{keyPage + 1} / {KeyPageCount}";
    }
}
