namespace Steelshift.Game;

public enum NetworkReach
{
    /// <summary>Still finding out.</summary>
    Unknown,
    NotReachable,
    Reachable,
}

/// <summary>Whether the game can reach the place its configuration comes from.</summary>
public interface INetworkReachability
{
    NetworkReach Status { get; }
}

public static class NetworkReachabilityExtensions
{
    public static bool IsReachable(this INetworkReachability? reach) => reach?.Status == NetworkReach.Reachable;
}

/// <summary>A reachability that says what it is told (tests, and runs where the answer is known).</summary>
public sealed class FixedReachability(NetworkReach status) : INetworkReachability
{
    public NetworkReach Status { get; set; } = status;
}
