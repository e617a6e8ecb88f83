namespace Steelshift.Game;

/// <summary>A banner placed by the banner network; its events may arrive on any thread, so handlers only log.</summary>
public interface IBannerView
{
    string UnitId { get; }
    AdPosition Position { get; }
    bool Visible { get; }
    bool Destroyed { get; }
    /// <summary>Text describing the last load, or null before any.</summary>
    string? ResponseInfo { get; }
    /// <summary>Ads loaded into this view so far.</summary>
    int Loads { get; }

    void LoadAd();
    void Hide();
    void Destroy();

    event Action? AdLoaded;
    event Action<string>? LoadFailed;
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
}

/// <summary>The banner ad network of the menus: three top slots.</summary>
public interface IBannerNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> runs once it is ready.</summary>
    void Initialize(Action completed);
    IBannerView CreateView(string unitId, AdPosition position);
}
