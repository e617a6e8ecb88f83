using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Static colliders as bake shapes: every collider under the given roots that is not a trigger and
/// moves with no rigid body. Boxes and meshes are taken as they are; spheres, capsules and
/// cylinders as the boxes around them. It reads the colliders' fields and transforms only, so it
/// works on a scene still being built (on the loading thread) as well as on a live one.
/// </summary>
public sealed class StaticColliderSource : INavGeometrySource
{
    private readonly IReadOnlyList<SceneObject> _roots;

    public StaticColliderSource(IEnumerable<SceneObject> roots)
    {
        _roots = roots.ToList();
    }

    /// <summary>Layers taken: bit n stands for layer n.</summary>
    public int LayerMask { get; init; } = ~0;

    public void CollectStatic(NavGeometry into)
    {
        foreach (var root in _roots)
            foreach (var obj in root.SelfAndDescendants())
            {
                if (!obj.ActiveInHierarchy || obj.IsDestroyed || (LayerMask & (1 << obj.Layer)) == 0) continue;
                foreach (var collider in obj.GetBehaviours<Collider>())
                {
                    if (!collider.Enabled || collider.IsTrigger || obj.GetBehaviourInParent<RigidBody>() != null) continue;
                    Add(collider, into);
                }
            }
    }

    private static void Add(Collider collider, NavGeometry into)
    {
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var rotation = t.Rotation;
        var center = t.TransformPoint(collider.Center);
        switch (collider)
        {
            case BoxCollider box:
                into.AddBox(new NavBox(center, box.Size * scale * 0.5f, rotation));
                break;
            case SphereCollider sphere:
                into.AddBox(new NavBox(center, new Vector3(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))), rotation));
                break;
            case CapsuleCollider capsule:
                into.AddBox(new NavBox(center, RoundBox(capsule.Radius, capsule.Height, capsule.Direction, scale), rotation));
                break;
            case CylinderCollider cylinder:
                into.AddBox(new NavBox(center, RoundBox(cylinder.Radius, cylinder.Height, cylinder.Direction, scale), rotation));
                break;
            case MeshCollider mesh:
                var toWorld = t.LocalToWorld;
                var n = mesh.Indices.Length / 3 * 3;
                for (var i = 0; i < n; i += 3)
                {
                    int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
                    if ((uint)a >= (uint)mesh.Vertices.Length || (uint)b >= (uint)mesh.Vertices.Length || (uint)c >= (uint)mesh.Vertices.Length) continue;
                    into.AddTriangle(
                        Vector3.Transform(mesh.Vertices[a] + mesh.Center, toWorld),
                        Vector3.Transform(mesh.Vertices[b] + mesh.Center, toWorld),
                        Vector3.Transform(mesh.Vertices[c] + mesh.Center, toWorld));
                }
                break;
        }
    }

    /// <summary>Half sizes of the box around a round shape of a radius and full height along an axis.</summary>
    private static Vector3 RoundBox(float radius, float height, ShapeAxis axis, Vector3 scale)
    {
        var half = new Vector3(radius);
        switch (axis)
        {
            case ShapeAxis.X: half.X = MathF.Max(radius, height * 0.5f); break;
            case ShapeAxis.Y: half.Y = MathF.Max(radius, height * 0.5f); break;
            default: half.Z = MathF.Max(radius, height * 0.5f); break;
        }
        return half * scale;
    }
}
