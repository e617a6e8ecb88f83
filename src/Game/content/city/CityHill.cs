using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The park's mound: a height map the game paints itself (a round hill with a shoulder and a few
/// ripples), one vertex per metre, and a grass picture painted from the same heights, greener low
/// and sun-bleached on the crest. It can be walked over: the mesh is its collider too.
/// </summary>
public static class CityHill
{
    /// <summary>Pixels (and metres) along each side of the height map.</summary>
    public const int Side = 44;
    public const float MaxHeight = 9f;
    /// <summary>Metres from the middle at which the ground is level again.</summary>
    public const float Radius = 20f;

    private static readonly Color Low = new(0.26f, 0.52f, 0.2f);
    private static readonly Color High = new(0.62f, 0.72f, 0.3f);
    private static readonly Color Path = CityPalette.ParkPath;

    public static Vector3 Centre => CityPlan.BlockCentre(CityPlan.HillBlock.X, CityPlan.HillBlock.Z) + new Vector3(0f, CityPlan.CurbHeight + 0.02f, 0f);

    /// <summary>Height of the mound at a pixel, 0 to 1.</summary>
    public static float HeightAt(int x, int y)
    {
        var c = (Side - 1) * 0.5f;
        var d = new Vector2(x - c, y - c);
        var r = d.Length() / Radius;
        if (r >= 1f) return 0f;
        var dome = 0.5f + 0.5f * MathF.Cos(MathF.PI * r);
        // A shoulder to the north-east and gentle ripples, so the hill is not a perfect bowl.
        var shoulder = 0.25f * MathF.Exp(-Vector2.DistanceSquared(d, new Vector2(7f, 6f)) / 30f);
        var ripple = 0.04f * MathF.Sin(x * 0.7f) * MathF.Cos(y * 0.5f) * (1f - r);
        return Math.Clamp(dome * 0.85f + shoulder + ripple, 0f, 1f);
    }

    public static Texture PaintHeightMap()
    {
        var map = new Texture(Side, Side, "HillHeights") { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        for (var x = 0; x < Side; x++)
            for (var y = 0; y < Side; y++)
            {
                var h = HeightAt(x, y);
                map.SetPixel(x, y, new Color(h, h, h));
            }
        return map;
    }

    /// <summary>The grass, laid out as the height map is, so the mesh's texture coordinates find each pixel's own colour.</summary>
    public static Texture PaintGrass()
    {
        var grass = new Texture(Side, Side, "HillGrass") { Wrap = TextureWrap.Clamp };
        var c = (Side - 1) * 0.5f;
        for (var x = 0; x < Side; x++)
            for (var y = 0; y < Side; y++)
            {
                var h = HeightAt(x, y);
                var colour = Color.Lerp(Low, High, h);
                // A path winding up to the crest.
                var angle = MathF.Atan2(y - c, x - c);
                var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var pathR = 18f - 2.6f * ((angle + MathF.PI) / MathF.Tau * 6f % 6f);
                if (MathF.Abs(r - pathR) < 1.1f && h > 0.05f) colour = Path;
                grass.SetPixel(x, y, colour);
            }
        return grass;
    }

    public static SceneObject Build()
    {
        var hill = new SceneObject("Hill") { Tag = Tags.Ground };
        hill.Transform.Position = Centre;
        hill.AddBehaviour(new MeshRenderer { Material = new Material(ShaderCatalog.Lit, "Hill") { MainTexture = PaintGrass() } });
        hill.AddBehaviour(new MeshCollider());
        hill.AddBehaviour(new MeshFromHeightMap { HeightMap = PaintHeightMap(), MaxHeight = MaxHeight });
        hill.AddBehaviour(new MeshShadowEditor { editCastingShadows = true, castShadows = true, editReceivingShadows = true, receiveShadows = true, useStart = true });
        return hill;
    }
}
