using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The test-drive arena: builds the player's tuned car at <see cref="carPosition"/> and looks at it through the car's chase camera.</summary>
public sealed class ArenaManager : Behaviour
{
    public SceneObject? carPosition;
    /// <summary>The car driven when none has been chosen yet (the arena opened before the garage ever was).</summary>
    public string defaultCarID = "";

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        if (carPosition == null) return;
        var stored = Runtime.Prefs.GetString(SavedKeys.CurrentCarID);
        if (!Runtime.Resources.Contains(CarResources.Car(stored)) && defaultCarID.Length > 0)
            Runtime.Prefs.SetString(SavedKeys.CurrentCarID, defaultCarID);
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
