namespace Steelshift.Game;

/// <summary>The kind of a damageable opponent; it selects how the death is scored.</summary>
public enum AIType
{
    Robot = 0,
    Drone = 1,
    Car = 2,
    Zombie = 3,
}
