using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// An opponent's health that, on death, scores the kill for the game mode, leaves a destruction
/// effect, gives its place in the population back and asks the controller whether the level is over.
/// It starts with the health and bar its template gives it.
/// </summary>
public sealed class EnemyWrapper : AIDamage
{
    /// <summary>Seconds a dead humanoid lies before it is removed, and the same for machines.</summary>
    public const float HumanoidRemoveSeconds = 3f;
    public const float MachineRemoveSeconds = 0.25f;
    /// <summary>How far above the wreck the effect of a drone and of a car appears.</summary>
    public static readonly Vector3 DroneEffectLift = new(0f, 1f, 0f);
    public static readonly Vector3 CarEffectLift = new(0f, 5f, 0f);

    /// <summary>The death has been handled.</summary>
    public bool done;

    protected override void OnStarted()
    {
        // The configured health and bar stand: no reset to full here.
        onDeath.Add(OnDeath);
    }

    public void OnDeath()
    {
        var gm = GameManager.instance;
        if (gm == null || done) return;
        var position = Transform.Position;
        var registry = AIContoller.manager;
        switch (type)
        {
            case AIType.Robot:
                AddScore();
                if (registry != null) registry.currentHumans--;
                SpawnEffect(position);
                AudioHandler.instance?.PlayVO();
                GetBehaviour<HumanoidHealth>()?.Damage(0f);
                break;
            case AIType.Drone:
                AddScore();
                SpawnEffect(position + DroneEffectLift);
                break;
            case AIType.Car:
                gm.AddPoints(points);
                if (registry != null)
                {
                    registry.currentVehicles--;
                    SpawnEffect(position + CarEffectLift);
                }
                break;
            default:
                // A zombie scores nothing; one the spawner counted still gives its place back, or
                // every zombie killed would shrink the street population for the rest of the level.
                if (registry != null && registry.Counts(Owner)) registry.currentHumans--;
                // A mission's zombie gives its place in the wave back too, or the waves would thin out.
                else if (ModeSelection.modeNumber == 2) FreeMissionPlace(Owner);
                break;
        }
        Destroy(Owner, humanoid ? HumanoidRemoveSeconds : MachineRemoveSeconds);
        gm.CheckGameOver();
        done = true;
    }

    /// <summary>The kill's score in the current mode: points in points and free mode, a kill and a replacement in mission mode.</summary>
    public void AddScore()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        switch (ModeSelection.modeNumber)
        {
            case 0:
            case 1:
                gm.AddPoints(points);
                break;
            case 2:
                gm.AddKills();
                FreeMissionPlace(Owner);
                break;
        }
    }

    /// <summary>
    /// The mission's wave loses one of its living foes and sends the next one. Only the mission's own
    /// foes held a place: a robot of the street population killed during a mission scores, but frees nothing.
    /// </summary>
    private static void FreeMissionPlace(SceneObject foe)
    {
        if (Mission_Data.instance is not { } mission || !mission.Sent(foe)) return;
        mission.currentEnemies = Math.Max(0, mission.currentEnemies - 1);
        mission.Spawn();
    }

    private void SpawnEffect(Vector3 position)
    {
        if (destroyParticle == null) return;
        var effect = Instantiate(destroyParticle);
        effect.Transform.Position = position;
    }
}
