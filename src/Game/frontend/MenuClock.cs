namespace Skyvolt.Game.Frontend;

/// <summary>The device's local date for the daily reward; tests move it.</summary>
public static class MenuClock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public static string Weekday => MenuRules.WeekdayName(Now());
}
