using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>An upgrade the garage sells in levels: the per-car key it is kept under, its top level and the price of the first level.</summary>
public sealed class GarageUpgrade
{
    public string label = "";
    public string keySuffix = "";
    public int maxLevel = 10;
    /// <summary>Coins for level 1; level n costs n times as much.</summary>
    public int basePrice = 100;
    public Text? levelText, priceText;
    public Image? levelFill;

    public int PriceOf(int nextLevel) => basePrice * nextLevel;
}
