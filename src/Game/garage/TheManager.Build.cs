using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.Vehicle;

namespace Steelshift.Game;

// Building the current car: materials, fitted parts, the car itself, its wheels and its lights.
public static partial class TheManager
{
    /// <summary>Builds the current car at <paramref name="carPrefabPosition"/> for driving.</summary>
    public static void CreateCarForGamePlay(SceneObject carPrefabPosition)
    {
        runtime = carPrefabPosition.Runtime ?? runtime;
        GetMaterials();
        GetCurrentCarValues(true);
        SetPartColors();
        InstantiateCarCamera();
        if (!InstantiateCarPrefab(carPrefabPosition)) return;
        InstantiateBodyParts(false);
        SetCarPerformance();

        var rotation = carStartTransform!.Transform.Rotation;
        carObject!.Transform.Rotation = rotation;
        if (carCamera != null)
        {
            carCamera.Transform.Rotation = rotation;
            carCamera.Snap();
        }
        TakeStockWheelPositions();
        var prefs = Prefs!;
        SetSuspension(prefs.GetFloat(CarKey(SavedKeys.CurrentCamberValue)),
            MathX.Clamp(prefs.GetFloat(CarKey(SavedKeys.CurrentSuspensionHeightValue)), 0.06f, 0.5f));
    }

    /// <summary>
    /// Builds the current car on show (the garage's turntable): the same car and parts without the
    /// chase camera and the driving effects, held still.
    /// </summary>
    public static void CreateCarForMenu(SceneObject carPosition)
    {
        runtime = carPosition.Runtime ?? runtime;
        GetMaterials();
        GetCurrentCarValues(true);
        SetPartColors();
        carCamera = null;
        if (!InstantiateCarPrefab(carPosition)) return;
        InstantiateBodyParts(true);
        SetCarPerformance();
        vehicleController!.canControl = false;
        TakeStockWheelPositions();
        var prefs = Prefs!;
        SetSuspension(prefs.GetFloat(CarKey(SavedKeys.CurrentCamberValue)),
            MathX.Clamp(prefs.GetFloat(CarKey(SavedKeys.CurrentSuspensionHeightValue)), 0.06f, 0.5f));
    }

    public static void GetMaterials()
    {
        var r = runtime!.Resources;
        carMainMaterial = r.Load<Material>(CarResources.MainPaint);
        hoodMat = r.Load<Material>(CarResources.HoodPaint);
        roofMat = r.Load<Material>(CarResources.RoofPaint);
        spoilerMat = r.Load<Material>(CarResources.SpoilerPaint);
        caliperMat = r.Load<Material>(CarResources.Caliper);
        windowMat = r.Load<Material>(CarResources.Windows);
        sideBackWindowMat = r.Load<Material>(CarResources.SideBackWindows);
        rimMat = r.Load<Material>(CarResources.Rim);
        tireSideMat = r.Load<Material>(CarResources.TireSide);
        // Named after the stored car, which is the one about to be built.
        brakeLightMat = r.Load<Material>(CarResources.BrakeLight(Prefs!.GetString(SavedKeys.CurrentCarID)));
        diskMat = r.Load<Material>(CarResources.Disk);
        diskMatDiffuse = r.Load<Material>(CarResources.DiskDiffuse);
        wheelsLOD = r.Load<Material>(CarResources.WheelsLod);
        carLedMat = r.Load<Material>(CarResources.CarLed);
    }

    /// <summary>Reads the fitted part ids of <see cref="currentCarID"/>, first taking the stored car when asked to.</summary>
    public static void GetCurrentCarValues(bool getRealCarValues)
    {
        var prefs = Prefs;
        if (prefs == null) return;
        if (getRealCarValues) currentCarID = prefs.GetString(SavedKeys.CurrentCarID);
        currentRimType = prefs.GetString(CarKey(SavedKeys.CurrentRimType));
        currentRimID = prefs.GetString(CarKey(SavedKeys.CurrentRimID));
        currentTireSizeID = prefs.GetString(CarKey(SavedKeys.CurrentTireSizeID));
        currentTireType = prefs.GetString(CarKey(SavedKeys.CurrentTireType));
        currentHoodID = prefs.GetString(CarKey(SavedKeys.CurrentHoodID));
        currentRoofScoopID = prefs.GetString(CarKey(SavedKeys.CurrentRoofScoopID));
        currentSpoilerID = prefs.GetString(CarKey(SavedKeys.CurrentSpoilerID));
        currentVinylID = prefs.GetString(CarKey(SavedKeys.CurrentVinylName));
        currentVinylType = prefs.GetString(CarKey(SavedKeys.CurrentVinylType));
        currentWindowStickerID = prefs.GetString(CarKey(SavedKeys.CurrentWindowStickerID));
        currentTireSideID = prefs.GetString(CarKey(SavedKeys.CurrentTireSideID));
    }

    /// <summary>The paint finish (gloss and metal) and the vinyl; the colours are the tuning pickers' and the saved paint's.</summary>
    public static void SetPartColors()
    {
        var prefs = Prefs!;
        // No vinyl chosen is no overlay, not a look-up of a path with empty parts.
        var vinyl = currentVinylType.Length > 0 && currentVinylID.Length > 0
            ? runtime!.Resources.Load<Texture>(CarResources.Vinyl(currentVinylType, currentVinylID)) : null;
        foreach (var m in new[] { carMainMaterial, hoodMat, roofMat }) m?.SetTexture(CarResources.OverlayMainTex, vinyl);

        rimMat?.SetFloat(CarResources.Glossiness, prefs.GetFloat(CarKey(SavedKeys.CurrentRimSoftness)));
        rimMat?.SetFloat(CarResources.Metallic, prefs.GetFloat(CarKey(SavedKeys.CurrentRimMetallic)));
        foreach (var (material, softness, metallic, reflects) in FinishSlots())
        {
            if (material == null) continue;
            var soft = prefs.GetFloat(CarKey(softness));
            material.SetFloat(CarResources.Glossiness, soft * softnessMultiplier);
            if (reflects) material.SetFloat(CarResources.ReflectionGlossiness, soft);
            material.SetFloat(CarResources.Metallic, prefs.GetFloat(CarKey(metallic)));
        }
    }

    // The painted materials with a stored finish: softness key, metallic key, and whether it has a reflection gloss.
    private static (Material? Material, string Softness, string Metallic, bool Reflects)[] FinishSlots() =>
    [
        (carMainMaterial, SavedKeys.CurrentBodySoftness, SavedKeys.CurrentBodyMetallic, true),
        (hoodMat, SavedKeys.CurrentHoodSoftness, SavedKeys.CurrentHoodMetallic, true),
        (roofMat, SavedKeys.CurrentRoofSoftness, SavedKeys.CurrentRoofMetallic, true),
        (spoilerMat, SavedKeys.CurrentSpoilerSoftness, SavedKeys.CurrentSpoilerMetallic, true),
        (caliperMat, SavedKeys.CurrentCaliperSoftness, SavedKeys.CurrentCaliperMetallic, false),
    ];

    public static void InstantiateCarCamera()
    {
        carCamera = null;
        if (runtime!.Resources.Load<Template>(CarResources.ChaseCamera) is not { } template) return;
        carCamera = runtime.Instantiate(template).GetBehaviour<VehicleCamera>();
    }

    /// <summary>Copies the current car's template at <paramref name="carPosition"/>; false (and a log line) when there is none.</summary>
    public static bool InstantiateCarPrefab(SceneObject carPosition)
    {
        var rt = runtime!;
        if (rt.Resources.Load<Template>(CarResources.Car(currentCarID)) is not { } template)
        {
            rt.Log.Write($"Garage: no car '{currentCarID}', nothing built");
            carObject = null;
            vehicleController = null;
            return false;
        }
        carObject = rt.Instantiate(template, carPosition.Transform.Position, Quaternion.Identity);
        vehicleController = carObject.GetBehaviour<VehicleController>();
        TakeAnchors(carObject);
        SetSavedColors();

        headLensFlares?.SetActive(false);
        carStartTransform = carPosition;

        if (carCamera != null)
        {
            var m = Prefs!.GetFloat(SavedKeys.CarViewDistanceMultiplier(currentPlayerName ?? ""), NeutralViewMultiplier);
            carCamera.playerCar = carObject;
            carCamera.TPSDistance = ((m - 0.87f) * 1.5f + 1f) * stockCarViewDistance();
            carCamera.TPSHeight *= (m - 0.97f) * 0.2f + 1f;
        }

        offroadAudioSource = null;
        if (rt.Resources.Load<Template>(CarResources.OffroadSound) is { } sound)
        {
            var copy = rt.Instantiate(sound, carObject.Transform.Position, Quaternion.Identity, carObject);
            offroadAudioSource = copy.GetBehaviour<SoundPlayer>();
            copy.SetActive(false);
        }
        return true;
    }

    /// <summary>
    /// A multiplier never stored reads as this, which leaves the camera height as the car has it.
    /// (Read as 0 it would put the chase camera in front of the car.)
    /// </summary>
    public const float NeutralViewMultiplier = 0.97f;

    // The anchors and light groups come from the car's own template, as copied.
    private static void TakeAnchors(SceneObject car)
    {
        var parts = car.GetBehaviour<PartKeeperSimple>();
        currentPartsPosition = parts?.partsParentPosition;
        currentWheelPositions = parts != null ? (SceneObject?[])parts.wheelPositions.Clone() : new SceneObject?[4];
        var lights = car.GetBehaviour<LensFlaresArray>();
        brakeLensFlares = lights?.brakelights;
        reverseLensFlares = lights?.reverselights;
        headLensFlares = lights?.headlights;
        var keeper = car.GetBehaviour<CarKeeper>();
        FrontLens.pivot = keeper?.headLensPivot;
        RearLensFlare.pivot = keeper?.rearLensPivot;
    }

    public static void InstantiateBodyParts(bool menu)
    {
        var rt = runtime!;
        var car = carObject!;
        var chassis = vehicleController?.chassis ?? car;
        if (!menu)
        {
            nosLightEffectParent = new SceneObject("NosLightEffectParent", chassis);
            nosLightEffectParent.Transform.Position = Vector3.Zero;
            // Nitrous burns out of the tailpipes, one flame to a pipe, from the pipe's mouth backwards.
            var points = car.GetBehaviour<CarKeeper>()?.tailpipes?.Children.ToArray() ?? Array.Empty<SceneObject>();
            nosLights = new ParticleEffect?[points.Length];
            nosLightEffectParent.SetActive(false);
            if (rt.Resources.Load<Template>(CarResources.NosLightEffect) is { } flame)
                for (var k = 0; k < points.Length; k++)
                    nosLights[k] = rt.Instantiate(flame, points[k].Transform.Position, Quaternion.Identity, nosLightEffectParent).GetBehaviour<ParticleEffect>();
            if (vehicleController != null) vehicleController.nitroEffects = nosLightEffectParent;

            headLight = null;
            headLightsParent = null;
            if (headLensFlares?.GetChild(0) is { } first && rt.Resources.Load<Template>(CarResources.HeadLight) is { } lamp)
            {
                headLightsParent = rt.Instantiate(lamp, first.Transform.Position, Quaternion.Identity, chassis);
                headLightsParent.Name = "HeadLight";
                headLightsParent.Transform.LocalPosition = headLightsParent.Transform.LocalPosition with { X = 0f };
                var q = headLightsParent.Transform.LocalRotation;
                headLightsParent.Transform.LocalRotation = MathX.Euler(10f, q.Y, q.Z);
                headLight = headLightsParent.GetBehaviour<Light>();
                // The head lights are on, so their flares shine at full strength.
                currentHeadLensFlareStrenght = 1f;
            }

            cinematicCameraPositionsParent = null;
            if (currentPartsPosition != null && currentWheelPositions[0] is { } wheel0
                && rt.Resources.Load<Template>(CarResources.CinematicCameraPositions) is { } views)
            {
                var p = currentPartsPosition.Transform;
                cinematicCameraPositionsParent = rt.Instantiate(views, new Vector3(p.Position.X, wheel0.Transform.Position.Y + 0.5f, p.Position.Z),
                    p.Rotation, currentPartsPosition);
            }
        }

        var rimTemplate = rt.Resources.Load<Template>(CarResources.RimPart(FittedOrStock(currentRimID, s => s.stockRimID)));
        var tireTemplate = rt.Resources.Load<Template>(CarResources.Tire(FittedOrStock(currentTireType, s => s.stockTireType),
            FittedOrStock(currentTireSizeID, s => s.stockTireSizeID)));
        var rimScale = CurrentRimSize(currentTireSizeID);
        rims = new SceneObject?[4];
        tires = new SceneObject?[4];
        for (var k = 0; k < 4; k++)
        {
            if (currentWheelPositions[k] is not { } anchor) continue;
            // The right-hand wheels are turned round so every rim faces outwards.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k % 2 == 0 ? 0f : MathF.PI);
            if (rimTemplate != null)
            {
                rims[k] = rt.Instantiate(rimTemplate, anchor.Transform.Position, anchor.Transform.Rotation * turn, anchor);
                rims[k]!.Transform.LocalScale = new Vector3(1f, rimScale, rimScale);
            }
            if (tireTemplate != null)
            {
                tires[k] = rt.Instantiate(tireTemplate, anchor.Transform.Position, anchor.Transform.Rotation * turn, anchor);
                tires[k]!.Transform.LocalScale = Vector3.One;
            }
        }
        calipers = rt.FindAllWithTag(CarResources.CaliperTag).ToArray();

        if (vehicleController?.FrontLeftWheel.wheelCollider is { } frontLeft)
        {
            var spring = frontLeft.Suspension;
            foreach (var w in vehicleController.AllWheels)
                if (w.wheelCollider != null) w.wheelCollider.Suspension = new SuspensionSpring(spring.Spring, 3000f, spring.TargetPosition);
        }
        carInstantiated = true;
    }

    // A part never chosen is the car's stock part, so a fresh car still has wheels.
    private static string FittedOrStock(string fitted, Func<StockCarProperties, string> stock)
        => fitted.Length > 0 ? fitted : StockRecord() is { } s ? stock(s) : fitted;

    /// <summary>The stock record of the car built last.</summary>
    public static StockCarProperties? StockRecord() => carObject.Exists() ? carObject!.GetBehaviour<StockCarProperties>() : null;

    private static void TakeStockWheelPositions()
    {
        if (vehicleController == null) return;
        stockFrontPositionX = vehicleController.FrontRightWheel.LocalPosition.X;
        stockRearPositionX = vehicleController.RearRightWheel.LocalPosition.X;
    }

    /// <summary>Brake light glow: 0 off, 0.7 braking.</summary>
    public static void SetBrakeMaterial(float emmissive)
    {
        if (brakeLightMat == null) return;
        brakeLightMat.SetFloat(CarResources.Intensity, 2f * emmissive);
        // The renderer glows through the emission colour; it follows the intensity over a dim resting glow.
        brakeLightMat.SetColor(Material.EmissionColorProperty, brakeLightMat.Color * (0.25f + 2f * emmissive));
    }

    /// <summary>Shows the brake lights going forwards or the reversing lights in reverse; never the reversing lights going forwards.</summary>
    public static void SetActiveLensFlares(bool active)
    {
        var direction = vehicleController?.direction ?? 1;
        if (direction == 1) brakeLensFlares?.SetActive(active);
        reverseLensFlares?.SetActive(false);
        if (direction == -1)
        {
            reverseLensFlares?.SetActive(active);
            brakeLensFlares?.SetActive(false);
        }
    }

    public static void RepairCarBody()
    {
        if (vehicleController != null) vehicleController.repairNow = true;
    }

    /// <summary>A per-car key: the current car's id followed by the suffix.</summary>
    public static string CarKey(string suffix) => SavedKeys.CarPart(currentCarID, suffix);
}
