using System.Text.Json;
using System.Text.Json.Serialization;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Modes;

/// <summary>One group of a level's content: <see cref="count"/> of a <see cref="kind"/> at the <see cref="nth"/>
/// nearest <see cref="site"/> of that sort from the start.</summary>
public sealed class LevelGroup
{
    public const string Zombies = "zombies", Enemies = "enemies", Parked = "parked", Convoy = "convoy";
    public const string Ahead = "ahead", Block = "block", Plaza = "plaza", Park = "park", Street = "street";
    public static readonly string[] Kinds = { Zombies, Enemies, Parked, Convoy };
    public static readonly string[] Sites = { Ahead, Block, Plaza, Park, Street };

    public required string kind { get; set; }
    public required int count { get; set; }
    public required string site { get; set; }
    public int nth { get; set; }

    /// <summary>Whether this group's members count for a level of <paramref name="type"/>.</summary>
    public bool Counts(LevelType type) => type == LevelType.KillZombie ? kind == Zombies : kind is Parked or Convoy;
}

/// <summary>One row of <c>mission_levels.json</c>: what the level asks, its texts, its reward and what it puts in the city.</summary>
public sealed class LevelRow
{
    public required string levelMessage { get; set; }
    public required LevelType leveltype { get; set; }
    public required int tasks { get; set; }
    public required int rewardAmount { get; set; }
    public required string taskMessage { get; set; }
    public required List<LevelGroup> content { get; set; }

    /// <summary>How many of the row's own targets count for its task.</summary>
    public int Targets => content.Where(g => g.Counts(leveltype)).Sum(g => g.count);
}

/// <summary>
/// The thirty mission levels, read from <c>Modes/mission_levels.json</c> beside the game's assembly. Unknown or
/// missing fields and bad values are errors naming the file and the field; a row whose own content holds fewer
/// targets than its task asks could never be finished, so it is refused too.
/// </summary>
public sealed class MissionLevelTable
{
    public const int LevelCount = 30;
    public const string FileName = "mission_levels.json";
    /// <summary>More than any level could sensibly pay; a bigger number is a typing error.</summary>
    public const int MaxReward = 1_000_000;
    public const int MaxTasks = 100, MaxGroup = 30, MaxNth = 9, MaxText = 60;
    /// <summary>The objective line (headline, a space, the count) fits the objective panel on one line up to this.</summary>
    public const int MaxObjective = 34;

    public required List<LevelRow> levels { get; set; }

    private static readonly JsonSerializerOptions options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter<LevelType>(allowIntegerValues: false) },
    };

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Modes", FileName);

    private static MissionLevelTable? shipped;

    /// <summary>The shipped table, loaded once. Throws a <see cref="TuningFileException"/> naming the file and field when it is bad.</summary>
    public static MissionLevelTable Shipped => shipped ??= Load(DefaultPath);

    public LevelRow this[int level] => levels[level];

    /// <summary>Coins for level <paramref name="level"/>; 0 outside 0..29.</summary>
    public int RewardFor(int level) => level >= 0 && level < levels.Count ? levels[level].rewardAmount : 0;

    /// <summary>The level a stored number plays: itself inside 0..29, else the nearest end.</summary>
    public static int Clamp(int stored) => Math.Clamp(stored, 0, LevelCount - 1);

    public static MissionLevelTable Load(string path) => Parse(TuningFile.ReadText(path), path);

    public static MissionLevelTable Parse(string json, string source)
    {
        var t = TuningFile.Deserialize<MissionLevelTable>(json, source, options);
        var c = TuningFile.Check(source);
        c.Need(t.levels is { Count: LevelCount }, nameof(levels), $"must list {LevelCount} levels, not {t.levels?.Count ?? 0}");
        for (int i = 0; i < t.levels!.Count; i++)
        {
            var row = t.levels[i];
            var cr = TuningFile.Check(source, $"levels[{i}].");
            cr.Need(row != null, "", "must be a level, not null");
            cr.Need(Enum.IsDefined(row.leveltype), nameof(row.leveltype), "must be KillZombie or DestroyVehicle");
            Text(cr, row.levelMessage, nameof(row.levelMessage));
            Text(cr, row.taskMessage, nameof(row.taskMessage));
            cr.Between(row.tasks, 1, MaxTasks, nameof(row.tasks));
            int objective = row.levelMessage.Length + 1 + InvariantText.Decimal(row.tasks).Length;
            cr.Need(objective <= MaxObjective, nameof(row.levelMessage), $"is too long for the objective panel: with its count {objective} characters, at most {MaxObjective}");
            cr.Between(row.rewardAmount, 1, MaxReward, nameof(row.rewardAmount));
            cr.Need(row.content is { Count: > 0 }, nameof(row.content), "must list the level's content");
            for (int k = 0; k < row.content.Count; k++)
            {
                var g = row.content[k];
                var cg = TuningFile.Check(source, $"levels[{i}].content[{k}].");
                cg.Need(g != null, "", "must be a group, not null");
                cg.Need(LevelGroup.Kinds.Contains(g.kind), nameof(g.kind), $"must be one of {string.Join(", ", LevelGroup.Kinds)}, not \"{g.kind}\"");
                cg.Need(LevelGroup.Sites.Contains(g.site), nameof(g.site), $"must be one of {string.Join(", ", LevelGroup.Sites)}, not \"{g.site}\"");
                cg.Need(g.kind != LevelGroup.Convoy || g.site == LevelGroup.Street, nameof(g.site), "must be street for a convoy (it drives a lane)");
                cg.Between(g.count, 1, MaxGroup, nameof(g.count));
                cg.Between(g.nth, 0, MaxNth, nameof(g.nth));
            }
            cr.Need(row.Targets >= row.tasks, nameof(row.tasks),
                $"asks for {row.tasks} but the level's content holds only {row.Targets} {(row.leveltype == LevelType.KillZombie ? "zombies" : "cars")}");
        }
        return t;
    }

    private static void Text(TuningChecks c, string s, string field) =>
        c.Need(!string.IsNullOrWhiteSpace(s) && s.Length <= MaxText, field, $"must be a text of 1 to {MaxText} characters");
}
