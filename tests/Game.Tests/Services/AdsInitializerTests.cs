/*
 * Covers the ad flow from loading to reward: retry delays, the loading cover, the fallback to a
 * cross promotion, coin payments and the single shared instance. Each test builds a world with a
 * house ad network whose config sets fill rate, load time and how videos end, adds the ads
 * behaviour, asks for an ad and advances time. Results are read from the network, the saved prefs,
 * the log and the runtime's clock and volume.
 */
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Services;

public sealed class AdsInitializerTests
{
    /// <summary>Scaled seconds of each failed load of a kind, from the log.</summary>
    private static List<float> FailureTimes(AdsWorld world, string line, List<float> times)
    {
        // Hands back the caller's own list, which fills later as matching log lines appear. It
        // must be hooked up before the loads whose failures are to be timed.
        world.Runtime.Log.LineWritten += l => { if (l == line) times.Add(world.Runtime.Clock.Time); };
        return times;
    }

    [Fact]
    public void Failed_loads_back_off_4_8_16_32_64_and_then_stay_at_64()
    {
        // A fill rate of 0 makes every load fail, and a load time of 0 leaves the retry delay as
        // nearly all of each gap.
        using var world = new AdsWorld(new HouseAdConfig { FillRate = 0.0, LoadSeconds = 0f });
        var times = FailureTimes(world, "Failed to Load Interstitial", new List<float>());
        var ads = world.AddAds(loadAds: false);
        ads.InitializeInterstitialAds();

        // Seven failures are needed for six gaps, which add up to 188 s and so fit within the 260
        // s limit.
        Assert.True(world.AdvanceUntil(() => times.Count >= 7, 260f));
        // Pairs each time with the one after it. Rounding then drops the extra frames, so 4.03
        // counts as 4.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).Take(6).ToArray();
        // Each retry also waits for the load to report, a frame or two.
        Assert.Equal(new[] { 4f, 8f, 16f, 32f, 64f, 64f }, gaps.Select(g => MathF.Round(g)).ToArray());
    }

    [Fact]
    public void After_a_successful_load_the_next_failure_waits_two_seconds_and_both_kinds_share_the_counter()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f });
        var ads = world.AddAds();
        // A successful load sets the counter to 0, which is why the next wait is 2 s and not the 4
        // s a fresh start gives.
        Assert.True(world.AdvanceUntil(() => ads.retryAttempt == 0, 2f));
        Assert.Contains("Interstitial Loaded", world.LogLines);
        Assert.Contains("RV loaded", world.LogLines);

        // Changed only after both ads have loaded: the video in hand can still be shown, but the
        // load that follows it fails.
        world.House.Config = world.House.Config with { FillRate = 0.0 };
        var times = FailureTimes(world, "Failed to Load RV", new List<float>());
        ads.rewardType = 0;
        ads.ShowRewardedAd();
        world.Step(2);
        // Ending the video starts the next load. That load's failure is the first time noted and
        // its retry the second, 2 s later.
        Assert.True(world.House.SkipVideo());
        Assert.True(world.AdvanceUntil(() => times.Count >= 2, 10f));
        Assert.Equal(2f, MathF.Round(times[1] - times[0]));

        // An interstitial failure now counts on from the rewarded ones.
        var attempt = ads.retryAttempt;
        // Goes straight to the network, past the loading cover, and waits long enough for the
        // close to be accepted. Closing triggers the interstitial load that now fails.
        world.House.ShowInterstitial(ads.interstitialId);
        world.Step(2);
        world.Advance(5.2f);
        Assert.True(world.House.Close());
        Assert.True(world.AdvanceUntil(() => world.LogLines.Contains("Failed to Load Interstitial"), 2f));
        // Only rewarded loads had failed until then, so a rise after an interstitial failure shows
        // that the counter is shared.
        Assert.True(ads.retryAttempt > attempt);
    }

    [Fact]
    public void Hide_All_Ads_stops_the_cover_interstitial_promotion_and_banner_but_not_the_medium_rectangle()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f });
        world.ServeEverything(AdsWorld.Document());
        var cp = world.AddPromotions();
        var ads = world.AddAds();
        ads.InitializeBannerAds();
        // Both the promotion picture and the interstitial must be ready before the flag is set;
        // otherwise nothing might open simply because nothing had loaded.
        Assert.True(world.AdvanceUntil(() => cp.downloadRecord[5] && world.House.IsInterstitialReady(ads.interstitialId), 5f));
        world.Prefs.SetInt(SavedKeys.Hide_All_Ads, 1);

        ads.ShowInterstitialAd();
        var coverSeen = false;
        // Checks every frame, because the cover is up only briefly and a single look at the end
        // would miss it.
        for (var i = 0; i < 120; i++) { world.Step(); coverSeen |= ads.adIsLoadingScreen!.ActiveSelf; }
        ads.ShowBannerAdMenu();
        ads.ShowBannerAdGP();
        ads.ShowMRectAd();
        world.Step();

        Assert.False(coverSeen);
        Assert.Null(world.House.Showing);
        Assert.Null(cp.OpenPromotion);
        // The cross promotion refuses on its own too.
        world.Runtime.Clock.TimeScale = 1f;
        cp.ShowIntersitial_CP();
        Assert.Null(cp.OpenPromotion);
        // The placement has to exist for this check, which is why the banner was initialised
        // earlier; it is there but not visible.
        Assert.False(world.House.PlacementOf(ads.bannerIdTC)!.Visible);
        Assert.True(world.House.PlacementOf(ads.mRectId)!.Visible);
    }

    [Fact]
    public void The_loading_cover_shows_for_a_moment_hides_the_rectangle_silences_the_game_and_gives_back_the_volume_it_found()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f });
        var ads = world.AddAds();
        world.Step(3);
        ads.ShowMRectAd();
        // A volume other than 1 tells giving back the found value apart from a plain reset to
        // full.
        world.Runtime.Audio.Volume = 0.4f;

        ads.ShowInterstitialAd();
        world.Step();
        Assert.True(ads.adIsLoadingScreen!.ActiveSelf);
        Assert.Equal(0f, world.Runtime.Audio.Volume);
        Assert.False(world.House.PlacementOf(ads.mRectId)!.Visible);

        // Once the ad is up the cover goes and the volume returns, yet the clock stays at 0 for as
        // long as the ad shows.
        Assert.True(world.AdvanceUntil(() => world.House.Showing != null, 2f));
        world.Step();
        Assert.False(ads.adIsLoadingScreen.ActiveSelf);
        Assert.Equal(0.4f, world.Runtime.Audio.Volume);
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        Assert.Contains("Interstitial Displayed", world.LogLines);
    }

    [Fact]
    public void Without_a_loaded_interstitial_the_next_ready_promotion_is_shown_instead()
    {
        using var world = new AdsWorld(new HouseAdConfig { FillRate = 0.0, LoadSeconds = 0f });
        world.ServeEverything(AdsWorld.Document());
        var cp = world.AddPromotions();
        var ads = world.AddAds();
        Assert.True(world.AdvanceUntil(() => cp.downloadRecord[5], 5f));

        ads.ShowInterstitialAd();
        Assert.True(world.AdvanceUntil(() => cp.OpenPromotion != null, 3f));
        Assert.Null(world.House.Showing);
        // The shown promotion has used up its turn, so the rotation moves from 0 to 1.
        Assert.Equal(1, cp.adshown);
    }

    /// <summary>
    /// The three endings are a video played through, one that does not complete and one that fails
    /// to display. Only the first pays.
    /// </summary>
    public static TheoryData<HouseAdConfig, bool> VideoEndings => new()
    {
        { new HouseAdConfig { LoadSeconds = 0f, VideoSeconds = 2f }, true },
        { new HouseAdConfig { LoadSeconds = 0f, VideoSeconds = 2f, CompleteVideos = false }, false },
        { new HouseAdConfig { LoadSeconds = 0f, VideoSeconds = 2f, FailDisplay = true }, false },
    };

    [Theory]
    [MemberData(nameof(VideoEndings))]
    public void A_coin_video_pays_500_only_when_it_plays_to_the_end(HouseAdConfig config, bool pays)
    {
        using var world = new AdsWorld(config);
        var ads = world.AddAds();
        // Starts from 120 so that the reward must be added to the balance, giving 620, and not
        // written over it.
        world.Prefs.SetInt(SavedKeys.LevelPoints, 120);
        world.Step(3);

        ads.rewardType = 0;
        ads.ShowRewardedAd();
        world.Advance(3f);
        // Three seconds outlast the 2 s video, but some endings still wait to be closed. After a
        // failed display nothing is showing and the pattern does not match.
        if (world.House.Showing is { CanClose: true }) world.House.Close();
        world.Step(3);

        Assert.Equal(pays ? 620 : 120, world.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Null(world.House.Showing);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        if (config.FailDisplay) Assert.Contains("Failed to Display RV", world.LogLines);
        // Whatever the ending, the next video is loading again.
        Assert.True(world.AdvanceUntil(() => world.House.IsRewardedReady(ads.rewardedId), 1f));
    }

    [Fact]
    public void Skipping_a_video_forfeits_its_reward_and_hands_the_game_back_as_it_was()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f, VideoSeconds = 4f });
        var ads = world.AddAds();
        world.Step(3);
        // Half speed shows that the scale found is restored, not a fixed 1.
        world.Runtime.Clock.TimeScale = 0.5f;

        ads.rewardType = 0;
        ads.ShowRewardedAd();
        world.Advance(2f);
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        Assert.True(world.Runtime.Audio.Paused);
        // Two seconds into a 4 s video an ordinary close is refused; only skipping ends it.
        Assert.False(world.House.Close());
        Assert.True(world.House.SkipVideo());
        world.Advance(3f);

        Assert.Equal(0, world.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(0.5f, world.Runtime.Clock.TimeScale);
        Assert.False(world.Runtime.Audio.Paused);
    }

    [Fact]
    public void Asking_for_a_video_when_none_is_loaded_tells_the_player()
    {
        using var world = new AdsWorld(new HouseAdConfig { FillRate = 0.0 });
        var ads = world.AddAds();
        world.Step(3);

        ads.ShowRewardedAd();

        Assert.Contains((AdsInitializer.NoVideoMessage, false), world.Notices.Shown);
        Assert.Null(world.House.Showing);
    }

    [Fact]
    public void Loading_twice_listens_once_so_a_video_pays_once()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f, VideoSeconds = 1f });
        var ads = world.AddAds();
        // AddAds has already loaded once. If this second call added its listeners again, one video
        // would pay 1000 instead of 500.
        ads.LoadAds();
        world.Step(3);

        ads.rewardType = 0;
        ads.ShowRewardedAd();
        world.Advance(1.5f);

        Assert.Equal(AdsInitializer.CoinReward, world.Prefs.GetInt(SavedKeys.LevelPoints));
    }

    [Fact]
    public void A_second_ads_singleton_removes_itself_and_the_first_keeps_serving()
    {
        using var world = new AdsWorld();
        var first = world.AddAds();
        var second = world.AddAds(loadAds: false);
        // The duplicate is gone only after a step. The first instance must also sit in the
        // persistent scene, where a scene change leaves it in place.
        world.Step();

        Assert.Same(first, AdsInitializer.instance);
        Assert.True(second.IsDestroyed);
        Assert.Same(world.Runtime.Scenes.Persistent, first.Owner.Scene);
    }
}
