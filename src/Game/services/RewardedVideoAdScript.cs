namespace Steelshift.Game;

/// <summary>A button that offers a rewarded video for coins.</summary>
public sealed class RewardedVideoAdScript : Steelshift.Platform.Behaviour
{
    public void ShowVideo()
    {
        if (AdsInitializer.instance is not { } ads)
        {
            Toast.ShowToast(AdsInitializer.NoVideoMessage, 2f);
            return;
        }
        ads.rewardType = 0;
        ads.ShowRewardedAd();
    }

    public void AddReward() => AdsInitializer.PayCoins(Runtime);
}
