using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A collectable that remembers being taken: one stored as taken is gone when the scene starts.</summary>
public sealed class ItemProperties : Behaviour
{
    public string itemType = "";
    public string itemID = "";

    protected override void OnCreated()
    {
        var key = SavedKeys.Item(TheManager.currentPlayerName ?? "", itemType, itemID);
        if (Runtime.Prefs.GetInt(key) == 1) Destroy(Owner);
    }
}
