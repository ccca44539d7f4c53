using System.Text.Json;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Input;

/// <summary>
/// Key bindings of the virtual buttons and axes, the control mode, the look sensitivities and the game's own number
/// settings, starting from the defaults the game registered (<see cref="InputDefaults"/>). <see cref="LoadFrom"/>
/// reads overrides from settings.json:
/// <code>
/// { "controlMode": 1, "mouseScale": 0.1,
///   "buttons": { "Jump": ["Space", "PadSouth"] },
///   "axes": { "UpDown": { "positive": ["R"], "negative": ["V"] } } }
/// </code>
/// An unknown action or key name costs one log line and keeps the defaults; a bad value (wrong type, not finite,
/// out of range) costs one error line and keeps that key's default; a broken file costs one error line and keeps
/// all defaults. Nothing is written back.
/// </summary>
public sealed class InputSettings
{
    public const string FileName = "settings.json";

    /// <summary>Control mode: 1 keyboard and mouse, 2 touch (on-screen controls).</summary>
    public const int KeyboardMode = 1, TouchMode = 2;

    public const int DefaultControlMode = KeyboardMode;
    public const float DefaultMouseScale = 0.1f, DefaultStickLookScale = 0.6f, DefaultStickDeadZone = 0.19f;

    /// <summary>The file's limits: a look scale above 0 and at most 10 (a hundred times the mouse default), a dead zone 0..0.95.</summary>
    public const float MaxLookScale = 10f, MaxDeadZone = 0.95f;

    /// <summary>
    /// 1 keyboard, 2 touch. The file accepts only these; code may set other values (game code treats them as
    /// "no input").
    /// </summary>
    public int ControlMode { get; set; } = DefaultControlMode;

    /// <summary>"Mouse X"/"Mouse Y" units per pixel of mouse movement.</summary>
    public float MouseScale { get; set; } = DefaultMouseScale;

    /// <summary>"Mouse X"/"Mouse Y" units per frame at full right-stick tilt.</summary>
    public float StickLookScale { get; set; } = DefaultStickLookScale;

    /// <summary>Gamepad stick dead zone (fraction of full tilt).</summary>
    public float StickDeadZone { get; set; } = DefaultStickDeadZone;

    /// <summary>Bindings per virtual button name.</summary>
    public Dictionary<string, Binding[]> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Key pairs per virtual axis name: positive and negative controls.</summary>
    public Dictionary<string, (Binding[] positive, Binding[] negative)> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>The extra number settings the game registered (<see cref="InputDefaults.Number"/>), by name.</summary>
    public Dictionary<string, float> Numbers { get; } = new(StringComparer.Ordinal);

    /// <summary>The game's registered bindings and numbers (<see cref="InputDefaults"/>).</summary>
    public InputSettings() => InputDefaults.CopyTo(this);

    /// <summary>The number setting <paramref name="name"/>; its registered default when unset, 0 when never registered.</summary>
    public float Number(string name) =>
        Numbers.TryGetValue(name, out float v) ? v : InputDefaults.TryGetNumber(name, out var r) ? r.Default : 0f;

    /// <summary>Defaults with the overrides of the file at <paramref name="path"/>; plain defaults when it is absent.</summary>
    public static InputSettings LoadFrom(string path)
    {
        var s = new InputSettings();
        if (Storage.DataFile.KindOf(path) == Storage.FileKind.Missing) return s;
        if (Storage.DataFile.Unusable(path) is string unusable)
        {
            Log.Error($"{path}: {unusable}, using the default controls");
            return s;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: unreadable settings, using the default controls ({e.Message})");
            return s;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{path}: settings must be a JSON object, using the default controls");
                return s;
            }
            var fresh = new InputSettings();
            try { s.Apply(root, path); }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                Log.Error($"{path}: malformed settings, using the default controls ({e.Message})");
                return fresh;
            }
        }
        return s;
    }

    private void Apply(JsonElement root, string path)
    {
        foreach (var prop in root.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                case "controlMode":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int mode) && mode is KeyboardMode or TouchMode) ControlMode = mode;
                    else Bad(path, prop, $"must be {KeyboardMode} (keyboard and mouse) or {TouchMode} (touch)", DefaultControlMode);
                    break;
                case "mouseScale": MouseScale = Number(path, prop, DefaultMouseScale, 0f, MaxLookScale, openBelow: true); break;
                case "stickLookScale": StickLookScale = Number(path, prop, DefaultStickLookScale, 0f, MaxLookScale, openBelow: true); break;
                case "stickDeadZone": StickDeadZone = Number(path, prop, DefaultStickDeadZone, 0f, MaxDeadZone, openBelow: false); break;
                case "buttons":
                    if (v.ValueKind != JsonValueKind.Object) { Bad(path, prop, "must be an object of button names", "bindings"); break; }
                    foreach (var b in v.EnumerateObject())
                    {
                        if (!Buttons.ContainsKey(b.Name)) { Log.Info($"{path}: unknown button '{b.Name}' ignored"); continue; }
                        var list = ParseList(b.Value, path, b.Name);
                        if (list != null) Buttons[b.Name] = list;
                    }
                    break;
                case "axes":
                    if (v.ValueKind != JsonValueKind.Object) { Bad(path, prop, "must be an object of axis names", "bindings"); break; }
                    foreach (var a in v.EnumerateObject())
                    {
                        if (!Axes.ContainsKey(a.Name)) { Log.Info($"{path}: unknown axis '{a.Name}' ignored"); continue; }
                        if (a.Value.ValueKind != JsonValueKind.Object)
                        {
                            Log.Error($"{path}: axis '{a.Name}' must be an object with \"positive\" and \"negative\" lists, not {a.Value.GetRawText()}; using its default keys");
                            continue;
                        }
                        var (pos, neg) = Axes[a.Name];
                        if (a.Value.TryGetProperty("positive", out var p)) pos = ParseList(p, path, a.Name) ?? pos;
                        if (a.Value.TryGetProperty("negative", out var n)) neg = ParseList(n, path, a.Name) ?? neg;
                        Axes[a.Name] = (pos, neg);
                    }
                    break;
                default:
                    if (InputDefaults.TryGetNumber(prop.Name, out var rule)) Numbers[prop.Name] = Number(path, prop, rule.Default, rule.Min, rule.Max, openBelow: false);
                    else Log.Info($"{path}: unknown setting '{prop.Name}' ignored");
                    break;
            }
        }
    }

    /// <summary>A finite number in range, else one error line and the default.</summary>
    private static float Number(string path, JsonProperty prop, float fallback, float min, float max, bool openBelow)
    {
        var v = prop.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)
            && (openBelow ? f > min : f >= min) && f <= max) return f;
        string range = openBelow ? $"more than {Text(min)} and at most {Text(max)}" : $"{Text(min)}..{Text(max)}";
        Bad(path, prop, $"must be a number {range}", Text(fallback));
        return fallback;
    }

    private static void Bad(string path, JsonProperty prop, string why, object fallback) =>
        Log.Error($"{path}: setting '{prop.Name}' {why}, not {prop.Value.GetRawText()}; using the default {fallback}");

    private static string Text(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The valid names of a list; null (keep the defaults) when none is valid.</summary>
    private static Binding[]? ParseList(JsonElement list, string path, string action)
    {
        if (list.ValueKind is not (JsonValueKind.String or JsonValueKind.Array))
        {
            Log.Error($"{path}: keys for '{action}' must be a name or a list of names, not {list.GetRawText()}; using its default keys");
            return null;
        }
        var found = new List<Binding>();
        var items = list.ValueKind == JsonValueKind.String ? new[] { list } : list.EnumerateArray().ToArray();
        foreach (var item in items)
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString() : item.GetRawText();
            if (Binding.TryParse(name, out var b)) found.Add(b);
            else Log.Info($"{path}: unknown key '{name}' for '{action}' ignored");
        }
        return found.Count > 0 ? found.ToArray() : null;
    }
}
