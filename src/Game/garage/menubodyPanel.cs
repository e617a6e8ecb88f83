using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The customisation screen as a menu panel: opens on the kind of part it was asked for and goes
/// back to the robot panel through the loading screen.
/// </summary>
public sealed class menubodyPanel : Behaviour
{
    public Button? backBtn;
    public Screens? screen;
    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;
    /// <summary>The kind panel shown on entry: 0 legs, 1 arms, 2 body, 3 head.</summary>
    public int startKind = 3;

    protected override void OnStarted() => screen = GetBehaviour<Screens>();

    protected override void OnEnabled()
    {
        if (backBtn != null)
        {
            backBtn.ClearClick();
            backBtn.Click += OnBack;
        }
        menubody.instance?.ChangeBodyElements(startKind);
    }

    protected override void OnDisabled()
    {
        backBtn?.ClearClick();
        // Leaving with a locked preview on the robot puts the saved parts back.
        menubody.instance?.closeRewardPanel();
    }

    public void OnBack()
    {
        screen?.header?.SetActive(false);
        StartSequence(LoadingSequence.PanelSwitch(Owner, screen?.previousScreen, loadingScreen, loadingFiller, percentText));
        AudioHandler.instance?.NormalClick();
    }
}
