/*
 * Carries the car's paint between the preference store and the shared materials, which hold the
 * working copy. Loading and saving both walk the ColorSlots table, so a colour is read from the
 * same key it was written to. Loading happens during the build, once the materials are loaded and
 * the car object exists, because unsaved colours come from that object's stock record. Saving
 * reads the materials back and also stores the finishes that SetPartColors applies.
 */
using System.Globalization;
using Steelshift.Platform;

namespace Steelshift.Game;

// The paint chosen in the garage, kept per car so it is still there on the next drive and the next run.
public static partial class TheManager
{
    // Each painted colour: the key suffix it is kept under, the material and the colour property.
    private static (string Suffix, Material? Material, string Property, Func<StockCarProperties, Color> Stock)[] ColorSlots() =>
    [
        (SavedKeys.CurrentBodyColor, carMainMaterial, Material.ColorProperty, s => s.stockBodyColor),
        (SavedKeys.CurrentHoodColor, hoodMat, Material.ColorProperty, s => s.stockBodyColor),
        (SavedKeys.CurrentRoofColor, roofMat, Material.ColorProperty, s => s.stockBodyColor),
        (SavedKeys.CurrentSpoilerColor, spoilerMat, Material.ColorProperty, s => s.stockBodyColor),
        (SavedKeys.CurrentCaliperColor, caliperMat, Material.ColorProperty, s => s.stockCaliperColor),
        (SavedKeys.CurrentRimColor, rimMat, Material.ColorProperty, s => s.stockRimColor),
        (SavedKeys.CurrentWindowColor, windowMat, Material.ColorProperty, s => s.stockWindowColor),
        (SavedKeys.CurrentSideBackWindowColor, sideBackWindowMat, Material.ColorProperty, s => s.stockWindowColor),
        (SavedKeys.CurrentLedColor, carLedMat, Material.ColorProperty, s => s.headLightColor),
        (SavedKeys.CurrentVinylColor, carMainMaterial, CarResources.OverlayColor, _ => Color.White),
        (SavedKeys.CurrentHoodVinylColor, hoodMat, CarResources.OverlayColor, _ => Color.White),
        (SavedKeys.CurrentRoofVinylColor, roofMat, CarResources.OverlayColor, _ => Color.White),
    ];

    /// <summary>Gives the shared paint materials the current car's saved colours, or its stock colours where none is saved.</summary>
    public static void SetSavedColors()
    {
        var prefs = Prefs;
        var stock = StockRecord();
        if (prefs == null) return;
        foreach (var (suffix, material, property, stockColor) in ColorSlots())
        {
            if (material == null) continue;
            var saved = Color.FromHex(prefs.GetString(CarKey(suffix)));
            // With neither a saved colour nor a stock record, the material keeps the colour it
            // already had.
            if (saved is { } c) material.SetColor(property, c);
            else if (stock != null) material.SetColor(property, stockColor(stock));
        }
        if (brakeLightMat != null && stock != null) brakeLightMat.Color = stock.brakeLightColor;
        // Must follow the colour set above, because the resting glow is a quarter of the
        // material's own colour.
        SetBrakeMaterial(0f);
    }

    /// <summary>Keeps the current car's paint colours and finishes under its keys.</summary>
    public static void SaveCarColors()
    {
        var prefs = Prefs;
        if (prefs == null || currentCarID.Length == 0) return;
        // Stock colours showing on the materials are written too, and from then on count as saved.
        foreach (var (suffix, material, property, _) in ColorSlots())
            if (material != null) prefs.SetString(CarKey(suffix), ToHex(material.GetColor(property, Color.Clear)));
        foreach (var (material, softness, metallic, reflects) in FinishSlots())
        {
            if (material == null) continue;
            // Undoes the scaling in SetPartColors: a stored 0.5 is applied as glossiness 0.46, and
            // 0.46 / 0.92 gives 0.5 again. Without the division, each save and rebuild would lower
            // the gloss by 8%.
            var soft = reflects ? material.GetFloat(CarResources.ReflectionGlossiness) : material.GetFloat(CarResources.Glossiness) / softnessMultiplier;
            prefs.SetFloat(CarKey(softness), soft);
            prefs.SetFloat(CarKey(metallic), material.GetFloat(CarResources.Metallic));
        }
        // The rim's gloss is applied without the multiplier, so it is saved as it stands.
        if (rimMat != null)
        {
            prefs.SetFloat(CarKey(SavedKeys.CurrentRimSoftness), rimMat.GetFloat(CarResources.Glossiness));
            prefs.SetFloat(CarKey(SavedKeys.CurrentRimMetallic), rimMat.GetFloat(CarResources.Metallic));
        }
    }

    /// <summary>
    /// Two hex digits per channel, alpha last, the form SetSavedColors hands to Color.FromHex.
    /// </summary>
    private static string ToHex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }
}
