/*
 * Keeps the fixed numbers of play in parallel arrays joined only by index: points row i goes with
 * spawn i, and kill target i with mission target i. Mission index 2, for example, asks for 8 kills
 * at (-120, 180). Create packs the points and kill rows into level data, while the scene builder
 * reads the positions directly, so a row added to one array needs its partner at the same index.
 */
namespace Steelshift.Game;

/// <summary>The play scene's level tables: ten points levels and ten missions.</summary>
public static class LevelTables
{
    //                     points  reward  objective
    private static readonly (int Points, int Reward, string Objective)[] PointsLevels =
    {
        (100,  250, "WELCOME TO THE CITY. DESTROY ENEMY ROBOTS AND SCORE 100 POINTS"),
        (200,  300, "THE GANG IS BACK ON THE STREETS. SCORE 200 POINTS"),
        (300,  350, "DRONES PATROL THE DOWNTOWN TOWERS. TAKE THEM DOWN AND SCORE 300 POINTS"),
        (400,  400, "CLEAR THE WATERFRONT OF INVADERS. SCORE 400 POINTS"),
        (500,  450, "THE PARK IS UNDER ATTACK. DEFEND IT AND SCORE 500 POINTS"),
        (600,  500, "ENEMY CARS BLOCK THE HIGHWAY RAMPS. SCORE 600 POINTS"),
        (750,  600, "THEIR BEST ROBOTS HAVE ARRIVED. SCORE 750 POINTS"),
        (900,  700, "HOLD THE CITY CENTRE THROUGH THE NIGHT. SCORE 900 POINTS"),
        (1100, 850, "SHUT DOWN THE ARMY OF DRONES. SCORE 1100 POINTS"),
        (1400, 1000, "FINAL BATTLE: DRIVE THEM OUT FOR GOOD. SCORE 1400 POINTS"),
    };

    /// <summary>Kill targets of the ten missions.</summary>
    private static readonly int[] MissionKills = { 5, 6, 8, 10, 12, 14, 16, 18, 20, 25 };

    /// <summary>Where the hero starts each level (on a road, metres) and the way it faces (degrees).</summary>
    public static readonly (float X, float Z, float Yaw)[] Spawns =
    {
        (0f, -40f, 0f), (60f, -100f, 0f), (-60f, 20f, 90f), (120f, 60f, 180f), (-120f, -160f, 0f),
        (180f, 180f, 270f), (-180f, 120f, 90f), (0f, 240f, 180f), (240f, -240f, 0f), (-240f, -60f, 90f),
    };

    /// <summary>Where each mission's target waits.</summary>
    public static readonly (float X, float Z)[] MissionTargets =
    {
        (0f, 60f), (120f, -60f), (-120f, 180f), (180f, 0f), (-240f, -180f), (60f, 240f), (-60f, -240f), (240f, 120f), (-180f, 60f), (0f, -180f),
    };

    public static int LevelCount => PointsLevels.Length;
    /// <summary>
    /// Counts the kill targets, not the positions the scene builds its mission objects from, so
    /// both arrays must stay equally long.
    /// </summary>
    public static int MissionCount => MissionKills.Length;

    /// <summary>
    /// Each call builds fresh arrays in table order, so a level's index here is its row above.
    /// Mission entries set only type and kill count; points, reward and objective text keep the
    /// defaults of LevelData.
    /// </summary>
    public static LevelDataSO Create() => new()
    {
        levelsPointBase = PointsLevels.Select(l => new LevelData
        {
            type = LevelType.PointsBased, points = l.Points, levelReward = l.Reward, objectiveText = l.Objective,
        }).ToArray(),
        levelsMissionMode = MissionKills.Select(k => new LevelData { type = LevelType.KillBased, enemiesToKill = k }).ToArray(),
    };
}
