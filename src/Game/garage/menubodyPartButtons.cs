using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The six variant buttons of one kind panel: each shows its lock and price while locked and a
/// mark while it is the saved choice, read from the store so unlocks show at once.
/// </summary>
public sealed class menubodyPartButtons : Behaviour
{
    /// <summary>"Leg", "Arm", "Body" or "Head".</summary>
    public string kindWord = "Leg";
    public string selectedKey = SavedKeys.SelectedLegs;
    /// <summary>Per variant: children "Lock", "Selected" and "SetName".</summary>
    public SceneObject?[] buttons = Array.Empty<SceneObject?>();

    protected override void OnLateFrame()
    {
        var selected = Runtime.Prefs.GetIntInRange(selectedKey, 0, Math.Max(0, buttons.Length - 1));
        for (var v = 0; v < buttons.Length; v++)
        {
            var b = buttons[v];
            if (b == null) continue;
            var unlocked = Runtime.Prefs.GetInt(kindWord + v.ToString(System.Globalization.CultureInfo.InvariantCulture)) != 0;
            b.Find("Lock")?.SetActive(!unlocked);
            // The price takes the name's place while the part is locked.
            b.Find("SetName")?.SetActive(unlocked);
            b.Find("Selected")?.SetActive(unlocked && v == selected);
        }
    }
}
