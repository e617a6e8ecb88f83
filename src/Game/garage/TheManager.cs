using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Run-wide state of the garage and the play scene's clock.</summary>
public static class TheManager
{
    /// <summary>Hour the sky clock starts at in the play scene; nothing changes it.</summary>
    public static float theGameHour;
    /// <summary>Name of the player's garage profile; keys of collectables start with it.</summary>
    public static string? currentPlayerName;
    /// <summary>The camera the play scene looks through; distance switches measure from it.</summary>
    public static SceneObject? mainGamePlayCam;

    /// <summary>Back to the defaults for a new run.</summary>
    public static void Reset()
    {
        theGameHour = 0f;
        currentPlayerName = null;
        mainGamePlayCam = null;
    }
}
