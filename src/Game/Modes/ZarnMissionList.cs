using System.Text.Json;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Free roam's missions, read from <c>Modes/zarn_missions.json</c> beside the game's assembly: an object with
/// "missions", a list of at least <see cref="Slots"/> entries, each with "missionMessage", "missionType" (a type
/// name), "missionKill" (the target) and "missionReward". Unknown fields and bad values are errors naming the
/// file and the field.
/// </summary>
public static class ZarnMissionList
{
    public const string FileName = "zarn_missions.json";
    /// <summary>Missions on offer at once.</summary>
    public const int Slots = 4;
    /// <summary>More than a player would do in one sitting; a bigger target is a typing error.</summary>
    public const int MaxTarget = 1000;
    public const int MaxReward = 1_000_000;
    /// <summary>Longest text that fits a line of the mission list.</summary>
    public const int MaxMessage = 48;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Modes", FileName);

    private static ZarnMissions[]? shipped;

    /// <summary>The shipped list, loaded once; a missing or bad file throws a <see cref="TuningFileException"/>.</summary>
    public static ZarnMissions[] Shipped => shipped ??= Load(DefaultPath);

    public static ZarnMissions[] Load(string path) => Parse(TuningFile.ReadText(path), path);

    public static ZarnMissions[] Parse(string json, string source)
    {
        using var doc = TuningFile.ParseDocument(json, source);
        var c = TuningFile.Check(source);
        var root = doc.RootElement;
        c.Need(root.ValueKind == JsonValueKind.Object && root.TryGetProperty("missions", out _), "missions", "is missing");
        foreach (var p in root.EnumerateObject())
            c.Need(p.Name is "missions" || p.Name.StartsWith('_'), p.Name, "is not a field of this file");
        var list = root.GetProperty("missions");
        c.Need(list.ValueKind == JsonValueKind.Array, "missions", "must be a list of missions");
        int count = list.GetArrayLength();
        c.Need(count >= Slots, "missions", $"has {count} entries, needs at least {Slots} (one per slot)");
        var missions = new ZarnMissions[count];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var e = TuningFile.Check(source, $"missions[{i}].");
            e.Need(item.ValueKind == JsonValueKind.Object, "", "must be an object");
            foreach (var p in item.EnumerateObject())
                e.Need(p.Name is "missionMessage" or "missionType" or "missionKill" or "missionReward", p.Name, "is not a field of a mission");
            string message = Text(item, "missionMessage", e);
            e.Need(message.Trim().Length > 0 && message.Length <= MaxMessage && message.IndexOfAny(['\n', '\r']) < 0, "missionMessage",
                $"must be one line of 1 to {MaxMessage} characters, not \"{message}\"");
            string type = Text(item, "missionType", e);
            bool known = Enum.TryParse(type, ignoreCase: false, out MissionType t) && Enum.IsDefined(t) && type.Length > 0 && char.IsLetter(type[0]);
            e.Need(known, "missionType",
                $"must be one of {string.Join(", ", Enum.GetNames<MissionType>())}, not \"{type}\"");
            int kill = Whole(item, "missionKill", 1, MaxTarget, e);
            int reward = Whole(item, "missionReward", 0, MaxReward, e);
            missions[i++] = new ZarnMissions(message, t, kill, reward);
        }
        return missions;
    }

    private static string Text(JsonElement item, string field, TuningChecks e)
    {
        e.Need(item.TryGetProperty(field, out var v), field, "is missing");
        e.Need(v.ValueKind == JsonValueKind.String, field, $"must be text, not {v.GetRawText()}");
        return v.GetString()!;
    }

    private static int Whole(JsonElement item, string field, int min, int max, TuningChecks e)
    {
        e.Need(item.TryGetProperty(field, out var v), field, "is missing");
        int n = 0;
        bool ok = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out n) && n >= min && n <= max;
        e.Need(ok, field,
            $"must be a whole number in {min}..{max}, not {v.GetRawText()}");
        return n;
    }
}
