namespace Steelshift.Platform.Packages;

/// <summary>Marks one point of a route; its object sits below the route's <see cref="WaypointsHolder"/>.</summary>
public sealed class Waypoint : Behaviour
{
    /// <summary>The route this point belongs to, found among its parents.</summary>
    public WaypointsHolder? Route => Owner.GetBehaviourInParent<WaypointsHolder>();
}
