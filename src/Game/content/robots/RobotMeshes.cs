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
    /// How far off a robot, in metres, in the play camera's 60° view, is drawn in full detail (closer
    /// than this; some 45 pixels tall at 720), with the far mesh (a robot some 25 pixels tall at its
    /// end), as a silhouette, and not at all (past the walkers' 100 m; only maps leave them out).
    /// Other views keep the same sizes on screen: the levels are shares of the view's height.
    /// </summary>
    public const float NearMetres = 30f, FarMetres = 55f, SilhouetteMetres = 200f;

    /// <summary>Side of the box every part is culled by: it holds the part in any pose.</summary>
    public const float CullingSide = 2.8f;

    /// <summary>The share of a 60° view's height a part's culling box fills <paramref name="metres"/> off.</summary>
    public static float ShareAt(float metres) => CullingSide / (2f * metres * MathF.Tan(30f * MathX.Deg2Rad));

    /// <summary>The levels of detail a part is drawn with, finest first.</summary>
    public enum Detail { Near, Far, Silhouette }

    /// <summary>Pieces smaller than this on every side (metres) are left off the far mesh; glowing ones are kept.</summary>
    public const float FarSmallestPiece = 0.12f;

    /// <summary>Besides each bone's largest piece, the silhouette keeps the pieces at least this long on some side (metres).</summary>
    public const float SilhouetteSmallestPiece = 0.2f;

    // An eight-sided prism drawn as a box keeps to the prism's width across its flats.
    private static readonly float PrismFlats = MathF.Cos(MathF.PI / 8f);

    /// <summary>
    /// Gives a variant object one renderer for all of its pieces, drawn by the bones they sit on:
    /// <paramref name="skeleton"/> holds the robot's bones in <see cref="RobotSkeleton.Bones"/> order and
    /// is shared by all of its parts, so the renderer can draw the parts shown together. Far off, the
    /// part is drawn with a cheaper mesh in one draw: no small flourishes, prisms as boxes, the glow
    /// painted on as a colour; farther still as a silhouette of each bone's main pieces. The meshes
    /// are built once per part and set and shared; each piece's corners are in its bone's frame and
    /// carry that bone's index.
    /// </summary>
    public static void Dress(SceneObject variant, RobotPartKind kind, int set, SceneObject[] skeleton)
    {
        if (skeleton.Length != RobotSkeleton.Bones.Length) throw new ArgumentException($"a robot has {RobotSkeleton.Bones.Length} bones, not {skeleton.Length}", nameof(skeleton));
        var lod = LevelsOf(kind, set);
        var materials = kind == RobotPartKind.Face ? new[] { FaceMaterial } : new[] { PaintMaterial(set), GlowMaterial(set) };
        variant.AddBehaviour(new MeshRenderer(lod[0].Mesh, materials) { Bones = skeleton, Lod = lod });
    }

    /// <summary>The levels of detail of one part of one set, shared by every robot wearing it.</summary>
    public static LodLevels LevelsOf(RobotPartKind kind, int set)
    {
        lock (Levels)
        {
            if (Levels.TryGetValue((kind, set), out var lod)) return lod;
            lod = new LodLevels(
                new LodLevels.Level(Build($"{kind}{set}", kind, set, Detail.Near), ShareAt(NearMetres)),
                new LodLevels.Level(Build($"{kind}{set}Far", kind, set, Detail.Far), ShareAt(FarMetres)),
                new LodLevels.Level(Build($"{kind}{set}Silhouette", kind, set, Detail.Silhouette), ShareAt(SilhouetteMetres)));
            Levels[(kind, set)] = lod;
            return lod;
        }
    }

    private static float Longest(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z));

    /// <summary>Whether a piece is drawn at a level: the far mesh leaves small flourishes off, the silhouette keeps each bone's outline.</summary>
    private static bool Keeps(Detail detail, RobotPiece p, RobotPiece largestOnBone) => detail switch
    {
        Detail.Near => true,
        Detail.Far => p.Paint == PaintSlot.Glow || Longest(p.Size) >= FarSmallestPiece,
        _ => p == largestOnBone || Longest(p.Size) >= SilhouetteSmallestPiece,
    };

    private static Mesh Build(string name, RobotPartKind kind, int set, Detail detail)
    {
        var mb = new MeshBuilder();
        var boneOfVertex = new List<byte>();
        var glowColour = Color.FromVector4(RobotSets.Colour(set, PaintSlot.Glow));
        // Bone by bone, as the pieces were authored per bone.
        foreach (var group in RobotPieces.Of(kind, set).GroupBy(p => p.Bone))
        {
            var bone = (byte)Array.IndexOf(RobotSkeleton.BoneNames, group.Key);
            if (kind == RobotPartKind.Face && detail == Detail.Silhouette)
                AddFaceSilhouette(mb, group, glowColour);
            else
            {
                var largest = group.MaxBy(p => p.Size.X * p.Size.Y * p.Size.Z);
                foreach (var p in group)
                {
                    if (!Keeps(detail, p, largest)) continue;
                    var glowing = p.Paint == PaintSlot.Glow;
                    // A face's glow is in its own colours; other parts' glow is a self-lit sub-mesh of its own, near by.
                    var glow = glowing && kind != RobotPartKind.Face;
                    var near = detail == Detail.Near;
                    var colour = glow ? (near ? Color.White : glowColour) : Color.FromVector4(RobotSets.Colour(set, p.Paint));
                    var (shape, size) = near || p.Shape != PieceShape.Prism
                        ? (p.Shape, p.Size)
                        : (PieceShape.Tapered, new Vector3(p.Size.X * PrismFlats, p.Size.Y, p.Size.Z * PrismFlats));
                    LowPolyShapes.Add(mb, shape, LowPolyShapes.Place(p.Center, p.TiltDegrees), size, colour, p.Taper, glow && near ? 1 : 0);
                }
            }
            while (boneOfVertex.Count < mb.VertexCount) boneOfVertex.Add(bone);
        }
        var mesh = mb.ToMesh(name);
        mesh.BoneIndices = boneOfVertex.ToArray();
        // Culled by a box that holds the part in any pose: a limb reaches about a metre from its home bone.
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(CullingSide, CullingSide, CullingSide));
        return mesh;
    }

    /// <summary>
    /// A face seen from afar is one glint: a box round its glowing pieces in the glow colour, just
    /// proud of the head (the mouth and the rest are too small to show).
    /// </summary>
    private static void AddFaceSilhouette(MeshBuilder mb, IEnumerable<RobotPiece> pieces, Color glow)
    {
        var corners = new MeshBuilder();
        foreach (var p in pieces)
            if (p.Paint == PaintSlot.Glow) LowPolyShapes.Add(corners, p.Shape, LowPolyShapes.Place(p.Center, p.TiltDegrees), p.Size, glow, p.Taper);
        if (corners.VertexCount == 0) return;
        var box = Bounds.Around(corners.ToMesh("FaceGlint").Vertices);
        LowPolyShapes.Add(mb, PieceShape.Box, Matrix4x4.CreateTranslation(box.Center), box.Size, glow);
    }
}
