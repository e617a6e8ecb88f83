namespace Steelshift.Game;

/// <summary>Today's date on the player's calendar; the daily reward counts days with it.</summary>
public interface ICalendar
{
    DateOnly Today { get; }
}

public sealed class SystemCalendar : ICalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}

/// <summary>A calendar that shows whatever day it is told; for tests.</summary>
public sealed class FixedCalendar(DateOnly today) : ICalendar
{
    public DateOnly Today { get; set; } = today;
}
