using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// Keeps up to <see cref="max"/> flying opponents in the air: every 2 seconds it draws a spawn
/// point, and if that point is free it places a dragon there, on the patrol route the point belongs
/// to. A point stays taken until its dragon's death gives it back through <see cref="OnDeath"/>.
/// </summary>
public sealed class FlyingSpawnner : Behaviour
{
    public const float FirstSpawnSeconds = 1f;
    public const float SpawnEverySeconds = 2f;

    public static FlyingSpawnner? instance;

    public int max;
    /// <summary>Opponents placed and not yet released.</summary>
    public int current;
    public Template?[] dragon = Array.Empty<Template?>();
    public Waypoint?[] spawnPoints = Array.Empty<Waypoint?>();
    /// <summary>The state of each spawn point, in the order of <see cref="spawnPoints"/>.</summary>
    public WaypointData[] pointStates = Array.Empty<WaypointData>();
    public List<SceneObject> enemiesSpawnned = new();
    /// <summary>Draws the spawn point and the template; seeded, so a level plays the same each time.</summary>
    public Random random = new(4);

    protected override void OnCreated()
    {
        if (instance != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        if (pointStates.Length != spawnPoints.Length) Array.Resize(ref pointStates, spawnPoints.Length);
    }

    protected override void OnStarted() => ScheduleRepeating(Spawn, FirstSpawnSeconds, SpawnEverySeconds);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void Spawn()
    {
        if (current >= max || spawnPoints.Length == 0 || dragon.Length == 0) return;
        var a = random.Next(spawnPoints.Length);
        if (pointStates[a] != WaypointData.free || spawnPoints[a] is not { } point || !point.Owner.Exists()) return;
        var template = dragon[random.Next(dragon.Length)];
        if (template == null) return;
        pointStates[a] = WaypointData.occupied;
        var at = point.Transform;
        var copy = Instantiate(template, at.Position, at.Rotation);
        (copy.GetBehaviour<SpawnInformation>() ?? copy.AddBehaviour(new SpawnInformation())).wayPointIndex = a;
        if (copy.GetBehaviour<WaypointMover>() is { } mover && point.Route is { } route)
            mover.Follow(route, route.IndexOf(point.Owner));
        enemiesSpawnned.Add(copy);
        current++;
    }

    /// <summary>Gives spawn point <paramref name="no"/> back. A point that is already free, or not one of ours, changes nothing,
    /// so a death reported twice cannot let more than <see cref="max"/> opponents into the air.</summary>
    public void OnDeath(int no)
    {
        if (no < 0 || no >= pointStates.Length || pointStates[no] != WaypointData.occupied) return;
        pointStates[no] = WaypointData.free;
        current--;
    }
}
