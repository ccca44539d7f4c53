/*
 * Plays the free-roam scene through its keyboard input and reads the results from the HUD and the
 * weapon manager's list. The first test switches weapons and counts shots on the weapon label. The
 * second uses Play to start past the cutscene, lays two rifles in a line ahead of the hero and
 * walks him over them and back, with Walk recording each change in what he carries. Shared state
 * is reset before and after each run, since it outlives the engine.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Hud;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

/// <summary>The free-roam scene's guns, played headless with the keyboard.</summary>
public class PlayerGunsTests
{
    [Fact]
    public void TheHeroSetsOutWithFistsAndThePistolTabSwitchesThemAndTheHudCountsDownPerShot()
    {
        SharedState.Reset();
        var engine = new Engine();
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        // Play skips the cutscene, but here it is left to run, so many more frames pass before the
        // first key.
        engine.Run(700);
        var parts = GamePlayScene.Last!;
        var wm = parts.Weapons;
        var label = parts.Hud.weaponNameText!;
        Assert.Equal("Fist", label.Value);

        var seen = new List<string>();
        // Two weapons and four presses go round the list twice and end on the fists, so the next
        // Tab brings out the pistol.
        for (int i = 0; i < 4; i++)
        {
            input.Press(Key.Tab);
            engine.Run(2);
            input.Release(Key.Tab);
            engine.Run(40);
            seen.Add(label.Value);
        }
        Assert.Equal(new[] { "Pistol  12/48", "Fist", "Pistol  12/48", "Fist" }, seen);

        // Q pressed as the pistol comes out, and twice more quicker than it fires: each press is one shot, none lost.
        input.Press(Key.Tab);
        engine.Run(2);
        input.Release(Key.Tab);
        // Each press takes 12 frames in all, and the first comes straight after the switch, so
        // shots can fall behind the presses.
        for (int shot = 0; shot < 3; shot++)
        {
            input.Press(Key.Q);
            engine.Run(2);
            input.Release(Key.Q);
            engine.Run(10);
        }
        // Time for shots still held back to leave the gun.
        engine.Run(60);
        // Three shots from 12 leave 9 loaded; the reserve stays at 48 because nothing was
        // reloaded.
        Assert.Equal("Pistol  9/48", label.Value);
        SharedState.Reset();
    }

    private static (Engine engine, ScriptedInput keys, GamePlayScene.Parts parts) Play()
    {
        SharedState.Reset();
        var engine = new Engine();
        var keys = new ScriptedInput();
        InputState.For(engine).Source = keys;
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(5);
        var parts = GamePlayScene.Last!;
        parts.Cutscene.Player.SkipToEnd();
        engine.Run(60);
        return (engine, keys, parts);
    }

    /// <summary>
    /// Gives one line such as "Empty Pistol:12": a name alone for an entry without a Gun, otherwise
    /// the name and its loaded rounds.
    /// </summary>
    private static string Carried(WeaponManager wm) =>
        string.Join(" ", wm.equippedWeapons.Select(g => g.GetComponent<Gun>() is { } gun ? $"{g.Name}:{gun.bulletsInCurrentMag}" : g.Name));

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/>, noting each new state of the carried list.</summary>
    private static void Walk(Engine engine, ScriptedInput keys, Key key, int frames, WeaponManager wm, List<string> states)
    {
        keys.Press(key);
        for (int i = 0; i < frames; i++)
        {
            engine.Run(1);
            var now = Carried(wm);
            // Only changes are added, so a gun taken twice would show as extra entries. The list
            // must already hold a state, as the last one is read here.
            if (states[^1] != now) states.Add(now);
        }
        keys.Release(key);
    }

    [Fact]
    public void WalkingOverGunsTakesEachOnceDropsTheGivenUpGunBehindAndTakesItBackOnlyAfterLeavingIt()
    {
        var (engine, keys, parts) = Play();
        var wm = parts.Weapons;
        var notice = parts.Hud.GetComponent<HudNotice>()!;
        var rifle = EngineObject.FindObjectsOfType<IdentifiableGun>().Single(g => g.weaponName == PlayerGuns.RifleName);
        var ahead = parts.Player.Transform.Forward;
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        // The hero starts 2.5 short of the first rifle, with the second 4 beyond it on the same
        // line, so holding one key crosses both.
        body.Position = rifle.Transform.Position - ahead * 2.5f;
        // A second rifle, half loaded, further along the same line.
        var second = EngineObject.Instantiate(rifle.GameObject, rifle.Transform.Position + ahead * 4f, System.Numerics.Quaternion.Identity);
        // 7 rounds tell this rifle from the first, which has 30. The notices count loaded and
        // spare together: 30 + 120 = 150 and 7 + 120 = 127.
        second.GetComponent<IdentifiableGun>()!.bulletsInCurrentMag = 7;
        engine.Run(30);

        var states = new List<string> { Carried(wm) };
        Assert.Equal("Empty Pistol:12", states[0]);
        keys.Press(Key.W);
        // Stops at the first notice, so that its text is read before the second rifle can replace
        // it; 240 frames is the limit if none appears.
        for (int i = 0; i < 240 && notice.Showing == ""; i++) engine.Run(1);
        keys.Release(Key.W);
        Assert.Equal("Rifle, 150 rounds", notice.Showing);
        // The first rifle is already in hand, so the first frame of this walk records it, and the
        // swap for the second follows.
        Walk(engine, keys, Key.W, 180, wm, states);
        Assert.Equal("Rifle, 127 rounds", notice.Showing);
        // Turned round, the hero walks back over the rifle he gave up and takes it: once.
        Walk(engine, keys, Key.S, 240, wm, states);
        // The third state is the swap to the half-loaded rifle, the fourth the swap back. A gun
        // taken again while he still stood on it would make the list flip between 30 and 7.
        Assert.Equal(new[] { "Empty Pistol:12", "Empty Pistol:12 Rifle:30", "Empty Pistol:12 Rifle:7", "Empty Pistol:12 Rifle:30" }, states);
        // The notice is a short one.
        engine.Run((int)((HudNotice.HoldSeconds + HudNotice.FadeSeconds) * 90) + 2);
        // The wait is the hold and fade times at 90 frames a second, with two frames to spare.
        Assert.Equal("", notice.Showing);
        SharedState.Reset();
    }
}
