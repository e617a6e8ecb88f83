using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The test-drive arena: builds the player's tuned car at <see cref="carPosition"/> and looks at it through the car's chase camera.</summary>
public sealed class ArenaManager : Behaviour
{
    public SceneObject? carPosition;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        if (carPosition == null) return;
        TheManager.CreateCarForGamePlay(carPosition);
        if (TheManager.carCamera is { } chase)
        {
            TheManager.mainGamePlayCam = chase.Owner;
            TheManager.cameraPosition = chase.Owner;
        }
    }

    protected override void OnDestroyed()
    {
        if (TheManager.carCamera is { } chase && TheManager.mainGamePlayCam == chase.Owner) TheManager.mainGamePlayCam = null;
        if (TheManager.carCamera is { } c && TheManager.cameraPosition == c.Owner) TheManager.cameraPosition = null;
    }
}
