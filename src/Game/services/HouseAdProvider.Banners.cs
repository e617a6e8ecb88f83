/*
 * Runs the banner network's side of the house ads, on the same clock and fill draw as the
 * full-screen ones. A view's LoadAd goes to LoadInto, which sets a timer; a later Tick fires it
 * and calls the view's Filled or Failed, which raise their events directly. Views stay in _views,
 * where the screen reads them, until Destroy takes them out.
 */
namespace Steelshift.Game;

public sealed partial class HouseAdProvider
{
    public bool BannerNetworkReady { get; private set; }

    public void Initialize(Action completed)
    {
        EnsureStage();
        After(_config.BannerStartSeconds, () =>
        {
            BannerNetworkReady = true;
            completed();
        });
    }

    public IBannerView CreateView(string unitId, AdPosition position)
    {
        EnsureStage();
        var view = new HouseBannerView(this, unitId ?? "", position);
        _views.Add(view);
        return view;
    }

    internal void LoadInto(HouseBannerView view)
    {
        // Drawn at the call, not when the timer fires, so requested failures are used up in the
        // order loads are asked for.
        var fills = DrawFill();
        After(_config.LoadSeconds * 0.5f, () =>
        {
            // The timer still fires after Destroy, so a view destroyed while loading is dropped
            // here and raises nothing.
            if (view.Destroyed) return;
            if (fills) view.Filled($"house banner {view.Loads + 1} in {view.Position}");
            else view.Failed("no fill");
        });
    }

    internal void Forget(HouseBannerView view) => _views.Remove(view);
}

/// <summary>A banner slot of the house network; it shows once an ad has loaded into it and until it is hidden.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdProvider _provider;
    private bool _hidden;

    internal HouseBannerView(HouseAdProvider provider, string unitId, AdPosition position)
    {
        _provider = provider;
        UnitId = unitId;
        Position = position;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }
    public bool Destroyed { get; private set; }
    public bool Visible => !Destroyed && !_hidden && Loads > 0;
    public string? ResponseInfo { get; private set; }
    /// <summary>
    /// Counts fills, not requests: a failed load leaves the creative already showing as it was.
    /// </summary>
    public int Loads { get; private set; }
    /// <summary>Which of the house's banners it shows.</summary>
    public int Creative => Math.Max(0, Loads - 1);

    public event Action? AdLoaded;
    public event Action<string>? LoadFailed;
    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    public void LoadAd()
    {
        if (Destroyed) return;
        // Undoes Hide at once, so a view that has filled before shows its old creative while the
        // new one loads.
        _hidden = false;
        _provider.LoadInto(this);
    }

    public void Hide() => _hidden = true;

    public void Destroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        _provider.Forget(this);
    }

    /// <summary>The player tapped the banner.</summary>
    public void Click()
    {
        if (!Visible) return;
        Clicked?.Invoke();
        FullScreenOpened?.Invoke();
        FullScreenClosed?.Invoke();
    }

    internal void Filled(string response)
    {
        // Counted before the events, so handlers read the new Creative: the second fill makes
        // Loads 2 and Creative 1.
        Loads++;
        ResponseInfo = response;
        AdLoaded?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(0L, "USD");
    }

    internal void Failed(string error)
    {
        ResponseInfo = null;
        LoadFailed?.Invoke(error);
    }
}
