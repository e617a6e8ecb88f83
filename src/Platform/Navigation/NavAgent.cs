using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Walks its object along routes over the scene's walkable grid: accelerates to <see cref="Speed"/>,
/// brakes to stop within <see cref="StoppingDistance"/> of the destination, turns to face where it
/// goes and keeps its feet on the grid's ground height. Paths are planned at once (never pending);
/// a destination that keeps moving is re-planned at most every <see cref="RepathInterval"/> seconds.
/// An unreachable destination gives a partial route to the nearest reachable ground.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Metres per second gained or lost each second.</summary>
    public float Acceleration = 8f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>The agent stops this many metres short of its destination.</summary>
    public float StoppingDistance;
    /// <summary>Slow down on the final stretch so the agent stops without overshooting.</summary>
    public bool AutoBraking = true;
    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool UpdateRotation = true;
    /// <summary>Move the object; when false the agent only plans and reports (the caller moves it).</summary>
    public bool UpdatePosition = true;
    /// <summary>Height of the object's origin above the ground, metres.</summary>
    public float BaseOffset;
    /// <summary>Shortest time between two plans for a destination that keeps changing, seconds.</summary>
    public float RepathInterval = 0.25f;
    /// <summary>The walkable ground to use; the scene's first surface when not configured.</summary>
    public NavSurface? Surface;

    private readonly NavPath _path = new();
    private int _corner;
    private float _speed;
    private float _lastPlanTime = float.NegativeInfinity;
    private bool _replanDue;

    public Vector3 Destination { get; private set; }
    public bool IsStopped { get; set; }
    /// <summary>Velocity of the last move, metres per second.</summary>
    public Vector3 Velocity { get; private set; }
    public bool HasPath => _path.Found && _path.Corners.Count > 0;
    /// <summary>Paths are planned the moment they are asked for.</summary>
    public bool PathPending => false;
    public NavPathStatus PathStatus => _path.Status;
    public IReadOnlyList<Vector3> PathCorners => _path.Corners;
    public NavGrid? Grid => Surface?.Grid;
    public bool IsOnGrid => Grid?.IsWalkable(Transform.Position) ?? false;

    /// <summary>Metres left along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var corners = _path.Corners;
            var c = Math.Min(_corner, corners.Count - 1);
            var sum = FlatDistance(Transform.Position, corners[c]);
            for (var i = c + 1; i < corners.Count; i++) sum += FlatDistance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    protected internal override void OnStarted()
    {
        Surface ??= NavSurface.Find(Runtime);
        SnapOntoGrid();
    }

    protected internal override void OnDisabled()
    {
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Sets where to go; false when there is no walkable ground to plan on or no way towards it.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (Owner.Runtime == null) return false;
        Surface ??= NavSurface.Find(Runtime);
        if (Grid == null) return false;
        if (HasPath && Time.Time - _lastPlanTime < RepathInterval)
        {
            _replanDue = true;
            return true;
        }
        Plan();
        return HasPath;
    }

    public void Stop()
    {
        IsStopped = true;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        _path.Clear();
        _replanDue = false;
        _speed = 0f;
    }

    /// <summary>Moves the agent to a point at once (onto the nearest ground); drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        var grid = Grid ?? (Owner.Runtime != null ? (Surface ??= NavSurface.Find(Runtime))?.Grid : null);
        if (grid == null || !grid.SamplePosition(position, grid.Settings.AgentHeight + grid.CellSize * 2, out var hit))
        {
            Transform.Position = position;
            return false;
        }
        Transform.Position = hit.Position + new Vector3(0, BaseOffset, 0);
        return true;
    }

    private void Plan()
    {
        _replanDue = false;
        _lastPlanTime = Time.Time;
        var grid = Grid;
        if (grid == null) { _path.Clear(); return; }
        grid.FindPath(Transform.Position - new Vector3(0, BaseOffset, 0), Destination, _path, allowPartial: true);
        _corner = 1;
    }

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        var grid = Grid;
        if (dt <= 0f || grid == null) return;
        if (_replanDue && Time.Time - _lastPlanTime >= RepathInterval) Plan();

        var start = Transform.Position;
        var feet = start - new Vector3(0, BaseOffset, 0);
        if (!grid.IsWalkable(feet) && !IsStopped && SnapOntoGrid())
        {
            start = Transform.Position;
            feet = start - new Vector3(0, BaseOffset, 0);
        }

        if (!HasPath || IsStopped || _corner >= _path.Corners.Count)
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        var remaining = RemainingDistance;
        var toGo = remaining - StoppingDistance;
        var target = Speed;
        if (toGo <= 1e-3f) target = 0f;
        else if (AutoBraking) target = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * toGo));
        _speed = MathX.MoveTowards(_speed, target, Acceleration * dt);

        // Walk the path itself, corner to corner, never past the stopping point.
        var budget = MathF.Min(_speed * dt, MathF.Max(0f, toGo));
        var pos = feet;
        var heading = Vector3.Zero;
        var corners = _path.Corners;
        while (budget > 1e-6f && _corner < corners.Count)
        {
            var c = corners[_corner];
            var delta = new Vector3(c.X - pos.X, 0, c.Z - pos.Z);
            var d = delta.Length();
            if (d < 1e-5f) { _corner++; continue; }
            heading = delta / d;
            if (budget >= d && _corner < corners.Count - 1) { pos = new Vector3(c.X, pos.Y, c.Z); budget -= d; _corner++; continue; }
            var step = MathF.Min(budget, d);
            pos += heading * step;
            budget -= step;
            if (step >= d) _corner++;
        }
        if (heading == Vector3.Zero && _corner < corners.Count)
            heading = MathX.NormalizedOrZero(new Vector3(corners[_corner].X - pos.X, 0, corners[_corner].Z - pos.Z));

        if (!grid.LineOfSight(feet, pos))
        {
            // Pushed off the route (a knock-back, a teleport): find a new one instead of cutting through a wall.
            _replanDue = true;
            pos = feet;
            _speed = 0f;
        }
        var h = grid.HeightAt(pos.X, pos.Z);
        if (!float.IsNaN(h)) pos.Y = h;
        var moved = pos + new Vector3(0, BaseOffset, 0);
        Velocity = (moved - start) / dt;
        if (UpdatePosition) Transform.Position = moved;

        if (UpdateRotation && heading != Vector3.Zero && _speed > 1e-3f)
        {
            var forward = Transform.Forward;
            var currentYaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
            var wantedYaw = MathF.Atan2(heading.X, heading.Z) * MathX.Rad2Deg;
            var yaw = currentYaw + Math.Clamp(MathX.DeltaAngle(currentYaw, wantedYaw), -AngularSpeed * dt, AngularSpeed * dt);
            Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        }
    }

    private bool SnapOntoGrid()
    {
        var grid = Grid;
        if (grid == null) return false;
        var feet = Transform.Position - new Vector3(0, BaseOffset, 0);
        if (grid.IsWalkable(feet))
        {
            var h = grid.HeightAt(feet.X, feet.Z);
            if (UpdatePosition && !float.IsNaN(h)) Transform.Position = new Vector3(feet.X, h + BaseOffset, feet.Z);
            return true;
        }
        if (!grid.SamplePosition(feet, grid.Settings.AgentHeight + grid.CellSize * 2, out var hit)) return false;
        if (UpdatePosition) Transform.Position = hit.Position + new Vector3(0, BaseOffset, 0);
        return true;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
