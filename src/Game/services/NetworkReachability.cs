using System.Net.Sockets;

namespace Steelshift.Game;

/// <summary>
/// Reachability of the configuration's address: none when the network is switched off; for the
/// document the game ships (a file address), reachable once it is in place; otherwise whether the
/// host accepts a connection. Each is found out once, in the background, the first time it is asked.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    private readonly Uri? _address;
    private readonly Func<Task>? _shippedReady;
    private readonly TimeSpan _probeTime;
    private readonly object _gate = new();
    private volatile NetworkReach _status = NetworkReach.Unknown;
    private bool _asked;

    /// <param name="shippedReady">For a file address: puts the shipped document in place.</param>
    public NetworkReachability(Uri? address, bool noNetwork, Func<Task>? shippedReady = null, TimeSpan? probeTime = null)
    {
        _address = address;
        _shippedReady = shippedReady;
        _probeTime = probeTime ?? TimeSpan.FromSeconds(4);
        if (noNetwork || address == null || !(address.IsFile || address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            _status = NetworkReach.NotReachable;
    }

    public NetworkReach Status
    {
        get
        {
            if (_status != NetworkReach.Unknown) return _status;
            lock (_gate)
            {
                if (!_asked)
                {
                    _asked = true;
                    _ = Task.Run(FindOut);
                }
            }
            return _status;
        }
    }

    private async Task FindOut()
    {
        var address = _address!;
        try
        {
            if (address.IsFile)
            {
                if (_shippedReady != null) await _shippedReady().ConfigureAwait(false);
                _status = File.Exists(address.LocalPath) ? NetworkReach.Reachable : NetworkReach.NotReachable;
                return;
            }
            using var client = new TcpClient();
            using var time = new CancellationTokenSource(_probeTime);
            await client.ConnectAsync(address.DnsSafeHost, address.Port, time.Token).ConfigureAwait(false);
            _status = NetworkReach.Reachable;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or UnauthorizedAccessException)
        {
            _status = NetworkReach.NotReachable;
        }
    }
}
