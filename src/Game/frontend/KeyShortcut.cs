using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// A key that clicks the button on this object. When several live buttons share a key, the one with
/// the highest priority wins (a dialog over the panel behind it), so one press does one thing.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Key key = Key.None;
    public Key alternateKey = Key.None;
    /// <summary>Dialogs use a higher priority than the panels under them.</summary>
    public int priority;

    public Button? Button => GetBehaviour<Button>();

    public bool Matches(Key pressed) => pressed != Key.None && (pressed == key || pressed == alternateKey);
}
