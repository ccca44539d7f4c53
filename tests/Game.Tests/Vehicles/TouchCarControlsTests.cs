/*
 * Works the touch HUD with simulated fingers in the loaded gameplay scene. TouchCarControlsTests
 * hands the player a car directly and presses the driving buttons. TouchGetInTests walks him to a
 * waiting car and uses the enter and exit buttons instead. Both set touch mode and the input
 * source before loading the scene, then skip the cutscene, and both turn a button's rect into a
 * screen point to touch.
 */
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
    /// <summary>
    /// What Start has set up, kept together so a test can press buttons and read the car.
    /// </summary>
    private sealed class Run
    {
        public Engine Engine = null!;
        public ScriptedInput Input = null!;
        public GamePlayScene.Parts Parts = null!;
        public CarController Car = null!;

        public GameObject Button(string name) => Parts.Hud.carControls!.Transform.FindDeep(name)!.GameObject;

        /// <summary>
        /// Puts a finger on the button's centre and leaves it there until LiftTouch is called with
        /// the same number. The y is flipped, as rects count from the bottom and touches from the
        /// top.
        /// </summary>
        public void Touch(int finger, string button)
        {
            var rect = Button(button).GetComponent<RectTransform>()!.PixelRect;
            Input.SetTouch(finger, rect.X + rect.Width / 2f, Input.ScreenHeight - (rect.Y + rect.Height / 2f));
        }
    }

    /// <summary>
    /// Loads the scene and returns it ready to drive. The car is made only after the cutscene is
    /// skipped, because its place depends on where the player then stands.
    /// </summary>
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
        // Nearest by the lane's first point, not by its closest stretch.
        var lane = r.Parts.City.Network.Lanes.OrderBy(l => Vector3.Distance(l[0].Transform.Position, at)).First();
        var from = lane[0].Transform.Position;
        var along = lane[1].Transform.Position - from;
        // The yaw that points the car along the lane, in degrees: a lane running along +x gives
        // 90, one along +z gives 0.
        var car = CarModels.CreateCar(0, 1, new Vector3(from.X, 0.05f, from.Z), MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, "Touch Car");
        // Marked as driven by the player though nobody sits in it, which spares the test the whole
        // entry.
        car.GetComponent<VehicleAI>()!.driverStatus = VehicleAI.PlayerDriven;
        r.Car = car.GetComponent<CarController>()!;
        r.Parts.Hud.playerControls!.SetActive(false);
        r.Parts.Hud.carControls!.SetActive(true);
        // A second or so for the new car to settle and the HUD to switch before anything is
        // pressed.
        r.Engine.Run(60);
        return r;
    }

    [Fact]
    public void GasSteerAndBrakeButtonsDriveTheCar()
    {
        var r = Start(touch: true);
        // Kept from before the first touch, as the straight run and the left turn are both judged
        // against it.
        var heading = r.Car.Transform.Forward;
        r.Touch(1, "Accelerate Button");
        r.Engine.Run(180);
        Assert.True(r.Car.ForwardSpeed > 4f, $"GAS: speed {r.Car.ForwardSpeed}");
        // A dot product of 0.98 allows a drift of about 11 degrees.
        Assert.True(Vector3.Dot(r.Car.Transform.Forward, heading) > 0.98f, "it turned with no steering");

        // Finger 1 still holds the gas, so this also shows two buttons working at once.
        r.Touch(2, "Left Button");
        r.Engine.Run(45);
        r.Input.LiftTouch(2);
        // The heading turned 90 degrees to the right: (0, 0, 1) becomes (1, 0, 0). A left turn
        // therefore gives a negative dot product.
        var right = new Vector3(heading.Z, 0f, -heading.X);
        Assert.True(Vector3.Dot(r.Car.Transform.Forward, right) < -0.1f, $"LEFT: heading {r.Car.Transform.Forward} from {heading}");

        r.Input.LiftTouch(1);
        r.Touch(3, "Reverse Button");
        // Read after the gas is let go, so braking is measured from the speed the car has now.
        float before = r.Car.ForwardSpeed;
        r.Engine.Run(90);
        Assert.True(r.Car.ForwardSpeed < before - 2f, $"BRAKE / REV: {before} -> {r.Car.ForwardSpeed}");
        // The same button goes on to reverse once the car has slowed, so it is held much longer
        // here.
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
            // The buttons are built in both modes; without touch they are only hidden.
            Assert.NotNull(r.Button(name).GetComponent<OnScreenButton>());
        }
        // In touch mode this shows the buttons following their group. Without touch they were
        // hidden already.
        r.Parts.Hud.carControls!.SetActive(false);
        Assert.False(r.Button("Accelerate Button").ActiveInHierarchy);
    }
}

/// <summary>The get-in group and the enter buttons of the touch HUD, wired to the scene's vehicle settings.</summary>
public class TouchGetInTests
{
    [Fact]
    public void TheGetInButtonsShowAtTheDoorTakeTheTapAndHideWhenThePlayerWalksOff()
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
        var settings = Skyvolt.Game.Vehicles.VehicleControlSettings.Instance!;
        var hud = parts.Hud;
        // Same object, not merely an equal one: the vehicle settings must switch the very group
        // the HUD shows.
        Assert.Same(hud.vehicleEnter, settings.getInVehicle);
        // Compared in order, so two buttons wired to each other's vehicle would fail.
        Assert.Equal(new[] { hud.carEnterButton, hud.bikeEnterButton, hud.heliEnterButton, hud.tankEnterButton },
            new[] { settings.carButton, settings.bikeButton, settings.heliButton, settings.tankButton });

        var drive = parts.Player.GetComponent<Skyvolt.Game.Vehicles.DriveVehicle>()!;
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        var start = parts.Player.Transform.Position;
        // The nearest car with nobody in it and its engine off, so getting in involves no driver
        // to pull out.
        var car = EngineObject.FindObjectsOfType<VehicleAI>().Where(a => a.driverStatus == VehicleAI.EngineOff)
            .OrderBy(a => Vector3.Distance(a.Transform.Position, start)).First();
        var handle = car.GetComponent<Skyvolt.Game.Vehicles.CarComponents>()!.handleTrigger!;
        // Moves the body, not the transform, and sets it near the ground because the handle sits
        // higher. The 60 frames let the triggers notice.
        void StandAt(Vector3 at) { body.Position = at with { Y = 0.1f }; engine.Run(60); }
        // A missing object counts as not shown, and so does one whose parent is hidden.
        bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };
        // The finger stays down for two frames and one more runs after the lift, so press and
        // release are both seen.
        void Tap(GameObject button)
        {
            var rect = button.GetComponent<RectTransform>()!.PixelRect;
            input.SetTouch(1, rect.X + rect.Width / 2f, input.ScreenHeight - (rect.Y + rect.Height / 2f));
            engine.Run(2);
            input.LiftTouch(1);
            engine.Run(1);
        }

        // Within the handle's reach first (it is switched on only near the player), then at the door.
        StandAt(handle.Position - handle.Forward * 8f);
        StandAt(handle.Position);
        Assert.True(Shown(hud.carEnterButton), "no get-in button at the door");
        Tap(hud.carEnterButton!);
        Assert.False(Shown(settings.getInVehicle), "the get-in group stays up on the way in");
        // Gives up after 900 frames, and the assertion below then reports it.
        for (int i = 0; i < 900 && drive.playerCarStatus != Skyvolt.Game.Vehicles.PlayerCarStatus.Sit; i++) engine.Run(1);
        Assert.Equal(Skyvolt.Game.Vehicles.PlayerCarStatus.Sit, drive.playerCarStatus);
        // Time for the seated state to settle before the exit button is tapped.
        engine.Run(120);
        Tap(hud.exitButton!);
        for (int i = 0; i < 900 && drive.gettingOnCar; i++) engine.Run(1);
        Assert.False(drive.gettingOnCar);

        // Walked off: the group and every enter button go.
        StandAt(handle.Position - handle.Forward * 8f);
        // The hiding gets more time than the 60 frames of StandAt.
        engine.Run(180);
        Assert.False(Shown(settings.getInVehicle));
        Assert.False(Shown(hud.carEnterButton));
        // Going back shows that the group was only hidden and can come up again after a finished
        // ride.
        StandAt(handle.Position);
        Assert.True(Shown(settings.getInVehicle) && Shown(hud.carEnterButton), "not shown again back at the door");
    }
}
