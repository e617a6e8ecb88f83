namespace Steelshift.Game;

/// <summary>Whether a flying spawn point has an opponent of its own in the air.</summary>
public enum WaypointData
{
    free = 0,
    occupied = 1,
}
