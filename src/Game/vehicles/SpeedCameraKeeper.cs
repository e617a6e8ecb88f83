using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A speed camera's required speed (km/h), lowered by 10 for every time the player has had it lowered for this event.</summary>
public sealed class SpeedCameraKeeper : Behaviour
{
    public float requiredSpeed;

    protected override void OnStarted()
    {
        var eventNumber = GetBehaviourInParent<EventProperties>()?.eventNumber ?? 0;
        var level = TheManager.currentEventLevel(TheManager.currentLeague(TheManager.currentCup()));
        requiredSpeed -= 10f * Runtime.Prefs.GetInt(SavedKeys.SpeedCameraLowerSpeed(TheManager.currentPlayerName ?? "", level, eventNumber));
    }
}
