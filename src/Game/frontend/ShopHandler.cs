/*
 * Rewires the back button whenever the panel is enabled; a press hides the shared header, then
 * starts a loading sequence towards the panel's previous screen.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The shop panel: it only handles its way back, through the loading screen.</summary>
public sealed class ShopHandler : Behaviour
{
    public Button? backBtn;
    public Screens? screen;
    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;

    protected override void OnStarted() => screen = GetBehaviour<Screens>();

    protected override void OnEnabled()
    {
        if (backBtn == null) return;
        // Clearing before adding keeps OnBack subscribed once, however often the panel is enabled.
        backBtn.ClearClick();
        backBtn.Click += OnBack;
    }

    protected override void OnDisabled() => backBtn?.ClearClick();

    public void OnBack()
    {
        // Without a Screens behaviour the header stays as it is and Loading receives a null
        // target.
        screen?.header?.SetActive(false);
        Loading(screen?.previousScreen);
        AudioHandler.instance?.NormalClick();
        AdsInitializer.instance?.ShowInterstitialAd();
    }

    public void Loading(SceneObject? target)
        => StartSequence(LoadingSequence.PanelSwitch(Owner, target, loadingScreen, loadingFiller, percentText));
}
