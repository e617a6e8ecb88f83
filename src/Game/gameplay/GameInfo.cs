/*
 * Holds the game's title as a compile-time constant.
 */
namespace Steelshift.Game;

public static class GameInfo
{
    public const string Title = "Steelshift";
}
