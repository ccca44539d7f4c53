using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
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
    public void TabCyclesFistsPistolRifleLauncherAndTheHudCountsDownPerShot()
    {
        SharedState.Reset();
        var engine = new Engine();
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(700);
        var parts = GamePlayScene.Last!;
        var wm = parts.Weapons;
        var label = parts.Hud.weaponNameText!;
        Assert.Equal("Fist", label.Value);

        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            input.Press(Key.Tab);
            engine.Run(2);
            input.Release(Key.Tab);
            engine.Run(40);
            seen.Add(label.Value);
        }
        Assert.Equal(new[] { "Pistol  12/48", "Rifle  30/120", "RPG  1/5", "Fist" }, seen);

        input.Press(Key.Tab);
        engine.Run(2);
        input.Release(Key.Tab);
        engine.Run(40);
        for (int shot = 0; shot < 3; shot++)
        {
            input.Press(Key.Q);
            engine.Run(2);
            input.Release(Key.Q);
            engine.Run(30);
        }
        Assert.Equal("Pistol  9/48", label.Value);
        SharedState.Reset();
    }

    [Fact]
    public void WalkingOverTheRifleWithFullHandsDropsThePistolAheadAndTakesTheRifleOnce()
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(700);
        var parts = GamePlayScene.Last!;
        var wm = parts.Weapons;
        var rifle = EngineObject.FindObjectsOfType<IdentifiableGun>().Single(g => g.weaponName == PlayerGuns.RifleName);
        rifle.GetComponent<IdentifiableGun>()!.bulletsInCurrentMag = 7;
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        body.Position = rifle.Transform.Position;
        engine.Run(10);
        Assert.False(rifle.GameObject.Alive());
        Assert.Equal(new[] { "Empty", "RPG", "Rifle" }, wm.equippedWeapons.Select(g => g.Name));
        var lying = EngineObject.FindObjectsOfType<IdentifiableGun>().Select(g => g.weaponName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "Pistol", "Pistol", "RPG", "Rifle" }, lying); // the yard's pistol, the placed launcher, the pistol and the carried rifle given up
        Assert.Equal(7, wm.equippedWeapons.Single(g => g.Name == "Rifle").GetComponent<Gun>()!.bulletsInCurrentMag);
        engine.Run(60);
        Assert.Equal(3, wm.equippedWeapons.Count);
        Assert.Equal(4, EngineObject.FindObjectsOfType<IdentifiableGun>().Count);
        SharedState.Reset();
    }
}
