namespace Steelshift.Game;

public enum AdFormat { Interstitial, Rewarded }

public enum AdEventKind { Loaded, LoadFailed, Displayed, DisplayFailed, Clicked, Hidden, RevenuePaid, RewardReceived }

/// <summary>One event of the mediation service, always delivered on the main thread.</summary>
public sealed record AdEvent(AdFormat Format, AdEventKind Kind, string UnitId, string? Error = null, string? RewardLabel = null, int RewardAmount = 0);

/// <summary>Where the service puts a banner or a medium rectangle on the screen.</summary>
public enum AdPosition { TopLeft, TopCentre, TopRight, BottomLeft, BottomCentre }

/// <summary>
/// The ad mediation service: interstitials, rewarded videos, one banner and a medium rectangle.
/// The game talks only to this; which provider fills it (the game's own house ads, or a network)
/// is the host's choice.
/// </summary>
public interface IAdMediation
{
    event Action? Initialized;
    event Action<AdEvent>? Event;

    bool IsInitialized { get; }
    void Initialize(string sdkKey, string userId);
    void SetHasUserConsent(bool consent);

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId);

    void CreateBanner(string unitId, AdPosition position);
    void SetBannerBackground(string unitId, Steelshift.Platform.Color color);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);

    void CreateMRec(string unitId, AdPosition position);
    void ShowMRec(string unitId);
    void HideMRec(string unitId);
}
