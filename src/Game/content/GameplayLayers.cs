namespace Steelshift.Game;

/// <summary>Physics layers of the play scene.</summary>
public static class GameplayLayers
{
    public const int World = 0;
    /// <summary>The hero's forms: cameras and the hero's own rays look past them.</summary>
    public const int Player = 8;
    public const int AllButPlayer = ~(1 << Player);
}
