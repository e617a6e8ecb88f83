using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The robot panel: browse the robots on the display stage, buy one with coins, and go on or back.
/// Which of the first two robots is on display picks the hero's body through "robot".
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    public static CharacterSelection? instance;
    public SceneObject? confirmPanel;
    public SceneObject? notEnoughCoins;
    public SceneObject? congratsPanel;
    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;
    public Text? characterPrice;
    public Text? coinsText;
    /// <summary>One display model per robot; robot 0 is free.</summary>
    public SceneObject?[] playerContainer = Array.Empty<SceneObject?>();
    /// <summary>Coins: robotPrices[n − 1] is the price of robot n.</summary>
    public int[] robotPrices = Array.Empty<int>();
    public SceneObject? nextButton;
    public SceneObject? buyButton;
    public Button? backBtn;
    /// <summary>Index of the robot on display.</summary>
    public static int characerNo;
    public Screens? screen;
    public SceneObject? Garage;
    public SceneObject?[] ModularPartsBtns = Array.Empty<SceneObject?>();

    /// <summary>The body customisation screen the body-part buttons lead to.</summary>
    public SceneObject? bodyPartsScreen;
    /// <summary>Names of the robots, shown with their number while each is on display.</summary>
    public string[] robotNames = Array.Empty<string>();
    public Text? robotNameText;
    public Text? robotCountText;
    /// <summary>What each robot is, shown while it is on display.</summary>
    public string[] robotDescriptions = Array.Empty<string>();
    public Text? robotDescriptionText;

    protected override void OnCreated()
    {
        if (instance != null && instance != this) { Destroy(Owner); return; }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        screen = GetBehaviour<Screens>();
        Analytics.Design(Runtime, "CharacterSelectionStart");
    }

    protected override void OnEnabled()
    {
        if (backBtn != null) backBtn.Click += OnBack;
        // The panel opens on the robot in use, so opening it neither changes the display nor the choice.
        characerNo = Math.Min(RobotChoice.InUse(Runtime.Prefs), Math.Max(0, RobotCount - 1));
        ChangeRobots();
        CheckRobots();
        UpdateCharacterRates();
        UpdateCoins();
        Garage?.SetActive(true);
    }

    protected override void OnDisabled() => backBtn?.ClearClick();

    private int RobotCount => playerContainer.Length;

    public void ChangeRobots()
    {
        foreach (var robot in playerContainer) robot?.SetActive(false);
        if (characerNo >= 0 && characerNo < RobotCount) playerContainer[characerNo]?.SetActive(true);
        if (robotNameText != null && characerNo >= 0 && characerNo < robotNames.Length) robotNameText.Value = robotNames[characerNo];
        if (robotCountText != null) robotCountText.Value = $"ROBOT {characerNo + 1} / {RobotCount}";
        if (robotDescriptionText != null && characerNo >= 0 && characerNo < robotDescriptions.Length) robotDescriptionText.Value = robotDescriptions[characerNo];
    }

    public void CheckRobots()
    {
        switch (characerNo)
        {
            case 0:
                ShowNext(interactable: true);
                for (var i = 0; i < Math.Min(2, ModularPartsBtns.Length); i++) ModularPartsBtns[i]?.SetActive(true);
                Runtime.Prefs.SetInt(SavedKeys.Robot, RobotChoice.StoredFor(0));
                break;
            case 1:
                ShowNext(interactable: Owned(1));
                foreach (var b in ModularPartsBtns) b?.SetActive(false);
                // A robot on display but not bought is a preview: it must not become the hero's body.
                if (Owned(1)) Runtime.Prefs.SetInt(SavedKeys.Robot, RobotChoice.StoredFor(1));
                break;
            default:
                // The body-part buttons customise robot 0 only, and an unbought robot cannot be taken into play.
                foreach (var b in ModularPartsBtns) b?.SetActive(false);
                var next = nextButton?.GetBehaviour<Button>();
                if (next != null) next.Interactable = Owned(characerNo);
                // Every robot of the panel has its own body in play.
                if (Owned(characerNo) && characerNo < RobotChoice.Count) Runtime.Prefs.SetInt(SavedKeys.Robot, RobotChoice.StoredFor(characerNo));
                break;
        }
    }

    private void ShowNext(bool interactable)
    {
        nextButton?.SetActive(true);
        buyButton?.SetActive(false);
        var button = nextButton?.GetBehaviour<Button>();
        if (button != null) button.Interactable = interactable;
    }

    private bool Owned(int robot) => RobotChoice.Owned(Runtime.Prefs, robot);

    /// <summary>Why the robot on show cannot be taken into play (it has not been bought), or null when it can.</summary>
    public string? LockedReason()
    {
        if (characerNo == 0 || Owned(characerNo)) return null;
        var name = characerNo >= 0 && characerNo < robotNames.Length ? robotNames[characerNo] : "this robot";
        return $"Buy {name} first";
    }

    /// <summary>The price of a robot, or null for robot 0 and for robots the price list does not cover.</summary>
    private int? PriceOf(int robot) => robot >= 1 && robot - 1 < robotPrices.Length ? robotPrices[robot - 1] : null;

    public void UpdateCharacterRates()
    {
        if (characerNo == 0 || Owned(characerNo) || PriceOf(characerNo) is not { } price)
        {
            if (characterPrice != null) characterPrice.Value = "";
            buyButton?.SetActive(false);
            return;
        }
        buyButton?.SetActive(true);
        if (characterPrice != null) characterPrice.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCoins()
    {
        if (coinsText != null) coinsText.Value = Coins.Read(Runtime.Prefs).ToString(CultureInfo.InvariantCulture);
    }

    public void NextCharacter()
    {
        if (characerNo <= RobotCount - 1) characerNo++;
        if (characerNo > RobotCount - 1) characerNo = 0;
        ChangeRobots();
        CheckRobots();
        AudioHandler.instance?.NormalClick();
    }

    public void PreviousCharacter()
    {
        if (characerNo >= 0) characerNo--;
        if (characerNo < 0) characerNo = Math.Max(0, RobotCount - 1);
        ChangeRobots();
        CheckRobots();
        AudioHandler.instance?.NormalClick();
    }

    public void BuyRobot()
    {
        Log(SavedKeys.PlayerRobot(characerNo));
        // Robot 0 is free and has no entry in the price list: there is nothing to buy.
        if (PriceOf(characerNo) is { } price)
        {
            if (Owned(characerNo) || Coins.Read(Runtime.Prefs) < price)
                notEnoughCoins?.SetActive(true);
            else
            {
                confirmPanel?.SetActive(true);
                ShowDisplayedRobot(false);
            }
        }
        AudioHandler.instance?.NormalClick();
    }

    public void ConfirmPurchase()
    {
        // Reached through BuyRobot only; checked again so a stray call never charges for nothing or overdraws.
        if (PriceOf(characerNo) is not { } price || Owned(characerNo)) { confirmPanel?.SetActive(false); return; }
        if (!Coins.TrySpend(Runtime.Prefs, price))
        {
            confirmPanel?.SetActive(false);
            notEnoughCoins?.SetActive(true);
            return;
        }
        Runtime.Prefs.SetInt(SavedKeys.PlayerRobot(characerNo), 1);
        confirmPanel?.SetActive(false);
        congratsPanel?.SetActive(true);
        ShowDisplayedRobot(false);
        CheckRobots();
        UpdateCharacterRates();
        UpdateCoins();
        AudioHandler.instance?.NormalClick();
    }

    public void CancelPurchase()
    {
        confirmPanel?.SetActive(false);
        ShowDisplayedRobot(true);
        AudioHandler.instance?.NormalClick();
    }

    public void OnCongratsPanelClick()
    {
        congratsPanel?.SetActive(false);
        ShowDisplayedRobot(true);
        AudioHandler.instance?.NormalClick();
    }

    // The dialogs hide the model on display and bring it back when they close; it is the robot being
    // bought, not robot 0, or robot 0 would stand beside it after the purchase.
    private void ShowDisplayedRobot(bool show)
    {
        if (characerNo >= 0 && characerNo < RobotCount) playerContainer[characerNo]?.SetActive(show);
    }

    public void OnNext()
    {
        screen?.header?.SetActive(false);
        Loading(screen?.nextScreen);
        AudioHandler.instance?.ProgressionClick();
        Garage?.SetActive(false);
        AdsInitializer.instance?.ShowInterstitialAd();
    }

    public void OnBack()
    {
        screen?.header?.SetActive(false);
        Loading(screen?.previousScreen);
        AudioHandler.instance?.NormalClick();
        Garage?.SetActive(true);
        AdsInitializer.instance?.ShowInterstitialAd();
    }

    /// <summary>A body-part button: on to the customisation screen, with the stage kept for its display robot.</summary>
    public void OpenBodyParts()
    {
        screen?.header?.SetActive(false);
        Loading(bodyPartsScreen);
        AudioHandler.instance?.ProgressionClick();
    }

    public void DisableCharacters()
    {
        foreach (var robot in playerContainer)
            if (robot.Exists()) robot!.SetActive(false);
    }

    public void Loading(SceneObject? target)
    {
        DisableCharacters();
        StartSequence(LoadingSequence.PanelSwitch(Owner, target, loadingScreen, loadingFiller, percentText));
    }
}
