using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Hud;

/// <summary>
/// The gameplay HUD on a 1920 × 1080 canvas: meters top-left with the mission button under them, wanted stars
/// top-centre, coins, sound and pause top-right, the vehicle control groups (hidden until a vehicle is entered),
/// the centred message and a red edge glow for hits. In the touch setting the move stick sits bottom-left, the
/// action buttons in an arc bottom-right and the touch-look field under everything; in the keyboard setting a
/// compact bar of the moves over jump and sprint (with their keys) sits bottom-left, the powers' bar over the weapon
/// box bottom-right, with keys and locks; the bottom centre stays clear for the hero's feet.
/// Panels that stop the game sit on a canvas above (see <see cref="HudPanels"/>).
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

        // Under everything else, so any press that misses a control turns the camera. Touch only: with the mouse
        // a click in the view is the game's own (grapple), not a press on the HUD.
        var look = Fill(h, "Touch Look");
        ui.playerTouchField = look.AddComponent<TouchLookField>();
        ui.touchOnly.Add(look);

        BuildHurtFlash(ui, h);
        BuildVitals(ui, h);
        BuildTopRight(ui, gm, h);
        BuildStars(ui, h);
        BuildCentre(ui, h);
        BuildOnFoot(ui, gm, h);
        var touch = ui.playerControls!.Transform.FindDeep(TouchControlsName)!;
        var powers = BuildPowers(gm, touch);
        BuildDesktop(ui, ui.playerControls!.Transform, powers);
        BuildVehicles(ui, h);
        HudPanels.BuildModeHud(gm, ui, h);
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
            Label(badge.Transform, "Letter", letter, Centre, Vector2.Zero, new Vector2(38, 38), 22, bold: true, color: new Color(0.08f, 0.08f, 0.1f));
            var bar = Bar(b, name + " Bar", TopLeft, new Vector2(70, y - 7), new Vector2(450, 24), colour);
            return (bar, badge);
        }
        (ui.playerHealthBar, ui.playerHealthBarImg) = Row("Health", "+", Health, 0);
        (ui.playerEnergyBar, ui.playerEnergyBarImg) = Row("Energy", "E", Energy, 1);
        (ui.playerPowerBar, _) = Row("Power", "P", Power, 2);
    }

    private static void BuildTopRight(GameplayUIHandler ui, GameManager gm, Transform h)
    {
        // Finger-sized in touch mode; compact in the keyboard setting, where Esc pauses.
        var pause = Button(h, "Pause Button", "II", TopRight, new Vector2(-30, -30), new Vector2(96, 96), Calm, 44);
        ui.pauseButton = pause.GameObject;
        Place(ui, pause.GameObject, new Vector2(-30, -30), new Vector2(96, 96), new Vector2(-30, -30), new Vector2(70, 70));

        // The mute button shows while sound is on; each calls the switch with the state it changes to.
        var mute = Button(h, "Sound On Button", "Sound: On", TopRight, new Vector2(-140, -30), new Vector2(200, 96), Calm, 30);
        mute.OnClick.AddPersistentListener(gm, nameof(GameManager.TriggerAudio), false);
        var unmute = Button(h, "Sound Off Button", "Sound: Off", TopRight, new Vector2(-140, -30), new Vector2(200, 96), new Color(0.45f, 0.3f, 0.3f), 30);
        unmute.OnClick.AddPersistentListener(gm, nameof(GameManager.TriggerAudio), true);
        unmute.GameObject.SetActive(false);
        gm.audioMuteBtn = mute.GameObject;
        gm.audioUnmuteBtn = unmute.GameObject;
        foreach (var b in new[] { mute, unmute })
            Place(ui, b.GameObject, new Vector2(-140, -30), new Vector2(200, 96), new Vector2(-112, -30), new Vector2(170, 70));

        var coins = Panel(h, "Coins", TopRight, new Vector2(-360, -30), new Vector2(280, 96), Strip);
        Place(ui, coins, new Vector2(-360, -30), new Vector2(280, 96), new Vector2(-294, -30), new Vector2(250, 70));
        Paint(Node(coins.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(56, 56), new Vector2(0, 0.5f)), Gold, Circle);
        ui.coinsText = Label(coins.Transform, "Coins Text", "0", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(190, 80), 48,
            TextAlignment.MiddleRight, bold: true, color: Gold, pivot: new Vector2(1, 0.5f));
    }

    private static void Place(GameplayUIHandler ui, GameObject go, Vector2 touchAt, Vector2 touchSize, Vector2 deskAt, Vector2 deskSize) =>
        ui.placements.Add(go.AddComponent<ModePlacement>(p =>
        {
            p.TouchPosition = touchAt; p.TouchSize = touchSize; p.DesktopPosition = deskAt; p.DesktopSize = deskSize;
        }));

    /// <summary>An empty wanted star: a pale star on the dark glass.</summary>
    public static readonly Color EmptyStar = new(0.78f, 0.82f, 0.9f, 0.45f);

    /// <summary>The glass behind the stars: darker than the HUD's strips, as a bright sky lies behind it.</summary>
    public static readonly Color StarPlate = new(0.05f, 0.06f, 0.1f, 0.75f);

    private static void BuildStars(GameplayUIHandler ui, Transform h)
    {
        const int count = 5;
        const float size = 62, gap = 74;
        // As wide as the stars themselves, so the row clears the coins on a 4:3 window.
        var row = Node(h, "Wanted", TopCentre, new Vector2(0, -30), new Vector2(gap * (count - 1) + size, size + 16), TopCentre);
        // On the HUD's dark glass, so the empty slots read the same over the sky and over dark towers.
        Paint(row, StarPlate);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2((i - (count - 1) / 2f) * gap, 0);
            // A pale slot shows how far the level can climb; the lit star sits on it.
            Paint(Node(row.Transform, $"Slot {i + 1}", Centre, at, new Vector2(size, size)), EmptyStar, Star);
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

        // What was just picked up, on a dark strip over the aim so it reads against the sky.
        var box = Panel(h, "Pickup Notice", Centre, new Vector2(0, 300), new Vector2(560, 70), new Color(0.05f, 0.06f, 0.1f, 0.7f));
        var group = box.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });
        var line = Label(box.Transform, "Notice", "", Centre, Vector2.Zero, new Vector2(540, 60), 38, bold: true, color: Ink);
        line.Wrap = false;
        box.SetActive(false);
        ui.GameObject.AddComponent<HudNotice>(n => { n.box = group; n.label = line; });
    }

    public const string TouchControlsName = "Touch Controls", DesktopControlsName = "Desktop Controls";

    private static void BuildOnFoot(GameplayUIHandler ui, GameManager gm, Transform h)
    {
        var group = Fill(h, "Player Controls");
        ui.playerControls = group;
        var touch = Fill(group.Transform, TouchControlsName);
        ui.touchOnly.Add(touch);
        var g = touch.Transform;
        ui.playerJoystick = Stick(g, "Move Stick", BottomLeft, new Vector2(250, 250), new Vector2(340, 340), GameAxes.HorizontalJoystick, GameAxes.VerticalJoystick);
        Label(g, "Move Hint", "MOVE  (W A S D)", BottomLeft, new Vector2(250, 50), new Vector2(340, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));

        var blue = new Color(0.2f, 0.45f, 0.85f, 0.82f);
        ui.jumpButton = ActionButton(g, "Jump Button", "JUMP", GameButtons.Jump, "Space", BottomRight, new Vector2(-190, 190), 190, new Color(0.2f, 0.62f, 0.4f, 0.85f));
        // The on-screen jump is a simple jump with the head sensor off. The player is made after the HUD, so it is
        // reached through the scene manager at the press.
        ui.jumpButton.GetComponent<OnScreenButton>()!.Pressed.AddListener(() =>
        {
            if (gm.player.Alive()) gm.player.GetComponent<OtherInputs>()?.Jump();
        });
        ui.playerAttackButton = ActionButton(g, "Attack Button", "PUNCH", GameButtons.Fire3, "Q", BottomRight, new Vector2(-430, 150), 150, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        ui.playerSprintButton = ActionButton(g, "Sprint Button", "SPRINT", GameButtons.Sprint, "Shift", BottomRight, new Vector2(-190, 430), 140, new Color(0.9f, 0.62f, 0.12f, 0.85f));
        ui.playerLaserAttackButton = ActionButton(g, "Laser Button", "LASER", GameButtons.Fire2, "R-click", BottomRight, new Vector2(-405, 375), 140, new Color(0.15f, 0.68f, 0.9f, 0.85f));
        ui.playerGrapplingButton = ActionButton(g, "Grapple Button", "GRAPPLE", GameButtons.Fire1, "F / L-click", BottomRight, new Vector2(-640, 190), 140, blue);
        ui.weaponSwitchButton = ActionButton(g, "Weapon Switch Button", "SWAP", GameButtons.SwitchWeapon, "Tab", BottomRight, new Vector2(-625, 420), 112, new Color(0.45f, 0.45f, 0.55f, 0.85f));
        ui.weaponNameText = Label(g, "Weapon Name", "Fists", BottomRight, new Vector2(-625, 505), new Vector2(260, 44), 28, bold: true, color: Ink, pivot: new Vector2(0.5f, 0.5f));
    }

    /// <summary>The super powers: a row of round buttons over the action arc, clear of the enter button; the scene manager relays them.</summary>
    private static GameObject[] BuildPowers(GameManager gm, Transform g)
    {
        var made = new GameObject[4];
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
            // Far enough right to stay clear of the aim point on a 4:3 window.
            var go = Node(g, name, BottomRight, new Vector2(-700 + i * 120, 590), new Vector2(104, 104), new Vector2(0.5f, 0.5f));
            Paint(go, colour, Circle, catches: true);
            go.AddComponent<Button>().OnClick.AddPersistentListener(gm, method);
            Label(go.Transform, "Label", text, Centre, Vector2.Zero, new Vector2(104, 40), 18, bold: true);
            made[i] = go;
        }
        return made;
    }

    /// <summary>Size of a desktop power tile and the gap between tiles, canvas units.</summary>
    public static readonly Vector2 TileSize = new(120, 112);
    public const float TileGap = 8, BarPad = 12, GroupGap = 16, BottomMargin = 20;
    private const float CornerMargin = 30;

    /// <summary>
    /// The keyboard setting's on-foot HUD: in the bottom corners, bars of the moves and powers, each tile with its
    /// key from the live bindings and its lock as a sweep (mirrored from the touch control it stands for, so
    /// whatever locks that control locks the tile), and bottom-right the weapon with its ammunition.
    /// </summary>
    private static void BuildDesktop(GameplayUIHandler ui, Transform group, GameObject[] powers)
    {
        var desk = Fill(group, DesktopControlsName);
        ui.desktopOnly.Add(desk);
        var d = desk.Transform;
        (string name, string action, GameObject? source, bool clicks, Color colour)[] tiles =
        {
            ("Punch", GameButtons.Fire3, ui.playerAttackButton, false, new Color(0.86f, 0.34f, 0.24f)),
            ("Grapple", GameButtons.Fire1, ui.playerGrapplingButton, false, new Color(0.26f, 0.52f, 0.92f)),
            ("Laser", GameButtons.Fire2, ui.playerLaserAttackButton, false, new Color(0.2f, 0.74f, 0.95f)),
            ("Fireball", GameButtons.FireBall, powers[0], true, new Color(0.97f, 0.48f, 0.14f)),
            ("Sky ball", GameButtons.HighFireBall, powers[1], true, new Color(0.94f, 0.32f, 0.22f)),
            ("Smash", GameButtons.Smash, powers[2], true, new Color(0.66f, 0.42f, 0.88f)),
            ("Leap smash", GameButtons.JumpSmash, powers[3], true, new Color(0.52f, 0.34f, 0.84f)),
        };
        const int firstPower = 3;
        // The bottom centre is where the hero's feet are: the moves stand over jump and sprint in the left corner,
        // the powers over the weapon in the right one.
        Vector2 BarSize(int count) => new(count * TileSize.X + (count - 1) * TileGap + 2 * BarPad, TileSize.Y + 2 * BarPad);
        float above = BottomMargin + TileSize.Y + 2 * BarPad + GroupGap;
        var actionBar = Panel(d, "Action Bar", BottomLeft, new Vector2(CornerMargin, above), BarSize(firstPower), Strip);
        var powerBar = Panel(d, "Power Tiles", BottomRight, new Vector2(-CornerMargin, above), BarSize(tiles.Length - firstPower), Strip);
        float x = BarPad;
        for (int i = 0; i < tiles.Length; i++)
        {
            var (name, action, source, clicks, colour) = tiles[i];
            if (i == firstPower) x = BarPad;
            var bar = i < firstPower ? actionBar : powerBar;
            var tile = Panel(bar.Transform, name + " Tile", BottomLeft, new Vector2(x, BarPad), TileSize, new Color(0.02f, 0.03f, 0.06f, 0.55f));
            x += TileSize.X + TileGap;
            var t = tile.Transform;
            Panel(t, "Accent", TopCentre, Vector2.Zero, new Vector2(TileSize.X, 5), colour);
            var icon = Paint(Node(t, "Icon", TopCentre, new Vector2(0, -12), new Vector2(60, 60)), colour, Circle);
            // Over the icon and under its key, a clock wipe of what is left of the lock.
            var sweep = Node(icon.Transform, "Lock Sweep", Centre, Vector2.Zero, new Vector2(60, 60)).AddComponent<Image>(im =>
            {
                im.Color = new Color(0f, 0f, 0f, 0.72f); im.Sprite = Circle; im.Fill = FillMethod.Radial360; im.FillAmount = 0f; im.RaycastTarget = false;
            });
            var key = Label(icon.Transform, "Key", "", Centre, Vector2.Zero, new Vector2(100, 60), 26, bold: true, color: new Color(0.06f, 0.06f, 0.09f));
            key.Wrap = false;
            var label = Label(t, "Name", name, BottomCentre, new Vector2(0, 6), new Vector2(TileSize.X, 30), 21, color: Ink);
            label.Wrap = false;
            tile.AddComponent<PowerSlot>(p =>
            {
                p.Action = action; p.Source = source; p.Clicks = clicks; p.KeyText = key; p.Sweep = sweep; p.Icon = icon;
            });
        }

        // Bottom-left, the two moves held on keys, with their keys; jump locks with the powers.
        var moves = Panel(d, "Moves", BottomLeft, new Vector2(CornerMargin, BottomMargin), new Vector2(250, TileSize.Y + 2 * BarPad), Strip);
        (string name, string action, GameObject? source)[] rows = { ("Jump", GameButtons.Jump, ui.jumpButton), ("Sprint", GameButtons.Sprint, ui.playerSprintButton) };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, action, source) = rows[i];
            var row = Node(moves.Transform, name + " Row", TopLeft, new Vector2(14, -14 - i * 56), new Vector2(222, 48));
            var cap = Panel(row.Transform, "Key Cap", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(96, 42), new Color(0.92f, 0.93f, 0.96f, 0.92f), new Vector2(0, 0.5f));
            var key = Label(cap.Transform, "Key", "", Centre, Vector2.Zero, new Vector2(96, 42), 24, bold: true, color: new Color(0.06f, 0.06f, 0.09f));
            key.Wrap = false;
            Label(row.Transform, "Name", name, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(112, 42), 26, TextAlignment.MiddleLeft, color: Ink, pivot: new Vector2(0, 0.5f));
            var sweep = Node(cap.Transform, "Lock Sweep", Centre, Vector2.Zero, new Vector2(96, 42)).AddComponent<Image>(im =>
            {
                im.Color = new Color(0f, 0f, 0f, 0.55f); im.Fill = FillMethod.Radial360; im.FillAmount = 0f; im.RaycastTarget = false;
            });
            row.AddComponent<PowerSlot>(p => { p.Action = action; p.Source = source; p.KeyText = key; p.Sweep = sweep; });
        }

        var box = Panel(d, "Weapon", BottomRight, new Vector2(-CornerMargin, BottomMargin), new Vector2(260, TileSize.Y + 2 * BarPad), Strip);
        var b = box.Transform;
        // One line: the name with the magazine and reserve ("Rifle  30/120") fits at this size and never wraps
        // down over the line below.
        ui.desktopWeaponText = Label(b, "Weapon Name", "Fists", TopLeft, new Vector2(20, -14), new Vector2(230, 48), 31, TextAlignment.MiddleLeft, bold: true);
        ui.desktopWeaponText.Wrap = false;
        ui.weaponAmmoText = Label(b, "Ammo", "Melee", TopLeft, new Vector2(20, -64), new Vector2(220, 34), 28, TextAlignment.MiddleLeft, bold: true, color: Dim);
        var swap = Label(b, "Switch Key", "", BottomLeft, new Vector2(20, 10), new Vector2(70, 30), 22, TextAlignment.MiddleLeft, bold: true, color: Ink);
        Label(b, "Switch Hint", "switch weapon", BottomLeft, new Vector2(90, 10), new Vector2(160, 30), 21, TextAlignment.MiddleLeft, color: Dim);
        box.AddComponent<PowerSlot>(p => { p.Action = GameButtons.SwitchWeapon; p.Source = ui.weaponSwitchButton; p.KeyText = swap; });
    }

    /// <summary>A red glow round the screen edges, faded in and out by the HUD when the player is hit.</summary>
    private static void BuildHurtFlash(GameplayUIHandler ui, Transform h)
    {
        var go = Fill(h, "Hurt Flash");
        ui.hurtFlash = Paint(go, new Color(0.9f, 0.05f, 0.04f, 0f), EdgeGlow);
    }

    /// <summary>The part of a vehicle's control group shown in the touch setting only (its sticks and buttons).</summary>
    private static Transform TouchPart(GameplayUIHandler ui, GameObject group)
    {
        var part = Fill(group.Transform, group.Name.Replace("Controls", TouchControlsName));
        ui.touchOnly.Add(part);
        return part.Transform;
    }

    private static void BuildVehicles(GameplayUIHandler ui, Transform h)
    {
        // Driving: steer left-right, throttle up-down, handbrake.
        var car = Fill(h, "Car Controls");
        ui.carControls = car;
        var carTouch = TouchPart(ui, car);
        // Held buttons, as the car's controls read them: steer with the left thumb, gas and brake with the right.
        var steer = new Color(0.45f, 0.45f, 0.55f, 0.85f);
        string[] held = { Skyvolt.Platform.Vehicles.VehicleUserControl.LeftButton, Skyvolt.Platform.Vehicles.VehicleUserControl.RightButton, Skyvolt.Platform.Vehicles.VehicleUserControl.AccelerateButton, Skyvolt.Platform.Vehicles.VehicleUserControl.ReverseButton };
        ActionButton(carTouch, "Left Button", "LEFT", held[0], "A", BottomLeft, new Vector2(160, 170), 180, steer);
        ActionButton(carTouch, "Right Button", "RIGHT", held[1], "D", BottomLeft, new Vector2(380, 170), 180, steer);
        ActionButton(carTouch, "Accelerate Button", "GAS", held[2], "W", BottomRight, new Vector2(-180, 230), 200, new Color(0.2f, 0.62f, 0.4f, 0.85f));
        ActionButton(carTouch, "Reverse Button", "BRAKE / REV", held[3], "S", BottomRight, new Vector2(-420, 160), 180, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        ActionButton(carTouch, "Brake Button", "HAND BRAKE", GameButtons.Jump, "Space", BottomRight, new Vector2(-420, 390), 130, new Color(0.6f, 0.25f, 0.2f, 0.85f));
        // Known to the input from the start, so the car reads them quietly before the first press.
        var virtualInput = Platform.Input.InputState.For(Engine.Current).Virtual;
        foreach (var b in held) virtualInput.ReleaseButton(b);
        car.SetActive(false);

        // Helicopter: move over the ground, climb and sink, turn.
        var heli = Fill(h, "Heli Controls");
        ui.heliControls = heli;
        var heliTouch = TouchPart(ui, heli);
        ui.moveXZJoystick = Stick(heliTouch, "Move XZ Stick", BottomLeft, new Vector2(250, 250), new Vector2(340, 340), HeliMoveX, HeliMoveZ);
        ui.moveYJoystick = Stick(heliTouch, "Move Y Stick", BottomRight, new Vector2(-190, 280), new Vector2(200, 420), null, HeliLift, JoystickAxes.VerticalOnly);
        ui.rotateYJoystick = Stick(heliTouch, "Rotate Y Stick", BottomRight, new Vector2(-560, 170), new Vector2(420, 200), HeliTurn, null, JoystickAxes.HorizontalOnly);
        ActionButton(heliTouch, "Heli Fire Button", "FIRE", GameButtons.Fire1, "L-click", BottomRight, new Vector2(-420, 420), 150, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        Label(heliTouch, "Lift Hint", "UP / DOWN", BottomRight, new Vector2(-190, 40), new Vector2(300, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));
        Label(heliTouch, "Turn Hint", "TURN", BottomRight, new Vector2(-560, 40), new Vector2(300, 40), 24, color: Dim, pivot: new Vector2(0.5f, 0.5f));
        heli.SetActive(false);

        var tank = Fill(h, "Tank Controls");
        ui.tankUI = tank;
        var tankTouch = TouchPart(ui, tank);
        Stick(tankTouch, "Tank Stick", BottomLeft, new Vector2(250, 250), new Vector2(340, 340), GameAxes.HorizontalJoystick, GameAxes.VerticalJoystick);
        ActionButton(tankTouch, "Tank Fire Button", "FIRE", GameButtons.Fire1, "L-click", BottomRight, new Vector2(-200, 200), 190, new Color(0.82f, 0.32f, 0.22f, 0.85f));
        tank.SetActive(false);
        // The tank's own chase camera, switched on in place of the gameplay camera while the tank is driven.
        var tankCam = new GameObject("Tank Camera") { Tag = Camera.MainCameraTag };
        tankCam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 1400f; });
        tankCam.AddComponent<Skyvolt.Game.Player.CursorWhileActive>();
        tankCam.SetActive(false);
        ui.tankCam = tankCam;

        // One enter button per vehicle kind (only the one in reach shows) in the get-in group, and the exit button,
        // above the action arc.
        var enterColour = new Color(0.16f, 0.5f, 0.78f, 0.92f);
        var group = Fill(h, "Vehicle Enter");
        ui.vehicleEnter = group;
        GameObject Enter(string name, string text, Transform? under = null)
        {
            var go = Node(under ?? group.Transform, name, BottomRight, new Vector2(-190, 700), new Vector2(260, 96), new Vector2(0.5f, 0.5f));
            Paint(go, enterColour, catches: true);
            go.AddComponent<OnScreenButton>(o => o.ButtonName = GameButtons.VehicleInteraction);
            Label(go.Transform, "Label", text, Centre, new Vector2(0, 10), new Vector2(260, 50), 34, bold: true);
            Label(go.Transform, "Hint", "E", Centre, new Vector2(0, -28), new Vector2(260, 30), 22, color: Dim);
            go.SetActive(false);
            return go;
        }
        ui.carEnterButton = Enter("Car Enter Button", "ENTER CAR");
        ui.bikeEnterButton = Enter("Bike Enter Button", "RIDE BIKE");
        ui.heliEnterButton = Enter("Heli Enter Button", "FLY HELI");
        ui.tankEnterButton = Enter("Tank Enter Button", "DRIVE TANK");
        ui.exitButton = Enter("Exit Button", "EXIT", h);
    }
}
