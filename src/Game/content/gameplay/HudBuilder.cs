using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.Content.UI.UiKit;

namespace Skyvolt.Game.Content.Gameplay;

/// <summary>
/// The gameplay HUD on a 1920 × 1080 canvas: meters top-left with the mission button under them, wanted stars
/// top-centre, coins, sound and pause top-right, the move stick bottom-left and the action buttons in an arc
/// bottom-right, the vehicle control groups (hidden until a vehicle is entered), the centred message and the
/// touch-look field under everything. Panels that stop the game sit on a canvas above (see <see cref="HudPanels"/>).
/// </summary>
public static class HudBuilder
{
    public const int HudSortOrder = 0;

    /// <summary>Names of the virtual axes the helicopter sticks feed (its flight reads the sticks themselves).</summary>
    public const string HeliMoveX = "HeliMoveX", HeliMoveZ = "HeliMoveZ", HeliLift = "HeliLift", HeliTurn = "HeliTurn";

    /// <summary>Builds the HUD and the panels, fills <paramref name="gm"/>'s HUD references and returns the HUD component.</summary>
    public static GameplayUIHandler Build(GameManager gm)
    {
        var canvasGo = new GameObject("Gameplay HUD") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = HudSortOrder);
        canvasGo.AddComponent<CanvasGroup>();
        var ui = canvasGo.AddComponent<GameplayUIHandler>();
        var root = canvasGo.Transform;

        var hud = Fill(root, "HUD");
        ui.HudObject = hud;
        var h = hud.Transform;

        // Under everything else, so any press that misses a control turns the camera.
        var look = Fill(h, "Touch Look");
        ui.playerTouchField = look.AddComponent<TouchLookField>();

        BuildVitals(ui, h);
        BuildTopRight(ui, gm, h);
        BuildStars(ui, h);
        BuildCentre(ui, h);
        BuildOnFoot(ui, gm, h);
        BuildPowers(gm, ui.playerControls!.Transform);
        BuildVehicles(ui, h);
        HudPanels.BuildModeHud(gm, h);
        HudPanels.BuildOverlays(gm, ui);
        ui.colorHigh = Go;
        ui.colorLow = Danger;
        return ui;
    }

    private static void BuildVitals(GameplayUIHandler ui, Transform h)
    {
        var box = Panel(h, "Vitals", TopLeft, new Vector2(30, -30), new Vector2(540, 160), Strip);
        var b = box.Transform;
        (Slider bar, Image badge) Row(string name, string letter, Color colour, int row)
        {
            float y = -22 - row * 44;
            var badge = Paint(Node(b, name + " Badge", TopLeft, new Vector2(18, y), new Vector2(38, 38)), colour, Circle);
            Label(badge.Transform, "Letter", letter, Centre, Vector2.Zero, new Vector2(38, 38), 20, bold: true, color: new Color(0.08f, 0.08f, 0.1f));
            var bar = Bar(b, name + " Bar", TopLeft, new Vector2(70, y - 7), new Vector2(450, 24), colour);
            return (bar, badge);
        }
        (ui.playerHealthBar, ui.playerHealthBarImg) = Row("Health", "+", Health, 0);
        (ui.playerEnergyBar, ui.playerEnergyBarImg) = Row("Energy", "E", Energy, 1);
        (ui.playerPowerBar, _) = Row("Power", "P", Power, 2);
    }

    private static void BuildTopRight(GameplayUIHandler ui, GameManager gm, Transform h)
    {
        var pause = Button(h, "Pause Button", "II", TopRight, new Vector2(-30, -30), new Vector2(96, 96), Calm, 44);
        ui.pauseButton = pause.GameObject;

        // The mute button shows while sound is on; each calls the switch with the state it changes to.
        var mute = Button(h, "Sound On Button", "Sound: On", TopRight, new Vector2(-140, -30), new Vector2(200, 96), Calm, 30);
        mute.OnClick.AddPersistentListener(gm, nameof(GameManager.TriggerAudio), false);
        var unmute = Button(h, "Sound Off Button", "Sound: Off", TopRight, new Vector2(-140, -30), new Vector2(200, 96), new Color(0.45f, 0.3f, 0.3f), 30);
        unmute.OnClick.AddPersistentListener(gm, nameof(GameManager.TriggerAudio), true);
        unmute.GameObject.SetActive(false);
        gm.audioMuteBtn = mute.GameObject;
        gm.audioUnmuteBtn = unmute.GameObject;

        var coins = Panel(h, "Coins", TopRight, new Vector2(-360, -30), new Vector2(280, 96), Strip);
        Paint(Node(coins.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(56, 56), new Vector2(0, 0.5f)), Gold, Circle);
        ui.coinsText = Label(coins.Transform, "Coins Text", "0", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(190, 80), 48,
            TextAlignment.MiddleRight, bold: true, color: Gold, pivot: new Vector2(1, 0.5f));
    }

    private static void BuildStars(GameplayUIHandler ui, Transform h)
    {
        const int count = 5;
        const float size = 62, gap = 74;
        var row = Node(h, "Wanted", TopCentre, new Vector2(0, -30), new Vector2(gap * count + 20, size + 16), TopCentre);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2((i - (count - 1) / 2f) * gap, 0);
            // A dim slot shows how far the level can climb; the lit star sits on it.
            Paint(Node(row.Transform, $"Slot {i + 1}", Centre, at, new Vector2(size, size)), new Color(0.08f, 0.08f, 0.1f, 0.55f), Star);
            var lit = Node(row.Transform, $"Star {i + 1}", Centre, at, new Vector2(size, size));
            Paint(lit, Gold, Star);
            lit.SetActive(false);
            ui.wantedLevelStars.Add(lit);
        }
    }

    private static void BuildCentre(GameplayUIHandler ui, Transform h)
    {
        var cross = Node(h, "Crosshair", Centre, Vector2.Zero, new Vector2(34, 34));
        Paint(cross, new Color(1f, 1f, 1f, 0.85f), Ring);
        var msg = Label(h, "Message", "", Centre, new Vector2(0, 170), new Vector2(1600, 200), 128, bold: true, color: Gold);
        msg.GameObject.SetActive(false);
        ui.missionCompleteText = msg;
    }

    private static void BuildOnFoot(GameplayUIHandler ui, GameManager gm, Transform h)
    {
        var group = Fill(h, "Player Controls");
        ui.playerControls = group;
        var g = group.Transform;
        ui.playerJoystick = Stick(g, "Move Stick", BottomLeft, new Vector2(250, 250), new Vector2(340, 340), "HorizontalJoystick", "VerticalJoystick");
        Label(g, "Move Hint", "MOVE  (W A S D)", BottomLeft, new Vector2(250, 50), new Vector2(340, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));

        var blue = new Color(0.2f, 0.45f, 0.85f, 0.82f);
        ui.jumpButton = ActionButton(g, "Jump Button", "JUMP", "Jump", "Space", BottomRight, new Vector2(-190, 190), 190, new Color(0.2f, 0.62f, 0.4f, 0.85f));
        // The on-screen jump is a simple jump with the head sensor off. The player is made after the HUD, so it is
        // reached through the scene manager at the press.
        ui.jumpButton.GetComponent<OnScreenButton>()!.Pressed.AddListener(() =>
        {
            if (gm.player.Alive()) gm.player.GetComponent<OtherInputs>()?.Jump();
        });
        ui.playerAttackButton = ActionButton(g, "Attack Button", "PUNCH", "Fire3", "Q", BottomRight, new Vector2(-430, 150), 150, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        ui.playerSprintButton = ActionButton(g, "Sprint Button", "SPRINT", "Sprint", "Shift", BottomRight, new Vector2(-190, 430), 140, new Color(0.9f, 0.62f, 0.12f, 0.85f));
        ui.playerLaserAttackButton = ActionButton(g, "Laser Button", "LASER", "Fire2", "R-click", BottomRight, new Vector2(-405, 375), 140, new Color(0.15f, 0.68f, 0.9f, 0.85f));
        ui.playerGrapplingButton = ActionButton(g, "Grapple Button", "GRAPPLE", "Fire1", "F / L-click", BottomRight, new Vector2(-640, 190), 140, blue);
        ui.weaponSwitchButton = ActionButton(g, "Weapon Switch Button", "SWAP", "SwitchWeapon", "Tab", BottomRight, new Vector2(-625, 420), 112, new Color(0.45f, 0.45f, 0.55f, 0.85f));
        ui.weaponNameText = Label(g, "Weapon Name", "Fists", BottomRight, new Vector2(-625, 505), new Vector2(260, 44), 28, bold: true, color: Ink, pivot: new Vector2(0.5f, 0.5f));
    }

    /// <summary>The super powers: a row of round buttons over the action arc, clear of the enter button; the scene manager relays them.</summary>
    private static void BuildPowers(GameManager gm, Transform g)
    {
        (string name, string text, string method, Color colour)[] powers =
        {
            ("Fireball Button", "FIREBALL", nameof(GameManager.FireBallThrow), new Color(0.95f, 0.42f, 0.12f, 0.88f)),
            ("High Fireball Button", "SKY BALL", nameof(GameManager.HighFireBallThrow), new Color(0.92f, 0.3f, 0.2f, 0.88f)),
            ("Smash Button", "SMASH", nameof(GameManager.SmashedGround), new Color(0.62f, 0.38f, 0.82f, 0.88f)),
            ("Jump Smash Button", "LEAP SMASH", nameof(GameManager.JumpSmashedGround), new Color(0.48f, 0.3f, 0.78f, 0.88f)),
        };
        for (int i = 0; i < powers.Length; i++)
        {
            var (name, text, method, colour) = powers[i];
            var go = Node(g, name, BottomRight, new Vector2(-760 + i * 120, 590), new Vector2(104, 104), new Vector2(0.5f, 0.5f));
            Paint(go, colour, Circle, catches: true);
            go.AddComponent<Button>().OnClick.AddPersistentListener(gm, method);
            Label(go.Transform, "Label", text, Centre, Vector2.Zero, new Vector2(104, 40), 18, bold: true);
        }
    }

    private static void BuildVehicles(GameplayUIHandler ui, Transform h)
    {
        // Driving: steer left-right, throttle up-down, handbrake.
        var car = Fill(h, "Car Controls");
        ui.carControls = car;
        Stick(car.Transform, "Steer Stick", BottomLeft, new Vector2(290, 170), new Vector2(420, 200), "HorizontalJoystick", null, JoystickAxes.HorizontalOnly);
        Label(car.Transform, "Steer Hint", "STEER  (A / D)", BottomLeft, new Vector2(290, 40), new Vector2(420, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));
        Stick(car.Transform, "Throttle Stick", BottomRight, new Vector2(-190, 280), new Vector2(200, 420), null, "VerticalJoystick", JoystickAxes.VerticalOnly);
        Label(car.Transform, "Throttle Hint", "GAS / REVERSE  (W / S)", BottomRight, new Vector2(-190, 40), new Vector2(420, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));
        ActionButton(car.Transform, "Brake Button", "BRAKE", "Jump", "Space", BottomRight, new Vector2(-470, 170), 150, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        car.SetActive(false);

        // Helicopter: move over the ground, climb and sink, turn.
        var heli = Fill(h, "Heli Controls");
        ui.heliControls = heli;
        ui.moveXZJoystick = Stick(heli.Transform, "Move XZ Stick", BottomLeft, new Vector2(250, 250), new Vector2(340, 340), HeliMoveX, HeliMoveZ);
        ui.moveYJoystick = Stick(heli.Transform, "Move Y Stick", BottomRight, new Vector2(-190, 280), new Vector2(200, 420), null, HeliLift, JoystickAxes.VerticalOnly);
        ui.rotateYJoystick = Stick(heli.Transform, "Rotate Y Stick", BottomRight, new Vector2(-560, 170), new Vector2(420, 200), HeliTurn, null, JoystickAxes.HorizontalOnly);
        Label(heli.Transform, "Lift Hint", "UP / DOWN", BottomRight, new Vector2(-190, 40), new Vector2(300, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));
        Label(heli.Transform, "Turn Hint", "TURN", BottomRight, new Vector2(-560, 40), new Vector2(300, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));
        heli.SetActive(false);

        var tank = Fill(h, "Tank Controls");
        ui.tankUI = tank;
        Stick(tank.Transform, "Tank Stick", BottomLeft, new Vector2(250, 250), new Vector2(340, 340), "HorizontalJoystick", "VerticalJoystick");
        ActionButton(tank.Transform, "Tank Fire Button", "FIRE", "Fire1", "L-click", BottomRight, new Vector2(-200, 200), 190, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        tank.SetActive(false);
        // The tank's own chase camera, switched on in place of the gameplay camera while the tank is driven.
        var tankCam = new GameObject("Tank Camera") { Tag = Camera.MainCameraTag };
        tankCam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 1400f; });
        tankCam.SetActive(false);
        ui.tankCam = tankCam;

        // One enter button per vehicle kind (only the one in reach shows), and the exit button, above the action arc.
        var enterColour = new Color(0.16f, 0.5f, 0.78f, 0.92f);
        GameObject Enter(string name, string text)
        {
            var go = Node(h, name, BottomRight, new Vector2(-190, 610), new Vector2(260, 96), new Vector2(0.5f, 0.5f));
            Paint(go, enterColour, catches: true);
            go.AddComponent<OnScreenButton>(o => o.ButtonName = "VehicleInteraction");
            Label(go.Transform, "Label", text, Centre, new Vector2(0, 10), new Vector2(260, 50), 34, bold: true);
            Label(go.Transform, "Hint", "E", Centre, new Vector2(0, -28), new Vector2(260, 30), 22, color: Dim);
            go.SetActive(false);
            return go;
        }
        ui.carEnterButton = Enter("Car Enter Button", "ENTER CAR");
        ui.bikeEnterButton = Enter("Bike Enter Button", "RIDE BIKE");
        ui.heliEnterButton = Enter("Heli Enter Button", "FLY HELI");
        ui.tankEnterButton = Enter("Tank Enter Button", "DRIVE TANK");
        ui.exitButton = Enter("Exit Button", "EXIT");
    }
}
