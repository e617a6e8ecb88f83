using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The play scene's registry of spawned opponents and of the population budgets; the level's end
/// hides every opponent through it.
/// </summary>
public sealed class AIContoller : Behaviour
{
    public static AIContoller? manager;

    public int maxVehicles = 8;
    public int maxHumans = 8;
    /// <summary>The player's camera; distances for the population are measured from it.</summary>
    public SceneObject? playerCamera;
    public List<Template> vehiclesPrefabs = new();
    public List<Template> humansPrefabs = new();
    public int currentVehicles;
    public int currentHumans;
    public SceneObject? player;
    /// <summary>Every opponent spawned so far; it only grows.</summary>
    public List<SceneObject> enemiesSpawnned = new();

    protected override void OnCreated()
    {
        player = playerCamera;
        manager = this;
    }

    protected override void OnDestroyed()
    {
        if (manager == this) manager = null;
    }

    public void AddToList(SceneObject spawned) => enemiesSpawnned.Add(spawned);

    /// <summary>Whether an opponent was registered here (the population spawner counted it).</summary>
    public bool Counts(SceneObject opponent) => enemiesSpawnned.Contains(opponent);

    public void DisableAllEnemies()
    {
        foreach (var e in enemiesSpawnned)
            if (e.Exists()) e.SetActive(false);
    }
}
