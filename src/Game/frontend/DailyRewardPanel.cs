using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The daily-reward panel: a track of days, one claim per calendar day paying coins. It opens by
/// itself when the menu starts, at most once per launch ("DailyrewardShown") and only when a reward
/// is due; the menu's button opens it at any time.
/// </summary>
public sealed class DailyRewardPanel : Behaviour
{
    /// <summary>Coins paid on each day of the track.</summary>
    public int[] rewards = Array.Empty<int>();
    /// <summary>One tile per day; children "Amount" (text), "Claimed" (mark) and "Today" (highlight).</summary>
    public SceneObject?[] dayTiles = Array.Empty<SceneObject?>();
    public Button? claimButton;
    public Text? claimLabel;
    public Text? statusText;

    public const string ClaimText = "CLAIM";
    public const string ComeBackText = "COME BACK TOMORROW";

    private DailyRewardTrack Track => new(Runtime.Prefs, rewards);
    private DateOnly Today => (Runtime.Services.Get<ICalendar>() ?? new SystemCalendar()).Today;

    public bool IsDue => rewards.Length > 0 && Track.IsDue(Today);

    protected override void OnEnabled() => Refresh();

    protected override void OnStarted()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.DailyrewardShown) == 0 && IsDue)
        {
            Runtime.Prefs.SetInt(SavedKeys.DailyrewardShown, 1);
            return;
        }
        Owner.SetActive(false);
    }

    public void Claim()
    {
        if (rewards.Length == 0) return;
        var paid = Track.Claim(Today);
        if (paid > 0)
        {
            MainMenu.instance?.UpdateCoinsText();
            CharacterSelection.instance?.UpdateCoins();
            AudioHandler.instance?.ProgressionClick();
            if (statusText != null) statusText.Value = "+" + paid.ToString(CultureInfo.InvariantCulture) + " COINS";
        }
        Refresh(keepStatus: paid > 0);
    }

    public void Close()
    {
        AudioHandler.instance?.NormalClick();
        Owner.SetActive(false);
    }

    private void Refresh(bool keepStatus = false)
    {
        if (rewards.Length == 0) return;
        var track = Track;
        var today = Today;
        var due = track.IsDue(today);
        // The day to highlight: the one a claim would pay, or the one just paid.
        var next = track.NextDay(today);
        var current = due ? next : (next + track.Length - 1) % track.Length;
        for (var d = 0; d < dayTiles.Length; d++)
        {
            var tile = dayTiles[d];
            if (tile == null) continue;
            var amount = tile.Find("Amount")?.GetBehaviour<Text>();
            if (amount != null && d < rewards.Length) amount.Value = rewards[d].ToString(CultureInfo.InvariantCulture);
            tile.Find("Claimed")?.SetActive(d < current || (!due && d == current));
            tile.Find("Today")?.SetActive(d == current);
        }
        if (claimButton != null) claimButton.Interactable = due;
        if (claimLabel != null) claimLabel.Value = due ? ClaimText : ComeBackText;
        if (!keepStatus && statusText != null)
            statusText.Value = due ? "DAY " + (next + 1).ToString(CultureInfo.InvariantCulture) + " REWARD IS READY" : "NEXT REWARD TOMORROW";
    }
}
