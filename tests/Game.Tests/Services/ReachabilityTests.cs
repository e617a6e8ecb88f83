/*
 * Checks how the game decides whether its configuration can be reached, and what a download
 * reports with the network switched off. NetworkReachability starts as Unknown while it finds out,
 * so Settle polls its status until there is an answer. The sources used are a loopback server, a
 * port where nothing listens and a shipped document installed into a temporary folder.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Services;

public sealed class ReachabilityTests
{
    /// <summary>
    /// Gives up after 10 s and returns Unknown, so a check that never ends fails the assertion
    /// instead of hanging the run.
    /// </summary>
    private static NetworkReach Settle(INetworkReachability reach)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (reach.Status == NetworkReach.Unknown && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(5);
        return reach.Status;
    }

    [Fact]
    public void An_http_address_is_reachable_when_its_host_answers_and_not_when_nothing_listens()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.NotFound);
        int closedPort;
        // Port 0 lets the system pick a free port. Leaving the block closes the listener, so
        // nothing answers at that number afterwards.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        // The server replies "not found" to everything, and that is enough: the host answering
        // counts, not the page.
        Assert.Equal(NetworkReach.Reachable, Settle(new NetworkReachability(new Uri(server.Url("/games.json")), noNetwork: false)));
        Assert.Equal(NetworkReach.NotReachable, Settle(new NetworkReachability(new Uri($"http://127.0.0.1:{closedPort}/"), noNetwork: false)));
        // Status is read without Settle, because with the network switched off the answer has to
        // be there at once.
        Assert.Equal(NetworkReach.NotReachable, new NetworkReachability(new Uri(server.Url("/")), noNetwork: true).Status);
    }

    [Fact]
    public async Task The_shipped_document_is_reachable_once_it_and_its_painted_pictures_are_in_place()
    {
        var folder = Path.Combine(HeadlessHost.NewTempFolder(), "promotion");
        try
        {
            var painted = new List<(int, bool)>();
            var shipped = new ShippedPromotion(folder, (slot, icon) =>
            {
                // The list is locked because painting may run off the test's thread, and List does
                // not support adding from several threads.
                lock (painted) painted.Add((slot, icon));
                return AdsWorld.Png(icon ? Color.Blue : Color.Red);
            });
            // Install is handed over as a step of the check, so the status must not become
            // Reachable before the files are in place.
            var reach = new NetworkReachability(shipped.Document, noNetwork: false, shipped.Install);

            Assert.Equal(NetworkReach.Reachable, Settle(reach));
            // Five slots with an icon and a full-screen picture each make ten.
            Assert.Equal(10, painted.Count);
            Assert.Equal(ShippedPromotion.DocumentText(), File.ReadAllText(Path.Combine(folder, ShippedPromotion.DocumentName)));
            Assert.True(File.Exists(Path.Combine(folder, "SS4.png")));

            // A later run paints nothing that is already there.
            var again = new ShippedPromotion(folder, (_, _) => throw new InvalidOperationException("painted twice"));
            await again.Install();
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public async Task With_the_network_switched_off_downloads_fail_at_once_and_say_why()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply.Text("{}"));
        var done = new TaskCompletionSource<WebText>();
        // There is no game and no main thread here, so callbacks run directly where they are
        // raised.
        using var web = new HttpWebClient(a => a(), noNetwork: true);

        web.DownloadString(new Uri(server.Url("/games.json")), 1000, r => done.SetResult(r));

        // The time limit turns a callback that never comes into a failed test.
        var result = await done.Task.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("the network is switched off", result.Result.Error);
        Assert.Empty(server.Requested);
    }
}
