using System.Globalization;

namespace Steelshift.Game;

/// <summary>
/// Every preference-store key the game reads or writes, in one place. Booleans are ints (1 yes, 0 no);
/// keys built from parts run the parts together with plain decimal numbers.
/// </summary>
public static class SavedKeys
{
    // Progress and economy.
    /// <summary>The player's coins.</summary>
    public const string LevelPoints = "LevelPoints";
    /// <summary>Level (points mode) or mission (mission mode) to play, from 0.</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>Highest points-mode level unlocked, from 0.</summary>
    public const string LevelsDone = "LevelsDone";
    /// <summary>Highest mission unlocked, from 0.</summary>
    public const string LevelsDoneMission = "LevelsDoneMission";

    // Hero.
    /// <summary>1 when transformation n is unlocked; transformation 0 needs no key.</summary>
    public static string Transformation(int n) => (uint)n < (uint)TransformationKeys.Length ? TransformationKeys[n] : "Transformation" + Num(n);
    /// <summary>1 when power n is unlocked.</summary>
    public static string Power(int n) => (uint)n < (uint)PowerKeys.Length ? PowerKeys[n] : "Power" + Num(n);

    // Play asks for these every frame: the first few are made once.
    private static readonly string[] TransformationKeys = Enumerable.Range(0, 32).Select(n => "Transformation" + Num(n)).ToArray();
    private static readonly string[] PowerKeys = Enumerable.Range(0, 16).Select(n => "Power" + Num(n)).ToArray();
    /// <summary>Which robot body the hero uses: 0 the first, 1 the second.</summary>
    public const string Robot = "robot";

    // Robot body parts: variants 0 to 5 of each kind.
    public static string Head(int n) => "Head" + Num(n);
    public static string Body(int n) => "Body" + Num(n);
    public static string Arm(int n) => "Arm" + Num(n);
    public static string Leg(int n) => "Leg" + Num(n);
    public const string SelectedHead = "SelectedHead";
    /// <summary>Lower-case "b": the only body-selection key.</summary>
    public const string Selectedbody = "Selectedbody";
    public const string SelectedArms = "SelectedArms";
    public const string SelectedLegs = "SelectedLegs";

    // Characters.
    /// <summary>1 when selectable robot n (from 1) has been bought.</summary>
    public static string PlayerRobot(int n) => "PlayerRobot" + Num(n);
    /// <summary>1 when variant v of character c is owned; the digits run together.</summary>
    public static string Character(int c, int v) => "Character" + Num(c) + Num(v);
    /// <summary>The selected variant of character c.</summary>
    public static string CurrentVarientNo(int c) => "CurrentVarientNo" + Num(c);

    // Start-up, consent and advertising.
    public const string Age = "Age";
    public const string ConsentTaken = "ConsentTaken";
    public const string Hide_All_Ads = "Hide_All_Ads";
    public const string DualBanner = "DualBanner";
    public const string AdsPriority = "AdsPriority";
    public const string TransformationAdType = "TransformationAdType";
    public const string AppOpenShown = "AppOpenShown";
    public const string DailyrewardShown = "DailyrewardShown";

    // Daily-reward panel: its own progress along the seven-day track.
    /// <summary>Day of the track (0 to 6) that the next claim pays.</summary>
    public const string DailyRewardDay = "DailyRewardDay";
    /// <summary>Calendar date of the last claim, as yyyy-MM-dd; empty before the first.</summary>
    public const string DailyRewardLastClaim = "DailyRewardLastClaim";

    // Garage car and events: the garage writes the car's id and its per-car keys; the rest is read only.
    public const string CurrentCarID = "CurrentCarID";
    public const string CurrentPlayerName = "CurrentPlayerName";
    public static string Cup(string playerName) => playerName + "Cup";
    public const string CurrentEventLevel = "CurrentEventLevel";
    public static string CarPart(string carId, string suffix) => carId + suffix;
    public static string CarViewDistanceMultiplier(string playerName) => playerName + "CarViewDistanceMultiplier";
    public static string Item(string playerName, string itemType, string itemId) => playerName + itemType + itemId;
    public static string SpeedCameraLowerSpeed(string playerName, int eventLevel, int cameraNumber)
        => playerName + Num(eventLevel) + "SpeedCamera" + Num(cameraNumber) + "LowerSpeed";

    // The player's settings (the settings screen). Volumes and scales are floats, switches ints.
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string Mute = "Mute";
    public const string Fullscreen = "Fullscreen";
    /// <summary>0 shown, 1 faded, 2 hidden.</summary>
    public const string TouchControls = "TouchControls";
    /// <summary>0 hold the right button to look, 1 captured cursor.</summary>
    public const string MouseLook = "MouseLook";
    public const string MouseSensitivity = "MouseSensitivity";
    public const string InvertY = "InvertY";
    public const string CameraDistance = "CameraDistance";
    public const string RenderScale = "RenderScale";
    public const string DrawDistance = "DrawDistance";
    /// <summary>0 low, 1 medium, 2 high.</summary>
    public const string Particles = "Particles";
    public const string ShowTimings = "ShowTimings";
    /// <summary>The key an action is bound to, by the key's name; keyed by the action's own default key.</summary>
    public static string KeyBinding(string action) => "Bind" + action;
    /// <summary>The pad button an action is bound to, by name ("None" for none).</summary>
    public static string PadBinding(string action) => "BindPad" + action;

    // Per-car suffixes: each key is the car's id followed by one of these.
    public const string CurrentRimType = "CurrentRimType", CurrentRimID = "CurrentRimID", CurrentTireSizeID = "CurrentTireSizeID",
        CurrentTireType = "CurrentTireType", CurrentHoodID = "CurrentHoodID", CurrentRoofScoopID = "CurrentRoofScoopID",
        CurrentSpoilerID = "CurrentSpoilerID", CurrentVinylName = "CurrentVinylName", CurrentVinylType = "CurrentVinylType",
        CurrentWindowStickerID = "CurrentWindowStickerID", CurrentTireSideID = "CurrentTireSideID";
    public const string CurrentRimSoftness = "CurrentRimSoftness", CurrentRimMetallic = "CurrentRimMetallic",
        CurrentBodySoftness = "CurrentBodySoftness", CurrentHoodSoftness = "CurrentHoodSoftness", CurrentRoofSoftness = "CurrentRoofSoftness",
        CurrentSpoilerSoftness = "CurrentSpoilerSoftness", CurrentCaliperSoftness = "CurrentCaliperSoftness",
        CurrentBodyMetallic = "CurrentBodyMetallic", CurrentHoodMetallic = "CurrentHoodMetallic", CurrentRoofMetallic = "CurrentRoofMetallic",
        CurrentSpoilerMetallic = "CurrentSpoilerMetallic", CurrentCaliperMetallic = "CurrentCaliperMetallic";
    public const string CurrentCamberValue = "CurrentCamberValue", CurrentSuspensionHeightValue = "CurrentSuspensionHeightValue";
    public const string CurrentEngineLevel = "CurrentEngineLevel", CurrentTransmissionLevel = "CurrentTransmissionLevel",
        CurrentTurboLevel = "CurrentTurboLevel", CurrentTireLevel = "CurrentTireLevel", CurrentSuspensionLevel = "CurrentSuspensionLevel",
        CurrentNitroLevel = "CurrentNitroLevel";

    // The garage writes the keys above, and keeps each car's paint colours as "RRGGBBAA" text under these.
    public const string CurrentBodyColor = "CurrentBodyColor", CurrentHoodColor = "CurrentHoodColor", CurrentRoofColor = "CurrentRoofColor",
        CurrentSpoilerColor = "CurrentSpoilerColor", CurrentCaliperColor = "CurrentCaliperColor", CurrentRimColor = "CurrentRimColor",
        CurrentWindowColor = "CurrentWindowColor", CurrentSideBackWindowColor = "CurrentSideBackWindowColor", CurrentLedColor = "CurrentLedColor",
        CurrentVinylColor = "CurrentVinylColor", CurrentHoodVinylColor = "CurrentHoodVinylColor", CurrentRoofVinylColor = "CurrentRoofVinylColor";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
