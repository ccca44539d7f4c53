using System.Text.Json;
using Skyvolt.Game.Flow;

namespace Skyvolt.Game.Modes;

/// <summary>
/// The built-in mission rewards, read from <c>Modes/mission_rewards.json</c> beside the game's assembly:
/// an object with "rewards", one positive whole number of coins per mission level (exactly <see cref="LevelCount"/>).
/// </summary>
public sealed class MissionRewardTable : IMissionRewards
{
    public const int LevelCount = 30;
    public const string FileName = "mission_rewards.json";
    /// <summary>More than any level could sensibly pay; a bigger number is a typing error.</summary>
    public const int MaxReward = 1_000_000;

    private readonly int[] rewards;

    private MissionRewardTable(int[] rewards) => this.rewards = rewards;

    /// <summary>The file shipped with the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Modes", FileName);

    private static MissionRewardTable? shipped;

    /// <summary>The shipped table, loaded once. Throws a <see cref="TuningFileException"/> naming the file and field when it is bad.</summary>
    public static MissionRewardTable Shipped => shipped ??= Load(DefaultPath);

    /// <summary>Coins for level <paramref name="level"/>; 0 outside 0..29.</summary>
    public int RewardFor(int level) => level >= 0 && level < rewards.Length ? rewards[level] : 0;

    public static MissionRewardTable Load(string path) => Parse(TuningFile.ReadText(path), path);

    public static MissionRewardTable Parse(string json, string source)
    {
        using var doc = TuningFile.ParseDocument(json, source);
        var c = TuningFile.Check(source);
        var root = doc.RootElement;
        c.Need(root.ValueKind == JsonValueKind.Object && root.TryGetProperty("rewards", out _), "rewards", "is missing");
        var list = root.GetProperty("rewards");
        c.Need(list.ValueKind == JsonValueKind.Array, "rewards", "must be a list of numbers");
        int count = list.GetArrayLength();
        c.Need(count == LevelCount, "rewards", $"has {count} entries, expected {LevelCount}");
        var values = new int[LevelCount];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            c.Need(item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int v) && v is > 0 and <= MaxReward, $"rewards[{i}]",
                $"must be a positive whole number up to {MaxReward}, not {item.GetRawText()}");
            values[i++] = item.GetInt32();
        }
        return new MissionRewardTable(values);
    }
}
