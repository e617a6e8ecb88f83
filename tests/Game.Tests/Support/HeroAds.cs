using Steelshift.Platform;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// The real ad side for a hero in a small world: the ads singleton and the configuration singleton
/// over the in-game provider, with short videos and countdowns. It records what went on screen.
/// </summary>
public sealed class HeroAds
{
    public readonly HouseAdProvider House;
    public readonly AdsInitializer Ads;
    public readonly CPManager_Script Config;
    public readonly List<string> Shown = new();
    private readonly CombatWorld _world;

    public HeroAds(CombatWorld world)
    {
        _world = world;
        var runtime = world.Runtime;
        House = new HouseAdProvider(runtime, new HouseAdConfig { LoadSeconds = 0f, VideoSeconds = 3f, CountdownSeconds = 1f });
        runtime.Services.Set<IAdMediation>(House);
        // The configuration reads no document here; the test says how transformations unlock.
        runtime.Services.Set<INetworkReachability>(new FixedReachability(NetworkReach.NotReachable));
        runtime.Prefs.SetInt(SavedKeys.ConsentTaken, 0);
        House.Event += e => { if (e.Kind == AdEventKind.Displayed) Shown.Add(e.Format == AdFormat.Interstitial ? "interstitial" : "video:" + Ads!.rewardType); };
        var ads = new SceneObject("AdsInitializer");
        Ads = ads.AddBehaviour(new AdsInitializer());
        var config = new SceneObject("CPManager");
        Config = config.AddBehaviour(new CPManager_Script { TransformationRewardAd = 1 });
        world.Add(ads);
        world.Add(config);
        world.Step();
        Ads.LoadAds();
        world.Step(2);
    }

    public int TransformationRewardAd
    {
        get => Config.TransformationRewardAd;
        set => Config.TransformationRewardAd = value;
    }

    /// <summary>Lets an ad that was asked for reach the screen (past the loading cover).</summary>
    public void Settle() => _world.Advance(AdsInitializer.CoverSeconds + 0.1f);

    /// <summary>The video on screen plays to its end and is closed.</summary>
    public void FinishVideo()
    {
        _world.Advance(3.2f);
        Assert.True(House.Close(), "a finished video can be closed");
        _world.Step(2);
    }

    /// <summary>The interstitial on screen (if one is) counts down and is closed.</summary>
    public void CloseInterstitial()
    {
        if (House.Showing is not { Format: AdFormat.Interstitial }) return;
        _world.Advance(1.2f);
        Assert.True(House.Close());
        _world.Step(2);
    }
}
