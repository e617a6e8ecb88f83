namespace Steelshift.Game;

/// <summary>Which side of a road, seen along its "next" direction, a vehicle keeps to.</summary>
public enum WayMove
{
    Center = 1,
    Right = 2,
    Left = 3,
}
