using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Dresses a character model's renderer in the materials of the variant chosen for that character in the shop.</summary>
public sealed class MaterialChanger : Behaviour
{
    /// <summary>One entry per variant.</summary>
    public MaterialData[] mats = Array.Empty<MaterialData>();
    public int CurrentCharacterID;

    protected override void OnEnabled()
    {
        if (mats.Length == 0) return;
        var variant = Runtime.Prefs.GetIntInRange(SavedKeys.CurrentVarientNo(CurrentCharacterID), 0, mats.Length - 1);
        // A variant without materials of its own keeps the look the body has.
        if (mats[variant].mats.Length == 0) return;
        var renderer = GetBehaviour<MeshRenderer>();
        if (renderer != null) renderer.Materials = mats[variant].mats;
    }
}
