using Jitter2.Collision;

namespace Steelshift.Platform;

/// <summary>
/// Decides which overlapping shapes may touch: triggers never push (their overlaps are found
/// separately, see <see cref="PhysicsWorld"/>), and layers the matrix keeps apart never meet.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (world.Linked(ca.Record, cb.Record)) return false;
        return world.LayersCollide(ca, cb);
    }
}
