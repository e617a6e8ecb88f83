/*
 * Checks who disposes the services put into a host's runtime: disposing the host closes those it
 * still holds, once, and leaves alone one that was replaced earlier.
 */
namespace Steelshift.Platform.Tests.Core;

public class ServicesTests
{
    private interface IRecorder { }

    private sealed class FileRecorder : IRecorder, IDisposable
    {
        /// <summary>
        /// A count and not a flag, so that a second disposal would show.
        /// </summary>
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    private sealed class MemoryRecorder : IRecorder { }

    [Fact]
    public void a_service_that_holds_a_file_is_closed_once_when_the_game_ends()
    {
        var recorder = new FileRecorder();
        var host = new HeadlessHost();
        host.Runtime.Services.Set<IRecorder>(recorder);
        // The type is inferred as MemoryRecorder, so this stands beside the IRecorder and does not
        // replace it. It is not disposable, and closing has to pass over it.
        host.Runtime.Services.Set(new MemoryRecorder());
        host.Step();
        Assert.Equal(0, recorder.Disposed);

        host.Dispose();

        Assert.Equal(1, recorder.Disposed);
    }

    [Fact]
    public void a_service_replaced_during_play_is_not_closed_by_the_game()
    {
        // Whoever swaps a service keeps the old one; the game only closes what it holds at the end.
        var first = new FileRecorder();
        var second = new FileRecorder();
        using (var host = new HeadlessHost())
        {
            host.Runtime.Services.Set<IRecorder>(first);
            host.Runtime.Services.Set<IRecorder>(second);
        }

        Assert.Equal(0, first.Disposed);
        Assert.Equal(1, second.Disposed);
    }
}
