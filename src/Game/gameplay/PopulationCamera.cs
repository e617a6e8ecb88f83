using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Makes the rendering camera the play scene's gameplay camera for the distance switches, and the
/// orientation every event icon copies, so icons face the player.
/// </summary>
public sealed class PopulationCamera : Behaviour
{
    protected override void OnCreated()
    {
        TheManager.mainGamePlayCam = Owner;
        EventIconRotator.ct = Owner;
    }

    protected override void OnDestroyed()
    {
        if (TheManager.mainGamePlayCam == Owner) TheManager.mainGamePlayCam = null;
        if (EventIconRotator.ct == Owner) EventIconRotator.ct = null;
    }
}
