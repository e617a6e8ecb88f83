using System.Numerics;

namespace Steelshift.Game;

/// <summary>
/// Where everything in the city stands, drawn from a fixed seed: buildings per block (taller toward
/// the centre), park trees, street lamps along every road, and the stunt ramps.
/// </summary>
public sealed class CityLayout
{
    public readonly List<CityBuilding> Buildings = new();
    public readonly List<CityTree> Trees = new();
    public readonly List<CityLamp> Lamps = new();
    public readonly List<CityRamp> Ramps = new();

    /// <summary>
    /// Ramps: position on a road, heading in degrees (the way it rises). Each stands 15 m back from the
    /// middle of its block, between two of the traffic's road nodes (every 30 m from the city's edge):
    /// a ramp on a node would stand the cars placed there on its slope, and the jump gets 45 m of road
    /// to land on before the next crossing.
    /// </summary>
    private static readonly (float X, float Z, float Yaw)[] RampSpots =
    {
        (CityPlan.RoadLine(2), -225f, 0f),
        (CityPlan.RoadLine(8), 165f, 180f),
        (-105f, CityPlan.RoadLine(3), 90f),
        (165f, CityPlan.RoadLine(7), 270f),
        (CityPlan.RoadLine(5), 75f, 0f),
        (-45f, CityPlan.RoadLine(1), 90f),
    };

    public static readonly int FacadeCount = CityAtlas.FacadeCells;

    public static CityLayout Generate(int seed = CityPlan.Seed)
    {
        var layout = new CityLayout();
        var random = new Random(seed);
        for (var i = 0; i < CityPlan.Blocks; i++)
            for (var j = 0; j < CityPlan.Blocks; j++)
            {
                if (CityPlan.IsPark(i, j)) layout.PlantPark(i, j, random);
                else layout.FillBlock(i, j, random);
            }
        layout.PlaceLamps();
        foreach (var (x, z, yaw) in RampSpots) layout.Ramps.Add(new CityRamp(new Vector3(x, 0f, z), yaw, new Vector3(6f, 1.6f, 9f)));
        return layout;
    }

    private void FillBlock(int i, int j, Random random)
    {
        var centre = CityPlan.BlockCentre(i, j);
        // Downtown rises toward the middle of the grid.
        var fromMiddle = MathF.Max(MathF.Abs(i - 4.5f), MathF.Abs(j - 4.5f)) / 4.5f;
        var maxHeight = 95f - 70f * fromMiddle;
        var half = CityPlan.LotSize * 0.5f;
        const float gap = 2f;

        // Split the lot once across x, then each side maybe across z: two to four buildings of varied footprint.
        var splitX = -half + CityPlan.LotSize * (0.35f + 0.3f * (float)random.NextDouble());
        foreach (var (x0, x1) in new[] { (-half, splitX - gap * 0.5f), (splitX + gap * 0.5f, half) })
        {
            var splitZ = random.NextDouble() < 0.7 ? -half + CityPlan.LotSize * (0.3f + 0.4f * (float)random.NextDouble()) : float.NaN;
            var spans = float.IsNaN(splitZ) ? new[] { (-half, half) } : new[] { (-half, splitZ - gap * 0.5f), (splitZ + gap * 0.5f, half) };
            foreach (var (z0, z1) in spans)
            {
                // Set back a little from the sidewalk now and then, so the street front is not one flat wall.
                var inset = random.NextDouble() < 0.3 ? 1.5f + 2f * (float)random.NextDouble() : 0f;
                var size = new Vector2(x1 - x0 - inset, z1 - z0 - inset);
                var height = 8f + (maxHeight - 8f) * (float)Math.Pow(random.NextDouble(), 1.4);
                var facade = random.Next(FacadeCount);
                var shade = 0.82f + 0.18f * (float)random.NextDouble();
                var warm = (float)random.NextDouble() * 0.08f;
                Buildings.Add(new CityBuilding(
                    centre + new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f),
                    size,
                    MathF.Round(height / CityAtlas.FloorHeight) * CityAtlas.FloorHeight,
                    facade,
                    new Vector4(shade + warm, shade, shade - warm, 1f),
                    random.NextDouble() < 0.35,
                    random.Next(CityPalette.Neon.Length)));
            }
        }
    }

    private void PlantPark(int i, int j, Random random)
    {
        var centre = CityPlan.BlockCentre(i, j);
        var half = CityPlan.LotSize * 0.5f - 2f;
        for (var n = 0; n < 26; n++)
        {
            var p = centre + new Vector3((float)(random.NextDouble() * 2 - 1) * half, 0f, (float)(random.NextDouble() * 2 - 1) * half);
            // Keep the cross paths clear.
            if (MathF.Abs(p.X - centre.X) < 3f || MathF.Abs(p.Z - centre.Z) < 3f) continue;
            // The mound keeps its slopes to itself; the tree's numbers are still drawn, so the rest of the city stays as it was.
            if ((i, j) == CityPlan.HillBlock && Vector3.Distance(p, centre) < CityHill.Radius + 1.5f)
            {
                random.NextDouble();
                random.Next(3);
                continue;
            }
            Trees.Add(new CityTree(p, 5f + 4f * (float)random.NextDouble(), random.Next(3)));
        }
    }

    private void PlaceLamps()
    {
        var edge = CityPlan.RoadWidth * 0.5f + 0.8f;
        for (var k = 0; k <= CityPlan.Blocks; k++)
        {
            var line = CityPlan.RoadLine(k);
            for (var s = -CityPlan.Half + CityPlan.LampSpacing * 0.5f; s < CityPlan.Half; s += CityPlan.LampSpacing)
            {
                // Lamps stand mid-block, away from the crossings.
                if (MathF.Abs(((s + CityPlan.Half) % CityPlan.Pitch) - CityPlan.Pitch * 0.5f) > CityPlan.Pitch * 0.3f) continue;
                Lamps.Add(new CityLamp(new Vector3(line - edge, CityPlan.CurbHeight, s), 90f));
                Lamps.Add(new CityLamp(new Vector3(line + edge, CityPlan.CurbHeight, s), 270f));
                Lamps.Add(new CityLamp(new Vector3(s, CityPlan.CurbHeight, line - edge), 0f));
                Lamps.Add(new CityLamp(new Vector3(s, CityPlan.CurbHeight, line + edge), 180f));
            }
        }
    }
}
