using System.Text.Json;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The ad services' settings: account key, unit identifiers, store link prefixes and how the
/// in-game ad provider behaves. Defaults here; an "ads.json" in the data folder with the same names
/// replaces any of them, so nothing of the kind is written into the game's code paths.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    public string SdkKey { get; init; } = "house-ads";
    public string InterstitialId { get; init; } = "YOUR_AD_UNIT_ID";
    public string RewardedId { get; init; } = "YOUR_AD_UNIT_ID";
    public string BannerIdTC { get; init; } = "YOUR_BANNER_AD_UNIT_ID";
    public string MRectId { get; init; } = "YOUR_MREC_AD_UNIT_ID";

    /// <summary>The banner network's units of the three menu slots, and its published test unit.</summary>
    public string BannerIdTL { get; init; } = "house-banner-tl";
    public string BannerIdTR { get; init; } = "house-banner-tr";
    public string BannerIdMenuTC { get; init; } = "house-banner-tc";
    public string BannerTestId { get; init; } = "house-test-banner";
    public string InterstitialTestId { get; init; } = "house-test-interstitial";
    public string RewardedTestId { get; init; } = "house-test-rewarded";
    public string AppOpenTestId { get; init; } = "house-test-app-open";
    public string RewardedInterstitialTestId { get; init; } = "house-test-rewarded-interstitial";

    /// <summary>Store pages of promoted apps: the package id follows as the value of "id".</summary>
    public string StoreDeepLinkPrefix { get; init; } = "market://details?id=";
    public string StoreWebPrefix { get; init; } = "https://store.steelshift.example/details?id=";

    public HouseAdConfig House { get; init; } = new();

    public static AdSettings Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new AdSettings();
        try
        {
            if (new FileInfo(path).Length > 64 * 1024) { log.Write($"Settings file {FileName} is too large; using defaults"); return new AdSettings(); }
            var read = JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path));
            return read == null ? new AdSettings() : read with { House = (read.House ?? new HouseAdConfig()).Sanitised() };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Write($"Settings file {FileName} could not be read ({e.Message}); using defaults");
            return new AdSettings();
        }
    }
}
