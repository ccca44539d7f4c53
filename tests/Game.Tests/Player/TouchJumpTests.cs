/*
 * Loads the gameplay scene in touch mode, skips the opening, waits, then taps the middle of the
 * HUD's jump button and follows the jump frame by frame. While the player is off the ground,
 * SimpleJump must be set, the head sensor off and the wind absent. The launch options and the
 * stored mode are set before the load, so the scene is built with them.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Player;

/// <summary>The HUD's JUMP button in the real gameplay scene, tapped with a finger in touch mode.</summary>
public class TouchJumpTests
{
    [Theory]
    [InlineData(0.05f)]  // tapped soon after landing
    [InlineData(3f)]     // after standing long enough for the head sensor to be re-armed
    public void TheJumpButtonMakesASimpleJumpWithTheHeadSensorOff(float standSeconds)
    {
        SharedState.Reset();
        var engine = new Engine();
        engine.Services.Set(new LaunchOptions { Touch = true });
        SceneList.Register(engine);
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        PlayerPrefs.SetString("Mode", "Zarn");
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(5);
        parts.Cutscene.Skip.OnClick.Invoke();
        engine.Run(30);

        var player = parts.Player;
        var other = player.GetComponent<OtherInputs>()!;
        var motor = player.GetComponent<ThirdPersonCharacter>()!;
        var animator = player.GetComponent<Animator>()!;
        // The wait is cut to whole frames: 0.05 s gives 4 and 3 s gives 270.
        engine.Run((int)(standSeconds * 90f));
        Assert.True(motor.m_IsGrounded);

        var rect = parts.Hud.jumpButton!.GetComponent<RectTransform>()!.PixelRect;
        // Aims at the button's centre and flips the height, since the touch is measured from the
        // opposite edge: on a screen 720 high, a rect at Y 40 with height 100 has its centre at 90
        // and is touched at 630.
        input.SetTouch(7, rect.X + rect.Width / 2f, input.ScreenHeight - (rect.Y + rect.Height / 2f));
        engine.Run(1);
        input.LiftTouch(7);

        float startY = player.Transform.Position.Y;
        bool rose = false;
        for (int i = 0; i < 30; i++)
        {
            engine.Step(1f / 90f);
            // Frames on the ground before take-off or after landing are skipped, so the final
            // check on rose is what stops a run without a jump from passing.
            if (motor.m_IsGrounded) continue;
            rose |= player.Transform.Position.Y > startY + 0.3f;
            Assert.True(animator.GetBool("SimpleJump"), $"not a simple jump at frame {i}");
            Assert.False(other.headBoxCollider!.Enabled, $"head sensor on in the air at frame {i}");
            Assert.False(PlayerEffects.WindWanted(animator), $"wind in a touch jump at frame {i}");
        }
        Assert.True(rose, "the tap did not jump");
    }
}
