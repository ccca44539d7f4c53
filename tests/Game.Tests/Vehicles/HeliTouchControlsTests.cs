/*
 * Loads the gameplay scene in touch mode, skips its cutscene, swaps the player's controls for the
 * helicopter's and drags one finger on one stick. The outcome is read from Movement, so the whole
 * way from finger to flight input is covered. The touch option, the scene list and the input
 * source are set before the scene is loaded.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>The touch HUD's three helicopter sticks in the real gameplay scene, worked with fingers.</summary>
public class HeliTouchControlsTests
{
    [Theory]
    [InlineData("Move XZ Stick", 0f, 1f)]
    [InlineData("Move XZ Stick", 1f, 0f)]
    [InlineData("Move Y Stick", 0f, 1f)]
    [InlineData("Rotate Y Stick", 1f, 0f)]
    public void EachStickSteersItsPartOfTheFlight(string stick, float dx, float dy)
    {
        SharedState.Reset();
        var engine = new Engine();
        var input = new ScriptedInput();
        engine.Services.Set(new LaunchOptions { Touch = true });
        SceneList.Register(engine);
        InputState.For(engine).Source = input;
        PlayerPrefs.SetString("Mode", "Zarn");
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(5);
        parts.Cutscene.Skip.OnClick.Invoke();
        engine.Run(30);
        var heli = parts.Helicopters[0];
        var controls = heli.GetComponent<HeliControls>()!;
        var move = heli.GetComponent<Movement>()!;
        controls.engineEnabled = true;
        parts.Hud.playerControls!.SetActive(false);
        parts.Hud.heliControls!.SetActive(true);
        engine.Run(10);

        var rect = parts.Hud.heliControls.Transform.FindDeep(stick)!.GameObject.GetComponent<RectTransform>()!.PixelRect;
        // The rect is measured up from the bottom and touches down from the top: a centre 100
        // above the bottom of a 1080-high screen is touched at 980.
        float x = rect.X + rect.Width / 2f, y = input.ScreenHeight - (rect.Y + rect.Height / 2f);
        input.SetTouch(0, x, y);
        // The finger rests on the centre first, so the later move is a drag that began on the
        // stick.
        engine.Run(2);
        // On a 200-pixel stick this is 90 pixels, still short of the edge at 100.
        float reach = MathF.Min(rect.Width, rect.Height) * 0.45f;
        input.SetTouch(0, x + dx * reach, y - dy * reach);
        engine.Run(3);
        // The XZ stick feeds two values, so the pushed axis picks which one to read.
        float got = stick switch
        {
            "Move Y Stick" => move.UpDown,
            "Rotate Y Stick" => move.Rotate,
            _ => dx != 0f ? move.Horizontal : move.Vertical,
        };
        Assert.True(got > 0.5f, $"{stick} gave {got}");
        input.LiftTouch(0);
        engine.Run(3);
        SharedState.Reset();
    }
}
