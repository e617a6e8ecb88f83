using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The title splash: loads the menu behind its loading bar and lets the daily reward open itself once this launch.</summary>
public sealed class SplashScreen : Behaviour
{

    public Image? loadingFiller;
    public Text? percentText;
    public SceneObject? loadingCanvas;
    public SceneLoadOperation? asyncLevelLoad;

    protected override void OnStarted()
    {
        Runtime.Prefs.SetInt(SavedKeys.DailyrewardShown, 0);
        Loading(SceneNames.Menu);
    }

    public void Loading(string LevelName)
        => StartSequence(LoadingSequence.SceneLoad(Runtime, LevelName, loadingCanvas, loadingFiller, percentText,
            realTime: true, started: op => asyncLevelLoad = op, resetFillFirst: true));
}
