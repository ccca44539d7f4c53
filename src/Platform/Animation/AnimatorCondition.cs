namespace Skyvolt.Platform.Animation;

/// <summary>
/// How a condition tests its parameter: <see cref="If"/>/<see cref="IfNot"/> for bools and triggers,
/// <see cref="Greater"/>/<see cref="Less"/> for floats and ints (strict), <see cref="Equals"/>/<see cref="NotEqual"/> for ints
/// and for floats used as a status code (equal within 0.0001, so "CarStatus" = 3 reads naturally).
/// </summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition. All of a transition's conditions must hold at once.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; }
    public ConditionMode Mode { get; }
    public float Threshold { get; }

    internal int parameterIndex;
    internal AnimatorParameterType parameterType;

    public AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    internal bool Holds(ParameterValues values)
    {
        int i = parameterIndex;
        switch (parameterType)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return Mode == ConditionMode.If ? values.bools[i] : !values.bools[i];
            case AnimatorParameterType.Int:
            {
                int v = values.ints[i];
                return Mode switch
                {
                    ConditionMode.Greater => v > Threshold,
                    ConditionMode.Less => v < Threshold,
                    ConditionMode.Equals => v == (int)MathF.Round(Threshold),
                    _ => v != (int)MathF.Round(Threshold),
                };
            }
            default:
            {
                float v = values.floats[i];
                return Mode switch
                {
                    ConditionMode.Greater => v > Threshold,
                    ConditionMode.Less => v < Threshold,
                    ConditionMode.Equals => MathF.Abs(v - Threshold) <= FloatTolerance,
                    _ => MathF.Abs(v - Threshold) > FloatTolerance,
                };
            }
        }
    }

    internal static bool ModeFits(ConditionMode mode, AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
        AnimatorParameterType.Trigger => mode is ConditionMode.If,
        AnimatorParameterType.Int => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
        _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
    };

    private const float FloatTolerance = 1e-4f;
}
