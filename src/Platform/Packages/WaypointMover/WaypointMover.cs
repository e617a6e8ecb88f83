using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// Flies its object along a route at a steady speed, turning smoothly towards the next point and
/// banking a little into the turn. Switching it off (<see cref="Behaviour.Enabled"/>) stops the
/// flight where it is; switching it on again resumes it towards the same point.
/// </summary>
public sealed class WaypointMover : Behaviour
{
    /// <summary>The route flown; none holds the object still.</summary>
    public WaypointsHolder? waypointsHolder;
    /// <summary>Metres per second.</summary>
    public float Speed = 10f;
    /// <summary>Degrees per second the heading turns at most.</summary>
    public float TurnSpeed = 70f;
    /// <summary>Metres from a point at which it counts as reached.</summary>
    public float ReachDistance = 4f;
    /// <summary>The point flown towards.</summary>
    public int CurrentIndex;
    /// <summary>A line route has been flown to its end.</summary>
    public bool Finished;

    /// <summary>Follows a route, starting towards the point after <paramref name="fromIndex"/> (or its first point).</summary>
    public void Follow(WaypointsHolder? route, int fromIndex = -1)
    {
        waypointsHolder = route;
        Finished = false;
        CurrentIndex = route == null || route.Count == 0 ? 0 : (fromIndex + 1) % route.Count;
    }

    protected internal override void OnPhysicsStep()
    {
        var route = waypointsHolder;
        if (route == null || route.Count == 0 || Finished) return;
        if (CurrentIndex >= route.Count) CurrentIndex = 0;
        var dt = Time.DeltaTime;
        var here = Transform.Position;
        var goal = route.PointAt(CurrentIndex);
        var toGoal = goal - here;
        if (toGoal.Length() <= ReachDistance)
        {
            if (CurrentIndex + 1 < route.Count) CurrentIndex++;
            else if (route.Loop) CurrentIndex = 0;
            else { Finished = true; return; }
            goal = route.PointAt(CurrentIndex);
            toGoal = goal - here;
        }
        if (toGoal.LengthSquared() < 1e-8f) return;

        // Turn first, then fly along the heading: the path rounds its corners instead of snapping.
        var wanted = MathX.LookRotation(Vector3.Normalize(toGoal));
        var turned = MathX.RotateTowards(Transform.Rotation, wanted, TurnSpeed * dt);
        Transform.Rotation = turned;
        Transform.Position = here + Vector3.Transform(Vector3.UnitZ, turned) * (Speed * dt);
    }
}
