/*
 * Folds keys, mouse buttons and gamepad buttons into one comparable value, a device kind plus that
 * device's enum number, so a binding list can mix them. InputSettings builds its default lists
 * through the implicit conversions and its overrides through TryParse, which tries the mouse, pad
 * and key readings in turn. ShortName is for display, while ToString uses the prefixes TryParse
 * expects.
 */
namespace Skyvolt.Platform.Input;

/// <summary>One physical control a virtual button or axis listens to: a key, a mouse button or a gamepad button.</summary>
public readonly struct Binding : IEquatable<Binding>
{
    public enum Device : byte { Key, Mouse, Gamepad }

    public readonly Device Kind;
    /// <summary>
    /// Meaningful only together with Kind: the same number under another device is a different
    /// control.
    /// </summary>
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
        // On failure the result is Kind Key with Code 0, so callers must check the return value,
        // as InputSettings.ParseList does before adding.
        binding = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        // Enum.TryParse also accepts digits, so "Mouse1" would pass as the button numbered 1; the
        // int.TryParse test turns it away. A failed match falls through to the pad and key tests.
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
        // The whole name must match here. "1" is refused as a bare number, so the number-row key
        // is written "Alpha1".
        if (Enum.TryParse<Key>(name, true, out var k) && k != Key.None && k != Key.Count && !int.TryParse(name, out _))
        {
            binding = Of(k);
            return true;
        }
        return false;
    }

    /// <summary>The name a key cap or a HUD hint shows: "Space", "Shift", "1", "LMB", "RMB", "Pad A"-like names stay long.</summary>
    public string ShortName => Kind switch
    {
        Device.Key => (Key)Code switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (Code - (int)Key.Alpha0))).ToString(),
            Key.LeftShift or Key.RightShift => "Shift",
            Key.LeftControl or Key.RightControl => "Ctrl",
            Key.LeftAlt or Key.RightAlt => "Alt",
            Key.Escape => "Esc",
            Key.Backspace => "Bksp",
            Key.Delete => "Del",
            Key.Insert => "Ins",
            Key.PageUp => "PgUp",
            Key.PageDown => "PgDn",
            Key.Minus => "-",
            Key.Equals => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Backslash => "\\",
            Key.Grave => "`",
            var k => k.ToString(),
        },
        Device.Mouse => (MouseButton)Code switch { MouseButton.Left => "LMB", MouseButton.Right => "RMB", _ => "MMB" },
        _ => "Pad " + (GamepadButton)Code,
    };

    public bool Equals(Binding o) => Kind == o.Kind && Code == o.Code;
    public override bool Equals(object? obj) => obj is Binding b && Equals(b);
    /// <summary>
    /// Kind sits above the low 16 bits: mouse code 1 gives 65536 + 1 = 65537, while key code 1
    /// gives 1.
    /// </summary>
    public override int GetHashCode() => ((int)Kind << 16) | Code;

    public override string ToString() => Kind switch
    {
        Device.Key => ((Key)Code).ToString(),
        Device.Mouse => "Mouse" + (MouseButton)Code,
        _ => "Pad" + (GamepadButton)Code,
    };
}
