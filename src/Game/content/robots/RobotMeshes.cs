using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns the pieces of a robot part on one bone into a mesh: painted pieces lit, glowing pieces self-lit.</summary>
public static class RobotMeshes
{
    private static readonly Dictionary<(RobotPartKind, int), Mesh> Meshes = new();
    private static readonly Material?[] Lit = new Material?[RobotSets.Count];
    private static readonly Material?[] Glow = new Material?[RobotSets.Count];

    /// <summary>Painted pieces share one material per set; vertex colours carry the palette.</summary>
    public static Material PaintMaterial(int set)
    {
        lock (Lit) return Lit[set] ??= new Material(ShaderCatalog.Lit, "Robot" + set);
    }

    // A face is one draw: its pieces carry their own colours and all show them at full strength.
    private static readonly Material FaceMaterial = new(ShaderCatalog.Emissive, "RobotFace");

    public static Material GlowMaterial(int set)
    {
        lock (Glow) return Glow[set] ??= new Material(ShaderCatalog.Emissive, "RobotGlow" + set) { Color = Color.FromVector4(RobotSets.Colour(set, PaintSlot.Glow)) };
    }

    /// <summary>
    /// Gives a variant object one renderer for all of its pieces, drawn by the bones they sit on: a
    /// robot is then a draw or two per part instead of two per limb. The mesh is built once per part
    /// and set and shared; each piece's corners are in its bone's frame and carry that bone's index.
    /// </summary>
    public static void Dress(SceneObject variant, RobotPartKind kind, int set, IReadOnlyList<(SceneObject Bone, IReadOnlyList<RobotPiece> Pieces)> byBone)
    {
        Mesh mesh;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((kind, set), out mesh!))
            {
                var mb = new MeshBuilder();
                var boneOfVertex = new List<byte>();
                for (var b = 0; b < byBone.Count; b++)
                {
                    foreach (var p in byBone[b].Pieces)
                    {
                        var glow = p.Paint == PaintSlot.Glow && kind != RobotPartKind.Face;
                        var colour = glow ? Color.White : Color.FromVector4(RobotSets.Colour(set, p.Paint));
                        LowPolyShapes.Add(mb, p.Shape, LowPolyShapes.Place(p.Center, p.TiltDegrees), p.Size, colour, p.Taper, glow ? 1 : 0);
                    }
                    while (boneOfVertex.Count < mb.VertexCount) boneOfVertex.Add((byte)b);
                }
                mesh = mb.ToMesh($"{kind}{set}");
                mesh.BoneIndices = boneOfVertex.ToArray();
                // Culled by a box that holds the part in any pose: a limb reaches about a metre from its home bone.
                mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(2.8f, 2.8f, 2.8f));
                Meshes[(kind, set)] = mesh;
            }
        }
        var materials = kind == RobotPartKind.Face ? new[] { FaceMaterial } : new[] { PaintMaterial(set), GlowMaterial(set) };
        variant.AddBehaviour(new MeshRenderer(mesh, materials) { Bones = byBone.Select(g => g.Bone).ToArray() });
    }
}
