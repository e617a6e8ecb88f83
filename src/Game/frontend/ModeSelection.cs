/*
 * Turns a mode number into a way forward: 0 and 2 swap this panel for the next screen, 1 loads the
 * play scene. OnModeClick stores the number before OnNext branches on it, and LevelSelection reads
 * it when enabled to pick which saved progress counts. Both routes run as sequences, so the calls
 * return before the loading bar has finished.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The mode panel: records the mode for the play scene, then goes on to level selection (points and
/// mission mode) or straight into play (free mode).
/// </summary>
public sealed class ModeSelection : Behaviour
{
    /// <summary>0 points, 1 free, 2 mission; kept for the whole run.</summary>
    public static int modeNumber;


    public Button? backBtn;
    public Image? loadingFiller;
    public Text? percentText;
    public SceneObject? loadingScreen;
    public Screens? screen;
    public SceneLoadOperation? asyncLevelLoad;

    protected override void OnStarted()
    {
        screen = GetBehaviour<Screens>();
        Analytics.Design(Runtime, "ModeSelectionStart");
    }

    protected override void OnEnabled()
    {
        if (backBtn != null) backBtn.Click += OnBack;
    }

    /// <summary>
    /// Pairs with OnEnabled: without it each showing of the panel would add OnBack again, and one
    /// press would run it several times.
    /// </summary>
    protected override void OnDisabled() => backBtn?.ClearClick();

    public void OnModeClick(int no)
    {
        modeNumber = no;
        OnNext();
    }

    public void OnNext()
    {
        // Any other number matches no case: the click sounds but nothing loads.
        switch (modeNumber)
        {
            case 2:
                screen?.header?.SetActive(false);
                Loading(screen?.nextScreen);
                Analytics.Design(Runtime, "MissionModeSelected");
                break;
            case 1:
                Loading(SceneNames.Gameplay);
                Analytics.Design(Runtime, "FreeModeSelected");
                break;
            case 0:
                screen?.header?.SetActive(false);
                Loading(screen?.nextScreen);
                Analytics.Design(Runtime, "CareerModeSelected");
                break;
        }
        AudioHandler.instance?.ProgressionClick();
    }

    public void OnBack()
    {
        screen?.header?.SetActive(false);
        Loading(screen?.previousScreen);
        AudioHandler.instance?.NormalClick();
        AdsInitializer.instance?.ShowInterstitialAd();
    }

    public void Loading(SceneObject? target)
        => StartSequence(LoadingSequence.PanelSwitch(Owner, target, loadingScreen, loadingFiller, percentText));

    /// <summary>
    /// The sequence hands its load handle to asyncLevelLoad before the bar's first step.
    /// </summary>
    public void Loading(string LevelName)
        => StartSequence(LoadingSequence.SceneLoad(Runtime, LevelName, loadingScreen, loadingFiller, percentText,
            realTime: false, started: op => asyncLevelLoad = op));
}
