/*
 * Tests reading the screen back and saving it as a PNG without a real window. ScreenReader stands
 * in for the window's pixels and the host's Render callback for the drawing, so a test can tell
 * whether a capture ran after the frame was drawn. Steps of the host drive the end-of-frame waits
 * and the file writes.
 */
namespace Steelshift.Platform.Tests.Rendering;

public class ScreenCaptureTests
{
    private sealed class CaptureAtEndOfFrame : Behaviour
    {
        public Texture? Captured;
        public bool RenderedBeforeCapture;
        public bool Rendered;

        protected internal override void OnStarted() => StartSequence(Run());

        private IEnumerator<Wait> Run()
        {
            yield return Wait.EndOfFrame;
            // The flag is copied at the moment of capture. Reading Rendered after the steps would
            // show true even if the capture had run before the drawing.
            RenderedBeforeCapture = Rendered;
            Captured = Runtime.Render.Capture.ReadScreen();
        }
    }

    [Fact]
    public void a_capture_after_the_end_of_frame_wait_reads_the_frame_already_drawn()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("photo");
        var b = obj.AddBehaviour(new CaptureAtEndOfFrame());
        var drawn = new Texture(4, 3, Color.Red);
        host.Runtime.Render.Capture.ScreenReader = () => drawn;
        host.Render = () => b.Rendered = true;
        host.Runtime.AddToScene(obj);
        host.Step(2);
        Assert.True(b.RenderedBeforeCapture);
        Assert.Same(drawn, b.Captured);
    }

    /// <summary>
    /// ScreenReader is left unset here, so ReadScreen has to make up a picture from ScreenWidth and
    /// ScreenHeight.
    /// </summary>
    [Fact]
    public void without_a_window_the_screen_reads_black_at_the_screen_size()
    {
        using var host = new HeadlessHost();
        host.Runtime.Render.ScreenWidth = 320;
        host.Runtime.Render.ScreenHeight = 200;
        var t = host.Runtime.Render.Capture.ReadScreen();
        Assert.Equal((320, 200), (t.Width, t.Height));
        Assert.Equal(Color.Black, t.GetPixel(100, 100));
    }

    [Fact]
    public void capture_to_file_writes_a_png_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataFolder, "shots", "one.png");
        host.Runtime.Render.Capture.ScreenReader = () => new Texture(8, 8, Color.Green);
        host.Runtime.Render.Capture.CaptureToFile(path);
        // CaptureToFile only queues the request, and the file appears during the step that
        // follows.
        Assert.False(File.Exists(path));
        host.Step();
        var back = Texture.LoadPng(path)!;
        Assert.Equal(Color.Green, back.GetPixel(3, 3));
        Assert.Equal(1, host.Runtime.Render.Capture.CapturesTaken);
    }

    [Fact]
    public void a_capture_that_cannot_be_written_is_logged_and_play_goes_on()
    {
        using var host = new HeadlessHost();
        // A plain file stands where the path needs a folder, so the write must fail. The step must
        // not throw, and the failure shows only in the log.
        var blocker = Path.Combine(host.DataFolder, "file");
        File.WriteAllText(blocker, "x");
        host.Runtime.Render.Capture.CaptureToFile(Path.Combine(blocker, "shot.png"));
        host.Step();
        Assert.True(host.Runtime.Log.Contains("Could not save the screen"));
    }
}
