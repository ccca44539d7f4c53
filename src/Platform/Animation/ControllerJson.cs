/*
 * Walks a parsed JSON document from the top down and drives a ControllerBuilder with what it
 * finds. Parse reads the parameters first, then hands each layer to ReadLayer, whose builder
 * callback reads the states and then the transitions; Build comes last. The Reader looks up fields
 * and checks their kind, while each step passes down a growing path ("at") that only serves the
 * error messages. Rules about values, such as rising blend points, are left to the called types,
 * and the ArgumentExceptions caught here are reworded with the file name.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Reads a controller from JSON (content files next to the scene builders):
/// <code>
/// { "name": "Player",
///   "parameters": [ { "name": "Forward", "type": "float", "default": 0 }, { "name": "Jump", "type": "trigger" } ],
///   "layers": [ { "name": "Base", "weight": 1, "default": "Grounded", "ikPass": true,
///     "states": [ { "name": "Grounded", "length": 1, "loop": true, "speed": 1, "speedParameter": "WalkSpeed",
///                   "rootMotion": { "parameter": "Forward", "points": [[0, 0], [1, 4]], "turnParameter": "Turn", "turnRate": 180 },
///                   "events": [ { "time": 0.5, "function": "Footstep", "float": 1 } ] } ],
///     "transitions": [ { "from": "Grounded", "to": "Airborne", "conditions": [ { "parameter": "Jump", "mode": "If" } ],
///                        "exitTime": 0.9, "duration": 0.1 } ] } ] }
/// </code>
/// "from" left out (or "*") makes an any-state transition. A root motion without "parameter" is a constant
/// "velocity": [x, y, z]. Event arguments are "float", "int" or "string" (object references come from code only).
/// Every error is a <see cref="FormatException"/> naming the file and the field, e.g.
/// "player.json: layers[0].states[2].length: expected a number".
/// </summary>
public static class ControllerJson
{
    /// <summary>
    /// Only the bare file name goes on to Parse, so messages do not show the folder. Reading
    /// happens before Parse, so a missing file surfaces as the exception of File.ReadAllText.
    /// </summary>
    public static AnimatorController LoadFile(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>
    /// The file name is used for messages and, without its extension, as the controller's name when
    /// "name" is absent: "player.json" gives "player".
    /// </summary>
    public static AnimatorController Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException($"{fileName}: not valid JSON: {e.Message}"); }
        // A JsonElement is a view into the document and throws once that is disposed, so
        // everything, including the reads inside builder callbacks, has to happen within this
        // block.
        using (doc)
        {
            var r = new Reader(fileName);
            var root = doc.RootElement;
            r.Expect(root, JsonValueKind.Object, "");
            var b = new ControllerBuilder(r.String(root, "name", "", Path.GetFileNameWithoutExtension(fileName)));
            int i = 0;
            foreach (var p in r.Array(root, "parameters", ""))
            {
                string at = $"parameters[{i++}]";
                string name = r.String(p, "name", at);
                string type = r.String(p, "type", at);
                // The type ignores case, so "Float" is accepted as well.
                switch (type.ToLowerInvariant())
                {
                    case "float": b.Float(name, r.Float(p, "default", at, 0f)); break;
                    // The number is read as a float and the cast drops the fraction, so 2.7
                    // becomes 2.
                    case "int": b.Int(name, (int)r.Float(p, "default", at, 0f)); break;
                    case "bool": b.Bool(name, r.Bool(p, "default", at, false)); break;
                    // A "default" given for a trigger is not read.
                    case "trigger": b.Trigger(name); break;
                    default: throw r.Fault($"{at}.type", $"'{type}' is not float, int, bool or trigger");
                }
            }
            i = 0;
            foreach (var l in r.Array(root, "layers", ""))
            {
                string at = $"layers[{i++}]";
                ReadLayer(r, b, l, at);
            }
            // Build's message carries no field path, so this error names only the file.
            try { return b.Build(); }
            catch (ArgumentException e) { throw new FormatException($"{fileName}: {e.Message}"); }
        }
    }

    private static void ReadLayer(Reader r, ControllerBuilder b, JsonElement l, string at)
    {
        string name = r.String(l, "name", at);
        // A missing weight reaches Layer as -1, so a layer without "weight" differs from one with
        // weight 0.
        float weight = r.Float(l, "weight", at, -1f);
        string? def = r.OptionalString(l, "default", at);
        // Null means the key is absent; IkPass is then not called at all, which keeps "not given"
        // apart from an explicit false.
        bool? ik = l.TryGetProperty("ikPass", out _) ? r.Bool(l, "ikPass", at, false) : null;
        b.Layer(name, lb =>
        {
            int s = 0;
            // "states" must be present, though an empty list passes here; "transitions" may be
            // left out.
            foreach (var st in r.Array(l, "states", at)) ReadState(r, lb, st, $"{at}.states[{s++}]");
            int t = 0;
            foreach (var tr in r.Array(l, "transitions", at, required: false)) ReadTransition(r, lb, tr, $"{at}.transitions[{t++}]");
            if (def != null) lb.Default(def);
            if (ik.HasValue) lb.IkPass(ik.Value);
        }, weight);
    }

    private static void ReadState(Reader r, LayerBuilder lb, JsonElement st, string at)
    {
        string name = r.String(st, "name", at);
        float length = r.Float(st, "length", at);
        lb.State(name, length, sb =>
        {
            sb.Loop(r.Bool(st, "loop", at, false)).Speed(r.Float(st, "speed", at, 1f));
            var sp = r.OptionalString(st, "speedParameter", at);
            if (sp != null) sb.SpeedParameter(sp);
            // A "rootMotion" of null counts as present and is refused by the object check in
            // ReadRootMotion.
            if (st.TryGetProperty("rootMotion", out var rm)) sb.RootMotion(ReadRootMotion(r, rm, $"{at}.rootMotion"));
            int e = 0;
            foreach (var ev in r.Array(st, "events", at, required: false))
            {
                string eat = $"{at}.events[{e++}]";
                object? arg = null;
                // The first key found wins, in the order float, int, string; an event with both
                // "float" and "int" passes the float. With none of them the argument stays null.
                if (ev.TryGetProperty("float", out _)) arg = r.Float(ev, "float", eat);
                else if (ev.TryGetProperty("int", out _)) arg = (int)r.Float(ev, "int", eat);
                else if (ev.TryGetProperty("string", out _)) arg = r.String(ev, "string", eat);
                sb.Event(r.Float(ev, "time", eat), r.String(ev, "function", eat), arg);
            }
        });
    }

    /// <summary>
    /// "parameter" picks the form: with it only "points" is read, without it only "velocity", which
    /// defaults to zero so that a motion can consist of turning alone.
    /// </summary>
    private static RootMotion ReadRootMotion(Reader r, JsonElement rm, string at)
    {
        r.Expect(rm, JsonValueKind.Object, at);
        RootMotion motion;
        var param = r.OptionalString(rm, "parameter", at);
        if (param == null)
        {
            motion = RootMotion.Constant(r.Vector(rm, "velocity", at, Vector3.Zero));
        }
        else
        {
            var points = new List<(float, float)>();
            int i = 0;
            foreach (var p in r.Array(rm, "points", at))
            {
                string pat = $"{at}.points[{i++}]";
                // The kind is tested before the length and the items, because GetArrayLength,
                // indexing and GetSingle throw InvalidOperationException on the wrong kind, which
                // would lose the field path.
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                    || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number)
                    throw r.Fault(pat, "expected [parameter value, forward speed]");
                points.Add((p[0].GetSingle(), p[1].GetSingle()));
            }
            // ForwardBlend refuses an empty list and values that do not rise, such as [[0, 0], [0,
            // 4]]. With [[0, 0], [1, 4]] a parameter of 0.5 gives 2 m/s forward.
            try { motion = RootMotion.ForwardBlend(param, points.ToArray()); }
            catch (ArgumentException e) { throw r.Fault($"{at}.points", e.Message); }
        }
        var turn = r.OptionalString(rm, "turnParameter", at);
        // "turnRate" is required once "turnParameter" is given and ignored otherwise. With a rate
        // of 180, a parameter of -0.5 turns left at 90 degrees per second.
        if (turn != null) motion.Turning(turn, r.Float(rm, "turnRate", at));
        return motion;
    }

    private static void ReadTransition(Reader r, LayerBuilder lb, JsonElement tr, string at)
    {
        string? from = r.OptionalString(tr, "from", at);
        // Both spellings of any-state end as null, which selects AnyState below.
        if (from == "*") from = null;
        string to = r.String(tr, "to", at);
        void Define(TransitionBuilder tb)
        {
            int c = 0;
            foreach (var cond in r.Array(tr, "conditions", at, required: false))
            {
                string cat = $"{at}.conditions[{c++}]";
                string mode = r.String(cond, "mode", cat);
                // The mode ignores case, so "ifnot" is read as IfNot.
                if (!Enum.TryParse<ConditionMode>(mode, true, out var m))
                    throw r.Fault($"{cat}.mode", $"'{mode}' is not If, IfNot, Greater, Less, Equals or NotEqual");
                tb.When(r.String(cond, "parameter", cat), m, r.Float(cond, "threshold", cat, 0f));
            }
            // Called only when the key exists, so a transition without "exitTime" is not given one
            // of 0.
            if (tr.TryGetProperty("exitTime", out _)) tb.ExitTime(r.Float(tr, "exitTime", at));
            // A missing duration is 0, which LayerPlayback takes as an immediate switch without a
            // blend.
            tb.Duration(r.Float(tr, "duration", at, 0f)).Offset(r.Float(tr, "offset", at, 0f))
              .CanTransitionToSelf(r.Bool(tr, "canTransitionToSelf", at, false));
        }
        if (from == null) lb.AnyState(to, Define);
        else lb.Transition(from, to, Define);
    }

    /// <summary>
    /// Holds the file name for messages. The lookups share one rule: a fallback applies only to an
    /// absent key, while a present value of the wrong kind, null included, is a fault.
    /// </summary>
    private sealed class Reader
    {
        private readonly string file;
        public Reader(string file) => this.file = file;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw" themselves,
        /// also on the right of "??".
        /// </summary>
        public FormatException Fault(string field, string what) => new($"{file}: {field}: {what}");

        /// <summary>
        /// An empty path means the top object, giving "name" there but "layers[0].name" deeper
        /// down.
        /// </summary>
        private static string Join(string at, string key) => at.Length == 0 ? key : $"{at}.{key}";

        public void Expect(JsonElement e, JsonValueKind kind, string at)
        {
            if (e.ValueKind != kind) throw Fault(at.Length == 0 ? "(top)" : at, $"expected an {kind.ToString().ToLowerInvariant()}");
        }

        public string String(JsonElement o, string key, string at, string? fallback = null)
        {
            // Without a fallback the field is required.
            if (!o.TryGetProperty(key, out var v))
                return fallback ?? throw Fault(Join(at, key), "missing");
            // An empty text is refused even where a fallback exists; one of only spaces passes.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw Fault(Join(at, key), "expected a non-empty text");
            return v.GetString()!;
        }

        public string? OptionalString(JsonElement o, string key, string at) =>
            o.TryGetProperty(key, out _) ? String(o, key, at) : null;

        public float Float(JsonElement o, string key, string at, float? fallback = null)
        {
            if (!o.TryGetProperty(key, out var v))
                return fallback ?? throw Fault(Join(at, key), "missing");
            if (v.ValueKind != JsonValueKind.Number) throw Fault(Join(at, key), "expected a number");
            return v.GetSingle();
        }

        public bool Bool(JsonElement o, string key, string at, bool fallback)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(Join(at, key), "expected true or false");
            return v.GetBoolean();
        }

        public Vector3 Vector(JsonElement o, string key, string at, Vector3 fallback)
        {
            if (!o.TryGetProperty(key, out var v)) return fallback;
            // The length is checked first so that the indexing below stays in range.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fault(Join(at, key), "expected [x, y, z]");
            for (int i = 0; i < 3; i++) if (v[i].ValueKind != JsonValueKind.Number) throw Fault(Join(at, key), "expected [x, y, z]");
            return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
        }

        /// <summary>
        /// Not an iterator method: the checks run at the call itself, and a "yield" here would
        /// delay them until enumeration. The parent is checked too, so a state that is a number is
        /// reported under its own path.
        /// </summary>
        public IEnumerable<JsonElement> Array(JsonElement o, string key, string at, bool required = true)
        {
            Expect(o, JsonValueKind.Object, at);
            if (!o.TryGetProperty(key, out var v))
            {
                if (required) throw Fault(Join(at, key), "missing");
                // Needs the "System." prefix because this method's own name hides the Array type.
                return System.Array.Empty<JsonElement>();
            }
            if (v.ValueKind != JsonValueKind.Array) throw Fault(Join(at, key), "expected a list");
            return v.EnumerateArray();
        }
    }
}
