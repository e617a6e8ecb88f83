using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns the pieces of a robot part on one bone into a mesh: painted pieces lit, glowing pieces self-lit.</summary>
public static class RobotMeshes
{
    private static readonly Dictionary<(RobotPartKind, int, string), Mesh> Meshes = new();
    private static readonly Material?[] Lit = new Material?[RobotSets.Count];
    private static readonly Material?[] Glow = new Material?[RobotSets.Count];

    /// <summary>Painted pieces share one material per set; vertex colours carry the palette.</summary>
    public static Material PaintMaterial(int set)
    {
        lock (Lit) return Lit[set] ??= new Material(ShaderCatalog.Lit, "Robot" + set);
    }

    public static Material GlowMaterial(int set)
    {
        lock (Glow) return Glow[set] ??= new Material(ShaderCatalog.Emissive, "RobotGlow" + set) { Color = Color.FromVector4(RobotSets.Colour(set, PaintSlot.Glow)) };
    }

    /// <summary>Gives a segment object the mesh of its pieces (built once per part, set and bone, then shared).</summary>
    public static void Dress(SceneObject segment, RobotPartKind kind, int set, string bone, IReadOnlyList<RobotPiece> pieces)
    {
        Mesh mesh;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((kind, set, bone), out mesh!))
            {
                var mb = new MeshBuilder();
                foreach (var p in pieces)
                {
                    var glow = p.Paint == PaintSlot.Glow;
                    var colour = glow ? Color.White : Color.FromVector4(RobotSets.Colour(set, p.Paint));
                    LowPolyShapes.Add(mb, p.Shape, LowPolyShapes.Place(p.Center, p.TiltDegrees), p.Size, colour, p.Taper, glow ? 1 : 0);
                }
                mesh = mb.ToMesh($"{kind}{set}_{bone}");
                Meshes[(kind, set, bone)] = mesh;
            }
        }
        segment.AddBehaviour(new MeshRenderer(mesh, PaintMaterial(set), GlowMaterial(set)));
    }
}
