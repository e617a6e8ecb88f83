using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.Vehicle;

namespace Steelshift.Game;

/// <summary>
/// Run-wide state of the player's tuned car: which car it is and what is fitted, its materials and
/// light effects, and the car built from it for the garage or a drive. The build, the performance
/// and suspension, and the saved paint are in the other parts of this class.
/// </summary>
public static partial class TheManager
{
    public static VehicleController? vehicleController;
    public static SceneObject? carObject;
    public static VehicleCamera? carCamera;
    /// <summary>The camera the play scene looks through; distance switches measure from it.</summary>
    public static SceneObject? mainGamePlayCam;

    public static string currentCarID = "";
    /// <summary>Name of the player's garage profile; per-player keys start with it.</summary>
    public static string? currentPlayerName;
    /// <summary>Hour the sky clock starts at in the play scene; nothing changes it.</summary>
    public static float theGameHour;

    public static readonly string[] leagues =
        { "UNRANKED", "NOVICE", "ROOKIE", "COMPETITOR", "CHALLENGER", "RACER", "PRO", "SUPERIOR", "MASTER", "CHAMPION", "LEGEND" };
    public static readonly int[] requiredCups = { 0, 5, 50, 200, 500, 1200, 2000, 3100, 4500, 6000, 7900 };

    public static Light? headLight;

    public static string currentRimType = "", currentRimID = "", currentTireSizeID = "", currentTireType = "", currentHoodID = "",
        currentRoofScoopID = "", currentSpoilerID = "", currentVinylID = "", currentVinylType = "", currentWindowStickerID = "", currentTireSideID = "";

    public static int currentEngineLevel, currentTransmissionLevel, currentTurboLevel, currentTireLevel, currentSuspensionLevel, currentNitroLevel;

    public static Material? hoodMat, roofMat, spoilerMat, windowMat, sideBackWindowMat, rimMat, tireSideMat, caliperMat, diskMat, diskMatDiffuse, wheelsLOD, carLedMat;

    /// <summary>One nitrous flame per brake light.</summary>
    public static ParticleEffect?[] nosLights = Array.Empty<ParticleEffect?>();
    /// <summary>The fitted wheel parts, by wheel anchor 0–3 (front left, front right, rear left, rear right).</summary>
    public static SceneObject?[] rims = new SceneObject?[4];
    public static SceneObject?[] tires = new SceneObject?[4];

    public static SceneObject? currentPartsPosition;
    public static SceneObject?[] currentWheelPositions = new SceneObject?[4];
    public static Material? brakeLightMat;
    public static SceneObject? brakeLensFlares, reverseLensFlares, headLensFlares;

    /// <summary>Where the car was placed.</summary>
    public static SceneObject? carStartTransform;
    public static float widthFactorForWideBodies = 0.05f;
    public static SceneObject? nosLightEffectParent;

    // Performance targets worked out from the stock record and the upgrade levels.
    public static float engineTorqueToSet, maxSpeedToSet, steerHelperToSet, gearDelayToSet, turboToSet, extraNosToSet;
    public static float maxEngineTorque = 5050f;
    public static float maxSpeed = 600f;
    public static float transmissionBarMultiplier;
    public static float maxNosTank;

    /// <summary>True once the wheel parts are built.</summary>
    public static bool carInstantiated;
    /// <summary>Loop counter of the league look-up.</summary>
    public static int i;

    public static SceneObject? headLightsParent;
    public static float currentWideBodyWidth;
    public static SceneObject? cinematicCameraPositionsParent;
    public static SoundPlayer? offroadAudioSource;

    public static float brakeLightsOnDefaultEmmision = 0.5f;
    public static Material? carMainMaterial;

    /// <summary>The right wheels' sideways offsets when the car was built, metres.</summary>
    public static float stockFrontPositionX, stockRearPositionX;

    public static float softnessMultiplier = 0.92f;
    public static float paintMetallic;
    public static float defaultRigidDrag = 0.1f;
    public static float currentHeadLensFlareStrenght;

    /// <summary>Seconds without an ad; the gameplay controller advances it.</summary>
    public static float noAdTime;
    public static SceneObject[] calipers = Array.Empty<SceneObject>();
    public static float lastWatchedRewarded = -1800f;
    /// <summary>Where the viewer is; the lens flares fade with their distance from it.</summary>
    public static SceneObject? cameraPosition;
    public static float currentOffroadAbility;

    /// <summary>The runtime whose store and resources the car is read from; set when the content is registered.</summary>
    public static Runtime? runtime;

    private static PreferenceStore? Prefs => runtime?.Prefs;

    /// <summary>Back to the defaults for a new run.</summary>
    public static void Reset()
    {
        vehicleController = null; carObject = null; carCamera = null; mainGamePlayCam = null;
        currentCarID = ""; currentPlayerName = null; theGameHour = 0f; headLight = null;
        currentRimType = currentRimID = currentTireSizeID = currentTireType = currentHoodID = currentRoofScoopID = "";
        currentSpoilerID = currentVinylID = currentVinylType = currentWindowStickerID = currentTireSideID = "";
        currentEngineLevel = currentTransmissionLevel = currentTurboLevel = currentTireLevel = currentSuspensionLevel = currentNitroLevel = 0;
        carMainMaterial = hoodMat = roofMat = spoilerMat = windowMat = sideBackWindowMat = rimMat = tireSideMat = null;
        caliperMat = diskMat = diskMatDiffuse = wheelsLOD = carLedMat = brakeLightMat = null;
        nosLights = Array.Empty<ParticleEffect?>();
        rims = new SceneObject?[4]; tires = new SceneObject?[4];
        currentPartsPosition = null; currentWheelPositions = new SceneObject?[4];
        brakeLensFlares = reverseLensFlares = headLensFlares = null;
        carStartTransform = null; widthFactorForWideBodies = 0.05f; nosLightEffectParent = null;
        engineTorqueToSet = maxSpeedToSet = steerHelperToSet = gearDelayToSet = turboToSet = extraNosToSet = 0f;
        maxEngineTorque = 5050f; maxSpeed = 600f; transmissionBarMultiplier = 0f; maxNosTank = 0f;
        carInstantiated = false; i = 0;
        headLightsParent = null; currentWideBodyWidth = 0f; cinematicCameraPositionsParent = null; offroadAudioSource = null;
        brakeLightsOnDefaultEmmision = 0.5f; stockFrontPositionX = stockRearPositionX = 0f;
        softnessMultiplier = 0.92f; paintMetallic = 0f; defaultRigidDrag = 0.1f; currentHeadLensFlareStrenght = 0f;
        noAdTime = 0f; calipers = Array.Empty<SceneObject>(); lastWatchedRewarded = -1800f; cameraPosition = null; currentOffroadAbility = 0f;
        runtime = null;
    }
}
