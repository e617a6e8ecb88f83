using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A mission's wave list: templates used in order, each once, at the spawn point of the same index,
/// keeping at most <see cref="maxEnemies"/> alive. Kills call <see cref="Spawn"/> to top the wave up.
/// </summary>
public sealed class Mission_Data : Behaviour
{
    public static Mission_Data? instance;

    public Template?[] enemies = Array.Empty<Template?>();
    public SceneObject?[] spawnPoints = Array.Empty<SceneObject?>();
    /// <summary>Most enemies alive at once.</summary>
    public int maxEnemies;
    /// <summary>Enemies alive.</summary>
    public int currentEnemies;
    /// <summary>Templates used so far.</summary>
    public int enemiesSpawnned;

    // The wave's foes sent so far; with the squad under this object they are the ones that hold a place.
    private readonly HashSet<SceneObject> _sent = new();

    /// <summary>Whether a foe belongs to this mission (its squad or its wave), as opposed to the street population.</summary>
    public bool Sent(SceneObject foe)
    {
        if (_sent.Contains(foe)) return true;
        for (var o = foe.Parent; o != null; o = o.Parent)
            if (o == Owner) return true;
        return false;
    }

    protected override void OnCreated()
    {
        if (instance != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void Spawn()
    {
        while (enemiesSpawnned < enemies.Length && currentEnemies < maxEnemies)
        {
            var template = enemies[enemiesSpawnned];
            var point = enemiesSpawnned < spawnPoints.Length ? spawnPoints[enemiesSpawnned] : null;
            enemiesSpawnned++;
            // A gap in the table uses up its place without counting as alive, or the wave would stall.
            if (template == null || !point.Exists()) continue;
            _sent.Add(Instantiate(template, point!.Transform.Position, point.Transform.Rotation));
            currentEnemies++;
        }
    }
}
