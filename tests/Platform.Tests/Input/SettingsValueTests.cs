using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Tests.Input;

public class SettingsValueTests
{
    private static InputSettings Loaded(InputRig rig) => InputState.For(rig.Engine).Settings;

    [Theory]
    // file, mouse scale, stick look scale, dead zone, control mode, error lines
    [InlineData("""{ "mouseScale": 0.25, "stickLookScale": 1.5, "stickDeadZone": 0, "controlMode": 2 }""", 0.25f, 1.5f, 0f, 2, 0)]
    [InlineData("""{ "mouseScale": 1e39 }""", 0.1f, 0.6f, 0.19f, 1, 1)]              // infinite as a float
    [InlineData("""{ "mouseScale": -0.1, "stickLookScale": -2 }""", 0.1f, 0.6f, 0.19f, 1, 2)]
    [InlineData("""{ "stickLookScale": 0, "mouseScale": 0.3 }""", 0.3f, 0.6f, 0.19f, 1, 1)]   // the good key still counts
    [InlineData("""{ "mouseScale": 1000 }""", 0.1f, 0.6f, 0.19f, 1, 1)]
    [InlineData("""{ "stickDeadZone": 1.5 }""", 0.1f, 0.6f, 0.19f, 1, 1)]
    [InlineData("""{ "stickDeadZone": -0.1, "controlMode": 0 }""", 0.1f, 0.6f, 0.19f, 1, 2)]
    [InlineData("""{ "controlMode": 2.5, "mouseScale": "fast" }""", 0.1f, 0.6f, 0.19f, 1, 2)]
    [InlineData("""{ "controlMode": 2, "buttons": 3, "axes": { "UpDown": 1 } }""", 0.1f, 0.6f, 0.19f, 2, 2)]
    public void EachBadValueCostsOneLineAndItsDefault(string file, float mouse, float stick, float deadZone, int mode, int errors)
    {
        using var rig = new InputRig(file);
        var s = Loaded(rig);
        // The tuples compare floats exactly. The defaults are 0.1, 0.6, 0.19 and 1, and they are
        // expected wherever a key is absent or rejected.
        Assert.Equal((mouse, stick, deadZone, mode), (s.MouseScale, s.StickLookScale, s.StickDeadZone, s.ControlMode));
        Assert.Equal(errors, rig.Log.Errors);
        Assert.All(rig.Log.Lines, l => Assert.Contains(InputSettings.FileName, l.line));
    }

    [Theory]
    // A number setting the game registered (its population scale, 0..8, default 1): file, value, error lines
    [InlineData("""{ "populationScale": 4 }""", 4f, 0)]
    [InlineData("""{ "populationScale": 0 }""", 0f, 0)]       // an empty city is a choice
    [InlineData("""{ "populationScale": 8.5 }""", 1f, 1)]
    [InlineData("""{ "populationScale": -1 }""", 1f, 1)]
    [InlineData("""{ "populationScale": "dense" }""", 1f, 1)]
    [InlineData("""{ "mouseScale": 0.3 }""", 1f, 0)]
    public void ARegisteredNumberIsReadWithTheOtherSettings(string file, float scale, int errors)
    {
        using var rig = new InputRig(file);
        Assert.Equal(scale, Loaded(rig).Number("populationScale"));
        Assert.Equal(errors, rig.Log.Errors);
    }

    [Fact]
    public void ABadKeyListKeepsThatActionsDefaultKeys()
    {
        using var rig = new InputRig("""{ "buttons": { "Jump": 5, "Sprint": ["J", 7] } }""");
        var s = Loaded(rig);
        // Jump's value is a number, so its whole list is replaced by the one a fresh InputSettings
        // holds. Sprint keeps J and loses only the 7.
        Assert.Equal(new InputSettings().Buttons["Jump"], s.Buttons["Jump"]);
        Assert.Equal(new Binding[] { Key.J }, s.Buttons["Sprint"]);
        Assert.Equal((1, 1), (rig.Log.Errors, rig.Log.Infos)); // the list that is no list, the key that is no name
    }
}
