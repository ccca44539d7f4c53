/*
 * Checks how named buttons and axes get their controls: from the defaults, from a settings file,
 * from on-screen buttons and from the mouse when a panel lies under it. A test builds an InputRig,
 * changes its scripted Source, and runs a frame so that the change is sampled before VirtualInput
 * or DeviceInput is read. DeviceInput covers the devices alone, while VirtualInput also includes
 * on-screen controls.
 */
using Skyvolt.Platform.Input;
using Skyvolt.Platform.UI;
using System.Numerics;

namespace Skyvolt.Platform.Tests.Input;

public class BindingTests
{
    /// <summary>
    /// Presses one key for one frame and reads Jump. The second frame samples the release; without
    /// it a Space still held from the first call could make the J check come out true.
    /// </summary>
    private static bool JumpHeldWith(InputRig rig, Key key)
    {
        rig.Source.Press(key);
        rig.Frame();
        bool held = VirtualInput.GetButton("Jump");
        rig.Source.Release(key);
        rig.Frame();
        return held;
    }

    /// <summary>
    /// An unknown name costs one ordinary line and is dropped, but a list with no valid name left
    /// keeps the default, so ["J", "Nope"] moves Jump to J while ["Nope"] leaves it on Space.
    /// Broken JSON, a wrong root or a wrong value type is one error.
    /// </summary>
    [Theory]
    // file, Space jumps, J jumps, error lines, ordinary lines
    [InlineData(null, true, false, 0, 0)]
    [InlineData("""{ "buttons": { "Jump": ["J"] } }""", false, true, 0, 0)]
    [InlineData("""{ "buttons": { "Jump": "J" } }""", false, true, 0, 0)]
    [InlineData("""{ "buttons": { "Jump": ["J", "Nope"] } }""", false, true, 0, 1)]
    [InlineData("""{ "buttons": { "Jump": ["Nope"] } }""", true, false, 0, 1)]
    [InlineData("""{ "buttons": { "Jmup": ["J"] } }""", true, false, 0, 1)]
    [InlineData("""{ "buttons": { "Jmup": ["J"], "Sprint": ["Zz"] }, "colour": 3 }""", true, false, 0, 3)]
    [InlineData("""{ "buttons": { "Jump": ["J"] """, true, false, 1, 0)]
    [InlineData("""[1, 2]""", true, false, 1, 0)]
    [InlineData("""{ "controlMode": "two" }""", true, false, 1, 0)]
    public void SettingsFileOverridesBindingsAndKeepsDefaultsOnBadInput(string? file, bool space, bool j, int errors, int infos)
    {
        using var rig = new InputRig(file);
        // Read before any key is pressed, so the counts come from loading the file.
        Assert.Equal((errors, infos), (rig.Log.Errors, rig.Log.Infos));
        Assert.Equal(space, JumpHeldWith(rig, Key.Space));
        Assert.Equal(j, JumpHeldWith(rig, Key.J));
    }

    [Fact]
    public void ControlModeAndAxisBindingsComeFromTheFile()
    {
        using var rig = new InputRig("""{ "controlMode": 2, "axes": { "UpDown": { "positive": ["PageUp"] } } }""");
        Assert.Equal(InputSettings.TouchMode, DeviceInput.ControlMode);
        rig.Source.Press(Key.PageUp);
        rig.Frame();
        Assert.Equal(1f, VirtualInput.GetAxis("UpDown"));
        // Released first, because PageUp and V held together would pull the axis both ways.
        rig.Source.Release(Key.PageUp);
        rig.Source.Press(Key.V); // the default negative key stays
        rig.Frame();
        Assert.Equal(-1f, VirtualInput.GetAxis("UpDown"));
    }

    /// <summary>
    /// Letter case does not matter. "3" must be refused, although Enum.TryParse on its own takes
    /// digits as a value.
    /// </summary>
    [Theory]
    [InlineData("Space", true)]
    [InlineData("leftshift", true)]
    [InlineData("MouseRight", true)]
    [InlineData("PadSouth", true)]
    [InlineData("Count", false)]
    [InlineData("None", false)]
    [InlineData("3", false)]
    [InlineData("Mouse7", false)]
    [InlineData("", false)]
    public void BindingNamesParse(string name, bool ok)
    {
        Assert.Equal(ok, Binding.TryParse(name, out var b));
        // The printed form has to parse back to an equal binding.
        if (ok) Assert.True(Binding.TryParse(b.ToString(), out var again) && again.Equals(b));
    }

    [Fact]
    public void EngineButtonIgnoresOnScreenButtonsButVirtualButtonSeesBoth()
    {
        using var rig = new InputRig();
        rig.Frame();
        // Set between frames and visible at once, unlike a device press, which waits for the next
        // frame.
        VirtualInput.SetButtonDown("Jump");
        Assert.True(VirtualInput.GetButtonDown("Jump"));
        Assert.False(DeviceInput.GetButtonDown("Jump"));
        rig.Source.Press(Key.Space);
        rig.Frame();
        Assert.True(DeviceInput.GetButtonDown("Jump"));
        Assert.False(VirtualInput.GetButtonDown("Jump")); // already held by the on-screen button
        VirtualInput.SetButtonUp("Jump");
        // The key still holds the button after the on-screen one lets go.
        Assert.True(VirtualInput.GetButton("Jump"));
    }

    [Fact]
    public void ANonInteractableOnScreenButtonLocksItsButtonForEverySourceUntilItIsRemoved()
    {
        using var rig = new InputRig();
        var go = new Skyvolt.Platform.Core.GameObject("jump");
        var onScreen = go.AddComponent<OnScreenButton>(b => b.ButtonName = "Jump");
        rig.Frame();
        onScreen.Interactable = false;
        rig.Source.Press(Key.Space);
        rig.Source.Press(GamepadButton.South);
        // Calls the handler directly, as a touch on the locked button would; IsHeld must stay
        // false.
        onScreen.OnPointerDown(default!);
        rig.Frame();
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.False(DeviceInput.GetButton("Jump"));
        Assert.False(onScreen.IsHeld);

        // Removed mid-lock, it takes its lock along; the controls still held count once pressed again.
        Skyvolt.Platform.Core.GameObject.Destroy(go);
        rig.Frame();
        Assert.False(VirtualInput.GetButton("Jump"));
        // Both controls have to come up and be sampled, since either one still held would hide the
        // new press edge.
        rig.Source.Release(Key.Space);
        rig.Source.Release(GamepadButton.South);
        rig.Frame();
        rig.Source.Press(Key.Space);
        rig.Frame();
        Assert.True(DeviceInput.GetButtonDown("Jump"));
    }

    [Fact]
    public void ClickOnAPanelDoesNotAlsoFireTheMouseBinding()
    {
        using var rig = new InputRig();
        var canvas = new Skyvolt.Platform.Core.GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new Skyvolt.Platform.Core.GameObject("panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), Vector2.Zero);
        panel.AddComponent<Image>();
        // Inside the 200 by 200 panel, whereas (1000, 600) further down is outside it, so only the
        // second click may reach Fire1.
        rig.Mouse(100, 100);
        rig.Source.Press(MouseButton.Left);
        rig.Frame();
        Assert.False(VirtualInput.GetButton("Fire1"));
        // Without this release and its frame the button would still be held, and the second press
        // would not count as new.
        rig.Source.Release(MouseButton.Left);
        rig.Mouse(1000, 600);
        rig.Frame();
        rig.Source.Press(MouseButton.Left);
        rig.Frame();
        Assert.True(VirtualInput.GetButtonDown("Fire1"));
    }
}
