using System.Numerics;

namespace Steelshift.Game;

/// <summary>The city's fixed dimensions, in metres. The city is centred on the origin; +Z runs toward the waterfront.</summary>
public static class CityPlan
{
    public const int Seed = 20261223;
    /// <summary>Blocks along each side.</summary>
    public const int Blocks = 10;
    /// <summary>Distance between road centre lines.</summary>
    public const float Pitch = 60f;
    /// <summary>Width of a carriageway: two lanes, one each way.</summary>
    public const float RoadWidth = 10f;
    public const float SidewalkWidth = 3f;
    public const float CurbHeight = 0.2f;
    /// <summary>Height of the roads: the top of the ground slab.</summary>
    public const float StreetLevel = 0f;
    public const float Half = Blocks * Pitch * 0.5f;
    /// <summary>Blocks kept free of buildings for the park (column, row).</summary>
    public static readonly (int X, int Z)[] ParkBlocks = { (4, 4), (5, 4) };
    /// <summary>The park block that holds the mound.</summary>
    public static readonly (int X, int Z) HillBlock = (5, 4);
    /// <summary>Where the quay ends and the water begins.</summary>
    public const float QuayZ = Half + RoadWidth * 0.5f + 14f;
    public const float WaterLevel = -1.2f;
    public const float WaterDepth = 160f;
    /// <summary>Street lamps stand this far apart along each road.</summary>
    public const float LampSpacing = 30f;

    /// <summary>Centre line of road k (0 to <see cref="Blocks"/>) along either axis.</summary>
    public static float RoadLine(int k) => -Half + k * Pitch;

    /// <summary>Centre of block (i, j).</summary>
    public static Vector3 BlockCentre(int i, int j) => new(-Half + (i + 0.5f) * Pitch, 0f, -Half + (j + 0.5f) * Pitch);

    /// <summary>Side of a block's slab (sidewalk edge to sidewalk edge).</summary>
    public const float BlockSize = Pitch - RoadWidth;
    /// <summary>Side of the buildable lot inside the sidewalks.</summary>
    public const float LotSize = BlockSize - 2f * SidewalkWidth;

    public static bool IsPark(int i, int j) => Array.IndexOf(ParkBlocks, (i, j)) >= 0;
}

/// <summary>A building: footprint centre and size on the ground, height, facade style (atlas cell) and a tint.</summary>
public readonly record struct CityBuilding(Vector3 Centre, Vector2 Footprint, float Height, int Facade, Vector4 Tint, bool Sign, int SignColour);

public readonly record struct CityTree(Vector3 Position, float Height, int Kind);

public readonly record struct CityRamp(Vector3 Position, float Yaw, Vector3 Size);

public readonly record struct CityLamp(Vector3 Position, float Yaw);
