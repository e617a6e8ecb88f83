using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Drives a traffic car along the road network: towards <see cref="nextNode"/> in its lane, then on
/// to the neighbour of that node it did not come from, now and then turning into the crossing road,
/// and turning back at the end of a road. It slows behind anything solid in its lane and stops short
/// of it, and keeps its wheels on the road below it.
/// </summary>
public sealed class AIVehicle : Behaviour
{
    public const string NextPoint = "NextPoint";
    public const string PreviousPoint = "PreviousPoint";

    public Node? currentNode;
    public Node? nextNode;
    public WayMove wayMove = WayMove.Right;
    /// <summary>"NextPoint" while it follows the nodes' next links, "PreviousPoint" while it follows previous ones.</summary>
    public string myStatue = NextPoint;

    /// <summary>Cruising speed, metres per second.</summary>
    public float speed = 9f;
    /// <summary>Degrees per second the car turns at most.</summary>
    public float turnRate = 90f;
    /// <summary>Metres from a node at which it counts as reached.</summary>
    public float reachDistance = 3f;
    /// <summary>Metres ahead that it looks for something to stop behind.</summary>
    public float lookAhead = 9f;
    /// <summary>Height of the look-ahead ray above the car's origin.</summary>
    public float eyeHeight = 0.8f;
    /// <summary>Layers it stops for: other cars, the hero, opponents; not the road or the kerbs it may graze.</summary>
    public int obstacleMask = PhysicsWorld.AllLayers;
    /// <summary>Seconds it waits behind something before it edges on regardless (two cars meeting at a crossing).</summary>
    public float patience = 4f;
    /// <summary>Chance, at a crossing, of turning into the crossing road (either way) instead of going straight on.</summary>
    public float turnChance = 0.5f;
    /// <summary>Layers the car drives on.</summary>
    public int groundMask = PhysicsWorld.AllLayers;
    /// <summary>Highest step up, in metres, the car follows (a kerb, a slope); anything higher is not its road.</summary>
    public float climb = 1.2f;
    public Random random = new(1143);

    private float _speed;
    private float _waited;
    private float _fall;
    private readonly List<RayHit> _hits = new();

    /// <summary>Where it is heading: the next node, moved sideways into the lane.</summary>
    public Vector3 LaneTarget
    {
        get
        {
            if (nextNode == null) return Transform.Position;
            var target = nextNode.Transform.Position;
            var from = currentNode != null ? currentNode.Transform.Position : Transform.Position;
            var travel = Flat(target - from);
            if (travel.LengthSquared() < 1e-6f) return target;
            travel = Vector3.Normalize(travel);
            // The lane side is measured along the road's next direction, whichever way the car goes.
            var roadNext = myStatue == PreviousPoint ? -travel : travel;
            return target + Vector3.Cross(Vector3.UnitY, roadNext) * Side * nextNode.widthDistance;
        }
    }

    private float Side => wayMove switch { WayMove.Right => 1f, WayMove.Left => -1f, _ => 0f };

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        var height = Settle(position, dt);
        if (height != position.Y) Transform.Position = position = position with { Y = height };
        if (nextNode == null) return;
        var target = LaneTarget;
        var toTarget = Flat(target - position);
        if (toTarget.Length() < reachDistance)
        {
            Advance();
            return;
        }

        var forward = Flat(Transform.Forward);
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        var wanted = Vector3.Normalize(toTarget);
        var yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var wantedYaw = MathF.Atan2(wanted.X, wanted.Z) * MathX.Rad2Deg;
        var delta = MathX.DeltaAngle(yaw, wantedYaw);
        yaw += Math.Clamp(delta, -turnRate * dt, turnRate * dt);

        // Slow for sharp turns and for anything ahead in the lane.
        var cruise = speed * MathF.Max(0.25f, MathF.Cos(MathF.Min(MathF.Abs(delta), 90f) * MathX.Deg2Rad));
        var blocked = Runtime.Physics.Raycast(position + new Vector3(0f, eyeHeight, 0f) + forward * 2.5f, forward, out var hit, lookAhead, obstacleMask, QueryTriggers.Ignore)
                      && hit.Object != Owner;
        _waited = blocked ? _waited + dt : 0f;
        if (blocked && _waited < patience) cruise = hit.Distance < lookAhead * 0.5f ? 0f : cruise * 0.4f;
        else if (blocked) cruise *= 0.3f;
        _speed = MathX.MoveTowards(_speed, cruise, 6f * dt);

        var heading = MathX.Euler(0f, yaw, 0f);
        Transform.SetPositionAndRotation(position + Vector3.Transform(Vector3.UnitZ, heading) * _speed * dt, heading);
    }

    /// <summary>The car's height after this step: on the road under it, falling onto it when above.</summary>
    private float Settle(Vector3 at, float dt)
    {
        var road = RoadHeight(at);
        if (road == null || road >= at.Y)
        {
            _fall = 0f;
            return road ?? at.Y;
        }
        _fall += 9.81f * dt;
        return MathF.Max(road.Value, at.Y - _fall * dt);
    }

    /// <summary>The highest surface under the car within its climb, skipping the car itself and road markers.</summary>
    public float? RoadHeight(Vector3 at)
    {
        Runtime.Physics.RaycastAll(at + new Vector3(0f, climb, 0f), -Vector3.UnitY, _hits, float.PositiveInfinity, groundMask, QueryTriggers.Ignore);
        foreach (var hit in _hits)
        {
            if (IsOwn(hit.Object) || hit.Object.GetBehaviour<Node>() != null) continue;
            return hit.Point.Y;
        }
        return null;
    }

    private bool IsOwn(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == Owner) return true;
        return false;
    }

    /// <summary>On to the neighbour of the node reached that it did not come from; back the way it came at a road's end.</summary>
    private void Advance()
    {
        var reached = nextNode!;
        if (reached.crossing is { } across && random.NextDouble() < turnChance)
        {
            // Into the crossing road, left or right as that road allows.
            var ways = new[] { (across.nextNode, NextPoint), (across.previousNode, PreviousPoint) }.Where(w => w.Item1 != null).ToArray();
            if (ways.Length > 0)
            {
                var (to, statue) = ways[random.Next(ways.Length)];
                currentNode = across;
                nextNode = to;
                myStatue = statue;
                KeepSide();
                return;
            }
        }
        var came = currentNode;
        Node? onward;
        if (reached.nextNode != null && reached.nextNode != came)
        {
            onward = reached.nextNode;
            myStatue = NextPoint;
        }
        else if (reached.previousNode != null && reached.previousNode != came)
        {
            onward = reached.previousNode;
            myStatue = PreviousPoint;
        }
        else
        {
            onward = came;
            myStatue = myStatue == NextPoint ? PreviousPoint : NextPoint;
        }
        currentNode = reached;
        nextNode = onward;
        KeepSide();
    }

    /// <summary>
    /// Lanes are named along a road's next direction, so the same side of the car is the left lane
    /// going next-wards and the right one going back: whichever way it now goes, it stays on its side.
    /// </summary>
    private void KeepSide()
    {
        if (wayMove == WayMove.Center) return;
        wayMove = myStatue == NextPoint ? WayMove.Left : WayMove.Right;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
