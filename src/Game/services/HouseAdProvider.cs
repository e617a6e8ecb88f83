using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The ad provider that ships: the game's own house ads. Full-screen cards (interstitials) with a
/// countdown and a close button, rewarded videos that play for a few seconds with a progress bar
/// and a skip that forfeits the reward, a banner and a medium rectangle, and the banner network's
/// three menu slots. Loads, fills, failures and video completion follow <see cref="Config"/>.
/// It keeps the state; the picture is drawn by a view made by the game's content from that state.
/// Events are queued and delivered on the next frame, on the main thread, as a network's would be.
/// While a full-screen ad shows, the game's time stands still.
/// </summary>
public sealed partial class HouseAdProvider : IAdMediation, IBannerNetwork
{
    private enum Load { Idle, Loading, Ready }

    private sealed class Unit
    {
        public Load State;
        public double ReadyAt;
        public bool Fills;
    }

    /// <summary>A banner or medium rectangle of the mediation service.</summary>
    public sealed class Placement(string unitId, AdPosition position, bool medium)
    {
        public string UnitId { get; } = unitId;
        public AdPosition Position { get; } = position;
        public bool Medium { get; } = medium;
        public bool Visible { get; internal set; }
        public Color Background { get; internal set; } = Color.Clear;
    }

    private readonly Runtime _runtime;
    private readonly Func<HouseAdProvider, SceneObject>? _viewFactory;
    private readonly Dictionary<(AdFormat, string), Unit> _units = new();
    private readonly Dictionary<string, Placement> _placements = new();
    private readonly List<HouseBannerView> _views = new();
    private readonly Queue<Action> _due = new();
    private readonly List<(double At, Action Run)> _timers = new();
    private HouseAdConfig _config;
    private Random _random;
    private double _now;
    private HouseAdStage? _stage;
    private int _failuresLeft;

    /// <param name="viewFactory">Builds the picture of the ads (a canvas that reads this provider); none in a test that only follows the state.</param>
    public HouseAdProvider(Runtime runtime, HouseAdConfig? config = null, Func<HouseAdProvider, SceneObject>? viewFactory = null)
    {
        _runtime = runtime;
        _viewFactory = viewFactory;
        _config = (config ?? new HouseAdConfig()).Sanitised();
        _random = new Random(_config.Seed);
        _failuresLeft = _config.FailNextLoads;
    }

    public HouseAdConfig Config
    {
        get => _config;
        set
        {
            _config = value.Sanitised();
            _failuresLeft = _config.FailNextLoads;
        }
    }

    public event Action? Initialized;
    public event Action<AdEvent>? Event;

    public bool IsInitialized { get; private set; }
    public bool? HasUserConsent { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseAdShowing? Showing { get; private set; }
    /// <summary>Full-screen ads shown so far: picks the next card.</summary>
    public int Shown { get; private set; }

    public IEnumerable<Placement> Placements => _placements.Values;
    public IReadOnlyList<HouseBannerView> BannerViews => _views;
    /// <summary>The view's object, once something has been shown.</summary>
    public SceneObject? ViewObject => _stage.Exists() ? _stage!.Owner : null;

    // ---- Mediation ------------------------------------------------------------------------

    public void Initialize(string sdkKey, string userId)
    {
        EnsureStage();
        if (IsInitialized) return;
        IsInitialized = true;
        Post(() => Initialized?.Invoke());
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void LoadInterstitial(string unitId) => StartLoad(AdFormat.Interstitial, unitId);
    public bool IsInterstitialReady(string unitId) => IsReady(AdFormat.Interstitial, unitId);
    public void ShowInterstitial(string unitId) => Show(AdFormat.Interstitial, unitId);

    public void LoadRewarded(string unitId) => StartLoad(AdFormat.Rewarded, unitId);
    public bool IsRewardedReady(string unitId) => IsReady(AdFormat.Rewarded, unitId);
    public void ShowRewarded(string unitId) => Show(AdFormat.Rewarded, unitId);

    public void CreateBanner(string unitId, AdPosition position) => Place(unitId ?? "", position, medium: false);
    public void SetBannerBackground(string unitId, Color color) { if (_placements.TryGetValue(unitId ?? "", out var p)) p.Background = color; }
    public void ShowBanner(string unitId) => SetVisible(unitId, true);
    public void HideBanner(string unitId) => SetVisible(unitId, false);
    public void CreateMRec(string unitId, AdPosition position) => Place(unitId ?? "", position, medium: true);
    public void ShowMRec(string unitId) => SetVisible(unitId, true);
    public void HideMRec(string unitId) => SetVisible(unitId, false);

    public Placement? PlacementOf(string unitId) => _placements.GetValueOrDefault(unitId ?? "");

    private void Place(string unitId, AdPosition position, bool medium)
    {
        EnsureStage();
        if (!_placements.ContainsKey(unitId)) _placements[unitId] = new Placement(unitId, position, medium);
    }

    private void SetVisible(string unitId, bool visible)
    {
        if (_placements.TryGetValue(unitId ?? "", out var p)) p.Visible = visible;
    }

    private Unit UnitOf(AdFormat format, string unitId)
    {
        var key = (format, unitId ?? "");
        if (!_units.TryGetValue(key, out var unit)) _units[key] = unit = new Unit();
        return unit;
    }

    private void StartLoad(AdFormat format, string unitId)
    {
        EnsureStage();
        var unit = UnitOf(format, unitId);
        if (unit.State != Load.Idle) return;
        unit.State = Load.Loading;
        unit.ReadyAt = _now + _config.LoadSeconds;
        var fills = unit.Fills = DrawFill();
        After(_config.LoadSeconds, () =>
        {
            if (unit.State != Load.Loading) return;
            if (fills)
            {
                unit.State = Load.Ready;
                Raise(format, AdEventKind.Loaded, unitId);
            }
            else
            {
                unit.State = Load.Idle;
                Raise(format, AdEventKind.LoadFailed, unitId, "no fill");
            }
        });
    }

    /// <summary>Whether the next load brings an ad: the failures asked for first, then the fill rate.</summary>
    private bool DrawFill()
    {
        if (_failuresLeft > 0) { _failuresLeft--; return false; }
        return _random.NextDouble() < _config.FillRate;
    }

    private bool IsReady(AdFormat format, string unitId) => UnitOf(format, unitId).State == Load.Ready;

    private void Show(AdFormat format, string unitId)
    {
        EnsureStage();
        var unit = UnitOf(format, unitId);
        if (Showing != null) { Raise(format, AdEventKind.DisplayFailed, unitId, "another ad is on screen"); return; }
        if (unit.State != Load.Ready) { Raise(format, AdEventKind.DisplayFailed, unitId, "no ad is loaded"); return; }
        unit.State = Load.Idle;
        if (_config.FailDisplay) { Raise(format, AdEventKind.DisplayFailed, unitId, "the ad could not be shown"); return; }
        var clock = _runtime.Clock;
        Showing = new HouseAdShowing(format, unitId, Shown++, format == AdFormat.Rewarded ? _config.VideoSeconds : _config.CountdownSeconds,
            clock.TimeScale, _runtime.Audio.Paused);
        // A full-screen ad has the screen to itself: the game waits behind it, silent.
        clock.TimeScale = 0f;
        _runtime.Audio.Paused = true;
        Raise(format, AdEventKind.Displayed, unitId);
    }

    /// <summary>The player tapped the ad's call to action.</summary>
    public void ClickAd()
    {
        if (Showing is { } s) Raise(s.Format, AdEventKind.Clicked, s.UnitId);
    }

    /// <summary>Closes the full-screen ad once it may be closed; false while its countdown or video runs.</summary>
    public bool Close()
    {
        if (Showing is not { CanClose: true }) return false;
        End();
        return true;
    }

    /// <summary>Leaves a rewarded video before its end: no reward. False when no video plays or it has already paid.</summary>
    public bool SkipVideo()
    {
        if (Showing is not { Format: AdFormat.Rewarded, Rewarded: false } s || s.Finished) return false;
        End();
        return true;
    }

    private void End()
    {
        var s = Showing!;
        Showing = null;
        KeepStill(s);
        _runtime.Clock.TimeScale = s.TimeScaleBefore;
        _runtime.Audio.Paused = s.SoundPausedBefore;
        Raise(s.Format, AdEventKind.Hidden, s.UnitId);
    }

    // ---- Time -----------------------------------------------------------------------------

    /// <summary>Advances the provider by real seconds (its stage calls this every frame) and delivers the events due.</summary>
    public void Tick(float realSeconds)
    {
        _now += Math.Max(0f, realSeconds);
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].At > _now) continue;
            var run = _timers[i].Run;
            _timers.RemoveAt(i--);
            run();
        }
        if (Showing is { } s) Advance(s, realSeconds);
        while (_due.Count > 0) _due.Dequeue()();
        if (Showing is { } still) KeepStill(still);
    }

    /// <summary>
    /// The game waits while the ad shows. Something that sets the time going meanwhile (a reward
    /// closing the panel that held play) says what the game should resume at when the ad closes.
    /// </summary>
    private void KeepStill(HouseAdShowing s)
    {
        var clock = _runtime.Clock;
        if (clock.TimeScale == 0f) return;
        s.TimeScaleBefore = clock.TimeScale;
        clock.TimeScale = 0f;
    }

    private void Advance(HouseAdShowing s, float dt)
    {
        if (s.Finished) return;
        s.Elapsed = Math.Min(s.Duration, s.Elapsed + Math.Max(0f, dt));
        if (s.Format == AdFormat.Interstitial)
        {
            if (s.Elapsed >= s.Duration) s.Finished = true;
            return;
        }
        if (!_config.CompleteVideos && s.Elapsed >= s.Duration * 0.5f)
        {
            // The viewer leaves half way: the video closes without paying.
            s.Finished = true;
            End();
            return;
        }
        if (s.Elapsed >= s.Duration)
        {
            s.Finished = true;
            s.Rewarded = true;
            Raise(AdFormat.Rewarded, AdEventKind.RewardReceived, s.UnitId, rewardLabel: "coins", rewardAmount: 1);
        }
    }

    private void After(float seconds, Action run) => _timers.Add((_now + seconds, run));

    private void Post(Action run) => _due.Enqueue(run);

    private void Raise(AdFormat format, AdEventKind kind, string unitId, string? error = null, string? rewardLabel = null, int rewardAmount = 0)
    {
        var e = new AdEvent(format, kind, unitId ?? "", error, rewardLabel, rewardAmount);
        Post(() => Event?.Invoke(e));
    }

    private void EnsureStage()
    {
        if (_stage.Exists()) return;
        var root = _viewFactory?.Invoke(this) ?? new SceneObject("HouseAds");
        _stage = root.GetBehaviour<HouseAdStage>() ?? root.AddBehaviour(new HouseAdStage());
        _stage.provider = this;
        _runtime.AddToScene(root, _runtime.Scenes.Persistent);
    }
}

/// <summary>A full-screen house ad on the screen.</summary>
public sealed class HouseAdShowing(AdFormat format, string unitId, int card, float duration, float timeScaleBefore, bool soundPausedBefore)
{
    public AdFormat Format { get; } = format;
    public string UnitId { get; } = unitId;
    /// <summary>Which card of the house's set this ad shows.</summary>
    public int Card { get; } = card;
    /// <summary>Real seconds of the countdown (interstitial) or of the video (rewarded).</summary>
    public float Duration { get; } = duration;
    public float Elapsed { get; internal set; }
    public bool Finished { get; internal set; }
    /// <summary>The video played to its end and paid.</summary>
    public bool Rewarded { get; internal set; }
    internal float TimeScaleBefore { get; set; } = timeScaleBefore;
    internal bool SoundPausedBefore { get; } = soundPausedBefore;

    public float Progress => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, Duration - Elapsed) - 1e-4f);
    public bool CanClose => Finished;
}

/// <summary>Keeps the house ads going across scene loads: ticks the provider in real time.</summary>
public sealed class HouseAdStage : Behaviour
{
    public HouseAdProvider? provider;

    protected override void OnFrame() => provider?.Tick(Time.UnscaledDeltaTime);
}
