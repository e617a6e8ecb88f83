using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Follows an AI car's progress along its route and keeps the driver's target marker a
/// speed-dependent distance ahead of it, turned along the route.
/// </summary>
public sealed class TrackManager : Behaviour
{
    /// <summary>Length of the loop the lap count assumes, in metres.</summary>
    public const float LapLength = 1860f;

    public WaypointManager? _waypointManager;
    /// <summary>The marker this tracker moves; the driver steers at it.</summary>
    public SceneObject? _target;
    /// <summary>Look-ahead of the position marker: fixed part and part per unit of speed.</summary>
    public float _lato = 5f, _latf = 0.1f;
    /// <summary>Look-ahead for the marker's heading: fixed part and part per unit of speed.</summary>
    public float _laso = 10f, _lasf = 0.2f;

    /// <summary>Distance travelled along the route; it only grows.</summary>
    public float _progressDistance;
    /// <summary>Smoothed speed of the car.</summary>
    public float _speed;
    public Vector3 _lastPosition;

    public WaypointManager.RoutePoint _targetPoint { get; set; }
    public WaypointManager.RoutePoint _speedPoint { get; set; }
    public WaypointManager.RoutePoint _progressPoint { get; set; }

    public int CurrentLap => (int)(_progressDistance / LapLength + 1);

    protected override void OnStarted()
    {
        _progressDistance = 0;
        // Starting from the car's own place keeps the first speed reading from measuring the
        // distance to the world origin.
        _lastPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (_waypointManager == null) return;
        var position = Transform.Position;

        if (Time.DeltaTime > 0)
            _speed = MathX.Lerp(_speed, (_lastPosition - position).Length() / Time.FixedDeltaTime, Time.DeltaTime);

        _targetPoint = _waypointManager.GetRoutePoint(_progressDistance + _lato + _latf * _speed);
        _speedPoint = _waypointManager.GetRoutePoint(_progressDistance + _laso + _lasf * _speed);
        if (_target != null)
        {
            _target.Transform.Position = _targetPoint.position;
            if (_speedPoint.direction != Vector3.Zero)
                _target.Transform.Rotation = MathX.LookRotation(_speedPoint.direction, Vector3.UnitY);
        }

        _progressPoint = _waypointManager.GetRoutePoint(_progressDistance);
        var gap = _progressPoint.position - position;
        if (Vector3.Dot(gap, _progressPoint.direction) < 0)
            _progressDistance += gap.Length() * 0.5f;

        _lastPosition = position;
    }
}
