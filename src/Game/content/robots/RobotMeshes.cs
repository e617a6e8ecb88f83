using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns the pieces of a robot part on one bone into a mesh: painted pieces lit, glowing pieces self-lit.</summary>
public static class RobotMeshes
{
    private static readonly Dictionary<(RobotPartKind, int), LodLevels> Levels = new();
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
    /// Levels of detail of a robot part, as shares of the view's height its 2.8 m culling box fills:
    /// full detail while closer than about 30 m (a robot some 40 pixels tall), the far mesh out to
    /// about 200 m, nothing beyond (the walkers stay within 100 m, so only maps leave them out).
    /// </summary>
    public const float NearShare = 0.08f, FarShare = 0.012f;

    /// <summary>Pieces smaller than this on every side (metres) are left off the far mesh; glowing ones are kept.</summary>
    public const float FarSmallestPiece = 0.12f;

    /// <summary>
    /// Gives a variant object one renderer for all of its pieces, drawn by the bones they sit on:
    /// <paramref name="skeleton"/> holds the robot's bones in <see cref="RobotSkeleton.Bones"/> order and
    /// is shared by all of its parts, so the renderer can draw the parts shown together. Far off, the
    /// part is drawn with a cheaper mesh in one draw: no small flourishes, prisms as boxes, the glow
    /// painted on as a colour. The meshes are built once per part and set and shared; each piece's
    /// corners are in its bone's frame and carry that bone's index.
    /// </summary>
    public static void Dress(SceneObject variant, RobotPartKind kind, int set, SceneObject[] skeleton)
    {
        if (skeleton.Length != RobotSkeleton.Bones.Length) throw new ArgumentException($"a robot has {RobotSkeleton.Bones.Length} bones, not {skeleton.Length}", nameof(skeleton));
        LodLevels lod;
        lock (Levels)
        {
            if (!Levels.TryGetValue((kind, set), out lod!))
            {
                var near = Build($"{kind}{set}", kind, set, far: false);
                var far = Build($"{kind}{set}Far", kind, set, far: true);
                lod = new LodLevels(new LodLevels.Level(near, NearShare), new LodLevels.Level(far, FarShare));
                Levels[(kind, set)] = lod;
            }
        }
        var materials = kind == RobotPartKind.Face ? new[] { FaceMaterial } : new[] { PaintMaterial(set), GlowMaterial(set) };
        variant.AddBehaviour(new MeshRenderer(lod[0].Mesh, materials) { Bones = skeleton, Lod = lod });
    }

    private static Mesh Build(string name, RobotPartKind kind, int set, bool far)
    {
        var mb = new MeshBuilder();
        var boneOfVertex = new List<byte>();
        // Bone by bone, as the pieces were authored per bone.
        foreach (var group in RobotPieces.Of(kind, set).GroupBy(p => p.Bone))
        {
            var bone = (byte)Array.IndexOf(RobotSkeleton.BoneNames, group.Key);
            foreach (var p in group)
            {
                var glowing = p.Paint == PaintSlot.Glow;
                // A face's glow is in its own colours; other parts' glow is a self-lit sub-mesh of its own, near by.
                var glow = glowing && kind != RobotPartKind.Face;
                if (far && !glowing && MathF.Max(p.Size.X, MathF.Max(p.Size.Y, p.Size.Z)) < FarSmallestPiece) continue;
                var colour = glow ? (far ? Color.FromVector4(RobotSets.Colour(set, PaintSlot.Glow)) : Color.White) : Color.FromVector4(RobotSets.Colour(set, p.Paint));
                var shape = far && p.Shape == PieceShape.Prism ? PieceShape.Tapered : p.Shape;
                LowPolyShapes.Add(mb, shape, LowPolyShapes.Place(p.Center, p.TiltDegrees), p.Size, colour, p.Taper, glow && !far ? 1 : 0);
            }
            while (boneOfVertex.Count < mb.VertexCount) boneOfVertex.Add(bone);
        }
        var mesh = mb.ToMesh(name);
        mesh.BoneIndices = boneOfVertex.ToArray();
        // Culled by a box that holds the part in any pose: a limb reaches about a metre from its home bone.
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(2.8f, 2.8f, 2.8f));
        return mesh;
    }
}
