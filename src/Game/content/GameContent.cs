using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The game's content entry point: the host calls <see cref="Register"/> once, before the first
/// scene loads. It starts the run's static state afresh, puts in the desktop services a host or a
/// test has not set, registers the pictures and sounds, and fills the scene list in list order; every scene is checked for missing references once built.
/// </summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        GameStatics.ResetForNewRun();
        InstallServices(runtime);
        FrontEndArt.Register(runtime.Resources);
        FrontEndSounds.Register(runtime.Resources);
        var settings = FrontEndSettings.Load(runtime.DataFolder, runtime.Log);
        // The player's settings reach the sound, the window and the keys before the first frame.
        PlayerSettings.For(runtime);
        // Numbered screenshots answer their key in every scene.
        runtime.AddToScene(new SceneObject("Screenshots").AddBehaviour(new TakeScreenshot()).Owner, runtime.Scenes.Persistent);

        // The launch: consent, age gate, splashes; then the menu, play and the transit scene.
        runtime.Scenes.Register(SceneNames.Consent, SceneCheck.Checked(LaunchConsentScene.Builder(settings, runtime.Services.Require<AdSettings>())));
        runtime.Scenes.Register(SceneNames.AgeGate, SceneCheck.Checked(LaunchAgeGateScene.Build));
        runtime.Scenes.Register(SceneNames.Splash, SceneCheck.Checked(LaunchSplashScenes.BuildStudio));
        runtime.Scenes.Register(SceneNames.Title, SceneCheck.Checked(LaunchSplashScenes.BuildTitle));
        runtime.Scenes.Register(SceneNames.Menu, SceneCheck.Checked(MenuScene.Builder(settings)));
        GameplayScene.RegisterResources(runtime.Resources);
        runtime.Scenes.Register(SceneNames.Gameplay, SceneCheck.Checked(GameplayScene.Build));
        runtime.Scenes.Register(SceneNames.Transit, SceneCheck.Checked(FrontEndTransitScene.Build));
        // The garage and its test-drive arena, reached from the menu through the transit scene.
        TheManager.runtime = runtime;
        GarageResources.Register(runtime.Resources);
        runtime.Scenes.Register(SceneNames.MainGarage, SceneCheck.Checked(GarageScene.Build));
        runtime.Scenes.Register(SceneNames.Arena, SceneCheck.Checked(ArenaScene.Build));
        // Development only, reached by name.
        runtime.Scenes.Register(SceneNames.Dev, SceneCheck.Checked(DevScene.Build));
        runtime.Scenes.Register(SceneNames.Motion, SceneCheck.Checked(MotionScene.Build));
        runtime.Scenes.Register(SceneNames.AdsTesting, SceneCheck.Checked(AdsTestingScene.Builder(runtime.Services.Require<AdSettings>())));
    }

    /// <summary>The desktop's services, for every kind not already set (tests set their doubles first).</summary>
    public static void InstallServices(Runtime runtime)
    {
        var services = runtime.Services;
        if (!services.Has<IAnalyticsService>()) services.Set<IAnalyticsService>(new JsonLinesAnalytics(runtime.DataFolder, runtime.Log));
        if (!services.Has<ILinkOpener>()) services.Set<ILinkOpener>(new DesktopLinkOpener(runtime.Log));
        if (!services.Has<INoticeService>()) services.Set<INoticeService>(new OverlayNotices(runtime));
        if (!services.Has<ICalendar>()) services.Set<ICalendar>(new SystemCalendar());
        if (!services.Has<IGallery>()) services.Set<IGallery>(new FolderGallery(PicturesFolder.Resolve(), runtime.Log));
        AdsContent.InstallServices(runtime);
        Toast.Notices = services.Get<INoticeService>();
        Toast.Log = runtime.Log;
    }
}
