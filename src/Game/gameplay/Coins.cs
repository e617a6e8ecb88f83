using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The player's coins ("LevelPoints"). Every read sees at least 0, however the store came to hold
/// less, and every payment saturates at the largest balance the store can hold, so a win on a huge
/// balance never wraps round to a negative one.
/// </summary>
public static class Coins
{
    public static int Read(PreferenceStore prefs) => prefs.GetIntInRange(SavedKeys.LevelPoints, 0, int.MaxValue);

    /// <summary>Pays <paramref name="amount"/> coins (a negative amount takes coins, never below 0); returns the new balance.</summary>
    public static int Add(PreferenceStore prefs, long amount)
    {
        var total = (int)Math.Clamp(Read(prefs) + amount, 0, int.MaxValue);
        prefs.SetInt(SavedKeys.LevelPoints, total);
        return total;
    }

    /// <summary>Takes <paramref name="price"/> coins when the balance covers it.</summary>
    public static bool TrySpend(PreferenceStore prefs, int price)
    {
        if (price < 0 || Read(prefs) < price) return false;
        Add(prefs, -(long)price);
        return true;
    }
}
