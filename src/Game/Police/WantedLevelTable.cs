using System.Text.Json;
using System.Text.Json.Serialization;


namespace Skyvolt.Game.Police;

/// <summary>One level of <c>wanted_levels.json</c>.</summary>
public sealed class WantedLevelEntry
{
    public required int level { get; set; }
    public required int killsRequiredToGainThisLevel { get; set; }
    public required int numberOfCopVehicles { get; set; }
    public required int numberOfCopNpcs { get; set; }
    public required int coolDownTime { get; set; }
}

/// <summary>
/// The wanted-level table, read from <c>Police/wanted_levels.json</c> beside the game's assembly: the levels in
/// order and the spawner's caps and interval. Unknown or missing fields and bad values are errors naming the file
/// and the field.
/// </summary>
public sealed class WantedLevelTable
{
    public const string FileName = "wanted_levels.json";
    /// <summary>The HUD has this many stars.</summary>
    public const int Levels = 5;
    /// <summary>More police than this at once is a typing error (and more than the city can carry).</summary>
    public const int MaxPolice = 50;

    public required int maxWantedLevel { get; set; }
    public required int maxCopVehiclesInScene { get; set; }
    public required int maxCopNpcsInScene { get; set; }
    public required float copGenerationWaitTime { get; set; }
    public required List<WantedLevelEntry> levels { get; set; }

    private static readonly JsonSerializerOptions options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
    };

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Police", FileName);

    private static WantedLevelTable? shipped;

    /// <summary>The shipped table, loaded once; a missing or bad file throws a <see cref="TuningFileException"/>.</summary>
    public static WantedLevelTable Shipped => shipped ??= Load(DefaultPath);

    public static WantedLevelTable Load(string path) => Parse(TuningFile.ReadText(path), path);

    public static WantedLevelTable Parse(string json, string source)
    {
        var t = TuningFile.Deserialize<WantedLevelTable>(json, source, options);
        var c = TuningFile.Check(source);
        c.Need(t.levels is { Count: Levels }, nameof(levels), $"must list {Levels} levels, one per star, not {t.levels?.Count ?? 0}");
        c.Between(t.maxWantedLevel, 1, t.levels!.Count, nameof(maxWantedLevel));
        c.Between(t.maxCopVehiclesInScene, 0, MaxPolice, nameof(maxCopVehiclesInScene));
        c.Between(t.maxCopNpcsInScene, 0, MaxPolice, nameof(maxCopNpcsInScene));
        c.Above(t.copGenerationWaitTime, 0f, 600f, nameof(copGenerationWaitTime));
        for (int i = 0; i < t.levels.Count; i++)
        {
            var e = t.levels[i];
            var ce = TuningFile.Check(source, $"levels[{i}].");
            ce.Need(e != null, "", "must be an entry, not null");
            ce.Between(e.killsRequiredToGainThisLevel, 1, 1000, nameof(e.killsRequiredToGainThisLevel));
            ce.Between(e.numberOfCopVehicles, 0, MaxPolice, nameof(e.numberOfCopVehicles));
            ce.Between(e.numberOfCopNpcs, 0, MaxPolice, nameof(e.numberOfCopNpcs));
            ce.Between(e.coolDownTime, 1, 3600, nameof(e.coolDownTime));
        }
        return t;
    }

    /// <summary>Fills the manager's table, caps and interval (the level events are wired by the scene).</summary>
    public void ApplyTo(WantedLevelManager m)
    {
        m.maxWantedLevel = maxWantedLevel;
        m.maxCopVehiclesInScene = maxCopVehiclesInScene;
        m.maxCopNpcsInScene = maxCopNpcsInScene;
        m.copGenerationWaitTime = copGenerationWaitTime;
        m.wantedLevelData.Clear();
        foreach (var e in levels)
            m.wantedLevelData.Add(new WantedLevelData
            {
                level = e.level,
                killsRequiredToGainThisLevel = e.killsRequiredToGainThisLevel,
                numberOfCopVehicles = e.numberOfCopVehicles,
                numberOfCopNpcs = e.numberOfCopNpcs,
                coolDownTime = e.coolDownTime,
            });
    }
}
