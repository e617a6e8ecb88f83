using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The "[key]" under an on-screen control: it names the key the control's action is bound to now.</summary>
public sealed class KeyHintLabel : Behaviour
{
    /// <summary>The key the control holds (its action's own key).</summary>
    public Key key = Key.None;
    /// <summary>Shown instead of a single key (a stick moved by four keys); null for the bound key. It reads nothing but the bindings.</summary>
    public Func<InputSystem, string>? describe;
    /// <summary>Puts the hint in square brackets (off for a whole line of keys that brackets its own parts).</summary>
    public bool bracket = true;
    private string _shown = "";
    // The bindings and key the hint was last made for: it is made again only when one of them changes.
    private int _shownBindings = -1;
    private Key _shownKey = Key.None;

    public string Hint => describe?.Invoke(Runtime.Input) ?? KeyNames.Of(Runtime.Input.BoundKey(key));

    protected override void OnStarted() => Refresh();
    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        var bindings = Runtime.Input.BindingsVersion;
        if (bindings == _shownBindings && key == _shownKey) return;
        if (GetBehaviour<Text>() is not { } text) return;
        _shownBindings = bindings;
        _shownKey = key;
        var line = bracket ? "[" + Hint + "]" : Hint;
        if (line != _shown) text.Value = _shown = line;
    }
}
