namespace Skyvolt.Platform.Input;

/// <summary>
/// The controls a game ships with: its virtual buttons and axes with their default bindings, and the extra numbers
/// its settings.json may carry (name, default, range). The engine knows bindings only as this data; the game
/// registers its table at start-up, before the first <see cref="InputState"/> is made, and every
/// <see cref="InputSettings"/> made after that starts from it. Registering a name again replaces it.
/// </summary>
public static class InputDefaults
{
    internal readonly record struct NumberRule(float Default, float Min, float Max);

    private static readonly Dictionary<string, Binding[]> buttons = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, (Binding[] positive, Binding[] negative)> axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, NumberRule> numbers = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static void Button(string name, params Binding[] bindings)
    {
        lock (gate) buttons[name] = bindings;
    }

    public static void Axis(string name, Binding[] positive, Binding[] negative)
    {
        lock (gate) axes[name] = (positive, negative);
    }

    /// <summary>A number setting <paramref name="name"/> of settings.json: finite, <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static void Number(string name, float @default, float min, float max)
    {
        if (!(min <= @default && @default <= max)) throw new ArgumentOutOfRangeException(nameof(@default), $"{name}: default outside {min}..{max}");
        lock (gate) numbers[name] = new NumberRule(@default, min, max);
    }

    internal static bool TryGetNumber(string name, out NumberRule rule)
    {
        lock (gate) return numbers.TryGetValue(name, out rule);
    }

    internal static void CopyTo(InputSettings s)
    {
        lock (gate)
        {
            foreach (var (name, b) in buttons) s.Buttons[name] = b;
            foreach (var (name, a) in axes) s.Axes[name] = a;
            foreach (var (name, n) in numbers) s.Numbers[name] = n.Default;
        }
    }
}
