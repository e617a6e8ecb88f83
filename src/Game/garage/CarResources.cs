/*
 * Names what the garage looks up by string: fixed paths and shader properties as constants, and
 * paths that depend on an id from small methods that only join text. Nothing here loads a resource
 * or checks that one exists, so an id has to match the resource's name exactly, and renaming a
 * resource means changing its string here too.
 */
namespace Steelshift.Game;

/// <summary>Resource paths of the garage car: the materials, the templates of each car and part, the effects.</summary>
public static class CarResources
{
    public const string MainPaint = "CarMaterials/carpaint_main";
    public const string HoodPaint = "CarMaterials/carpaint_hood";
    public const string RoofPaint = "CarMaterials/carpaint_roof";
    public const string SpoilerPaint = "CarMaterials/carpaint_spoiler";
    public const string Caliper = "CarMaterials/caliper";
    public const string Windows = "CarMaterials/carpaint_windows";
    public const string SideBackWindows = "CarMaterials/carpaint_windows_sideback";
    public const string Rim = "CarMaterials/rim";
    public const string TireSide = "CarMaterials/tire_side";
    public const string Disk = "CarMaterials/disk";
    public const string DiskDiffuse = "CarMaterials/diskDiffuse";
    public const string WheelsLod = "CarMaterials/WheelsLOD";
    public const string CarLed = "CarMaterials/carled";
    public const string ChaseCamera = "ChaseCamera";
    public const string OffroadSound = "Misc/OffroadSound";
    public const string NosLightEffect = "Misc/NosLightEffect";
    public const string HeadLight = "Misc/HeadLight";
    public const string CinematicCameraPositions = "Misc/CinematicCameraPositions";

    public static string BrakeLight(string carId) => "BrakeLightMaterials/" + carId;
    public static string Car(string carId) => "CarPrefabs/" + carId + "_Car";
    public static string RimPart(string rimId) => "Wheels/Rims/" + rimId;
    /// <summary>
    /// The type is a folder and the size begins the file name: Tire("Sport", "19") gives
    /// Wheels/Tires/Sport/19_Tire. Both are strings, so swapped arguments still compile and give a
    /// different path.
    /// </summary>
    public static string Tire(string tireType, string tireSizeId) => "Wheels/Tires/" + tireType + "/" + tireSizeId + "_Tire";
    public static string Vinyl(string vinylType, string vinylId) => "Vinyls/" + vinylType + "/" + vinylId;

    // Shader properties of the paint and light materials.
    public const string OverlayMainTex = "_OverlayMainTex";
    /// <summary>
    /// GarageMenu reads the vinyl picker's starting colour from the main paint material under this
    /// name.
    /// </summary>
    public const string OverlayColor = "_OverlayColor";
    public const string Glossiness = "_Glossiness";
    public const string ReflectionGlossiness = "_ReflectionGlossiness";
    public const string Metallic = "_Metallic";
    public const string Intensity = "_Intensity";

    /// <summary>Tag of the brake calipers on the wheel parts.</summary>
    public const string CaliperTag = Tags.Caliper;
}
