namespace Steelshift.Game;

/// <summary>One level or mission: its target, reward and objective.</summary>
public sealed class LevelData
{
    public LevelType type;
    /// <summary>Coins paid on completion.</summary>
    public int levelReward;
    /// <summary>Kill target in mission mode.</summary>
    public int enemiesToKill;
    /// <summary>Score target in points mode.</summary>
    public int points;
    /// <summary>Typed on the objective panel in points mode.</summary>
    public string objectiveText = "";
}
