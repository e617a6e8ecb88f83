using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// How the robots of the robot panel map onto "robot" and the bodies of the play scene. The panel
/// writes 1 for its first robot (the free one, rebuilt part by part in the garage) and 0 for its
/// second, so in play "robot" 1 is the body that wears the garage's parts (<c>Robot2</c>) and 0 the
/// second robot (<c>Robot1</c>); the third robot is stored as 2 and has a body of its own (<c>Robot3</c>).
/// A stored robot that was never bought, or none stored at all, plays as the free robot.
/// </summary>
public static class RobotChoice
{
    /// <summary>Robots on the panel, and bodies in play.</summary>
    public const int Count = 3;

    /// <summary>The value of "robot" for a robot of the panel; the mapping is its own inverse.</summary>
    public static int StoredFor(int panelRobot) => panelRobot switch { 0 => 1, 1 => 0, _ => panelRobot };

    /// <summary>The panel robot a stored "robot" names.</summary>
    public static int PanelRobotOf(int stored) => StoredFor(stored);

    public static bool Owned(PreferenceStore prefs, int panelRobot) => panelRobot == 0 || prefs.GetInt(SavedKeys.PlayerRobot(panelRobot)) != 0;

    /// <summary>The panel robot in use: the stored choice when it is a robot the player owns, else the free one.</summary>
    public static int InUse(PreferenceStore prefs)
    {
        // Never chosen means the free robot, whatever the bare default of an integer would say.
        var robot = PanelRobotOf(prefs.GetIntInRange(SavedKeys.Robot, 0, Count - 1, StoredFor(0)));
        return Owned(prefs, robot) ? robot : 0;
    }

    /// <summary>The value of "robot" that play uses: the one of <see cref="InUse"/>.</summary>
    public static int StoredInUse(PreferenceStore prefs) => StoredFor(InUse(prefs));
}
