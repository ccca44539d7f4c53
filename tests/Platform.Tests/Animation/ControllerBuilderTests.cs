/*
 * Checks that ControllerBuilder refuses a faulty controller with a message naming both the
 * controller and the item at fault, and that a sound one keeps its declared defaults. Faults pairs
 * a piece of the expected message with a function that makes the builder, and Base supplies the
 * common parameters and layer so that a row shows just its own mistake. Making and building both
 * happen inside Assert.Throws, so either step may raise the error.
 */
using Skyvolt.Platform.Animation;

namespace Skyvolt.Platform.Tests.Animation;

public class ControllerBuilderTests
{
    /// <summary>
    /// Offers one parameter of each kind, which lets a row use one where its kind does not fit. The
    /// builder is returned unbuilt so that a row can add to it, as the second Float("Forward")
    /// does.
    /// </summary>
    private static ControllerBuilder Base(Action<LayerBuilder> layer) =>
        new ControllerBuilder("Hero").Float("Forward").Bool("OnGround").Trigger("Jump").Int("flip").Layer("Base", layer);

    /// <summary>
    /// Rows hold functions and not finished builders, so that an error raised while a builder is
    /// being made lands in the test and not in the collecting of its data.
    /// </summary>
    public static TheoryData<string, Func<ControllerBuilder>> Faults => new()
    {
        { "no state 'Jmp'", () => Base(l => l.State("A", 1).Transition("A", "Jmp", t => t.If("Jump"))) },
        { "no state 'Z'", () => Base(l => l.State("A", 1).Transition("Z", "A", t => t.If("Jump"))) },
        { "'Speed', which is not a parameter", () => Base(l => l.State("A", 1).State("B", 1).Transition("A", "B", t => t.Greater("Speed", 1))) },
        { "Greater does not apply to Bool parameter 'OnGround'", () => Base(l => l.State("A", 1).State("B", 1).Transition("A", "B", t => t.Greater("OnGround", 1))) },
        { "IfNot does not apply to Trigger parameter 'Jump'", () => Base(l => l.State("A", 1).State("B", 1).Transition("A", "B", t => t.IfNot("Jump"))) },
        { "Equals does not apply to Bool parameter 'OnGround'", () => Base(l => l.State("A", 1).State("B", 1).Transition("A", "B", t => t.Equal("OnGround", 1))) },
        { "needs a condition or an exit time", () => Base(l => l.State("A", 1).State("B", 1).Transition("A", "B")) },
        { "state 'A': length 0 s", () => Base(l => l.State("A", 0)) },
        { "state 'A' is defined twice", () => Base(l => l.State("A", 1).State("A", 1)) },
        { "event 'Hit' at 1.5", () => Base(l => l.State("A", 1, s => s.Event(1.5f, "Hit"))) },
        { "speed parameter 'OnGround' is a Bool", () => Base(l => l.State("A", 1, s => s.SpeedParameter("OnGround"))) },
        { "root-motion blend 'Fwd' is not a parameter", () => Base(l => l.State("A", 1, s => s.RootMotion(RootMotion.ForwardBlend("Fwd", (0, 0))))) },
        { "parameter 'Forward' is defined twice", () => Base(l => l.State("A", 1)).Float("Forward") },
        { "layer 'Base': has no state", () => Base(l => { }) },
        { "default state 'Idle' does not exist", () => Base(l => l.State("A", 1).Default("Idle")) },
        { "duration -1 s", () => Base(l => l.State("A", 1).State("B", 1).Transition("A", "B", t => t.If("Jump").Duration(-1))) },
    };

    [Theory, MemberData(nameof(Faults))]
    public void BuildNamesTheControllerAndTheFaultyItem(string expected, Func<ControllerBuilder> make)
    {
        var e = Assert.Throws<ArgumentException>(() => make().Build());
        Assert.Contains("controller 'Hero'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void RootMotionBlendPointsMustRise()
    {
        // The points go from 1 down to 0.5. ForwardBlend itself throws, before any controller
        // exists, so the message can name the parameter but no controller.
        var e = Assert.Throws<ArgumentException>(() => RootMotion.ForwardBlend("Forward", (1, 4), (0.5f, 1)));
        Assert.Contains("'Forward'", e.Message);
    }

    [Fact]
    public void DefaultStateAndWeightsAreAsDeclared()
    {
        var c = new ControllerBuilder("Hero")
            .Layer("Base", l => l.State("A", 1).State("B", 1).Default("B"))
            .Layer("Arms", l => l.State("Hold", 1))
            .Layer("Face", l => l.State("Blink", 1), defaultWeight: 0.5f)
            .Build();
        // B is declared second, so simply taking the first state would fail here.
        Assert.Equal("B", c.Layers[0].DefaultState.Name);
        // The first layer gets weight 1 and a later one 0, as Arms does, unless defaultWeight says
        // otherwise, as for Face.
        Assert.Equal(new[] { 1f, 0f, 0.5f }, c.Layers.Select(l => l.DefaultWeight));
        // No layer asks for an IK pass here: the first has it by default and the second does not.
        Assert.True(c.Layers[0].IkPass);
        Assert.False(c.Layers[1].IkPass);
    }
}
