/*
 * Turns the stored upgrade levels and the stock record into tuning targets, then writes them to
 * the vehicle controller. SetCarPerformance drives this chain and needs the car built first, since
 * both the stock record and the controller come from it. SetSuspension places the wheels relative
 * to the stock offsets, so those must be taken beforehand. The rest looks up rim scale, cups,
 * league and camera distance.
 */
using Steelshift.Platform.Packages.Vehicle;

namespace Steelshift.Game;

// Upgrade levels into tuning values, wheel placement for camber and ride height, rim sizes, leagues.
public static partial class TheManager
{
    /// <summary>
    /// Rim scale by tire size id, applied to the rim's height and depth but not its width.
    /// </summary>
    private static readonly Dictionary<string, float> RimSizes = new(StringComparer.Ordinal)
    {
        ["010"] = 1.21f, ["020"] = 1.17f, ["030"] = 1.09f, ["040"] = 1f, ["050"] = 0.9f, ["060"] = 0.8f, ["070"] = 0.75f,
    };

    /// <summary>
    /// The keys contain currentCarID, so that must be set first. Without a store the previous
    /// levels stay.
    /// </summary>
    public static void GetCurrentPerformanceValues()
    {
        var prefs = Prefs;
        if (prefs == null) return;
        currentEngineLevel = prefs.GetInt(CarKey(SavedKeys.CurrentEngineLevel));
        currentTransmissionLevel = prefs.GetInt(CarKey(SavedKeys.CurrentTransmissionLevel));
        currentTurboLevel = prefs.GetInt(CarKey(SavedKeys.CurrentTurboLevel));
        currentTireLevel = prefs.GetInt(CarKey(SavedKeys.CurrentTireLevel));
        currentSuspensionLevel = prefs.GetInt(CarKey(SavedKeys.CurrentSuspensionLevel));
        currentNitroLevel = prefs.GetInt(CarKey(SavedKeys.CurrentNitroLevel));
    }

    /// <summary>
    /// Starts the targets from the stock record of the car built last, so the upgrades add to what
    /// the car has and a second build does not add them twice.
    /// </summary>
    public static void GetStockPerformanceValues()
    {
        // With no car built, the targets start from zero and hold just the upgrades.
        var stock = StockRecord();
        engineTorqueToSet = stock?.stockTorque ?? 0f;
        maxSpeedToSet = stock?.stockTopSpeed ?? 0f;
        steerHelperToSet = stock?.stockHandling ?? 0f;
        gearDelayToSet = stock?.stockGearDelay ?? 0f;
        currentOffroadAbility = stock?.offroadAbility ?? 0f;
        turboToSet = 0f;
        extraNosToSet = 0f;
        transmissionBarMultiplier = 0f;
    }

    /// <summary>
    /// Adds the upgrades to freshly reset targets. Engine level 2 with turbo level 7 adds 180 + 280
    /// = 460 torque and 6 + 14 = 20 top speed, and sets turboToSet to 0.5.
    /// </summary>
    public static void GetPerformanceValues()
    {
        GetCurrentPerformanceValues();
        GetStockPerformanceValues();
        maxSpeed = 200f;
        float e = currentEngineLevel, t = currentTransmissionLevel, u = currentTurboLevel;
        float r = currentTireLevel, s = currentSuspensionLevel, n = currentNitroLevel;
        engineTorqueToSet += 90f * e;
        maxSpeedToSet += 3f * e;
        maxSpeedToSet += 2f * u;
        gearDelayToSet += t / -30f;
        maxSpeedToSet += t;
        transmissionBarMultiplier = 0.01f * t;
        turboToSet = u / 14f;
        engineTorqueToSet += 40f * u;
        steerHelperToSet += s / 70f + r / 60f + t / 60f;
        currentOffroadAbility += r / 15f + s / 25f + t / 20f;
        extraNosToSet = n / 40f;
    }

    public static void SetCarPerformance()
    {
        GetPerformanceValues();
        var car = vehicleController;
        // Levels 0 to 7 give 100, 8 to 14 give 200, and 15 upwards 300; this is set even when
        // there is no car.
        maxNosTank = currentNitroLevel > 14 ? 300f : currentNitroLevel > 7 ? 200f : 100f;
        if (car == null) return;
        car.engineTorque = engineTorqueToSet / 1.4f;
        car.maxspeed = maxSpeedToSet / 1.2f;
        // Upgrades can push handling past 1: stock 0.9 with suspension level 14 makes 1.1, which
        // is held at 1.
        car.steerHelperStrength = Math.Clamp(steerHelperToSet, 0f, 1f);
        car.gearShiftingDelay = gearDelayToSet;
        car.brakeTorque = 6000f;
        car.useTurbo = currentTurboLevel > 0;
        car.turboTorqueGain = 0.3f * turboToSet;
        car.useNOS = currentNitroLevel > 0;
        car.nosTorqueMultiplier = 1.6f + extraNosToSet;
        car.maxNoS = maxNosTank;
        // The car starts with a full tank.
        car.NoS = maxNosTank;
        car.maxEngineSoundVolume = 1f;
        car.driveType = DrivenWheels.AllWheels;
    }

    /// <summary>Camber (degrees) and ride height (suspension travel, metres) of all four wheels.</summary>
    public static void SetSuspension(float camberValue, float heightValue)
    {
        var car = vehicleController;
        if (car == null) return;
        foreach (var w in car.AllWheels) w.camber = camberValue;
        // Offsets are worked out from the stock positions, not the current ones, so repeated calls
        // don't add up. The left side mirrors the right. With a stock offset of 0.8 and camber -4,
        // the front wheels sit at 0.79 either side and the rear at 0.78.
        SetSideways(car.FrontLeftWheel, -(stockFrontPositionX + camberValue / 400f));
        SetSideways(car.FrontRightWheel, stockFrontPositionX + camberValue / 400f);
        SetSideways(car.RearLeftWheel, -(stockRearPositionX + camberValue / 200f));
        SetSideways(car.RearRightWheel, stockRearPositionX + camberValue / 200f);
        foreach (var w in car.AllWheels)
            if (w.wheelCollider != null) w.wheelCollider.SuspensionDistance = heightValue;
    }

    private static void SetSideways(VehicleWheel wheel, float x) => wheel.LocalPosition = wheel.LocalPosition with { X = x };

    /// <summary>
    /// An id outside the table, or null, gives 1, which leaves the rim unscaled.
    /// </summary>
    public static float CurrentRimSize(string tireSizeID) => RimSizes.GetValueOrDefault(tireSizeID ?? "", 1f);

    public static int currentCup() => Prefs?.GetInt(SavedKeys.Cup(Prefs.GetString(SavedKeys.CurrentPlayerName))) ?? 0;

    public static string currentLeague(int cup)
    {
        var found = 0;
        // The thresholds rise, so the last one met wins: 60 cups meets 0, 5 and 50, giving index
        // 2, ROOKIE. Both arrays must stay in step. A negative count meets none and stays at index
        // 0.
        for (i = 0; i < leagues.Length; i++)
            if (requiredCups[i] <= cup) found = i;
        return leagues[found];
    }

    /// <summary>The current event level; the argument is not used.</summary>
    public static int currentEventLevel(string s) => Prefs?.GetInt(SavedKeys.CurrentEventLevel) ?? 0;

    /// <summary>How far behind the current car the chase camera sits, from its stock record.</summary>
    public static float stockCarViewDistance() => StockRecord()?.stockViewDistance ?? 0f;
}
