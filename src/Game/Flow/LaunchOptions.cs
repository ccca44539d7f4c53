using Skyvolt.Game.Flow;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Flow;

/// <summary>
/// What the program was started with, for game code: the desktop puts one in the engine's services before the
/// first scene loads (<c>engine.Services.Get&lt;LaunchOptions&gt;()</c>); tests may set their own. Null means "not given".
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>"Zarn", "Boss" or "Mission" from <c>--mode</c>.</summary>
    public string? Mode { get; init; }

    /// <summary>Level number from <c>--level</c> (0 or more).</summary>
    public int? Level { get; init; }

    /// <summary>Seed for the game's random source from <c>--seed</c>.</summary>
    public int? Seed { get; init; }

    /// <summary>Development aids (<c>--dev</c>).</summary>
    public bool Dev { get; init; }

    /// <summary>On-screen controls instead of keyboard control (<c>--touch</c>).</summary>
    public bool Touch { get; init; }

    /// <summary>Boss levels in the boss scene's list.</summary>
    public const int BossLevelCount = 15;

    /// <summary>Why <paramref name="mode"/> and <paramref name="level"/> cannot be stored as the menu would, or null.
    /// The level is 0-based: mission levels 0..29 (also the level free roam reads), boss levels 0..14.</summary>
    public static string? Problem(string? mode, int? level)
    {
        if (mode != null && !GameModes.IsKnown(mode))
            return $"--mode must be {GameModes.Zarn} (free roam), {GameModes.Boss} or {GameModes.Mission} (as written), not '{mode}'";
        if (level is int n)
        {
            int count = mode == GameModes.Boss ? BossLevelCount : MissionLevelTable.LevelCount;
            if (n < 0 || n >= count)
                return $"--level must be 0..{count - 1} for {(mode == GameModes.Boss ? "boss" : "mission")} levels, not {n}";
        }
        return null;
    }

    /// <summary>Stores the mode and level the way the menu does before a gameplay scene loads ("Mode", and "Level" or,
    /// in boss mode, "LevelB"). Values that <see cref="Problem"/> rejects are not stored.</summary>
    public void Store(PrefsStore store)
    {
        if (Problem(Mode, Level) != null) return;
        if (Mode != null) store.SetString(PrefKeys.Mode, Mode);
        if (Level is int n) store.SetInt(Mode == GameModes.Boss ? PrefKeys.LevelB : PrefKeys.Level, n);
    }
}
