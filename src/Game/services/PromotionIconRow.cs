using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A row of icon promotion views in a menu. The views fill themselves and open their store pages;
/// the row is hidden while the configuration hides ads, its caption only shows while a view does,
/// and a view that hid itself because the network was not known to be reachable comes back once it is.
/// </summary>
public sealed class PromotionIconRow : Behaviour
{
    /// <summary>Holds the caption and the views; switched off while ads are hidden.</summary>
    public SceneObject? row;
    public SceneObject? caption;
    public CPLoader_Script[] icons = Array.Empty<CPLoader_Script>();

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        var hidden = Runtime.Prefs.GetInt(SavedKeys.Hide_All_Ads) != 0;
        if (row != null && row.ActiveSelf == hidden) row.SetActive(!hidden);
        if (hidden) return;
        // Reachability can still be being found out when the menu opens (a remote configuration address).
        if (Runtime.Services.Get<INetworkReachability>().IsReachable())
            foreach (var icon in icons)
                if (!icon.Owner.ActiveSelf) icon.Owner.SetActive(true);
        var anyShown = icons.Any(icon => icon.Owner.ActiveSelf);
        if (caption != null && caption.ActiveSelf != anyShown) caption.SetActive(anyShown);
    }
}
