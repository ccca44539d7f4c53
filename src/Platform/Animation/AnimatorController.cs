using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// A controller definition: parameters, layers, states and transitions. Built once (by <see cref="ControllerBuilder"/>
/// or loaded from JSON), validated when built, never changed afterwards, and shared by every animator and clone using it.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    internal readonly AnimatorParameter[] parameters;
    internal readonly AnimatorLayer[] layers;
    private readonly Dictionary<string, int> parameterIndex;

    // Unknown names are reported once per controller, not once per animator or per frame; the keys are checked
    // before any text is built, so a name looked up every frame costs no allocation after its first report.
    private readonly HashSet<string> reportedParameters = new();
    private readonly HashSet<(string, int)> reportedStates = new();
    private readonly HashSet<int> reportedLayers = new();

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers)
    {
        Name = name;
        this.parameters = parameters;
        this.layers = layers;
        parameterIndex = new Dictionary<string, int>(parameters.Length);
        for (int i = 0; i < parameters.Length; i++)
        {
            parameters[i].Index = i;
            parameterIndex[parameters[i].Name] = i;
        }
    }

    /// <summary>Index of the parameter, or -1.</summary>
    public int ParameterIndex(string name) => name != null && parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of the parameter when it exists with this type; otherwise -1 and one log line per name.</summary>
    internal int Lookup(string name, AnimatorParameterType type)
    {
        int i = ParameterIndex(name);
        if (i >= 0 && (parameters[i].Type == type || (type == AnimatorParameterType.Bool && parameters[i].Type == AnimatorParameterType.Trigger)))
            return i;
        if (!reportedParameters.Add(name ?? "")) return -1;
        if (i >= 0) Log.Warning($"animator '{Name}': parameter '{name}' is a {parameters[i].Type}, not a {type}");
        else Log.Warning($"animator '{Name}': no parameter '{name}'");
        return -1;
    }

    internal bool FirstReportOfState(string name, int layer) => reportedStates.Add((name ?? "", layer));

    internal bool FirstReportOfLayer(int layer) => reportedLayers.Add(layer);

    /// <summary>Finds a state by name: on <paramref name="layer"/>, or on the first layer that has it when layer is -1.</summary>
    public bool TryFindState(string name, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = -1;
        stateIndex = -1;
        if (name == null) return false;
        for (int l = 0; l < layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            int s = layers[l].IndexOf(name);
            if (s >= 0) { layerIndex = l; stateIndex = s; return true; }
        }
        return false;
    }

    /// <summary>Stable id of a state name (32-bit FNV-1a of its UTF-16 code units): equal names give equal ids everywhere.</summary>
    public static int StateId(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619; }
            return (int)h;
        }
    }
}
