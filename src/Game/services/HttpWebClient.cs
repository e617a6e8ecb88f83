/*
 * Fetches a document into memory on a worker task and hands it over as text or as a file on disk.
 * DownloadString and DownloadFile both go through Fetch, which reads a shipped file or calls
 * FetchHttp and turns the expected exceptions into a failed WebResult. Deliver then passes the
 * completion to the main thread. The _closing source ties it together: Dispose cancels it, which
 * stops HTTP fetches under way and makes Deliver drop their completions.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Steelshift.Game;

/// <summary>
/// Downloads with <see cref="HttpClient"/>: http and https only, redirects followed by hand and only
/// within the same scheme, a size limit on every body and one time limit on the whole download.
/// File addresses are read only inside the folders the game ships its own documents in. Results go
/// back to the main thread through the runtime; nothing here throws to the caller.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly Action<Action> _toMainThread;
    private readonly WebLimits _limits;
    /// <summary>
    /// Full paths that each end in one separator, so a root "docs" does not also match a sibling
    /// folder "docs-old".
    /// </summary>
    private readonly string[] _fileRoots;
    private readonly bool _noNetwork;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _closing = new();

    /// <param name="toMainThread">Runs a completion on the main thread (the runtime's <see cref="Runtime.RunOnMainThread"/>).</param>
    /// <param name="fileRoots">Folders whose files may be read through a file address.</param>
    /// <param name="noNetwork">Refuse every http and https address at once.</param>
    public HttpWebClient(Action<Action> toMainThread, WebLimits? limits = null, IEnumerable<string>? fileRoots = null, bool noNetwork = false)
    {
        _toMainThread = toMainThread;
        _limits = limits ?? new WebLimits();
        _fileRoots = (fileRoots ?? []).Select(r => Path.TrimEndingDirectorySeparator(Path.GetFullPath(r)) + Path.DirectorySeparatorChar).ToArray();
        _noNetwork = noNetwork;
        // Automatic redirects are off because FetchHttp has to check the scheme and count at each
        // hop. Bodies are unpacked as they are read, so the size limit counts unpacked bytes.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = _limits.Timeout,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            UseCookies = false,
        };
        // The client's own timeout is off: Fetch sets one timer that also covers reading the body,
        // which HttpClient's timeout would not once the headers are in.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Steelshift", "1.0"));
    }

    public void DownloadString(Uri address, long maxBytes, Action<WebText> completed)
    {
        _ = Task.Run(async () =>
        {
            var (result, bytes) = await Fetch(address, maxBytes).ConfigureAwait(false);
            string? text = null;
            if (result.Succeeded)
            {
                // Decodes strictly: a stray byte such as 0xFF throws and fails the download
                // instead of becoming a replacement character. The bytes are not null here, as
                // Fetch returns a body with each success.
                try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes!); }
                catch (System.Text.DecoderFallbackException) { result = WebResult.Failed("the document is not text"); }
            }
            Deliver(() => completed(new WebText(result, text)));
        });
    }

    public void DownloadFile(Uri address, string path, long maxBytes, Func<byte[], string?>? check, Action<WebResult> completed)
    {
        _ = Task.Run(async () =>
        {
            var (result, bytes) = await Fetch(address, maxBytes).ConfigureAwait(false);
            if (result.Succeeded)
            {
                try
                {
                    // The check runs on the worker thread, before anything is written, so it must
                    // not touch main-thread state. Null accepts the bytes; any other string
                    // becomes the failure message and an existing file at the path stays as it
                    // was.
                    var refused = check?.Invoke(bytes!);
                    if (refused != null) result = WebResult.Failed(refused);
                    else WriteWhole(path, bytes!);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    result = WebResult.Failed($"the file could not be written: {e.Message}");
                }
            }
            Deliver(() => completed(result));
        });
    }

    private void Deliver(Action completion)
    {
        // After Dispose the caller hears nothing more from a download, not even that it was
        // cancelled.
        if (_closing.IsCancellationRequested) return;
        _toMainThread(completion);
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside the target and then moved over it, so a write that breaks off leaves the
        // old file whole. Being in the same folder keeps the move a rename rather than a copy.
        var temp = full + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }

    private async Task<(WebResult, byte[]?)> Fetch(Uri address, long maxBytes)
    {
        try
        {
            // Files come before the network switch, so shipped documents can still be read with
            // the network off. A relative address throws InvalidOperationException here, which the
            // outer catch turns into a failure.
            if (address.IsFile) return ReadShippedFile(address, maxBytes);
            if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
                return (WebResult.Failed($"'{address.Scheme}' addresses are not downloaded"), null);
            if (_noNetwork) return (WebResult.Failed("the network is switched off"), null);
            using var time = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
            // One timer spans every redirect and the body: with a limit of 30 s, a first hop of 20
            // s leaves 10 s for the rest.
            time.CancelAfter(_limits.Timeout);
            try
            {
                return await FetchHttp(address, maxBytes, time.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_closing.IsCancellationRequested)
            {
                return (WebResult.WasCancelled, null);
            }
            catch (OperationCanceledException)
            {
                return (WebResult.Failed($"no answer within {_limits.Timeout.TotalSeconds:0} s"), null);
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or UnauthorizedAccessException)
        {
            return (WebResult.Failed(e.Message), null);
        }
    }

    private async Task<(WebResult, byte[]?)> FetchHttp(Uri address, long maxBytes, CancellationToken cancel)
    {
        var current = address;
        // The hop number is the count of redirects already followed: with MaxRedirects 3, hops 0
        // to 2 may redirect and a fourth redirect, at hop 3, fails.
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            // Returns once the headers are in, so the body can be refused or cut off without being
            // held in memory first.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            // A 3xx answer without a Location, such as 304, falls through and fails as an
            // unsuccessful status.
            if (code is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                if (hop >= _limits.MaxRedirects) return (WebResult.Failed("too many redirects"), null);
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                // Only onwards within the same scheme: never to a file, never from https down to http.
                if (next.Scheme != current.Scheme) return (WebResult.Failed($"redirect to a '{next.Scheme}' address refused"), null);
                current = next;
                continue;
            }
            if (!response.IsSuccessStatusCode) return (WebResult.Failed($"the server answered {code}"), null);
            // An early refusal only: the length is missing for chunked or unpacked bodies, so
            // ReadAtMost counts the real bytes as well.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return (WebResult.Failed($"{length} bytes is over the limit of {maxBytes}"), null);
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var bytes = await ReadAtMost(body, maxBytes, cancel).ConfigureAwait(false);
            return bytes == null ? (WebResult.Failed($"the body is over the limit of {maxBytes} bytes"), null) : (WebResult.Done, bytes);
        }
    }

    /// <summary>The whole stream, or null as soon as it runs past the limit.</summary>
    private static async Task<byte[]?> ReadAtMost(Stream body, long maxBytes, CancellationToken cancel)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0) return kept.ToArray();
            // Tested before the write, so what is kept never passes the limit. With a limit of 100
            // and 60 bytes kept, 40 more fit exactly and 41 return null.
            if (kept.Length + n > maxBytes) return null;
            kept.Write(buffer, 0, n);
        }
    }

    private (WebResult, byte[]?) ReadShippedFile(Uri address, long maxBytes)
    {
        // Resolves any ".." before the folder test, so a path that climbs out of a root is
        // compared by where it really leads. With no roots given, every file address is refused.
        var path = Path.GetFullPath(address.LocalPath);
        if (!_fileRoots.Any(root => path.StartsWith(root, StringComparison.Ordinal)))
            return (WebResult.Failed("file addresses outside the game's own documents are not read"), null);
        var info = new FileInfo(path);
        if (!info.Exists) return (WebResult.Failed("no such file"), null);
        if (info.Length > maxBytes) return (WebResult.Failed($"{info.Length} bytes is over the limit of {maxBytes}"), null);
        return (WebResult.Done, File.ReadAllBytes(path));
    }

    /// <summary>Cancels what is under way; completions still running are dropped.</summary>
    public void Dispose()
    {
        if (_closing.IsCancellationRequested) return;
        // Cancelled before the client is disposed, so fetches that break off find _closing already
        // set. A second Dispose returns above.
        _closing.Cancel();
        _http.Dispose();
    }
}
