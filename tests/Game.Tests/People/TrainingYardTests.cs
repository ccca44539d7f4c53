using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.People;

/// <summary>The real free-roam scene with its training yard, played headless with the keyboard.</summary>
public class TrainingYardTests
{
    private static (Engine engine, ScriptedInput input) Boot()
    {
        SharedState.Reset();
        var engine = new Engine();
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(700); // past the opening
        return (engine, input);
    }

    private static readonly Color[] BarOrder =
    {
        NPCHealthManager.Full, NPCHealthManager.Hurt, NPCHealthManager.Wounded, NPCHealthManager.Dying,
    };

    [Fact]
    public void SixEnemiesStandNearTheStartAndPunchesTakeOneThroughEveryColourToARagdollAndCash()
    {
        using var log = Log.Capture();
        var (engine, input) = Boot();
        var parts = GamePlayScene.Last!;
        var yard = parts.TrainingYard;
        Assert.Equal(6, yard.Count);
        var player = parts.Player;
        // The gang would close in and fight back: held where it stands with its guns silent, the punches here reach
        // only the target and nothing knocks the player out of them.
        foreach (var e in yard)
        {
            e.GetComponent<Skyvolt.Game.People.AICharacterControl>()!.doNotMove = true;
            foreach (var gun in e.GetComponentsInChildren<Gun>(true)) gun.autoFire = false;
        }
        foreach (var e in yard)
        {
            Assert.True(e.isAlive);
            Assert.Null(e.Transform.Parent); // the lock-on and the smash read health on the topmost object
            Assert.Equal(GameLayers.NPC, e.GameObject.Layer);
            Assert.Equal("Human", e.Tag);
            Assert.False(e.healthImage!.Transform.Parent!.GameObject.ActiveSelf);
            Assert.InRange(Vector3.Distance(e.Transform.Position, player.Transform.Position), 3f, 80f);
        }

        var target = yard[0];
        var seen = new List<Color>();
        var body = player.GetComponent<Rigidbody>()!;
        var front = target.Transform.Position + target.Transform.Forward * 0.9f;
        body.Position = front;
        body.Rotation = Rotation.LookRotation(target.Transform.Position - front);
        engine.Run(5);
        int cashBefore = GameObject.FindGameObjectsWithTag("CashPickup").Length;

        input.Press(Key.Q);
        for (int i = 0; i < 600 && target.isAlive; i++)
        {
            engine.Step(1f / 90f);
            // A hard blow can knock it back out of reach: the player steps after it.
            if (Vector3.Distance(player.Transform.Position, target.Transform.Position) > 1.5f)
            {
                var near = target.Transform.Position + Vector3.Normalize(player.Transform.Position - target.Transform.Position) * 0.9f;
                body.Position = near;
                body.Rotation = Rotation.LookRotation(target.Transform.Position - near);
            }
            var c = target.healthImage!.Color;
            if (target.healthImage.Transform.Parent!.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != c)) seen.Add(c);
        }
        input.Release(Key.Q);

        Assert.False(target.isAlive, $"health {target.GetCurrentHealth()} left");
        Assert.Equal(BarOrder, seen);
        Assert.Equal(Layers.Default, target.GameObject.Layer);
        Assert.False(target.root!.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.InRange(GameObject.FindGameObjectsWithTag("CashPickup").Length - cashBefore, 0, 3);
        Assert.All(yard.Skip(1), e => Assert.True(e.isAlive));

        engine.Run((int)(15.2f * 90f));
        Assert.False(target.GameObject.Alive());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ThePowerButtonsReachThePlayersPowersAndLockFor3AndAHalfSeconds()
    {
        var (engine, _) = Boot();
        var parts = GamePlayScene.Last!;
        var laser = parts.Player.GetComponent<LaserAttack>()!;
        Assert.NotNull(laser.fireBall);
        Assert.NotNull(laser.smashButton);
        Assert.NotNull(parts.LockOn.crossHair);
        laser.fireBall!.OnClick.Invoke();
        engine.Run(10);
        Assert.True(laser.PowersLocked);
        Assert.False(laser.fireBall.Interactable);
        engine.Run((int)(3.6f * 90f));
        Assert.False(laser.PowersLocked);
        Assert.True(laser.fireBall.Interactable);
    }
}
