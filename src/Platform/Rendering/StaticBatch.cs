using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Combines the static meshes under an object into a few large ones, one set per material and per
/// square cell of the ground, each at most <see cref="MaxVertices"/> vertices (what one draw can
/// index), so a city is a handful of draws and each batch keeps tight bounds for culling. The
/// combined meshes hang under the root in its own space; the renderers folded into them are
/// disabled (their objects, colliders and behaviours stay). Safe inside a scene builder.
/// </summary>
public static class StaticBatch
{
    public const int MaxVertices = 65535;
    public const float DefaultCellSize = 64f;

    private sealed class Batch
    {
        public required Material Material;
        public MeshBuilder Builder = new();
        public int Chunk;
    }

    /// <summary>Combines every enabled, visible renderer on an active object under <paramref name="root"/>; returns the new renderers.</summary>
    public static List<MeshRenderer> Combine(SceneObject root, float cellSize = DefaultCellSize)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        var toRoot = root.Transform.WorldToLocal;
        var open = new Dictionary<(Material, int, int), Batch>();
        var finished = new List<(Material Material, Mesh Mesh)>();
        var folded = new List<MeshRenderer>();

        foreach (var obj in root.SelfAndDescendants())
        {
            if (!ActiveUnder(obj, root)) continue;
            foreach (var r in obj.GetBehaviours<MeshRenderer>())
            {
                var mesh = r.Mesh;
                if (!r.Enabled || !r.Visible || r.IsStaticBatch || mesh == null || mesh.VertexCount == 0 || r.SharedMaterials.Length == 0) continue;
                var toBatch = r.Transform.LocalToWorld * toRoot;
                var center = mesh.Bounds.Transformed(toBatch).Center;
                var cell = ((int)MathF.Floor(center.X / cellSize), (int)MathF.Floor(center.Z / cellSize));
                var materials = r.SharedMaterials;
                for (var s = 0; s < mesh.SubMeshCount; s++)
                {
                    var material = materials[Math.Min(s, materials.Length - 1)];
                    if (material == null) continue;
                    var key = (material, cell.Item1, cell.Item2);
                    if (!open.TryGetValue(key, out var batch))
                    {
                        batch = new Batch { Material = material };
                        open[key] = batch;
                    }
                    var need = MeshBuilder.VerticesUsed(mesh, s);
                    if (batch.Builder.VertexCount > 0 && batch.Builder.VertexCount + need > MaxVertices)
                    {
                        finished.Add((material, batch.Builder.ToMesh(BatchName(material, cell, batch.Chunk))));
                        batch.Builder = new MeshBuilder();
                        batch.Chunk++;
                    }
                    batch.Builder.AppendSubMesh(mesh, s, toBatch, Color.White);
                }
                folded.Add(r);
            }
        }
        foreach (var ((material, cx, cz), batch) in open)
            if (batch.Builder.VertexCount > 0) finished.Add((material, batch.Builder.ToMesh(BatchName(material, (cx, cz), batch.Chunk))));

        foreach (var r in folded)
        {
            r.Enabled = false;
            r.IsStaticBatch = true;
        }

        var made = new List<MeshRenderer>();
        foreach (var (material, mesh) in finished)
        {
            var holder = new SceneObject(mesh.Name) { Layer = root.Layer };
            var renderer = holder.AddBehaviour(new MeshRenderer(mesh, material) { IsStaticBatch = true });
            holder.SetParent(root, worldPositionStays: false);
            made.Add(renderer);
        }
        return made;
    }

    private static string BatchName(Material m, (int X, int Z) cell, int chunk) => $"Static Batch {m.Name} ({cell.X}, {cell.Z}) #{chunk}";

    private static bool ActiveUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (!o.ActiveSelf) return false;
            if (o == root) return true;
        }
        return true;
    }
}
