using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>What the garage sells and fits, and the paint it offers: prices in coins.</summary>
public static class GarageShopTable
{
    //  caption        per-car key suffix                         top level  price of level 1
    public static readonly (string Label, string Key, int Max, int Price)[] Upgrades =
    [
        ("ENGINE",     SavedKeys.CurrentEngineLevel,       15, 150),
        ("GEARBOX",    SavedKeys.CurrentTransmissionLevel, 10, 120),
        ("TURBO",      SavedKeys.CurrentTurboLevel,        14, 160),
        ("NITRO",      SavedKeys.CurrentNitroLevel,        20, 100),
        ("HANDLING",   SavedKeys.CurrentTireLevel,         15, 110),
        ("SUSPENSION", SavedKeys.CurrentSuspensionLevel,   10, 100),
    ];

    //  caption        per-car key suffix                           kept as a number  values and their captions                                  fee
    public static readonly (string Label, string Key, bool Number, string[] Values, string[] Captions, int Fee)[] Fittings =
    [
        ("RIMS",        SavedKeys.CurrentRimID,                 false, GarageWheelTable.Rims, ["STAR", "DISH", "MESH", "SPLIT"], 250),
        ("RIM SIZE",    SavedKeys.CurrentTireSizeID,            false, ["030", "040", "050", "020", "010"], ["17 IN", "16 IN", "15 IN", "18 IN", "19 IN"], 150),
        ("CAMBER",      SavedKeys.CurrentCamberValue,           true,  ["0", "3", "6", "10"], ["0°", "3°", "6°", "10°"], 80),
        ("RIDE HEIGHT", SavedKeys.CurrentSuspensionHeightValue, true,  ["0", "0.14", "0.24", "0.36"], ["LOW", "STREET", "HIGH", "LIFTED"], 80),
        ("VINYL",       SavedKeys.CurrentVinylName,             false, ["", .. GarageVinyls.Names], ["NONE", .. GarageVinyls.Captions], 200),
    ];

    /// <summary>The paint pickers: caption, painting kind, the material it paints (single-part kinds), gloss and metal.</summary>
    public static readonly (string Caption, string Kind, string? Material, float Softness, float Metallic, float Transparency)[] Pickers =
    [
        ("BODY",     TuningColorSetter.FullBody,   null,                  0.7f, 0.2f, 1f),
        ("HOOD",     TuningColorSetter.SinglePart, CarResources.HoodPaint, 0.7f, 0.2f, 1f),
        ("ROOF",     TuningColorSetter.SinglePart, CarResources.RoofPaint, 0.7f, 0.2f, 1f),
        ("RIMS",     TuningColorSetter.SinglePart, CarResources.Rim,       0.8f, 0.9f, 1f),
        ("CALIPERS", TuningColorSetter.SinglePart, CarResources.Caliper,   0.6f, 0.3f, 1f),
        ("WINDOWS",  TuningColorSetter.Windows,    null,                  0f,   0f,   0.72f),
        ("VINYL",    TuningColorSetter.Vinyl,      null,                  0f,   0f,   0.95f),
        ("LIGHTS",   TuningColorSetter.CarLed,     CarResources.CarLed,    0f,   0f,   1f),
    ];

    /// <summary>Metallic paints applied to the whole body as they are.</summary>
    public static readonly (string Name, Color Color)[] MetallicPaints =
    [
        ("Gold",     new(0.85f, 0.65f, 0.18f)),
        ("Silver",   new(0.75f, 0.77f, 0.8f)),
        ("Gunmetal", new(0.22f, 0.24f, 0.27f)),
        ("Candy",    new(0.7f, 0.02f, 0.1f)),
        ("Pearl",    new(0.95f, 0.94f, 0.9f)),
        ("Midnight", new(0.05f, 0.08f, 0.3f)),
    ];
}
