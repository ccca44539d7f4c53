using System.Globalization;
using Skyvolt.Game.Flow;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The front end's decisions that need no scene: quality by memory, the daily-reward day advance, the start-up
/// rate-us choice. Kept pure so they are checked without building a menu.
/// </summary>
public static class MenuRules
{
    public const string Low = "Low", Medium = "Medium", High = "High";
    public const string Mute = "Mute", Unmute = "Unmute";
    public const int LastDay = 6;

    /// <summary>First run: the quality level and stored name for <paramref name="memoryMb"/> of system memory.</summary>
    public static (int level, string name) QualityByMemory(int memoryMb) =>
        memoryMb <= 2048 ? (1, Low)
        : memoryMb <= 3072 ? (2, Medium)
        : memoryMb < 4097 ? (3, High) : (5, High);

    /// <summary>The level a stored quality name applies, or null to leave the level as it is.</summary>
    public static int? QualityLevelOf(string? name) => name switch
    {
        Low => 1,
        Medium => 3,
        High => 5,
        _ => null,
    };

    /// <summary>The weekday's English name whatever the machine's language ("Monday" to "Sunday").</summary>
    public static string WeekdayName(DateTime date) => CultureInfo.InvariantCulture.DateTimeFormat.GetDayName(date.DayOfWeek);

    /// <summary>
    /// The day after a menu start on <paramref name="today"/>: null when the stored weekday is today's (nothing
    /// moves), else one step on, 6 wrapping to 0, when the day was paid; an unpaid day stays the current day, so no
    /// day is ever passed over (or shown claimed) without its coins. A missed week is never counted: only the name
    /// is compared.
    /// </summary>
    public static int? AdvancedDay(int day, bool claimed, string? rewardDay, string today)
    {
        if (rewardDay == today) return null;
        int next = claimed ? day + 1 : day;
        return next > LastDay || next < 0 ? 0 : next;
    }

    /// <summary>What a star answer on the start-up rate-us panel does.</summary>
    public enum RateUsAnswer { Done, ThankAndAskAgain }

    /// <summary>4 or 5 stars end the prompt for good; 1 to 3 thank the player and ask again next launch.</summary>
    public static RateUsAnswer AnswerFor(int stars) => stars > 3 ? RateUsAnswer.Done : RateUsAnswer.ThankAndAskAgain;

    /// <summary>The stored form of a day for the rate-us prompt's once-a-day rule.</summary>
    public static string DateKey(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The rate-us prompt asks at most once a day: not again on the day stored as last asked.</summary>
    public static bool MayAskToRate(string? lastAsked, DateTime today) => lastAsked != DateKey(today);

    /// <summary>The stored rate-us key for a game title.</summary>
    public static string RateUsKey(string gameTitle) => gameTitle + PrefKeys.RateUsSuffix;

    /// <summary>"GamePlay 1" for the boss mode, "GamePlay" for every other value.</summary>
    public static string GameplaySceneFor(string? mode) => mode == GameModes.Boss ? BossScene : GameplayScene;

    public const string GameplayScene = "GamePlay", BossScene = "GamePlay 1", MenuScene = "MainMenu";
}
