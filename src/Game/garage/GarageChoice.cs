using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>A fitting the garage changes for a fee: one of a list of values, kept under a per-car key as text or as a number.</summary>
public sealed class GarageChoice
{
    public string label = "";
    public string keySuffix = "";
    /// <summary>Kept as a float (camber, ride height) rather than a string (rim, tyre size).</summary>
    public bool isNumber;
    public string[] values = Array.Empty<string>();
    public string[] captions = Array.Empty<string>();
    /// <summary>Coins for each change.</summary>
    public int fee = 100;
    public Text? valueText;
    /// <summary>A second per-car key written with the choice (a vinyl's type beside its name); empty for none.</summary>
    public string typeKeySuffix = "", typeValue = "";
}
