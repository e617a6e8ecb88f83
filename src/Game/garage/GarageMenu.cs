/*
 * Runs the garage screen from the saved preferences: a press writes the new car, level or fitting
 * under its key, and the car and readouts are then made from what is stored. A new car or fitting
 * destroys the displayed car, builds another through TheManager and restarts the pickers from its
 * colours; an upgrade keeps the car and only reapplies its performance. Paid changes go through
 * Pay before the level or fitting is written. TheManager's static fields hold the displayed car
 * and the camera.
 */
using System.Globalization;
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The garage: the current car on a turntable, the choice of car, upgrades bought with coins,
/// fittings changed for a fee, the paint pickers, and the performance bars that follow every change.
/// Everything chosen is kept under the car's own keys, so the test drive and the next run see it.
/// </summary>
public sealed class GarageMenu : Behaviour
{
    public const string NotEnoughCoins = "NOT ENOUGH COINS";
    public const string TopLevel = "ALREADY AT THE TOP LEVEL";

    /// <summary>Where the car stands.</summary>
    public SceneObject? carPosition;
    /// <summary>The turntable, turned by its own behaviours; the car takes its heading each frame.</summary>
    public SceneObject? turntable;
    public SceneObject? garageCamera;
    public string[] carIds = Array.Empty<string>();
    public GarageUpgrade[] upgrades = Array.Empty<GarageUpgrade>();
    public GarageChoice[] choices = Array.Empty<GarageChoice>();
    public TuningColorSetter[] pickers = Array.Empty<TuningColorSetter>();
    public Text? coinsText, carNameText, carIndexText, statusText;
    /// <summary>What shows and hides with the notice: its backing, or the notice's own text when there is none.</summary>
    public SceneObject? statusBox;
    public Image? speedBar, accelerationBar, handlingBar, nitroBar;
    /// <summary>Top speed (km/h) that fills the speed bar.</summary>
    public float speedBarFull = 330f;

    public int Coins => Runtime.Prefs.GetInt(SavedKeys.LevelPoints);
    public int CarIndex => Math.Max(0, Array.IndexOf(carIds, TheManager.currentCarID));

    protected override void OnStarted()
    {
        TheManager.runtime ??= Runtime;
        var stored = Runtime.Prefs.GetString(SavedKeys.CurrentCarID);
        // A saved id that is not in the list gives way to the first car, before BuildCar runs.
        if (carIds.Length > 0 && Array.IndexOf(carIds, stored) < 0) Runtime.Prefs.SetString(SavedKeys.CurrentCarID, carIds[0]);
        TheManager.cameraPosition = garageCamera;
        BuildCar();
        StatusShown?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (turntable != null && TheManager.carObject is { } car && !car.IsDestroyed) car.Transform.Rotation = turntable.Transform.Rotation;
    }

    protected override void OnDestroyed()
    {
        // Cleared only while it is still this garage's camera, so one set since by something else
        // is kept.
        if (TheManager.cameraPosition == garageCamera) TheManager.cameraPosition = null;
    }

    public void NextCar() => ChooseCar(CarIndex + 1);
    public void PreviousCar() => ChooseCar(CarIndex - 1);

    public void ChooseCar(int index)
    {
        if (carIds.Length == 0) return;
        // Wraps both ways. A C# remainder keeps its sign, so with 5 cars -1 becomes -1 + 5 = 4,
        // and 5 becomes 0.
        index = ((index % carIds.Length) + carIds.Length) % carIds.Length;
        Runtime.Prefs.SetString(SavedKeys.CurrentCarID, carIds[index]);
        BuildCar();
    }

    public void BuyUpgrade(int row)
    {
        if (row < 0 || row >= upgrades.Length) return;
        var u = upgrades[row];
        var key = TheManager.CarKey(u.keySuffix);
        var level = Runtime.Prefs.GetInt(key);
        // Checked before Pay, so a press at the top level costs nothing.
        if (level >= u.maxLevel) { Say(TopLevel); return; }
        // With a basePrice of 100, going from level 2 to level 3 costs 100 * 3 = 300.
        var price = u.PriceOf(level + 1);
        if (!Pay(price)) return;
        Runtime.Prefs.SetInt(key, level + 1);
        Say($"{u.label} LEVEL {level + 1}");
        TheManager.SetCarPerformance();
        Refresh();
    }

    public void ChangeChoice(int row)
    {
        if (row < 0 || row >= choices.Length) return;
        var c = choices[row];
        if (c.values.Length == 0) return;
        // Steps on and wraps: after index 2 of 3 values comes (2 + 1) % 3 = 0.
        var next = (CurrentChoiceIndex(c) + 1) % c.values.Length;
        if (!Pay(c.fee)) return;
        var key = TheManager.CarKey(c.keySuffix);
        if (c.isNumber) Runtime.Prefs.SetFloat(key, float.Parse(c.values[next], CultureInfo.InvariantCulture));
        else Runtime.Prefs.SetString(key, c.values[next]);
        if (c.typeKeySuffix.Length > 0) Runtime.Prefs.SetString(TheManager.CarKey(c.typeKeySuffix), c.typeValue);
        Say($"{c.label}: {Caption(c, next)}");
        BuildCar();
    }

    /// <summary>Which of the row's values the car has now; a value never stored is the first.</summary>
    public int CurrentChoiceIndex(GarageChoice c)
    {
        var key = TheManager.CarKey(c.keySuffix);
        if (c.isNumber)
        {
            var v = Runtime.Prefs.GetFloat(key);
            // Compares within 0.0001 rather than for equality, as floats may differ by rounding;
            // the first match wins.
            for (var k = 0; k < c.values.Length; k++)
                if (MathF.Abs(float.Parse(c.values[k], CultureInfo.InvariantCulture) - v) < 1e-4f) return k;
            return 0;
        }
        var stored = Runtime.Prefs.GetString(key);
        if (stored.Length == 0) stored = StockValue(c.keySuffix);
        // IndexOf gives -1 for a value not in the list; that counts as the first entry, so the
        // next change moves to the second.
        return Math.Max(0, Array.IndexOf(c.values, stored));
    }

    /// <summary>
    /// Only the rim and the tyre size are looked up in the stock record, so a car that still has
    /// its factory parts shows them instead of the list's first entry.
    /// </summary>
    private static string StockValue(string suffix) => TheManager.StockRecord() is not { } s ? "" : suffix switch
    {
        SavedKeys.CurrentRimID => s.stockRimID,
        SavedKeys.CurrentTireSizeID => s.stockTireSizeID,
        _ => "",
    };

    /// <summary>
    /// The caption list may be shorter than the values: with 2 captions and 3 values, index 2 shows
    /// the raw value.
    /// </summary>
    private static string Caption(GarageChoice c, int k) => k < c.captions.Length ? c.captions[k] : c.values[k];

    /// <summary>
    /// A balance equal to the price is enough. A refusal takes no coins and posts its own notice,
    /// so callers just return. After a payment the caller has to reach Refresh, or the coin text
    /// keeps the old balance.
    /// </summary>
    private bool Pay(int price)
    {
        var coins = Coins;
        if (coins < price)
        {
            Say($"{NotEnoughCoins}: {price.ToString(CultureInfo.InvariantCulture)} NEEDED");
            return false;
        }
        Runtime.Prefs.SetInt(SavedKeys.LevelPoints, coins - price);
        return true;
    }

    private void Say(string message)
    {
        if (statusText == null) return;
        statusText.Value = message;
        StatusShown?.SetActive(true);
        // Drops the hide left over from an earlier notice; otherwise a message posted 2 seconds
        // after another would vanish after half a second.
        CancelScheduled(nameof(HideStatus));
        Schedule(HideStatus, 2.5f);
    }

    public void HideStatus() => StatusShown?.SetActive(false);

    private SceneObject? StatusShown => statusBox ?? statusText?.Owner;

    private void BuildCar()
    {
        // The old car goes before the new one is made, so two never stand on the turntable
        // together.
        if (TheManager.carObject is { } old && !old.IsDestroyed) Runtime.Destroy(old);
        if (carPosition == null) return;
        TheManager.CreateCarForMenu(carPosition);
        // A kinematic body is not moved by forces or gravity, so the car stays where it is put and
        // keeps the turntable's heading.
        if (TheManager.vehicleController?.Rigidbody is { } body) body.IsKinematic = true;
        // Has to follow the build, because the pickers take their colours from the new car's
        // materials.
        foreach (var p in pickers) StartPicker(p);
        Refresh();
    }

    // A picker starts from the colour the car has now (the metallic presets keep their own).
    private static void StartPicker(TuningColorSetter p)
    {
        var current = p.paintingType switch
        {
            TuningColorSetter.FullBody => TheManager.carMainMaterial?.Color,
            TuningColorSetter.Windows => TheManager.windowMat?.Color,
            TuningColorSetter.Vinyl => TheManager.carMainMaterial?.GetColor(CarResources.OverlayColor, Color.White),
            TuningColorSetter.SinglePart or TuningColorSetter.CarLed => p.materialToSet?.Color,
            _ => null,
        };
        // Alpha is forced to 1, so a window tint with alpha 0.4 starts its picker opaque. With no
        // current colour, colorToSet stays as it was.
        if (current is { } c) p.colorToSet = c.WithAlpha(1f);
        p.SetThumpPositions();
    }

    /// <summary>Coins, the car's name, the upgrade levels and prices, the fittings and the bars.</summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        if (coinsText != null) coinsText.Value = Coins.ToString("N0", inv);
        var stock = TheManager.StockRecord();
        if (carNameText != null) carNameText.Value = stock?.carName ?? TheManager.currentCarID;
        if (carIndexText != null) carIndexText.Value = $"{(CarIndex + 1).ToString(inv)} / {carIds.Length.ToString(inv)}";
        foreach (var u in upgrades)
        {
            var level = Runtime.Prefs.GetInt(TheManager.CarKey(u.keySuffix));
            if (u.levelText != null) u.levelText.Value = $"{level.ToString(inv)}/{u.maxLevel.ToString(inv)}";
            // The cast avoids integer division: level 3 of 10 fills 0.3, where 3 / 10 would give
            // 0.
            if (u.levelFill != null) u.levelFill.FillAmount = u.maxLevel > 0 ? level / (float)u.maxLevel : 0f;
            if (u.priceText != null) u.priceText.Value = level >= u.maxLevel ? "MAX" : u.PriceOf(level + 1).ToString("N0", inv);
        }
        foreach (var c in choices)
            if (c.valueText != null) c.valueText.Value = Caption(c, CurrentChoiceIndex(c));

        // The bars below read TheManager's figures, so this call comes before them.
        TheManager.GetPerformanceValues();
        if (speedBar != null) speedBar.FillAmount = MathX.Clamp01(TheManager.maxSpeedToSet / speedBarFull);
        if (accelerationBar != null) accelerationBar.FillAmount = MathX.Clamp01(TheManager.engineTorqueToSet / TheManager.maxEngineTorque);
        if (handlingBar != null) handlingBar.FillAmount = MathX.Clamp01(TheManager.steerHelperToSet);
        // The bar moves in three steps, not per level: levels 1 to 7 fill a third, 8 to 14 two
        // thirds, 15 and up all of it; level 0 leaves it empty.
        var tank = TheManager.currentNitroLevel > 14 ? 300f : TheManager.currentNitroLevel > 7 ? 200f : 100f;
        if (nitroBar != null) nitroBar.FillAmount = TheManager.currentNitroLevel > 0 ? tank / 300f : 0f;
    }
}
