namespace Steelshift.Platform;

/// <summary>
/// A run of triangles that face the same way (one of the six axes, or any way), those of the largest
/// pieces first, with the box around them in the mesh's space: what <see cref="TriangleCuller"/>
/// judges as a whole.
/// </summary>
public readonly struct FacingGroup
{
    /// <summary>Facing of a group whose triangles lean every which way.</summary>
    public const int AnyWay = 6;

    public FacingGroup(int facing, int first, int count, Bounds bounds, float[] areas, int areaStart, int bone = -1)
    {
        Bone = bone;
        Facing = facing;
        First = first;
        Count = count;
        Bounds = bounds;
        Areas = areas;
        AreaStart = areaStart;
    }

    /// <summary>
    /// For a mesh drawn by bones, the bone all of the group's corners ride on: its facing and box are
    /// in that bone's frame. −1 for a rigid mesh, and for triangles of a figure that span bones.
    /// </summary>
    public int Bone { get; }
    /// <summary>0 to 5: +X, −X, +Y, −Y, +Z, −Z (the normal's axis); <see cref="AnyWay"/> otherwise.</summary>
    public int Facing { get; }
    /// <summary>Position of the group's first triangle in its index list.</summary>
    public int First { get; }
    public int Count { get; }
    public Bounds Bounds { get; }
    /// <summary>
    /// For each triangle, the area of the piece it belongs to (all the triangles joined to it), in the
    /// mesh's units, largest first, from <see cref="AreaStart"/> on.
    /// </summary>
    public float[] Areas { get; }
    public int AreaStart { get; }

    /// <summary>Piece area of the group's <paramref name="i"/>-th triangle.</summary>
    public float Area(int i) => Areas[AreaStart + i];

    /// <summary>
    /// The part of this group from its <paramref name="skip"/>-th triangle on, <paramref name="count"/>
    /// long, starting at <paramref name="first"/> in another index list. Its box stays the whole group's.
    /// </summary>
    public FacingGroup Slice(int skip, int count, int first) => new(Facing, first, count, Bounds, Areas, AreaStart + skip, Bone);

    /// <summary>How many of the group's triangles belong to pieces of at least <paramref name="area"/>.</summary>
    public int CountAtLeast(float area)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Area(mid) >= area) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
