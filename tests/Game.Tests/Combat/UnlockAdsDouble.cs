namespace Steelshift.Game.Tests.Combat;

/// <summary>
/// The ads side, scripted: it records what it was asked to show and, when told an ad finished,
/// answers as the ads singleton does.
/// </summary>
public sealed class UnlockAdsDouble : IUnlockAds
{
    public int TransformationRewardAd { get; set; } = 1;
    public readonly List<string> Shown = new();
    public int RewardType;

    public void ShowRewardedAd(int rewardType)
    {
        RewardType = rewardType;
        Shown.Add("video:" + rewardType);
    }

    public void ShowInterstitialAd() => Shown.Add("interstitial");

    /// <summary>A video watched to the end pays its reward.</summary>
    public void FinishVideo()
    {
        var hero = PlayerController_Script.instance!;
        if (RewardType == 1) hero.UnlockTransformation();
        else if (RewardType == 2) hero.UnlockPower();
    }

    /// <summary>An interstitial closed: one shown for a transformation unlocks it.</summary>
    public void CloseInterstitial()
    {
        var hero = PlayerController_Script.instance!;
        if (hero.TrasformationAdShown != 1) return;
        hero.TrasformationAdShown = 0;
        hero.UnlockTransformation();
    }
}
