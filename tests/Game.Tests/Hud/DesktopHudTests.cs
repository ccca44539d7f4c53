/*
 * Exercises the gameplay HUD in the "Zarn" mode, through simulated keys, mouse and gamepad in most
 * tests. Start builds a Run, loads the scene and normally skips the opening; the tests then press
 * controls and step frames, since the HUD reacts only as the engine advances. They cover the
 * controls shown for touch and desktop, tile labels and locks, the pause and mission panels,
 * skipping the opening, and the hurt flash. Timed checks advance the engine in steps of 0.02 s, so
 * their lengths follow from the game's own constants.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Hud;

namespace Skyvolt.Game.Tests.Hud;

/// <summary>The HUD's behaviour in the two control settings: what shows, the power bar's keys and locks, the keys
/// during play and over a panel, the opening's skip keys and the hit cue.</summary>
public class DesktopHudTests
{
    /// <summary>
    /// Bundles what a test needs. Engine and Parts are empty until Start fills them, so a Run is to
    /// be obtained from there.
    /// </summary>
    private sealed class Run
    {
        public Engine Engine = null!;
        public ScriptedInput Keys = new() { ScreenWidth = 1280, ScreenHeight = 720 };
        public GamePlayScene.Parts Parts = null!;
        public GameplayUIHandler Hud => Parts.Hud;
        public GameObject Find(string name) => Hud.GameObject.Transform.FindDeep(name)!.GameObject;
        public void Frames(int n = 1) => Engine.Run(n);

        /// <summary>
        /// The key is down for one frame and up for the next, so on return the HUD has handled
        /// both.
        /// </summary>
        public void Tap(Key key)
        {
            Keys.Press(key);
            Frames();
            Keys.Release(key);
            Frames();
        }

        public void Click(GameObject target)
        {
            // The rect and the mouse measure Y from opposite edges: a centre at 60 on the 720-high
            // screen becomes 660.
            var centre = target.GetComponent<RectTransform>()!.PixelRect.Center;
            Keys.MoveMouse(centre.X, Keys.ScreenHeight - centre.Y);
            Frames();
            Keys.Press(MouseButton.Left);
            Frames();
            Keys.Release(MouseButton.Left);
            Frames();
        }
    }

    /// <summary>
    /// Returns a scene ready for play, or one still in its opening when skipOpening is false.
    /// </summary>
    private static Run Start(bool touch = false, bool skipOpening = true)
    {
        SharedState.Reset();
        var run = new Run { Engine = new Engine() };
        // Touch has to be registered before the scene loads, as the HUD reads the control setting
        // from its first frames.
        if (touch) run.Engine.Services.Set(new LaunchOptions { Touch = true });
        SceneList.Register(run.Engine);
        PlayerPrefs.SetString("Mode", "Zarn");
        InputState.For(run.Engine).Source = run.Keys;
        run.Engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        run.Parts = GamePlayScene.Last!;
        run.Frames(5);
        if (skipOpening)
        {
            // The skip leaves the last tenth of a second to play.
            run.Parts.Cutscene.Player.SkipToEnd();
            run.Frames(20);
        }
        return run;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachSettingShowsItsOwnControls(bool touch)
    {
        // With touch on, the joystick, jump button and touch field show while the action bar and
        // weapon display hide; with it off, the reverse.
        var run = Start(touch);
        Assert.Equal(touch, run.Hud.playerJoystick!.IsActiveAndEnabled);
        Assert.Equal(touch, run.Hud.jumpButton!.ActiveInHierarchy);
        Assert.Equal(touch, run.Hud.playerTouchField!.IsActiveAndEnabled);
        Assert.Equal(!touch, run.Find("Action Bar").ActiveInHierarchy);
        Assert.Equal(!touch, run.Find("Weapon").ActiveInHierarchy);
        // Switched at run time, the HUD follows.
        Skyvolt.Platform.Vehicles.GameController.Instance!.controlMode = touch ? InputSettings.KeyboardMode : InputSettings.TouchMode;
        run.Frames();
        Assert.Equal(!touch, run.Hud.playerJoystick!.IsActiveAndEnabled);
        Assert.Equal(touch, run.Find("Action Bar").ActiveInHierarchy);
    }

    private static PowerSlot Slot(Run run, string tile) => run.Find(tile).GetComponent<PowerSlot>()!;

    [Theory]
    [InlineData("Jump Row", GameButtons.Jump, Key.B, "B")]
    [InlineData("Punch Tile", GameButtons.Fire3, Key.LeftShift, "Shift")]
    [InlineData("Fireball Tile", GameButtons.FireBall, Key.Alpha7, "7")]
    public void TileKeysFollowTheLiveBindings(string tile, string action, Key rebound, string shown)
    {
        var run = Start();
        var slot = Slot(run, tile);
        // Guards against a label that already matched, which would let the test pass without any
        // rebinding.
        Assert.NotEqual(shown, slot.KeyText!.Value);
        // The rebound key stands first and a gamepad button second; the tile must show the key, so
        // Alpha7 reads "7".
        InputState.For(run.Engine).Settings.Buttons[action] = new Binding[] { rebound, GamepadButton.South };
        run.Frames();
        Assert.Equal(shown, slot.KeyText!.Value);
    }

    [Fact]
    public void DefaultKeysShowOnTheTiles()
    {
        var run = Start();
        var keys = new[] { "Punch Tile", "Grapple Tile", "Laser Tile", "Fireball Tile", "Sky ball Tile", "Smash Tile", "Leap smash Tile", "Jump Row", "Sprint Row" }
            .Select(t => Slot(run, t).KeyText!.Value);
        // The labels pair with the tiles by position: the laser, third in the list, shows the
        // right mouse button as "RMB".
        Assert.Equal(new[] { "Q", "F", "RMB", "1", "2", "3", "4", "Space", "Shift" }, keys);
    }

    [Fact]
    public void APowerKeyClicksItsButtonAndALockedTileSweepsAndIgnoresTheKey()
    {
        var run = Start();
        var slot = Slot(run, "Fireball Tile");
        // The tile is only a view of another button, its Source. Counting clicks there shows
        // whether the key got through.
        var button = slot.Source!.GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.Equal(0f, slot.Sweep!.FillAmount);
        run.Tap(Key.Alpha1);
        Assert.Equal(1, clicks);

        // The power locks its buttons: the sweep starts full and runs down with game time, and the key does nothing.
        run.Frames();
        Assert.True(slot.Locked);
        Assert.InRange(slot.Sweep.FillAmount, 0.9f, 1f);
        run.Tap(Key.Alpha1);
        Assert.Equal(1, clicks);
        // Half the lock passes here and 0.6 of it below, 1.1 in all. The sweep should first stand
        // near the middle, then be empty with the slot unlocked.
        run.Engine.Run((int)(PowerSlot.LockSeconds * 0.5f / 0.02f), 0.02f);
        Assert.InRange(slot.Sweep.FillAmount, 0.3f, 0.7f);
        run.Engine.Run((int)(PowerSlot.LockSeconds * 0.6f / 0.02f), 0.02f);
        run.Frames();
        Assert.False(slot.Locked);
        Assert.Equal(0f, slot.Sweep.FillAmount);
        // The count reaches 2 only if the press made during the lock was dropped rather than kept
        // for later.
        run.Tap(Key.Alpha1);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void OnScreenButtonsMadeNonInteractableLockTheirTiles()
    {
        var run = Start();
        var slot = Slot(run, "Laser Tile");
        // No power is used here: making the source button non-interactable is enough to lock its
        // tile and start a full sweep.
        run.Hud.playerLaserAttackButton!.GetComponent<OnScreenButton>()!.Interactable = false;
        run.Frames();
        Assert.True(slot.Locked);
        Assert.True(slot.Sweep!.FillAmount > 0.9f);
    }

    /// <summary>
    /// The moves that a running power must hold back.
    /// </summary>
    public enum Move { Laser, Jump, Grapple }

    /// <summary>Holds a control; the release undoes it.</summary>
    private static (Action hold, Action release) Control(Run run, string source) => source switch
    {
        "RMB" => (() => run.Keys.Press(MouseButton.Right), () => run.Keys.Release(MouseButton.Right)),
        "LMB" => (() => run.Keys.Press(MouseButton.Left), () => run.Keys.Release(MouseButton.Left)),
        "Pad RT" => (() => run.Keys.Press(GamepadButton.RightTrigger), () => run.Keys.Release(GamepadButton.RightTrigger)),
        "Pad South" => (() => run.Keys.Press(GamepadButton.South), () => run.Keys.Release(GamepadButton.South)),
        "Space" => (() => run.Keys.Press(Key.Space), () => run.Keys.Release(Key.Space)),
        _ => (() => run.Keys.Press(Key.F), () => run.Keys.Release(Key.F)),
    };

    /// <summary>Frames of <paramref name="frames"/> in which the move was under way.</summary>
    private static int MoveFrames(Run run, Move move, int frames)
    {
        // Steps the engine itself, one frame per pass, and counts the frames that show the move: a
        // live laser object, a height above the start, or the grapple flag.
        var player = run.Parts.Player;
        var laser = player.GetComponent<Skyvolt.Game.Combat.LaserAttack>()!;
        var inputs = player.GetComponent<Skyvolt.Game.Player.OtherInputs>()!;
        // The starting height serves as the ground, so the player must be standing when this is
        // called. A jump counts once it is more than 0.3 above it.
        float ground = player.Transform.Position.Y;
        int seen = 0;
        for (int i = 0; i < frames; i++)
        {
            run.Frames();
            bool on = move switch
            {
                Move.Laser => laser.LaserObject != null,
                Move.Jump => player.Transform.Position.Y > ground + 0.3f,
                _ => inputs.grapple,
            };
            if (on) seen++;
        }
        return seen;
    }

    [Theory]
    [InlineData(Move.Laser, "RMB")]
    [InlineData(Move.Laser, "Pad RT")]
    [InlineData(Move.Jump, "Space")]
    [InlineData(Move.Jump, "Pad South")]
    [InlineData(Move.Grapple, "F")]
    [InlineData(Move.Grapple, "LMB")]
    public void APowerLocksTheLaserJumpAndGrappleFromEverySource(Move move, string source)
    {
        var run = Start();
        var (hold, release) = Control(run, source);
        run.Frames(60); // landed and still
        run.Tap(Key.Alpha4); // the leap smash: no fireball to fly into the view
        // Pressed after the power has started, so the whole press falls within the lock.
        hold();
        Assert.Equal(0, MoveFrames(run, move, 120));

        // Held through the end of the lock it stays off: the end of a lock is not a press.
        run.Engine.Run((int)(PowerSlot.LockSeconds / 0.02f), 0.02f);
        Assert.Equal(0, MoveFrames(run, move, 10));
        // Letting go and pressing again makes a new press, which must work; this also proves that
        // the zero counts above came from the lock.
        release();
        run.Frames(30);
        hold();
        Assert.True(MoveFrames(run, move, 40) > 0, $"{move} from {source} after the lock");
        release();
    }

    [Fact]
    public void ArrowsAndEnterReachTheHudOnlyWhileAPanelIsOpen()
    {
        var run = Start();
        var nav = UiSystem.For(run.Engine).Navigation;
        // During play the arrows and Enter belong to the game: navigation is off, nothing gets
        // selected and no panel opens.
        run.Tap(Key.Down);
        Assert.Null(nav.Selected);
        Assert.False(nav.Enabled);
        run.Tap(Key.Enter);
        Assert.False(run.Hud.pausePanel!.ActiveSelf);

        run.Tap(Key.Escape);
        Assert.True(run.Hud.pausePanel!.ActiveSelf);
        // Opening the pause selects Resume by itself. Down moves to Missions and Up returns, so
        // the Enter below resumes the game.
        Assert.Equal("Resume Button", nav.Selected?.Name);
        run.Tap(Key.Down);
        Assert.Equal("Missions Button", nav.Selected?.Name);
        run.Tap(Key.Up);
        run.Tap(Key.Enter);
        Assert.False(run.Hud.pausePanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The selection is cleared a frame after the panel closes.
        run.Frames();
        Assert.Null(nav.Selected);
    }

    // While playing, the mouse looks around and the pause's shade covers the HUD: the mission list needs its key.
    [Theory]
    [InlineData("key", Key.M, Key.M)]
    [InlineData("rebound", Key.K, Key.K)]
    [InlineData("pause", Key.M, Key.M)]
    [InlineData("key", Key.M, Key.Escape)] // Esc backs out of the list, as out of the menus' panels
    public void TheMissionListOpensByItsKeyOrFromThePauseAndItsKeyClosesIt(string how, Key key, Key close)
    {
        var run = Start();
        var panel = run.Parts.GameManager.ZarnMissionPanel!;
        var cursor = Skyvolt.Game.Player.CursorCapture.For(run.Engine);
        var label = run.Find("Missions Key").GetComponent<Text>()!;
        Assert.Equal("M", label.Value);
        if (how == "rebound")
        {
            // The new array replaces the old binding entirely, so M must stop opening the list and
            // the label must change to K.
            InputState.For(run.Engine).Settings.Buttons[GameButtons.Missions] = new Binding[] { Key.K };
            run.Frames();
            Assert.Equal("K", label.Value);
            run.Tap(Key.M);
            Assert.False(panel.ActiveSelf);
        }
        // The mouse has to be captured at the start, or the checks below for its release and
        // return would prove nothing.
        Assert.True(cursor.InForce(run.Engine));
        if (how == "pause")
        {
            run.Tap(Key.Escape);
            // Choosing the list from the pause closes the pause and restores game time before the
            // list is used.
            run.Click(run.Hud.pausePanel!.Transform.FindDeep("Missions Button")!.GameObject);
            Assert.False(run.Hud.pausePanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }
        else run.Tap(key);
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(cursor.InForce(run.Engine), "the list is open under a captured mouse");
        Assert.False(cursor.HidesPointer(run.Engine), "the pointer is free but hidden");
        // A click on the game view beside the list leaves the mouse free: the list is still there to be clicked.
        var beside = new[] { (640, 620), (1180, 400), (100, 400), (640, 80) }.First(p =>
            Skyvolt.Platform.UI.UiSystem.For(run.Engine).Raycast(new System.Numerics.Vector2(p.Item1, run.Keys.ScreenHeight - p.Item2)) == null);
        run.Keys.MoveMouse(beside.Item1, beside.Item2);
        run.Frames();
        run.Keys.Press(MouseButton.Left);
        run.Frames();
        run.Keys.Release(MouseButton.Left);
        run.Frames();
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(cursor.InForce(run.Engine), "a click beside the open list captured the mouse");
        run.Tap(close);
        Assert.False(panel.ActiveSelf);
        // Matters most for Escape, which also opens the pause: the press that closes the list must
        // not do both.
        Assert.False(run.Hud.pausePanel!.ActiveSelf);
        Assert.True(cursor.InForce(run.Engine), "the mouse did not go back to looking");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpaceSkipTheOpening(Key key)
    {
        var run = Start(skipOpening: false);
        run.Frames(10);
        // Shows that the opening was still running, so its end below is due to the key.
        Assert.True(run.Parts.Cutscene.Player.IsPlaying);
        run.Keys.Tap(key); // even a tap shorter than a frame
        run.Frames(20);
        Assert.False(run.Parts.Cutscene.Player.IsPlaying);
        Assert.False(run.Parts.Cutscene.Holder.ActiveSelf);
    }

    [Fact]
    public void AHitFlashesTheScreenEdgesRedAndTheFlashFades()
    {
        var run = Start();
        var vitals = run.Parts.Player.GetComponent<PlayerHealthManager>()!;
        var flash = run.Hud.hurtFlash!;
        Assert.False(flash.Enabled);
        // The flash is raised by the loss of health and appears on the next frame.
        vitals.GetDamage(30f, run.Parts.Player);
        run.Frames();
        Assert.True(flash.Enabled);
        float strong = flash.Color.a;
        Assert.True(strong > 0.5f, $"alpha {strong}");
        run.Engine.Run(20, 0.02f);
        // After 20 × 0.02 = 0.4 s the flash must have lost at least 0.1 of its alpha and still be
        // visible: from 0.6 it would have to lie between 0.05 and 0.5.
        Assert.InRange(flash.Color.a, 0.05f, strong - 0.1f);
        // A further full flash length ends the fade wherever it stood, and the image is switched
        // off rather than left at zero alpha.
        run.Engine.Run((int)(GameplayUIHandler.HurtFlashSeconds / 0.02f), 0.02f);
        Assert.False(flash.Enabled);
        Assert.Equal(0f, run.Hud.HurtFlash);

        // A refill raises the meter: no flash.
        vitals.RewardHealth();
        run.Frames();
        Assert.False(flash.Enabled);
    }
}
