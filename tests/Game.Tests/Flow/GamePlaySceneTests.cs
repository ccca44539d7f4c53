/*
 * Boots the full gameplay scene without a window and checks it from outside, by stepping frames
 * and reading the objects the scene leaves behind. Each test goes through `Boot`, which clears
 * shared state, stores the mode and loads the scene, then takes the scene's parts from
 * `GamePlayScene.Last` or the static `GameManager.gameManager`. Both change when the scene
 * reloads, so the reload tests keep the old value and fetch the new one afterwards. Time is
 * counted in frames at 90 per second, so `Run(90)` is one second of play. Input comes either from
 * a `ScriptedInput` put in place of the engine's source or from `Press`, which runs a button's
 * click directly.
 */
using System.Reflection;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.UI;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.Timeline;
using Skyvolt.Game.Dev;

namespace Skyvolt.Game.Tests.Flow;

/// <summary>Loads the real "GamePlay" scene headless, the way the menu does, and runs it.</summary>
public class GamePlaySceneTests
{
    /// <summary>
    /// The order matters: launch options and the mode are in place before the load, because the
    /// scene is built inside `LoadSceneNow` and callers read `GamePlayScene.Last` as soon as this
    /// returns. With both flags false no `LaunchOptions` is registered at all, which is the plain
    /// launch that the test for absent dev keys relies on.
    /// </summary>
    private static Engine Boot(string mode, bool dev = false, bool touch = false)
    {
        // Shared instances outlive an engine; each test starts a new one, as a fresh game would.
        SharedState.Reset();
        var engine = new Engine();
        if (dev || touch) engine.Services.Set(new LaunchOptions { Dev = dev, Touch = touch });
        SceneList.Register(engine);
        PlayerPrefs.SetString("Mode", mode);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        return engine;
    }

    [Theory]
    [InlineData("Zarn")]
    [InlineData("Mission")]
    [InlineData("Boss")]
    public void RunsInEveryModeWithoutAnErrorLine(string mode)
    {
        // Capture starts before `Boot`, so an error logged while the scene is being built fails
        // the test as well as one logged during play.
        using var log = Log.Capture();
        var engine = Boot(mode);
        // Past the end of the opening, so the gameplay camera is in charge in every mode.
        engine.Run(700);
        Assert.Empty(log.Errors);
        Assert.Equal("GamePlay", engine.Scenes.Active.Name);
        var gm = GameManager.gameManager!;
        // The comparison gives the expected state, so each row checks all three mode objects. For
        // "Boss" the expected values are false here, true for `bossMode` and false for
        // `missionMode`.
        Assert.Equal(mode == "Zarn", gm.zarnMode!.ActiveSelf);
        Assert.Equal(mode == "Boss", gm.bossMode!.ActiveSelf);
        Assert.Equal(mode == "Mission", gm.missionMode!.ActiveSelf);
        Assert.NotNull(GameObject.FindWithTag(GameTags.Player));
        Assert.Same(gm.cameraMain, Camera.Main?.GameObject);
    }

    [Theory]
    [InlineData("Zarn")]
    [InlineData("Mission")]
    public void TheOpeningFliesForAFewSecondsThenHandsOverToTheGameplayCamera(string mode)
    {
        using var log = Log.Capture();
        var engine = Boot(mode);
        var parts = GamePlayScene.Last!;
        // One second in, well inside a flight that the range check below holds to between 6 and 8
        // seconds.
        engine.Run(90);
        Assert.True(parts.Cutscene.Player.IsPlaying);
        Assert.Same(parts.Cutscene.Camera, Camera.Main);
        Assert.False(parts.Camera.ActiveSelf);
        Assert.InRange(parts.Cutscene.Player.Duration, 6.0, 8.0);
        // The count comes on top of the 90 frames already run. A 7 s flight gives 630 + 10 more,
        // so the checks happen a little over a second after its end.
        engine.Run((int)(parts.Cutscene.Player.Duration * 90) + 10);
        Assert.False(parts.Cutscene.Holder.ActiveSelf);
        Assert.True(parts.Camera.ActiveSelf);
        Assert.Same(parts.Camera, Camera.Main?.GameObject);
        Assert.Empty(log.Errors);
    }

    // Held forward through the whole flight, the hero stays where he stands; when the gameplay camera takes over it
    // is where the flight ended, looking the same way (no jump of the view), and the hero answers at once.
    [Fact]
    public void TheHeroWaitsForTheFlightAndTheViewDoesNotJumpAtTheHandOver()
    {
        var engine = Boot("Zarn");
        var parts = GamePlayScene.Last!;
        var keys = new ScriptedInput();
        InputState.For(engine).Source = keys;
        // The input source is swapped before these frames and no key is down yet, so the position
        // taken next is the hero's resting place, not one already moved by the held key.
        engine.Run(30);
        var player = parts.Player.Transform;
        var stood = player.Position;
        keys.Press(Key.W);
        System.Numerics.Vector3 lastAt = default, lastLook = default;
        // The pose is read before each frame is run. When the loop ends, `lastAt` and `lastLook`
        // therefore hold the flight camera's pose from just before the frame that switched its
        // holder off, which is the last view the player had of the flight.
        while (parts.Cutscene.Holder.ActiveSelf)
        {
            var t = parts.Cutscene.Camera.Transform;
            (lastAt, lastLook) = (t.Position, t.Forward);
            engine.Run(1);
        }
        Assert.True(System.Numerics.Vector3.Distance(stood, player.Position) < 0.05f, $"the hero walked from {stood} to {player.Position} during the flight");
        engine.Run(1);
        var cam = parts.Camera.Transform;
        Assert.True(System.Numerics.Vector3.Distance(lastAt, cam.Position) < 0.25f, $"the view jumped from {lastAt} to {cam.Position}");
        // The dot product of two unit vectors is the cosine of the angle between them, and a
        // cosine grows as the angle shrinks. Cos 3° is about 0.9986, so a larger value means the
        // view turned by less than 3 degrees.
        Assert.True(System.Numerics.Vector3.Dot(lastLook, cam.Forward) > MathF.Cos(3f * MathF.PI / 180f), $"the view turned from {lastLook} to {cam.Forward}");
        // W has stayed down since before the flight ended, so these 60 frames (two thirds of a
        // second) must move the hero without a new key press.
        engine.Run(60);
        Assert.True(System.Numerics.Vector3.Distance(stood, player.Position) > 0.5f, "the hero did not walk after the flight");
    }

    [Fact]
    public void TheOpeningFlightNeverPassesThroughABuilding()
    {
        // No frames are run here: the path is sampled directly from the flight's asset, so the
        // result does not depend on frame timing.
        Boot("Zarn");
        var parts = GamePlayScene.Last!;
        // `Single` throws if the flight has no path track or more than one, so a second track
        // cannot go unchecked.
        var path = parts.Cutscene.Player.playableAsset!.tracks.OfType<PathTrack>().Single();
        const float clearance = 1f;
        for (float t = 0; t <= OpeningCutscene.Duration; t += 0.02f)
        {
            path.Sample(t, out var at, out _);
            foreach (var b in parts.City.Layout.Buildings)
            {
                // For each axis this is the distance from the camera to the building's nearest
                // face, negative when the camera lies between the two faces. With a width of 10
                // centred on 0, a camera at X = 5.5 gives 0.5. It counts as inside only when all
                // three axes fall under their margin, so flying past close on one axis alone is
                // allowed. Upwards the margin is 1 + 3 = 4 m: over a 20 m roof, a camera at 23 m
                // still fails.
                var d = System.Numerics.Vector3.Abs(at - b.Centre) - b.Size / 2f;
                bool inside = d.X < clearance && d.Y < clearance + 3f && d.Z < clearance; // roofs carry boxes up to 3 m
                Assert.False(inside, $"at {t:0.00} s the camera {at} is inside the building at {b.Centre} size {b.Size}");
            }
            Assert.True(at.Y > 0.5f, $"at {t:0.00} s the camera is under the street");
        }
    }

    // A restart (and the next level) goes straight to play; the menu launches the mode with its flight again.
    [Theory]
    [InlineData("Zarn")]
    [InlineData("Mission")]
    public void TheOpeningFliesOncePerLaunchNotAtEveryRestart(string mode)
    {
        var engine = Boot(mode);
        var first = GamePlayScene.Last!;
        engine.Run(30);
        Assert.True(first.Cutscene.Player.IsPlaying);
        first.Cutscene.Skip.OnClick.Invoke();
        engine.Run(5);

        // Each lambda looks up `GameManager.gameManager` when it runs, not when the array is made.
        // `Next` is therefore called on the manager of the scene that `Restart` built, not on the
        // destroyed one.
        foreach (var again in new Action[] { () => GameManager.gameManager!.Restart(), () => GameManager.gameManager!.Next() })
        {
            var before = GamePlayScene.Last;
            var scene = engine.Scenes.Active;
            again();
            // Waits for the active scene to become another object, since a restart loads a scene
            // of the same name. The limit of 2000 frames, about 22 s, keeps a reload that never
            // comes from hanging the test; the `NotSame` check then fails instead.
            for (int i = 0; i < 2000 && engine.Scenes.Active == scene; i++) engine.Run(1);
            engine.Run(3);
            var parts = GamePlayScene.Last!;
            Assert.NotSame(before, parts);
            Assert.False(parts.Cutscene.Holder.ActiveSelf);
            Assert.Same(parts.Camera, Camera.Main?.GameObject);
            // Without a flight the HUD has to be fully opaque within these few frames.
            Assert.Equal(1f, GameplayUIHandler.gameplayUI!.GetComponent<CanvasGroup>()!.Alpha);
        }

        // Going home and loading the scene again stands for a new launch, so the flight that both
        // reloads left out must play once more.
        GameManager.gameManager!.Home();
        engine.Run(3);
        Assert.Equal("MainMenu", engine.Scenes.Active.Name);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(30);
        Assert.True(GamePlayScene.Last!.Cutscene.Player.IsPlaying);
    }

    [Fact]
    public void SkipEndsTheOpeningAtOnce()
    {
        var engine = Boot("Zarn");
        var parts = GamePlayScene.Last!;
        engine.Run(20);
        parts.Cutscene.Skip.OnClick.Invoke();
        // 35 frames in all, under half a second. A flight of at least 6 s cannot have ended by
        // itself, so only the skip explains the hand-over.
        engine.Run(15);
        Assert.False(parts.Cutscene.Holder.ActiveSelf);
        Assert.Same(parts.Camera, Camera.Main?.GameObject);
    }


    public static IEnumerable<object[]> Components() => new[]
    {
        new object[] { typeof(GameplayUIHandler) },
        new object[] { typeof(GameManager) },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void EveryPublicReferenceIsFilled(Type type)
    {
        // The rows carry types because the instances exist only once the scene has been built.
        Boot("Zarn");
        var parts = GamePlayScene.Last!;
        object target = type == typeof(GameManager) ? parts.GameManager : parts.Hud;
        var missing = new List<string>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Numbers, flags and strings are left out because a zero or an unset text can be a
            // valid value; the test is about object references.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            // Both sides are typed as `object`, so this is a plain reference comparison. Names are
            // collected rather than asserted one by one, so a single run reports all the gaps.
            if (f.GetValue(target) == null) missing.Add(f.Name);
        }
        Assert.True(missing.Count == 0, "not set: " + string.Join(", ", missing));
        Assert.Equal(5, parts.Hud.wantedLevelStars.Count);
    }

    [Fact]
    public void DecliningTheHealthOfferKillsAndShowsTheWastedPanel()
    {
        var engine = Boot("Zarn");
        var parts = GamePlayScene.Last!;
        engine.Run(10);
        var vitals = parts.Player.GetComponent<PlayerHealthManager>()!;
        Assert.Equal(4, vitals.OnDie.ListenerCount); // the HUD, the game manager, the body that falls and the wanted level
        Assert.True(vitals.maxEnergy > 0 && vitals.maxPower > 0 && vitals.regainAfterSeconds > 0);
        Assert.Same(vitals, parts.Hud.playerHealthManager);

        // One point more than the full meter makes the hit fatal, yet a first fatal hit opens the
        // offer and freezes time instead of killing. Death comes from the decline below, which
        // also sets time running again.
        vitals.GetDamage(vitals.maxHealth + 1f, parts.Player);
        Assert.True(parts.Hud.lowHealthPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Press(parts.Hud.lowHealthPanel, "Decline Button");
        Assert.False(vitals.isAlive);
        Assert.Equal(1f, Time.TimeScale);
        // 280 frames, just past the 3 seconds between the death and its panel.
        engine.Run(3 * 90 + 10);
        Assert.True(parts.GameManager.playerKilledPanel!.ActiveSelf);
        Assert.Equal("Wasted!", parts.Hud.missionCompleteText!.Value);
        Assert.True(parts.Hud.missionCompleteText.GameObject.ActiveSelf);
    }

    [Fact]
    public void RestartFromTheDeathPanelReloadsTheSceneThroughTheLoadingScreen()
    {
        using var log = Log.Capture();
        var engine = Boot("Zarn");
        var first = GamePlayScene.Last!;
        engine.Run(10);
        Press(first.GameManager.playerKilledPanel!, "Restart Button");
        var progress = new List<float>();
        int frames = 0;
        // The old manager's destruction marks the moment the new scene takes over. The cap of 900
        // frames is 10 s, twice the expected wait, so a reload that never finishes fails the next
        // assertion.
        for (; frames < 900 && !first.GameManager.IsDestroyed; frames++)
        {
            Assert.True(first.GameManager.loadingScreen!.ActiveSelf);
            // Read before the frame is run, so the last entry is the bar's state just before the
            // old scene went away.
            progress.Add(first.GameManager.loadingBar!.FillAmount);
            engine.Run(1);
        }
        Assert.True(first.GameManager.IsDestroyed);
        Assert.InRange(frames, 450, 460);                  // the loading screen's 5 s
        Assert.Contains(progress, p => p > 0f && p < 1f); // the bar showed real progress while building
        Assert.Equal(1f, progress[^1]);                   // built, then held until the 5 s were up
        Assert.NotSame(first, GamePlayScene.Last);
        engine.Run(20);
        // A reload must not leave a second ads manager beside the first.
        Assert.Single(EngineObject.FindObjectsOfType<Skyvolt.Game.Services.AdsManager>());
        Assert.Same(GamePlayScene.Last!.GameManager, GameManager.gameManager);
        Assert.Empty(log.Errors);
    }

    /// <summary>Clicks the named button under <paramref name="root"/> (the panels' own wiring, as a click runs it).</summary>
    private static void Press(GameObject root, string name)
    {
        // A missing child or a child without a `Button` both end as null and fail the next line.
        // The click event is invoked directly, with no pointer position involved;
        // `HudControlsAnswerTheMouse` covers the real mouse route.
        var b = root.Transform.FindDeep(name)?.GameObject.GetComponent<Button>();
        Assert.NotNull(b);
        b!.OnClick.Invoke();
    }

    /// <summary>The on-screen stick and buttons show in the touch setting; the rest of the HUD in both.</summary>
    public static IEnumerable<object[]> MouseCases() => new[]
    {
        new object[] { false, "Pause Button", (Func<GamePlayScene.Parts, bool>)(p => p.Hud.pausePanel!.ActiveSelf && Time.TimeScale == 0f) },
        new object[] { false, "Missions Button", (Func<GamePlayScene.Parts, bool>)(p => p.GameManager.ZarnMissionPanel!.ActiveSelf) },
        new object[] { false, "Sound On Button", (Func<GamePlayScene.Parts, bool>)(p => PlayerPrefs.GetInt("audio") == 0 && p.GameManager.audioUnmuteBtn!.ActiveSelf) },
        new object[] { true, "Pause Button", (Func<GamePlayScene.Parts, bool>)(p => p.Hud.pausePanel!.ActiveSelf && Time.TimeScale == 0f) },
        new object[] { true, "Missions Button", (Func<GamePlayScene.Parts, bool>)(p => p.GameManager.ZarnMissionPanel!.ActiveSelf) },
        new object[] { true, "Sound On Button", (Func<GamePlayScene.Parts, bool>)(p => PlayerPrefs.GetInt("audio") == 0 && p.GameManager.audioUnmuteBtn!.ActiveSelf) },
        new object[] { true, "Jump Button", (Func<GamePlayScene.Parts, bool>)(_ => VirtualInput.GetButton(GameButtons.Jump)) },
        new object[] { true, "Grapple Button", (Func<GamePlayScene.Parts, bool>)(_ => VirtualInput.GetButton(GameButtons.Fire1)) },
        new object[] { true, "Laser Button", (Func<GamePlayScene.Parts, bool>)(_ => VirtualInput.GetButton(GameButtons.Fire2)) },
    };

    [Theory]
    [MemberData(nameof(MouseCases))]
    public void HudControlsAnswerTheMouse(bool touch, string control, Func<GamePlayScene.Parts, bool> effect)
    {
        var engine = Boot("Zarn", touch: touch);
        var parts = GamePlayScene.Last!;
        var mouse = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        InputState.For(engine).Source = mouse;
        engine.Run(5);
        // The flight is ended first, so that the gameplay HUD is up when the mouse reaches it.
        parts.Cutscene.Player.SkipToEnd();
        engine.Run(20);
        var target = parts.Hud.GameObject.Transform.FindDeep(control)!.GameObject;
        var centre = target.GetComponent<RectTransform>()!.PixelRect.Center;
        // The rectangle's Y runs the opposite way from the mouse's, hence the flip by the screen
        // height: a centre at Y = 650 is clicked at 70.
        mouse.MoveMouse(centre.X, 720 - centre.Y);
        engine.Run(1);
        mouse.Press(MouseButton.Left);
        engine.Run(1);
        // The effect is tested both while the button is down and after its release. Jump, Grapple
        // and Laser read as pressed while held, whereas a click handler may act only on release,
        // and either counts as an answer.
        bool held = effect(parts);
        mouse.Release(MouseButton.Left);
        engine.Run(1);
        Assert.True(held || effect(parts), $"{control} did nothing");
    }

    public static IEnumerable<object[]> DevKeyCases() => new[]
    {
        new object[] { Key.H, (Func<GamePlayScene.Parts, bool>)(p => p.Player.GetComponent<PlayerHealthManager>()!.health == 970f) },
        new object[] { Key.G, (Func<GamePlayScene.Parts, bool>)(p => p.Hud.lowHealthPanel!.ActiveSelf && Time.TimeScale == 0f) },
        new object[] { Key.J, (Func<GamePlayScene.Parts, bool>)(p => p.Hud.lowEnergyPanel!.ActiveSelf && Time.TimeScale == 0f) },
        new object[] { Key.K, (Func<GamePlayScene.Parts, bool>)(p => p.Hud.lowRunPowerPanel!.ActiveSelf && Time.TimeScale == 0f) },
        new object[] { Key.L, (Func<GamePlayScene.Parts, bool>)(p => p.GameManager.misisonCompleted!.ActiveSelf) },
    };

    [Theory]
    [MemberData(nameof(DevKeyCases))]
    public void DevKeysReachThePanelsByHand(Key key, Func<GamePlayScene.Parts, bool> effect)
    {
        var engine = Boot("Mission", dev: true);
        var parts = GamePlayScene.Last!;
        var keys = new ScriptedInput();
        InputState.For(engine).Source = keys;
        engine.Run(5);
        keys.Press(key);
        engine.Run(2);
        keys.Release(key);
        // All rows share the longest wait. Panels that freeze the game stay open meanwhile,
        // because `Run` goes on stepping frames at a time scale of 0.
        engine.Run(3 * 90 + 10); // the completion panel shows after 3 s
        Assert.True(effect(parts), $"{key} did nothing");
    }

    [Fact]
    public void DevKeysAreAbsentWithoutTheDevFlag()
    {
        Boot("Zarn");
        // Inactive objects are searched too, so dev keys that were merely switched off would also
        // fail.
        Assert.Empty(EngineObject.FindObjectsOfType<DevKeys>(includeInactive: true));
    }
}
