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
        var variant = Runtime.Prefs.GetInt(SavedKeys.CurrentVarientNo(CurrentCharacterID), 0);
        // A stored variant this character does not have keeps the look it has.
        if (variant < 0 || variant >= mats.Length || mats[variant].mats.Length == 0) return;
        var renderer = GetBehaviour<MeshRenderer>();
        if (renderer != null) renderer.Materials = mats[variant].mats;
    }
}
