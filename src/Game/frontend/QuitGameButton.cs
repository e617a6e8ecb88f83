/*
 * Quits through the runtime when its click handler is called.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Leaves the game.</summary>
public sealed class QuitGameButton : Behaviour
{
    public void OnClick() => Runtime.Quit();
}
