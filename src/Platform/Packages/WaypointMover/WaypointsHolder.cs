using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>A route for a <see cref="WaypointMover"/>: the objects below this one, in order, as a loop or as a line.</summary>
public sealed class WaypointsHolder : Behaviour
{
    /// <summary>After the last point the flight goes on to the first.</summary>
    public bool Loop = true;

    public int Count => Owner.ChildCount;

    public Vector3 PointAt(int index) => Owner.GetChild(index)!.Transform.Position;

    /// <summary>The place of a point of this route in its order, or −1.</summary>
    public int IndexOf(SceneObject point)
    {
        for (var i = 0; i < Owner.ChildCount; i++)
            if (Owner.GetChild(i) == point) return i;
        return -1;
    }
}
