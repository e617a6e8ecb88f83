using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Walks a figure round a loop of points with its navigation agent, tells its animator how fast it
/// goes ("Speed"), and draws the route it is on with a line; for the motion development scene.
/// </summary>
public sealed class MotionScenePatrol : Behaviour
{
    public Vector3[] waypoints = Array.Empty<Vector3>();
    public LineRenderer? routeLine;

    private NavAgent? _agent;
    private Animator? _animator;
    private int _next;
    private readonly List<Vector3> _route = new();

    protected override void OnStarted()
    {
        _agent = GetBehaviour<NavAgent>();
        _animator = GetBehaviour<Animator>();
        if (waypoints.Length > 0) _agent?.SetDestination(waypoints[0]);
    }

    protected override void OnFrame()
    {
        if (_agent == null || waypoints.Length == 0) return;
        if (_agent.RemainingDistance <= _agent.StoppingDistance + 0.05f && _agent.Velocity == Vector3.Zero)
        {
            _next = (_next + 1) % waypoints.Length;
            _agent.SetDestination(waypoints[_next]);
        }
        _animator?.SetFloat("Speed", new Vector2(_agent.Velocity.X, _agent.Velocity.Z).Length());
        if (routeLine != null)
        {
            _route.Clear();
            _route.Add(Transform.Position + new Vector3(0f, 0.05f, 0f));
            var corners = _agent.PathCorners;
            for (var i = 1; i < corners.Count; i++) _route.Add(corners[i] + new Vector3(0f, 0.05f, 0f));
            routeLine.SetPositions(_route);
        }
    }
}
