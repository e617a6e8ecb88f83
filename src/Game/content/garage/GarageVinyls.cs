using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The vinyls: pictures painted in white on clear, tinted by the vinyl colour; a band across the middle runs along the car.</summary>
public static class GarageVinyls
{
    public const string Type = "Racing";
    private const int Size = 64;

    // Name, caption, and whether a texel (u, v in 0–1) is covered.
    private static readonly (string Name, string Caption, Func<float, float, bool> Covered)[] Designs =
    [
        ("Stripe",  "STRIPE",  (_, v) => v is > 0.36f and < 0.64f),
        ("Twin",    "TWIN",    (_, v) => v is > 0.28f and < 0.42f or > 0.58f and < 0.72f),
        ("Checker", "CHECKER", (u, v) => v is > 0.3f and < 0.7f && ((int)(u * 16f) + (int)((v - 0.3f) * 10f)) % 2 == 0),
        ("Bolt",    "BOLT",    (u, v) => MathF.Abs(v - 0.5f - 0.16f * MathF.Sin(u * MathF.PI * 6f)) < 0.08f),
    ];

    public static string[] Names => Designs.Select(d => d.Name).ToArray();
    public static string[] Captions => Designs.Select(d => d.Caption).ToArray();

    public static void Register(ResourceRegistry r)
    {
        foreach (var (name, _, covered) in Designs)
        {
            var t = new Texture(Size, Size, "Vinyl" + name);
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                    t.SetPixel(x, y, covered((x + 0.5f) / Size, (y + 0.5f) / Size) ? Color.White : Color.Clear);
            t.Apply();
            r.Register(CarResources.Vinyl(Type, name), t);
        }
    }
}
