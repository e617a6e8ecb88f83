namespace Steelshift.Game;

/// <summary>The game's physics layers and the masks built from them.</summary>
public static class Layers
{
    /// <summary>The city and everything else that is neither the hero nor a marker.</summary>
    public const int World = 0;
    /// <summary>The hero's forms: cameras and the hero's own rays look past them.</summary>
    public const int Player = 8;
    /// <summary>Soldiers, zombies, drones and traffic: what the hero's attacks search.</summary>
    public const int Enemy = 9;
    /// <summary>Road nodes, found by the population spawner.</summary>
    public const int RoadNode = 10;
    /// <summary>The "Human" marker around each walker, which keeps new walkers apart.</summary>
    public const int Presence = 11;
    /// <summary>Pickups in the streets.</summary>
    public const int Pickup = 12;

    public const int AllButPlayer = ~(1 << Player);
    public const int EnemyMask = 1 << Enemy;
    public const int RoadNodeMask = 1 << RoadNode;
    /// <summary>What bullets stop at: everything solid but the shooters and the hero (the hero is met by the bullet's trigger).</summary>
    public const int BulletStopMask = ~((1 << Enemy) | (1 << Player) | (1 << RoadNode) | (1 << Presence) | (1 << Pickup));
    /// <summary>What the hero's laser meets: everything but the hero and the markers.</summary>
    public const int LaserMask = ~((1 << Player) | (1 << RoadNode) | (1 << Presence) | (1 << Pickup));
    /// <summary>What a traffic car stops behind: other cars and opponents, and the hero.</summary>
    public const int TrafficObstacleMask = (1 << Enemy) | (1 << Player);
    /// <summary>The city itself: ground and buildings, for sight lines and hovering.</summary>
    public const int CityMask = 1 << World;
}
