using System.Diagnostics;
using Raylib_cs;
using Steelshift.Desktop.Audio;
using Steelshift.Desktop.Input;
using Steelshift.Desktop.Rendering;
using Steelshift.Desktop.Ui;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Desktop;

/// <summary>
/// The window and one runtime drawn in it. Each frame: devices are read into the runtime's input,
/// the runtime ticks and draws its cameras and user interface in the tick's drawing slot, and the
/// frame is handed to the rasteriser after the tick, so end-of-frame screen captures see the finished
/// picture. It is shown at the next frame's drawing slot (or when the host calls <see cref="Present"/>
/// before it waits): the software rasteriser's workers finish its pixels meanwhile. F3 shows frame timings; F11 toggles full screen. Window thread only.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Stopwatch _frameClock = new();
    private readonly UiRenderer _ui;
    private bool _disposed;

    public GameWindow(Runtime runtime, int width, int height, bool fullscreen, string title = "Steelshift")
    {
        _runtime = runtime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        // Escape belongs to the game (pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) runtime.Render.Display.Fullscreen = true;
        ApplyFullscreen();
        Renderer = new SceneRenderer(runtime);
        _ui = new UiRenderer(runtime.Log);
        runtime.Render.Capture.ScreenReader = ScreenReader.Read;
        runtime.Resources.ReleaseUnusedRequested += ReleaseUnused;
        UpdateScreenSize();
    }

    // A scene change asked for it: what the next frame does not draw leaves the graphics card now, not ten seconds later.
    private void ReleaseUnused()
    {
        Renderer.ReleaseUnusedAfterFrame();
        GpuTextures.ReleaseUnusedAfterFrame();
    }

    public const string SaveWarning = "Progress is not being saved: the data folder cannot be written";

    public SceneRenderer Renderer { get; }

    /// <summary>Draws the interface over the scene.</summary>
    public UiRenderer Interface => _ui;
    /// <summary>The sound device the runtime's players are heard through, once opened.</summary>
    public DesktopAudio? Audio { get; set; }
    public FrameTimings Timings { get; } = new();
    /// <summary>Each frame's time split by phase, for --timings and the benchmark.</summary>
    public FramePhases Phases { get; } = new();
    public bool ShowTimings
    {
        get => _runtime.Render.Display.ShowTimings;
        set => _runtime.Render.Display.ShowTimings = value;
    }

    private bool _fullscreen;

    // The game's settings may ask for full screen at any frame; F11 flips the same choice so the game can keep it.
    private void ApplyFullscreen()
    {
        var wanted = _runtime.Render.Display.Fullscreen;
        if (wanted == _fullscreen) return;
        _fullscreen = wanted;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The player closed the window (or the game asked to quit).</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || _runtime.QuitRequested;

    /// <summary>
    /// One frame of <paramref name="seconds"/> real time. <paramref name="beforePresent"/> runs after
    /// the frame is drawn and before it is shown (the final screenshot is taken there). The picture
    /// is shown by <see cref="Present"/> or at the next frame's drawing slot, after that frame's
    /// steps and hooks, which run while the rasteriser's workers finish it.
    /// </summary>
    public void Frame(float seconds, Action? beforePresent = null)
    {
        _frameClock.Restart();
        Phases.Begin();
        Raylib.PollInputEvents();
        DesktopInput.Poll(_runtime);
        var devices = _runtime.Input.Devices;
        if (devices.WasKeyPressed(Key.F3)) ShowTimings = !ShowTimings;
        if (devices.WasKeyPressed(Key.F11)) _runtime.Render.Display.Fullscreen = !_runtime.Render.Display.Fullscreen;
        ApplyFullscreen();
        UpdateScreenSize();
        Phases.End(FramePhases.Phase.Devices);

        _runtime.Tick(seconds, DrawScene);
        Phases.End(FramePhases.Phase.Tick);
        if (beforePresent != null)
        {
            // Automation (the final screenshot) is not the frame's work: keep it out of the timings.
            _frameClock.Stop();
            beforePresent();
            _frameClock.Start();
            Phases.Skip();
        }
        if (ShowTimings) TimingOverlay.Draw(Timings, Renderer.Stats, _runtime.LiveBehaviourCount);
        // The picture goes to the rasteriser's workers now and is shown at the next frame's drawing
        // slot (or before the host sleeps): the workers finish its pixels while this thread runs the
        // next frame's steps and hooks.
        Rlgl.DrawRenderBatchActive();
        NativeGl.Flush();
        _pictureWaiting = true;
        Phases.End(FramePhases.Phase.Ui);

        Audio?.Update(_runtime);
        Phases.End(FramePhases.Phase.Devices);

        Timings.Add(_frameClock.Elapsed.TotalMilliseconds);
        if (Timings.Count % 30 == 0) _runtime.Render.Display.RecentFrameMilliseconds = Timings.Recent(60).Median;
        Phases.Commit(_runtime.LiveBehaviourCount);
    }

    /// <summary>
    /// Readies the drawing before the first frame (programs compiled for this picture, fonts loaded)
    /// without showing anything: the host calls it while the first scene builds on a worker.
    /// </summary>
    public void WarmUp()
    {
        Renderer.WarmUp();
        _ui.WarmUp();
    }

    /// <summary>Draws the current scene once more without ticking (for a last screenshot) and shows it.</summary>
    public void RedrawWithoutTick(Action? beforePresent = null)
    {
        UpdateScreenSize();
        DrawScene();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        _pictureWaiting = false;
    }

    private bool _pictureWaiting;

    /// <summary>
    /// Shows the last frame's picture if it still waits to be shown, and counts the time to that
    /// frame. The host calls this before it sleeps to keep the frame rate, so a fast frame is not
    /// held back by the sleep.
    /// </summary>
    public void Present()
    {
        if (!_pictureWaiting) return;
        var started = Stopwatch.GetTimestamp();
        ShowWaitingPicture();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Timings.AddToLast(ms);
        Phases.AddToLast(FramePhases.Phase.Present, ms);
    }

    private void ShowWaitingPicture()
    {
        if (!_pictureWaiting) return;
        _pictureWaiting = false;
        Raylib.SwapScreenBuffer();
    }

    private void DrawScene()
    {
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Phases.End(FramePhases.Phase.Tick);
        ShowWaitingPicture();
        Phases.End(FramePhases.Phase.Present);
        Raylib.BeginDrawing();
        Renderer.DrawFrame(w, h);
        Phases.End(FramePhases.Phase.Scene);
        _ui.Draw(_runtime, w, h);
        // The player is told while progress is kept in memory only; the log has the reason.
        if (_runtime.Prefs.SaveProblem != null) _ui.DrawWarning(SaveWarning, w, h);
        Phases.End(FramePhases.Phase.Ui);
    }

    private void UpdateScreenSize()
    {
        _runtime.Render.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        _runtime.Render.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.Resources.ReleaseUnusedRequested -= ReleaseUnused;
        _runtime.Render.Capture.ScreenReader = null;
        Renderer.Dispose();
        _ui.Dispose();
        GpuTextures.DisposeAll();
        Raylib.CloseWindow();
    }
}
