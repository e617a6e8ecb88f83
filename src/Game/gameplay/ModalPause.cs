using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Put on a panel that covers play (an unlock offer, the body list): while the panel shows, the game
/// stands still, so nothing can hurt the hero behind it; closing it lets play go on.
/// </summary>
public sealed class ModalPause : Behaviour
{
    protected override void OnEnabled() => GameManager.instance?.HoldPlay(this);

    protected override void OnDisabled() => GameManager.instance?.ReleasePlay(this);

    protected override void OnDestroyed() => GameManager.instance?.ReleasePlay(this);
}
