using System.Numerics;

namespace Steelshift.Platform;

/// <summary>A solid box for the grid bake: centre, half sizes along its own axes, and its rotation.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public static NavBox AxisAligned(Vector3 center, Vector3 size) => new(center, size * 0.5f, Quaternion.Identity);
}

/// <summary>One surface triangle for the grid bake (ground meshes, ramps, walls of a mesh).</summary>
public readonly record struct NavTriangle(Vector3 A, Vector3 B, Vector3 C);

/// <summary>The static shapes a walkable grid is baked from.</summary>
public sealed class NavGeometry
{
    public List<NavBox> Boxes { get; } = new();
    public List<NavTriangle> Triangles { get; } = new();

    public NavGeometry AddBox(Vector3 center, Vector3 size) { Boxes.Add(NavBox.AxisAligned(center, size)); return this; }
    public NavGeometry AddBox(NavBox box) { Boxes.Add(box); return this; }
    public NavGeometry AddTriangle(Vector3 a, Vector3 b, Vector3 c) { Triangles.Add(new NavTriangle(a, b, c)); return this; }

    /// <summary>A flat quad on the ground, as two triangles.</summary>
    public NavGeometry AddGroundRectangle(Vector2 min, Vector2 max, float height = 0f)
    {
        var a = new Vector3(min.X, height, min.Y);
        var b = new Vector3(max.X, height, min.Y);
        var c = new Vector3(max.X, height, max.Y);
        var d = new Vector3(min.X, height, max.Y);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
        return this;
    }

    public bool IsEmpty => Boxes.Count == 0 && Triangles.Count == 0;
}

/// <summary>Something that knows static shapes of a scene (its colliders, a level table) and hands them to the bake.</summary>
public interface INavGeometrySource
{
    void CollectStatic(NavGeometry into);
}
