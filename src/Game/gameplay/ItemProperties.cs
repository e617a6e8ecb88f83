using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A collectable that remembers being taken: one stored as taken is gone when the scene starts.</summary>
public sealed class ItemProperties : Behaviour
{
    public string itemType = "";
    public string itemID = "";

    private string Key => SavedKeys.Item(TheManager.currentPlayerName ?? "", itemType, itemID);

    protected override void OnCreated()
    {
        if (Runtime.Prefs.GetInt(Key) == 1) Destroy(Owner);
    }

    /// <summary>The collectable was taken: it stays gone in every later level and run.</summary>
    public void MarkTaken() => Runtime.Prefs.SetInt(Key, 1);
}
