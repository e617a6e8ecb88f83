namespace Steelshift.Game;

/// <summary>The level tables of the play scene, read-only while playing.</summary>
public sealed class LevelDataSO
{
    /// <summary>Points-mode levels by number from 0; also the reward table of both modes.</summary>
    public LevelData[] levelsPointBase = Array.Empty<LevelData>();
    /// <summary>Missions by number from 0, for their kill targets.</summary>
    public LevelData[] levelsMissionMode = Array.Empty<LevelData>();
}
