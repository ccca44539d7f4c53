using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Game.Player;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Player;

public class ControlModeTests
{
    [Theory]
    // settings' control mode, --touch given, expected scene mode
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(1, true, 2)]
    [InlineData(3, false, 3)]   // kept as given: the player reads it as "no input"
    public void SceneModeComesFromSettingsOrTheTouchFlag(int settingsMode, bool touch, int expected)
    {
        var engine = new Engine();
        engine.Services.Set(new LaunchOptions { Touch = touch });
        var settings = InputState.For(engine).Settings;
        settings.ControlMode = settingsMode;
        var gc = PlayerCameraBuilder.BuildGameController();
        engine.Run(1);
        Assert.Equal(expected, gc.controlMode);
        Assert.Same(gc, GameController.Instance);
        // Touch from the flag also stops mouse bindings firing under the on-screen controls.
        if (touch) Assert.Equal(InputSettings.TouchMode, settings.ControlMode);
    }

    [Fact]
    public void OtherModesLeaveMovementAndJumpUnread()
    {
        using var rig = new PlayerRig(controlMode: 3).WithPlayer();
        rig.Run(5);
        var start = rig.Player!.Transform.Position;
        rig.Input.Press(Key.W);
        rig.Input.Press(Key.Space);
        rig.Run(60);
        Assert.True(System.Numerics.Vector3.Distance(start, rig.Player.Transform.Position) < 0.05f);
    }
}
