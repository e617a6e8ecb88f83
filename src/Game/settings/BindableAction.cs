using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// One action the player can rebind. <see cref="Key"/> is the key the game reads the action by (and
/// its default binding); the binding decides which physical key and pad button hold it.
/// </summary>
public sealed record BindableAction(string Name, Key Key, GamepadButton? Pad, ActionPool Pool)
{
    /// <summary>The name the preference keys are built from: the action's own key, so captions may change freely.</summary>
    public string Id => Key.ToString();
}
