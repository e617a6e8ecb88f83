using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Builds the city's scene objects from its layout: per district a building mesh on the shared
/// building material, a street mesh and the night dressing tagged "no"; the ground, the quay and the
/// water; and the walkable grid baked from the same boxes.
/// </summary>
public static class CityBuilder
{

    public sealed record Result(SceneObject Root, Material BuildingMaterial, IReadOnlyList<SceneObject> NightObjects, CityLayout Layout, NavGrid Grid);

    /// <summary>The building material, lit by day; the game swaps texture and shader for night.</summary>
    public static Material CreateBuildingMaterial(Texture? dayAtlas) => new(GameManager.DayShader, "MainBuilding") { MainTexture = dayAtlas };

    public static Result Build(Texture? dayAtlas, CityLayout? layout = null)
    {
        layout ??= CityLayout.Generate();
        var meshes = CityMeshes.Build(layout);
        var root = new SceneObject("City");
        var buildingMaterial = CreateBuildingMaterial(dayAtlas);
        // Near occluders first, so what they hide fails the depth test instead of being shaded: buildings,
        // then streets and blocks, then the open ground.
        buildingMaterial.RenderQueue = Material.GeometryQueue - 20;
        var streetMaterial = new Material(ShaderCatalog.Lit, "Streets") { RenderQueue = Material.GeometryQueue - 10 };
        var groundMaterial = new Material(ShaderCatalog.Lit, "Ground") { RenderQueue = Material.GeometryQueue + 10 };
        var glowMaterial = new Material(ShaderCatalog.Emissive, "NightGlow");
        var night = new List<SceneObject>();

        AddGround(root, groundMaterial);
        for (var x = 0; x < CityMeshes.Districts; x++)
            for (var z = 0; z < CityMeshes.Districts; z++)
            {
                var d = meshes.Parts[x, z];
                var name = $"District{x}{z}";
                var buildings = Renderable(root, name + "Buildings", d.Buildings, Tags.Buildings, buildingMaterial);
                buildings.AddBehaviour(new Occluder { Boxes = SolidBoxes(layout, x, z) });
                Renderable(root, name + "Streets", d.Streets, Tags.Ground, streetMaterial);
                night.Add(Renderable(root, name + "Night", d.Night, Tags.Night, glowMaterial));
            }
        AddWater(root);
        CityHill.Build().SetParent(root, worldPositionStays: false);
        StreetProps.Build().SetParent(root, worldPositionStays: false);
        AddColliders(root, layout);
        var grid = BakeWalkable(layout);
        root.AddBehaviour(new NavSurface { Grid = grid });
        return new Result(root, buildingMaterial, night, layout, grid);
    }

    /// <summary>Metres the solid boxes stay inside the walls and roofs drawn, so rounding never lets them stick out.</summary>
    private const float SolidInset = 0.05f;

    /// <summary>
    /// The buildings of one district as solid boxes for hiding what stands behind them: facades and
    /// roof are drawn on every side of each, and its open foot stands on the block's slab.
    /// </summary>
    public static Bounds[] SolidBoxes(CityLayout layout, int districtX, int districtZ)
    {
        var boxes = new List<Bounds>();
        foreach (var b in layout.Buildings)
        {
            if (CityMeshes.DistrictOf(b.Centre) != (districtX, districtZ)) continue;
            var half = new Vector3(b.Footprint.X * 0.5f - SolidInset, 0f, b.Footprint.Y * 0.5f - SolidInset);
            if (half.X <= 0f || half.Z <= 0f) continue;
            var foot = b.Centre with { Y = CityPlan.CurbHeight };
            boxes.Add(Bounds.FromMinMax(foot - half, foot + half + new Vector3(0f, b.Height - SolidInset, 0f)));
        }
        return boxes.ToArray();
    }

    private static SceneObject Renderable(SceneObject parent, string name, MeshBuilder mb, string tag, params Material[] materials)
    {
        var obj = new SceneObject(name, parent) { Tag = tag };
        obj.AddBehaviour(new MeshRenderer(mb.ToMesh(name), materials) { CastShadows = tag != Tags.Night });
        return obj;
    }

    /// <summary>Asphalt under the whole grid, grass beyond it, and the quay along the water.</summary>
    private static void AddGround(SceneObject root, Material material)
    {
        var mb = new MeshBuilder();
        var edge = CityPlan.Half + CityPlan.RoadWidth * 0.5f;
        Quad(mb, new Vector2(-edge, -edge), new Vector2(edge, edge), 0f, CityPalette.Asphalt);
        const float far = 900f;
        Quad(mb, new Vector2(-far, -far), new Vector2(far, -edge), -0.02f, CityPalette.Grass);
        Quad(mb, new Vector2(-far, -edge), new Vector2(-edge, CityPlan.QuayZ), -0.02f, CityPalette.Grass);
        Quad(mb, new Vector2(edge, -edge), new Vector2(far, CityPlan.QuayZ), -0.02f, CityPalette.Grass);
        Quad(mb, new Vector2(-edge, edge), new Vector2(edge, CityPlan.QuayZ), 0.01f, CityPalette.Quay);
        // The quay wall down to the water, and a railing line along its edge.
        mb.AddQuad(new Vector3(-far, 0f, CityPlan.QuayZ), new Vector3(far, 0f, CityPlan.QuayZ), new Vector3(far, CityPlan.WaterLevel - 2f, CityPlan.QuayZ),
            new Vector3(-far, CityPlan.WaterLevel - 2f, CityPlan.QuayZ), CityPalette.QuayWall, Vector3.UnitZ);
        for (var x = -edge; x < edge; x += 4f)
            mb.AddBox(new Vector3(x, 0.5f, CityPlan.QuayZ - 0.3f), new Vector3(0.12f, 1f, 0.12f), CityPalette.Pole);
        mb.AddBox(new Vector3(0f, 1.0f, CityPlan.QuayZ - 0.3f), new Vector3(edge * 2f, 0.08f, 0.08f), CityPalette.Pole);
        // A pier reaching out over the water.
        mb.AddBox(new Vector3(90f, -0.25f, CityPlan.QuayZ + 30f), new Vector3(10f, 0.5f, 60f), CityPalette.Quay);
        for (var z = 6f; z < 60f; z += 8f)
            foreach (var x in new[] { 86f, 94f })
                mb.AddBox(new Vector3(x, CityPlan.WaterLevel - 1f, CityPlan.QuayZ + z), new Vector3(0.6f, 3f, 0.6f), CityPalette.QuayWall);
        var ground = new SceneObject("Ground", root) { Tag = Tags.Ground };
        ground.AddBehaviour(new MeshRenderer(mb.ToMesh("Ground"), material));
    }

    private static void Quad(MeshBuilder mb, Vector2 min, Vector2 max, float y, Color colour)
        => mb.AddQuad(new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(max.X, y, max.Y), new Vector3(min.X, y, max.Y), colour, Vector3.UnitY);

    /// <summary>Metres of water over the seabed, and how far its ripples move each second (in ripple tiles).</summary>
    public const float WaterFloorDepth = 6f;
    public const float RippleTilesPerSecond = 0.03f;
    private static readonly Vector2 RippleTiles = new(90f, 8f);

    /// <summary>The water: it scrolls its ripples and drowns the hero who falls in; vehicles sink to the seabed below it.</summary>
    private static void AddWater(SceneObject root)
    {
        var water = new SceneObject("Water", root);
        water.Transform.Position = new Vector3(0f, CityPlan.WaterLevel, CityPlan.QuayZ + CityPlan.WaterDepth * 0.5f);
        var material = new Material(ShaderCatalog.Water, "Water") { Color = CityPalette.Water, MainTexture = PaintRipples(), MainTextureScale = RippleTiles };
        water.AddBehaviour(new MeshRenderer(MeshBuilder.Plane(1800f, CityPlan.WaterDepth, 24, 4), material) { CastShadows = false });
        water.AddBehaviour(new BoxCollider { Size = new Vector3(1800f, WaterFloorDepth, CityPlan.WaterDepth), Center = new Vector3(0f, 0.3f - WaterFloorDepth * 0.5f, 0f), IsTrigger = true });
        // One step gains a tenth of the speed, a hundred steps a second.
        water.AddBehaviour(new WaterMover { mat = material, speed = RippleTilesPerSecond / (0.1f * 100f) });

        var seabed = new SceneObject("Seabed", root) { Tag = Tags.Ground };
        seabed.Transform.Position = new Vector3(0f, CityPlan.WaterLevel - WaterFloorDepth - 0.5f, CityPlan.QuayZ + CityPlan.WaterDepth * 0.5f);
        seabed.AddBehaviour(new BoxCollider { Size = new Vector3(1800f, 1f, CityPlan.WaterDepth) });
    }

    /// <summary>Soft light bands on blue, seamless, so the scrolling water tiles without a line.</summary>
    private static Texture PaintRipples()
    {
        const int side = 64;
        var t = new Texture(side, side, "WaterRipples");
        for (var x = 0; x < side; x++)
            for (var y = 0; y < side; y++)
            {
                var u = x * MathF.Tau / side;
                var v = y * MathF.Tau / side;
                var wave = 0.5f + 0.25f * MathF.Sin(v * 2f + MathF.Sin(u) * 1.5f) + 0.25f * MathF.Sin(u * 3f + v);
                var light = 0.82f + 0.18f * wave * wave;
                t.SetPixel(x, y, new Color(light, light, light));
            }
        return t;
    }

    /// <summary>
    /// Static colliders, gathered on two objects (one per tag) so the city is a few hundred plain
    /// boxes: the ground slab, the block slabs, the quay railing and pier, tree trunks and the ramps
    /// (tagged "Ground"), and one box per building and plant room (tagged "Buildings").
    /// </summary>
    private static void AddColliders(SceneObject root, CityLayout layout)
    {
        var ground = new SceneObject("GroundColliders", root) { Tag = Tags.Ground };
        var edge = CityPlan.Half + CityPlan.RoadWidth * 0.5f;
        const float land = 900f;
        var landDepth = CityPlan.QuayZ + land;
        Box(ground, new Vector3(0f, CityPlan.StreetLevel - 1f, (CityPlan.QuayZ - land) * 0.5f), new Vector3(land * 2f, 2f, landDepth));
        for (var i = 0; i < CityPlan.Blocks; i++)
            for (var j = 0; j < CityPlan.Blocks; j++)
                Box(ground, CityPlan.BlockCentre(i, j) + new Vector3(0f, CityPlan.CurbHeight * 0.5f, 0f), new Vector3(CityPlan.BlockSize, CityPlan.CurbHeight, CityPlan.BlockSize));
        Box(ground, new Vector3(0f, 0.5f, CityPlan.QuayZ - 0.3f), new Vector3(edge * 2f, 1f, 0.3f));
        Box(ground, new Vector3(90f, -0.25f, CityPlan.QuayZ + 30f), new Vector3(10f, 0.5f, 60f));
        foreach (var t in layout.Trees)
            Box(ground, t.Position + new Vector3(0f, CityPlan.CurbHeight + t.Height * 0.25f, 0f), new Vector3(0.6f, t.Height * 0.5f, 0.6f));
        foreach (var r in layout.Ramps) ground.AddBehaviour(RampCollider(r));

        var buildings = new SceneObject("BuildingColliders", root) { Tag = Tags.Buildings };
        foreach (var b in layout.Buildings)
            Box(buildings, b.Centre + new Vector3(0f, CityPlan.CurbHeight + b.Height * 0.5f, 0f), new Vector3(b.Footprint.X, b.Height, b.Footprint.Y));
    }

    private static void Box(SceneObject owner, Vector3 centre, Vector3 size) => owner.AddBehaviour(new BoxCollider { Center = centre, Size = size });

    /// <summary>A ramp's running surface and sides as static triangles.</summary>
    private static MeshCollider RampCollider(CityRamp r)
    {
        var mb = new MeshBuilder();
        var place = Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, r.Yaw, 0f)) * Matrix4x4.CreateTranslation(r.Position + new Vector3(0f, r.Size.Y * 0.5f, 0f));
        LowPolyShapes.Wedge(mb, place, r.Size, Color.White);
        var mesh = mb.ToMesh("RampCollider");
        return new MeshCollider { Vertices = mesh.Vertices, Indices = mesh.Triangles };
    }

    /// <summary>Streets, sidewalks and the park are walkable; buildings are not.</summary>
    public static NavGrid BakeWalkable(CityLayout layout)
    {
        var geometry = new NavGeometry();
        var edge = CityPlan.Half + CityPlan.RoadWidth * 0.5f;
        geometry.AddGroundRectangle(new Vector2(-edge, -edge), new Vector2(edge, CityPlan.QuayZ - 1f));
        for (var i = 0; i < CityPlan.Blocks; i++)
            for (var j = 0; j < CityPlan.Blocks; j++)
                geometry.AddBox(CityPlan.BlockCentre(i, j) + new Vector3(0f, CityPlan.CurbHeight * 0.5f, 0f), new Vector3(CityPlan.BlockSize, CityPlan.CurbHeight, CityPlan.BlockSize));
        foreach (var b in layout.Buildings)
            geometry.AddBox(b.Centre + new Vector3(0f, CityPlan.CurbHeight + b.Height * 0.5f, 0f), new Vector3(b.Footprint.X, b.Height, b.Footprint.Y));
        return NavGrid.Bake(geometry, new NavBakeSettings
        {
            CellSize = 2f,
            BoundsMin = new Vector2(-edge, -edge),
            BoundsMax = new Vector2(edge, CityPlan.QuayZ - 1f),
            // The streets are one connected network; rooftops are out of reach.
            ReachableFrom = new[] { new Vector3(0f, 0f, 0f) },
        });
    }
}
