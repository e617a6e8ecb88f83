using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The "[key]" under an on-screen control: it names the key the control's action is bound to now.</summary>
public sealed class KeyHintLabel : Behaviour
{
    /// <summary>The key the control holds (its action's own key).</summary>
    public Key key = Key.None;
    /// <summary>Shown instead of a single key (a stick moved by four keys); null for the bound key.</summary>
    public Func<InputSystem, string>? describe;
    /// <summary>Puts the hint in square brackets (off for a whole line of keys that brackets its own parts).</summary>
    public bool bracket = true;
    private string _shown = "";

    public string Hint => describe?.Invoke(Runtime.Input) ?? KeyNames.Of(Runtime.Input.BoundKey(key));

    protected override void OnStarted() => Refresh();
    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        if (GetBehaviour<Text>() is not { } text) return;
        var line = bracket ? "[" + Hint + "]" : Hint;
        if (line != _shown) text.Value = _shown = line;
    }
}
