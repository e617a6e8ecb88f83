using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Puts in the ad and download services of a run, each only when a host or a test has not set its
/// own: the settings, the web client and reachability, the configuration address, and the in-game
/// ad provider as both the mediation service and the banner network.
/// </summary>
public static class AdServices
{
    public const string PromotionFolder = "promotion";

    /// <param name="houseView">Builds the picture of the house ads.</param>
    /// <param name="paintPromotion">Paints the shipped promotion's pictures (PNG bytes of a slot; icon or full-screen).</param>
    public static void Install(Runtime runtime, Func<HouseAdProvider, SceneObject>? houseView, Func<int, bool, byte[]>? paintPromotion)
    {
        var services = runtime.Services;
        var launch = services.Get<LaunchSettings>();
        var noNetwork = launch?.NoNetwork ?? false;
        if (!services.Has<AdSettings>()) services.Set(AdSettings.Load(runtime.DataFolder, runtime.Log));
        if (!services.Has<WebLimits>()) services.Set(new WebLimits());
        if (!services.Has<ShippedPromotion>()) services.Set(new ShippedPromotion(Path.Combine(runtime.DataFolder, PromotionFolder), paintPromotion));
        var shipped = services.Require<ShippedPromotion>();
        if (!services.Has<RemoteConfigAddress>()) services.Set(new RemoteConfigAddress(launch?.ConfigUrl ?? shipped.Document));
        var address = services.Require<RemoteConfigAddress>().Address;
        if (!services.Has<IWebClient>())
            services.Set<IWebClient>(new HttpWebClient(runtime.RunOnMainThread, services.Require<WebLimits>(), [shipped.Folder], noNetwork));
        if (!services.Has<INetworkReachability>())
            services.Set<INetworkReachability>(new NetworkReachability(address, noNetwork, address.IsFile ? shipped.Install : null));
        if (!services.Has<IAdMediation>())
        {
            var house = new HouseAdProvider(runtime, services.Require<AdSettings>().House, houseView);
            services.Set<IAdMediation>(house);
            if (!services.Has<IBannerNetwork>()) services.Set<IBannerNetwork>(house);
        }
    }
}
