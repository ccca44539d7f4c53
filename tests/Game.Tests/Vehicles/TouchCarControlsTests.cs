using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>The touch HUD's car buttons in the real gameplay scene, pressed with fingers, driving a car handed to the player.</summary>
public class TouchCarControlsTests
{
    private sealed class Run
    {
        public Engine Engine = null!;
        public ScriptedInput Input = null!;
        public GamePlayScene.Parts Parts = null!;
        public CarController Car = null!;

        public GameObject Button(string name) => Parts.Hud.carControls!.Transform.FindDeep(name)!.GameObject;

        public void Touch(int finger, string button)
        {
            var rect = Button(button).GetComponent<RectTransform>()!.PixelRect;
            Input.SetTouch(finger, rect.X + rect.Width / 2f, Input.ScreenHeight - (rect.Y + rect.Height / 2f));
        }
    }

    private static Run Start(bool touch)
    {
        SharedState.Reset();
        var r = new Run { Engine = new Engine(), Input = new ScriptedInput() };
        r.Engine.Services.Set(new LaunchOptions { Touch = touch });
        SceneList.Register(r.Engine);
        InputState.For(r.Engine).Source = r.Input;
        PlayerPrefs.SetString("Mode", "Zarn");
        r.Engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        r.Parts = GamePlayScene.Last!;
        r.Engine.Run(5);
        r.Parts.Cutscene.Skip.OnClick.Invoke();
        r.Engine.Run(30);
        // A car on the lane nearest the player, handed to the player, with the HUD's car controls up.
        var at = r.Parts.Player.Transform.Position;
        var lane = r.Parts.City.Network.Lanes.OrderBy(l => Vector3.Distance(l[0].Transform.Position, at)).First();
        var from = lane[0].Transform.Position;
        var along = lane[1].Transform.Position - from;
        var car = CarModels.CreateCar(0, 1, new Vector3(from.X, 0.05f, from.Z), MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, "Touch Car");
        car.GetComponent<VehicleAI>()!.driverStatus = VehicleAI.PlayerDriven;
        r.Car = car.GetComponent<CarController>()!;
        r.Parts.Hud.playerControls!.SetActive(false);
        r.Parts.Hud.carControls!.SetActive(true);
        r.Engine.Run(60);
        return r;
    }

    [Fact]
    public void GasSteerAndBrakeButtonsDriveTheCar()
    {
        var r = Start(touch: true);
        var heading = r.Car.Transform.Forward;
        r.Touch(1, "Accelerate Button");
        r.Engine.Run(180);
        Assert.True(r.Car.ForwardSpeed > 4f, $"GAS: speed {r.Car.ForwardSpeed}");
        Assert.True(Vector3.Dot(r.Car.Transform.Forward, heading) > 0.98f, "it turned with no steering");

        r.Touch(2, "Left Button");
        r.Engine.Run(45);
        r.Input.LiftTouch(2);
        var right = new Vector3(heading.Z, 0f, -heading.X);
        Assert.True(Vector3.Dot(r.Car.Transform.Forward, right) < -0.1f, $"LEFT: heading {r.Car.Transform.Forward} from {heading}");

        r.Input.LiftTouch(1);
        r.Touch(3, "Reverse Button");
        float before = r.Car.ForwardSpeed;
        r.Engine.Run(90);
        Assert.True(r.Car.ForwardSpeed < before - 2f, $"BRAKE / REV: {before} -> {r.Car.ForwardSpeed}");
        r.Engine.Run(360);
        Assert.True(r.Car.ForwardSpeed < -0.5f, $"held, it should back up: {r.Car.ForwardSpeed}");
        r.Input.LiftTouch(3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCarButtonsShowOnlyInTouchModeAndOnlyWhileTheCarControlsAreUp(bool touch)
    {
        var r = Start(touch);
        foreach (var name in new[] { "Accelerate Button", "Reverse Button", "Left Button", "Right Button" })
        {
            Assert.Equal(touch, r.Button(name).ActiveInHierarchy);
            Assert.NotNull(r.Button(name).GetComponent<OnScreenButton>());
        }
        r.Parts.Hud.carControls!.SetActive(false);
        Assert.False(r.Button("Accelerate Button").ActiveInHierarchy);
    }
}
