/*
 * Fixed colours that CityMeshes writes into its triangles as it builds, so an edit shows only in
 * geometry built afterwards. The two arrays are picked from by index, which makes their order and
 * length matter.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The city's colours.</summary>
public static class CityPalette
{
    public static readonly Color Asphalt = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Sidewalk = new(0.50f, 0.49f, 0.47f);
    public static readonly Color Curb = new(0.60f, 0.59f, 0.57f);
    public static readonly Color LaneWhite = new(0.92f, 0.92f, 0.88f);
    public static readonly Color LaneYellow = new(0.95f, 0.78f, 0.15f);
    public static readonly Color Grass = new(0.30f, 0.55f, 0.24f);
    public static readonly Color ParkPath = new(0.78f, 0.70f, 0.55f);
    public static readonly Color Quay = new(0.55f, 0.52f, 0.48f);
    public static readonly Color QuayWall = new(0.42f, 0.40f, 0.38f);
    /// <summary>
    /// The fourth value is alpha, which makes the water slightly see-through.
    /// </summary>
    public static readonly Color Water = new(0.10f, 0.36f, 0.52f, 0.85f);
    public static readonly Color Trunk = new(0.40f, 0.27f, 0.16f);
    /// <summary>
    /// Indexed by a tree's Kind; entry 2 colours the round crown, the others the stacked cones.
    /// </summary>
    public static readonly Color[] Leaves = { new(0.18f, 0.45f, 0.20f), new(0.26f, 0.55f, 0.18f), new(0.14f, 0.38f, 0.28f) };
    public static readonly Color Pole = new(0.25f, 0.27f, 0.30f);
    public static readonly Color LampGlow = new(1.0f, 0.86f, 0.55f);
    public static readonly Color Ramp = new(0.85f, 0.45f, 0.10f);
    public static readonly Color RampStripe = new(0.95f, 0.92f, 0.85f);
    public static readonly Color Rooftop = new(0.50f, 0.50f, 0.52f);
    /// <summary>
    /// Indexed by a building's SignColour, 0 to 4; its length also wraps the band's second colour.
    /// </summary>
    public static readonly Color[] Neon =
    {
        new(1.0f, 0.15f, 0.55f), new(0.15f, 0.90f, 1.0f), new(0.60f, 0.25f, 1.0f), new(1.0f, 0.55f, 0.10f), new(0.30f, 1.0f, 0.35f),
    };
}
