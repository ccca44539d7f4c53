using System.Text.Json;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The built-in mission rewards, read from <c>flow/mission_rewards.json</c> beside the game's assembly:
/// an object with "rewards", one positive whole number of coins per mission level (exactly <see cref="LevelCount"/>).
/// </summary>
public sealed class MissionRewardTable : IMissionRewards
{
    public const int LevelCount = 30;
    public const string FileName = "mission_rewards.json";

    private readonly int[] rewards;

    private MissionRewardTable(int[] rewards) => this.rewards = rewards;

    /// <summary>The file shipped with the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "flow", FileName);

    private static MissionRewardTable? shipped;

    /// <summary>The shipped table, loaded once. Throws <see cref="InvalidDataException"/> naming the file and field when it is bad.</summary>
    public static MissionRewardTable Shipped => shipped ??= Load(DefaultPath);

    /// <summary>Coins for level <paramref name="level"/>; 0 outside 0..29.</summary>
    public int RewardFor(int level) => level >= 0 && level < rewards.Length ? rewards[level] : 0;

    public static MissionRewardTable Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public static MissionRewardTable Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("rewards", out var list))
                throw new InvalidDataException($"{source}: field 'rewards' is missing");
            if (list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source}: field 'rewards' must be a list of numbers");
            if (list.GetArrayLength() != LevelCount)
                throw new InvalidDataException($"{source}: field 'rewards' has {list.GetArrayLength()} entries, expected {LevelCount}");
            var values = new int[LevelCount];
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int v) || v <= 0)
                    throw new InvalidDataException($"{source}: field 'rewards[{i}]' must be a positive whole number, not {item.GetRawText()}");
                values[i++] = v;
            }
            return new MissionRewardTable(values);
        }
    }
}
