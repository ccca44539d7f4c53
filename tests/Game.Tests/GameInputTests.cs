using System.Reflection;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Tests;

public class GameInputTests
{
    private static IEnumerable<string> Names(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>A name spelled in the game but never registered would read as a button nobody can press.</summary>
    [Fact]
    public void EveryButtonAndAxisTheGameNamesIsRegisteredWithItsControls()
    {
        var s = new InputSettings();
        Assert.All(Names(typeof(GameButtons)), b => Assert.True(s.Buttons.ContainsKey(b), b));
        // "Mouse X"/"Mouse Y" are the engine's own look axes, not bound to keys.
        Assert.All(Names(typeof(GameAxes)).Where(a => !a.StartsWith("Mouse ", StringComparison.Ordinal)), a => Assert.True(s.Axes.ContainsKey(a), a));
        Assert.Equal(new Binding[] { Key.Space, GamepadButton.South }, s.Buttons[GameButtons.Jump]);
        Assert.Equal(GameInput.DefaultPopulationScale, s.Number(GameInput.PopulationScale));
    }
}
