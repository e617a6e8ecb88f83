namespace Steelshift.Game;

/// <summary>
/// Material tables of the six robot sets, one row per set (variant) and three columns; the third
/// column is the material slot of that variant's renderer that the base material replaces.
/// </summary>
public static class menubodyMaterialSlots
{
    //                                      A            B            H            L            S            W
    public static readonly int[][] Head = { [1, 0, 0], [1, 1, 3], [1, 2, 2], [3, 3, 0], [0, 4, 2], [2, 5, 3] };
    public static readonly int[][] Arms = { [2, 0, 1], [0, 1, 2], [1, 2, 0], [2, 3, 1], [2, 4, 0], [2, 5, 0] };
    public static readonly int[][] Body = { [0, 0, 2], [1, 1, 3], [0, 2, 1], [0, 3, 2], [1, 4, 2], [0, 5, 2] };
    public static readonly int[][] Legs = { [0, 0, 1], [1, 1, 0], [2, 2, 0], [0, 3, 1], [2, 4, 0], [0, 5, 1] };
    public static readonly int[][] Face = { [1, 0, 2], [0, 1, 0], [0, 2, 3], [0, 3, 2], [0, 4, 2], [1, 5, 0] };
}
