namespace Skyvolt.Platform.Input;

/// <summary>One physical control a virtual button or axis listens to: a key, a mouse button or a gamepad button.</summary>
public readonly struct Binding : IEquatable<Binding>
{
    public enum Device : byte { Key, Mouse, Gamepad }

    public readonly Device Kind;
    public readonly int Code;

    private Binding(Device kind, int code) { Kind = kind; Code = code; }

    public static Binding Of(Key key) => new(Device.Key, (int)key);
    public static Binding Of(MouseButton button) => new(Device.Mouse, (int)button);
    public static Binding Of(GamepadButton button) => new(Device.Gamepad, (int)button);

    public static implicit operator Binding(Key key) => Of(key);
    public static implicit operator Binding(MouseButton b) => Of(b);
    public static implicit operator Binding(GamepadButton b) => Of(b);

    /// <summary>
    /// Parses a name as written in settings.json: a key ("Space", "LeftShift", "W"), "Mouse" + a mouse
    /// button ("MouseLeft"), or "Pad" + a gamepad button ("PadSouth"). Case is ignored.
    /// </summary>
    public static bool TryParse(string? name, out Binding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        if (name.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse<MouseButton>(name[5..], true, out var mb) && mb != MouseButton.Count && !int.TryParse(name[5..], out _))
        {
            binding = Of(mb);
            return true;
        }
        if (name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase)
            && Enum.TryParse<GamepadButton>(name[3..], true, out var gb) && gb != GamepadButton.Count && !int.TryParse(name[3..], out _))
        {
            binding = Of(gb);
            return true;
        }
        if (Enum.TryParse<Key>(name, true, out var k) && k != Key.None && k != Key.Count && !int.TryParse(name, out _))
        {
            binding = Of(k);
            return true;
        }
        return false;
    }

    public bool Equals(Binding o) => Kind == o.Kind && Code == o.Code;
    public override bool Equals(object? obj) => obj is Binding b && Equals(b);
    public override int GetHashCode() => ((int)Kind << 16) | Code;

    public override string ToString() => Kind switch
    {
        Device.Key => ((Key)Code).ToString(),
        Device.Mouse => "Mouse" + (MouseButton)Code,
        _ => "Pad" + (GamepadButton)Code,
    };
}
