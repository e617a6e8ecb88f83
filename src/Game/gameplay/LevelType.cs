namespace Steelshift.Game;

/// <summary>What a level asks of the player.</summary>
public enum LevelType
{
    KillBased = 0,
    PointsBased = 1,
}
