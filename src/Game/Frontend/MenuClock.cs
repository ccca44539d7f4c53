using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Frontend;

/// <summary>The device's local date for the daily reward. The engine's services may hold one with another date
/// (tests); without one the machine's clock is read.</summary>
public sealed class MenuClock
{
    private readonly Func<DateTime> now;

    public MenuClock(Func<DateTime> now) => this.now = now;

    public static DateTime Now => Engine.Current.Services.Get<MenuClock>()?.now() ?? DateTime.Now;

    public static string Weekday => MenuRules.WeekdayName(Now);
}
