using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Drives a traffic car along the road network: towards <see cref="nextNode"/> in its lane, then on
/// to the neighbour of that node it did not come from, turning back at the end of a road. It slows
/// behind anything solid in its lane and stops short of it.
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

    private float _speed;
    private float _waited;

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
        if (nextNode == null) return;
        var dt = Time.DeltaTime;
        var position = Transform.Position;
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

    /// <summary>On to the neighbour of the node reached that it did not come from; back the way it came at a road's end.</summary>
    private void Advance()
    {
        var reached = nextNode!;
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
        // Turning round at a road's end keeps the car on its side of the road.
        if (onward == came && came != null) wayMove = wayMove switch { WayMove.Right => WayMove.Left, WayMove.Left => WayMove.Right, _ => wayMove };
        currentNode = reached;
        nextNode = onward;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
