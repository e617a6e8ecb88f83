namespace Steelshift.Game;

/// <summary>
/// What the hero's unlock pop-ups ask of the ads side (the ads singleton and the remote
/// configuration), found among the runtime's services. Without one the ad buttons do nothing.
/// The ads side calls back <see cref="PlayerController_Script.UnlockTransformation"/> or
/// <see cref="PlayerController_Script.UnlockPower"/> when a reward is earned, and, after an
/// interstitial shown for a transformation closes while <see cref="PlayerController_Script.TrasformationAdShown"/>
/// is 1, clears that flag and unlocks the transformation.
/// </summary>
public interface IUnlockAds
{
    /// <summary>1: a rewarded video unlocks transformations; any other value: an interstitial does.</summary>
    int TransformationRewardAd { get; }

    /// <summary>Sets the reward type (1 transformation, 2 power) and shows a rewarded video.</summary>
    void ShowRewardedAd(int rewardType);

    void ShowInterstitialAd();
}
