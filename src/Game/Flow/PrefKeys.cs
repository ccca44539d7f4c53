namespace Skyvolt.Game.Flow;

/// <summary>
/// Every key of the progress store, spelled once. The spellings are the stored data's: never change one, or old
/// progress is lost. Keys built from a prefix and a number use <see cref="Numbered"/>.
/// </summary>
public static class PrefKeys
{
    // Economy
    public const string Coins = "Coins";

    // Sound and settings ("audio" and "Audio" are two different keys)
    /// <summary>In-game sound switch (int: 1 on, else off).</summary>
    public const string InGameAudio = "audio";
    public const string FirstRun = "FirstRun";
    /// <summary>Main-menu sound state (string: "Mute" or "Unmute").</summary>
    public const string MenuAudio = "Audio";
    public const string Sensivity = "Sensivity";
    public const string Quality = "Quality";

    // Modes and levels
    public const string Mode = "Mode";
    public const string Level = "Level";
    public const string LevelB = "LevelB";
    public const string MissionLevelPrefix = "MissionLevel";
    public const string BossLevelPrefix = "BossLevel";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string CurrentLevel = "CurrentLevel";
    public const string Timeline = "timeline";
    /// <summary>The value of an unlocked "MissionLevel"/"BossLevel" key; any other text is locked.</summary>
    public const string Unlocked = "Unlocked";

    // Free-roam missions: "ZarnMission1" to "ZarnMission4"
    public const string ZarnMissionPrefix = "ZarnMission";

    // Characters
    public const string CharacterPrefix = "Character";
    public const string SelectedCharacter = "SelectedCharacter";

    // Daily reward and first start
    public const string Start = "Start";
    public const string Day = "Day";
    public const string RewardDay = "RewardDay";
    public const string Claim = "Claim";

    // Consent, rating and review
    public const string Privacy = "privacy";
    public const string PolicyCheck = "PolicyCheck";
    public const string Npa = "npa";
    /// <summary>Suffix after the game title: title + "RateUs".</summary>
    public const string RateUsSuffix = "RateUs";
    public const string RateUsCounter = "RateUsCounter";
    /// <summary>The local date ("yyyy-MM-dd") of the last launch that showed the rate-us prompt.</summary>
    public const string RateUsAskedOn = "RateUsAskedOn";
    public const string ReviewStars = "ReviewStars";

    // Cross-promotion: "Quillo_ADSlot_" + slot
    public const string AdSlotPrefix = "Quillo_ADSlot_";

    /// <summary>Prefix + the decimal number, no leading zeros or separator ("MissionLevel" + 3 = "MissionLevel3").</summary>
    public static string Numbered(string prefix, int n) => prefix + InvariantText.Decimal(n);
}

/// <summary>The stored values of "Mode".</summary>
public static class GameModes
{
    /// <summary>Free roam.</summary>
    public const string Zarn = "Zarn";
    public const string Boss = "Boss";
    public const string Mission = "Mission";

    public static bool IsKnown(string? mode) => mode is Zarn or Boss or Mission;
}

/// <summary>The reward options a caller writes into the ad service before asking for a rewarded video.</summary>
public static class RewardOptions
{
    public const string Coins = "Coins";
    public const string X3 = "x3";
    public const string Health = "Health";
    public const string Energy = "Energy";
    public const string Power = "Power";
    public const string DoubleCoinsReward = "DoubleCoinsReward";
}
