using System.Numerics;
using Steelshift.Game;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// A headless run of the whole game: the content registered as the desktop registers it, with test
/// doubles for the services (links are recorded, never opened), stepped at 60 frames a second, and
/// a pointer and keyboard to play it through its user interface.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateOnly DefaultToday = new(2026, 12, 1);

    /// <param name="dataFolder">A folder to share between launches; a fresh one (removed afterwards) when null.</param>
    /// <param name="fileAnalytics">Write analytics as the desktop does (JSON lines in the data folder) instead of recording them.</param>
    /// <param name="ads">How the in-game ad provider behaves; by default it has no ads to give, so screens change without one.</param>
    /// <param name="reach">Whether the configuration can be reached; by default not, so no promotion shows.</param>
    public GameFixture(string? dataFolder = null, bool fileAnalytics = false, HouseAdConfig? ads = null, NetworkReach reach = NetworkReach.NotReachable)
    {
        Host = new HeadlessHost(dataFolder, strict: true, framesPerSecond: 60f);
        House = new HouseAdProvider(Runtime, ads ?? new HouseAdConfig { FillRate = 0.0 }, provider => HouseAdView.Build(provider, Runtime.Resources));
        Runtime.Services.Set<IAdMediation>(House);
        Runtime.Services.Set<IBannerNetwork>(House);
        Runtime.Services.Set<INetworkReachability>(new FixedReachability(reach));
        if (!fileAnalytics) Runtime.Services.Set<IAnalyticsService>(Analytics);
        Runtime.Services.Set<ILinkOpener>(Links);
        Runtime.Services.Set<INoticeService>(Notices);
        Runtime.Services.Set<ICalendar>(Calendar);
        GameContent.Register(Runtime);
    }

    public HeadlessHost Host { get; }
    public HouseAdProvider House { get; }
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs => Runtime.Prefs;
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public RecordingNotices Notices { get; } = new();
    public FixedCalendar Calendar { get; } = new(DefaultToday);

    public string? ActiveScene => Runtime.Scenes.Active?.Name;
    public int? ActiveIndex => Runtime.Scenes.Active?.Index;

    /// <summary>Starts the game as the desktop does: at scene list position 0.</summary>
    public void Launch() => Runtime.Scenes.LoadNow(0);

    /// <summary>Opens a scene directly and lets its first frame run.</summary>
    public void Open(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Step();
    }

    /// <summary>Marks the first launch as done (consent answered, age gate passed).</summary>
    public void SkipFirstLaunch()
    {
        Prefs.SetInt(SavedKeys.ConsentTaken, 1);
        Prefs.SetInt(SavedKeys.Age, 1);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds = 30f) => Host.AdvanceUntil(condition, maxSeconds);

    public bool WaitForScene(string name, float maxSeconds = 30f) => AdvanceUntil(() => ActiveScene == name, maxSeconds);

    /// <summary>The first object of that name anywhere in the loaded scenes, active or not.</summary>
    public SceneObject Find(string name)
        => Runtime.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name && !o.IsDestroyed)
           ?? throw new InvalidOperationException($"no object named '{name}' in {ActiveScene}");

    /// <summary>An object by a path of names below a named object ("CharacterSelection/Buy").</summary>
    public SceneObject Find(string root, string path) => Find(root).Find(path) ?? throw new InvalidOperationException($"no '{path}' under '{root}'");

    public T Behaviour<T>() where T : class
        => Runtime.FindBehaviour<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in {ActiveScene}");

    public bool IsShown(string name) => Find(name).ActiveInHierarchy;

    /// <summary>The centre of an element on the screen, in window pixels.</summary>
    public Vector2 CentreOf(SceneObject element)
    {
        var box = element.GetBehaviour<UiRect>()?.ScreenBox ?? throw new InvalidOperationException($"'{element.Name}' is not on a live canvas");
        return box.Center;
    }

    /// <summary>Taps the element as a player would: the pointer goes down on its centre and comes up there.</summary>
    public void Tap(SceneObject element) => TapAt(CentreOf(element));

    public void Tap(string name) => Tap(Find(name));

    public void TapAt(Vector2 point)
    {
        var devices = Runtime.Input.Devices;
        devices.PointerPosition = point;
        devices.SetPointerButton(PointerButton.Left, true);
        Step();
        devices.SetPointerButton(PointerButton.Left, false);
        Step();
    }

    /// <summary>Presses the pointer on a slider where its value would be <paramref name="value"/>, then lets go.</summary>
    public void SlideTo(Slider slider, float value)
    {
        var box = slider.Owner.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        var t = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        TapAt(new Vector2(box.X + t * box.Width, box.Center.Y));
    }

    public void PressKey(Key key)
    {
        Runtime.Input.Devices.SetKey(key, true);
        Step();
        Runtime.Input.Devices.SetKey(key, false);
        Step();
    }

    /// <summary>A key pressed and released between two frames: the window queued the press, and the key is never seen held.</summary>
    public void TapKey(Key key)
    {
        Runtime.Input.Devices.PressKey(key);
        Step();
    }

    public string TextOf(string name) => Find(name).GetBehaviourInChildren<Text>(includeInactive: true)?.Value ?? "";

    public void Dispose() => Host.Dispose();
}
