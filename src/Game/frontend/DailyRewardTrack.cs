using System.Globalization;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The daily reward's calendar: one claim per calendar day along a track of days, each paying its
/// coins. Claiming on the day after the last claim moves one day on (after the last day the track
/// starts again); missing a day starts the track again from its first day.
/// </summary>
public sealed class DailyRewardTrack
{
    private const string DateFormat = "yyyy-MM-dd";
    private readonly PreferenceStore _prefs;
    private readonly IReadOnlyList<int> _coins;

    public DailyRewardTrack(PreferenceStore prefs, IReadOnlyList<int> coinsPerDay)
    {
        if (coinsPerDay.Count == 0) throw new ArgumentException("the track needs at least one day", nameof(coinsPerDay));
        _prefs = prefs;
        _coins = coinsPerDay;
    }

    public int Length => _coins.Count;
    public int CoinsOnDay(int day) => _coins[day];

    public DateOnly? LastClaim
    {
        get
        {
            var text = _prefs.GetString(SavedKeys.DailyRewardLastClaim);
            return DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
        }
    }

    /// <summary>A reward is due on any calendar day after the last claim (never on a day before it, so winding the clock back pays nothing).</summary>
    public bool IsDue(DateOnly today) => LastClaim is not { } last || today > last;

    /// <summary>The day of the track the next claim pays, counting a missed day as a fresh start.</summary>
    public int NextDay(DateOnly today)
    {
        var stored = _prefs.GetIntInRange(SavedKeys.DailyRewardDay, 0, _coins.Count - 1);
        return LastClaim is { } last && today > last.AddDays(1) ? 0 : stored;
    }

    /// <summary>Pays today's coins into "LevelPoints" if due; returns the coins paid (0 when nothing was due).</summary>
    public int Claim(DateOnly today)
    {
        if (!IsDue(today)) return 0;
        var day = NextDay(today);
        var coins = _coins[day];
        Coins.Add(_prefs, coins);
        _prefs.SetInt(SavedKeys.DailyRewardDay, (day + 1) % _coins.Count);
        _prefs.SetString(SavedKeys.DailyRewardLastClaim, today.ToString(DateFormat, CultureInfo.InvariantCulture));
        return coins;
    }
}
