namespace Steelshift.Game;

/// <summary>
/// Static state that outlives scenes lives for a whole run; a new run (a fresh runtime, as in each
/// test) starts it from its defaults here, in one place.
/// </summary>
public static class GameStatics
{
    public static void ResetForNewRun()
    {
        ModeSelection.modeNumber = 0;
        CharacterSelection.characerNo = 0;
        SceneLoaderManager.sceneNameToLoad = "";
        Toast.Notices = null;
        Toast.Log = null;
        TheManager.Reset();
        CombatAssists.Reset();
        ArrowsControlButton.ResetShared();
        AccelerometerInputSetter.sensitivity = AccelerometerInputSetter.DefaultSensitivity;
        FrontLens.pivot = null;
        RearLensFlare.pivot = null;
    }
}
