using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

/// <summary>
/// Static triangle geometry (the city ground, merged static props). It never moves with a rigid
/// body: a mesh under a rigid body still stands as static geometry. Its vertices are placed as they
/// are (the centre offset is not used), and degenerate triangles are dropped. A triangle faces the
/// side from which its corners run clockwise, as render meshes do, and stops bodies and rays from
/// that side only.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Vertices in the object's local space.</summary>
    public Vector3[] Vertices = Array.Empty<Vector3>();
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices = Array.Empty<int>();

    internal override void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (Indices.Length < 3 || Vertices.Length < 3) return;
        var count = Indices.Length / 3 * 3;
        foreach (var i in Indices.AsSpan(0, count))
            if ((uint)i >= (uint)Vertices.Length)
                throw new InvalidOperationException($"mesh collider on '{Owner.Name}' has an index {i} outside its {Vertices.Length} vertices");
        var placed = new JVector[Vertices.Length];
        for (var i = 0; i < placed.Length; i++)
            placed[i] = (translation + Vector3.Transform(Vertices[i] * scale, rotation)).ToJ();
        var mesh = TriangleMesh.Create<JVector>(placed, Indices.AsSpan(0, count), ignoreDegenerated: true);
        for (var t = 0; t < mesh.Indices.Length; t++) into.Add(new MeshTriangleShape(this, mesh, t));
    }
}
