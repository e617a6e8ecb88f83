/*
 * Serves a test's canned HTTP replies over real sockets. The constructor binds the listener, reads
 * back its port and starts AcceptLoop in the background; that loop gives each connection to a
 * Serve task, which reads the request, asks the handler for a Reply and writes it out. Handlers
 * can therefore run at the same time, off the test's own thread. Dispose cancels the shared token,
 * which ends the loop and any hanging reply, then closes the accepted clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port, started inside a test: each request's path is
/// answered by the test's handler, one request per connection. An answer can also hang (accept and
/// never reply) or stream a body without announcing its length.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Reply(int Status, byte[] Body, string ContentType = "application/octet-stream", string? Location = null, bool AnnounceLength = true, bool Hang = false)
    {
        public static Reply Text(string text, string type = "application/json") => new(200, Encoding.UTF8.GetBytes(text), type);
        public static Reply Bytes(byte[] body, string type = "image/png") => new(200, body, type);
        public static Reply Redirect(string location) => new(302, [], Location: location);
        /// <summary>
        /// The status 0 never reaches the wire, because Serve waits and returns on Hang before it
        /// builds a header.
        /// </summary>
        public static readonly Reply NeverAnswers = new(0, [], Hang: true);
        public static readonly Reply NotFound = new(404, Encoding.UTF8.GetBytes("not found"), "text/plain");
    }

    private readonly TcpListener _listener;
    private readonly Func<string, Reply> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = new();

    public LoopbackServer(Func<string, Reply> handler)
    {
        _handler = handler;
        // Port 0 asks the system for a free port. The real number exists only once the listener
        // has started, so Port is read after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public List<string> Requested { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // The loop adds clients on a pool thread while Dispose may be walking the list, hence
            // the lock on both sides.
            lock (_open) _open.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
            // Skips the request headers up to the blank line, or to the end of the stream, where
            // the read gives null. A request body is not read.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            // "GET /a.json HTTP/1.1" splits into three parts and the middle one, with any query
            // string, is the path. An empty request line has no second part and counts as "/".
            var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
            lock (Requested) Requested.Add(path);
            // The path is recorded before the handler runs, so a request shows in Requested even
            // if its answer hangs or the handler throws. A throwing handler ends in the catch
            // below, and the client sees the connection close without a reply.
            var reply = _handler(path);
            if (reply.Hang)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var head = new StringBuilder();
            head.Append($"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\nConnection: close\r\n");
            if (reply.Location != null) head.Append($"Location: {reply.Location}\r\n");
            // When no length is announced, the client can tell the end of the body only by the
            // connection closing, which the Dispose in the finally block brings about.
            if (reply.AnnounceLength) head.Append($"Content-Length: {reply.Body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
            await stream.WriteAsync(reply.Body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception) { }
        finally
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open) foreach (var c in _open) c.Dispose();
    }
}
