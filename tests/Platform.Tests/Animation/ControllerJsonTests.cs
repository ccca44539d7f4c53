/*
 * Checks that a controller written as JSON plays in the animator, and that faulty JSON is refused
 * with a message pointing at the fault. Both tests start from the Hero text. One writes it to
 * disk, loads it with LoadFile and drives it through a Rig; the other spoils one spot in it and
 * hands the result to Parse with a made-up file name.
 */
using Skyvolt.Platform.Animation;

namespace Skyvolt.Platform.Tests.Animation;

public class ControllerJsonTests
{
    /// <summary>
    /// The second transition names no source state, yet the play test relies on it to lead out of
    /// Airborne. The fault rows search this text literally, so a change of spacing here can stop
    /// them matching.
    /// </summary>
    private const string Hero = """
        { "name": "Hero",
          "parameters": [ { "name": "Forward", "type": "float" }, { "name": "OnGround", "type": "bool", "default": true },
                          { "name": "Jump", "type": "trigger" }, { "name": "flip", "type": "int", "default": 2 } ],
          "layers": [ { "name": "Base",
            "states": [ { "name": "Grounded", "length": 1, "loop": true,
                          "rootMotion": { "parameter": "Forward", "points": [[0, 0], [1, 4]] },
                          "events": [ { "time": 0.5, "function": "ApplyDamageToTarget", "float": 3 } ] },
                        { "name": "Airborne", "length": 0.5, "loop": true } ],
            "transitions": [ { "from": "Grounded", "to": "Airborne", "conditions": [ { "parameter": "Jump", "mode": "If" } ] },
                             { "to": "Grounded", "conditions": [ { "parameter": "flip", "mode": "Equals", "threshold": 0 } ], "duration": 0.1 } ] } ] }
        """;

    [Fact]
    public void LoadedControllerPlaysLikeABuiltOne()
    {
        var path = Path.Combine(Path.GetTempPath(), $"hero-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, Hero);
        try
        {
            var rig = new Rig(ControllerJson.LoadFile(path));
            var a = rig.animator;
            Assert.True(a.GetBool("OnGround"));
            Assert.Equal(2, a.GetInteger("flip"));
            a.SetFloat("Forward", 1f);
            // At Forward 1 the motion points give 4 units a second, so 0.6 s covers 2.4 along Z
            // and crosses the event at 0.5 once.
            rig.Seconds(0.6f);
            Assert.Equal(2.4f, rig.go.Transform.Position.Z, 2);
            Assert.Equal(new[] { 3f }, rig.probe.damage);
            a.SetTrigger("Jump");
            rig.engine.Run(1);
            Assert.Equal("Airborne", rig.State());
            // The default of 2 has kept the Equals 0 condition closed until now; 0.2 s then
            // outlasts the 0.1 blend.
            a.SetInteger("flip", 0);
            rig.Seconds(0.2f);
            Assert.Equal("Grounded", rig.State());
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("\"length\": 1, \"loop\"", "\"length\": \"long\", \"loop\"", "hero.json: layers[0].states[0].length: expected a number")]
    [InlineData("\"type\": \"float\"", "\"type\": \"double\"", "hero.json: parameters[0].type: 'double' is not")]
    [InlineData("\"mode\": \"If\"", "\"mode\": \"Maybe\"", "hero.json: layers[0].transitions[0].conditions[0].mode")]
    [InlineData("\"to\": \"Airborne\"", "\"to\": \"Sky\"", "hero.json: controller 'Hero', layer 'Base', transition Grounded -> Sky: no state 'Sky'")]
    [InlineData("[[0, 0], [1, 4]]", "[[0, 0], [1]]", "hero.json: layers[0].states[0].rootMotion.points[1]")]
    [InlineData("\"name\": \"Airborne\", ", "", "hero.json: layers[0].states[1].name: missing")]
    [InlineData("{ \"name\": \"Hero\",", "{ \"name\": \"Hero\"", "hero.json: not valid JSON")]
    public void FaultsNameTheFileAndTheField(string find, string replace, string expected)
    {
        var json = Hero.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches, so this catches a stale row
        // before it parses good JSON.
        Assert.NotEqual(Hero, json);
        var e = Assert.Throws<FormatException>(() => ControllerJson.Parse(json, "hero.json"));
        Assert.StartsWith(expected, e.Message);
    }
}
