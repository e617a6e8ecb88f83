namespace Steelshift.Game;

/// <summary>The names the scenes are registered and opened by, in list order.</summary>
public static class SceneNames
{
    public const string Consent = "Consent";
    public const string AgeGate = "AgeGate";
    /// <summary>The studio splash.</summary>
    public const string Splash = "Splash";
    /// <summary>The title splash, which loads the menu.</summary>
    public const string Title = "SplashScreen";
    public const string Menu = "Menu";
    public const string Gameplay = "Gameplay";
    /// <summary>The plain loading card shown between two scenes.</summary>
    public const string Transit = "SceneLoader";
    /// <summary>The garage: the player's tuned car on its turntable.</summary>
    public const string MainGarage = "MainGarage";
    /// <summary>The test-drive arena for the tuned car.</summary>
    public const string Arena = "Arena";
    /// <summary>Development only: the renderer's test scene.</summary>
    public const string Dev = "DevScene";
    /// <summary>Development only: every kind of ad and every ad failure on demand.</summary>
    public const string AdsTesting = "AdsTesting";
    /// <summary>Development only: navigation, animation and effects.</summary>
    public const string Motion = "MotionScene";
}
