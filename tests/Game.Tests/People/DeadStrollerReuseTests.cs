using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.People;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Tests.People;

/// <summary>
/// A stroller killed in the street comes back from its spawner as a new one, the very figure stood up: alive,
/// solid, posed and walking, its limbs in place, counted once each way, and able to die again as the first time.
/// </summary>
public class DeadStrollerReuseTests
{
    public enum Kill { Shot, RunOver }
    public enum Back { TimeUp, LeftBehind }

    [Theory]
    [InlineData(Kill.Shot, Back.TimeUp)]
    [InlineData(Kill.Shot, Back.LeftBehind)]
    [InlineData(Kill.RunOver, Back.TimeUp)]
    [InlineData(Kill.RunOver, Back.LeftBehind)]
    public void AKilledStrollerIsStoodUpAsNew(Kill kill, Back back)
    {
        using var world = new CombatWorld(GameModes.Zarn);
        var (player, traffic) = NpcWorld.Street(world, pedestrians: 1);
        var sounds = StreetEnemy.MakeSounds();
        int built = 0;
        new GameObject("spawner").AddComponent<PedestrianSpawner>(s =>
        {
            s.traffic = traffic;
            s.make = (at, yaw, n) => { built++; return CityNpcs.Pedestrian(at, yaw, sounds, n, NavMesh.Current).GameObject; };
        });
        world.Run(100);
        var go = Assert.Single(EngineObject.FindObjectsOfType<NPCHealthManager>()).GameObject;
        var health = go.GetComponent<NPCHealthManager>()!;
        var rig = go.GetComponent<HumanoidRig>()!;
        var ragdoll = health.root!.GameObject.GetComponent<Ragdoll>()!;
        var bones = ragdoll.Bodies.ToArray();
        // The poser turns the bones and moves the hips; where the others sit under their parents is the build's.
        var limbAt = bones.Select(b => b.Transform.LocalPosition).ToArray();
        Assert.Equal(1, traffic.currentHumans);

        // Nobody new while it lies there (the spawner would fill the gap with a figure of its own).
        traffic.numberOfPedestrians = 0;
        Die(go, kill, player);
        world.Run(100);
        Assert.Equal(0, traffic.currentHumans);
        Assert.True(ragdoll.IsOn);
        Assert.Contains(bones, b => !b.IsKinematic);
        if (back == Back.TimeUp) world.Run((int)(NPCHealthManager.RemoveAfter / CombatWorld.Frame));
        else
        {
            player.Transform.Position = go.Transform.Position - Vector3.Normalize(new Vector3(go.Transform.Position.X, 0f, go.Transform.Position.Z)) * 110f;
            world.Run(100);
        }
        Assert.False(go.ActiveSelf);
        traffic.numberOfPedestrians = 1;
        world.Run(20);

        Assert.Equal(1, built); // nothing built again
        Assert.True(go.Alive() && go.ActiveSelf);
        Assert.Equal(1, traffic.currentHumans);
        Assert.True(health.isAlive);
        Assert.False(health.CountedDown);
        Assert.Equal(health.maxHealth, health.GetCurrentHealth());
        Assert.Equal(GameLayers.NPC, go.Layer);
        Assert.False(go.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(go.GetComponent<Collider>()!.isTrigger);
        Assert.All(bones, b => Assert.True(b.IsKinematic));
        Assert.All(health.root.GameObject.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].Transform != rig[Bone.Hips])
                Assert.True(Vector3.Distance(limbAt[i], bones[i].Transform.LocalPosition) < 1e-4f, bones[i].Name + " is out of place");
        var animator = go.GetComponent<Animator>()!;
        Assert.True(animator.Enabled && go.GetComponent<HumanoidPoser>()!.Enabled && go.GetComponent<ThirdPersonCharacter>()!.Enabled);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(AnimatorStates.Grounded));
        var walker = go.GetComponent<AICharacterControl>()!;
        Assert.True(walker.Enabled && walker.agent!.Enabled);
        Assert.Equal(AgentState.Normal, go.GetComponent<AIBehaviour>()!.agentCurrentState);

        // It strolls off from where it was put, on its feet.
        var placed = go.Transform.Position;
        world.Run(300);
        Assert.True(Vector3.Distance(placed, go.Transform.Position) > 1f, "the stood-up stroller does not walk");
        Assert.InRange(go.Transform.Position.Y, -0.1f, 0.3f);

        // And it dies again as the first time: into its ragdoll, counted down once.
        traffic.numberOfPedestrians = 0;
        Die(go, kill, player);
        world.Run(50);
        Assert.False(health.isAlive);
        Assert.Contains(bones, b => !b.IsKinematic);
        Assert.Equal(0, traffic.currentHumans);
    }

    private static void Die(GameObject go, Kill kill, GameObject player)
    {
        var health = go.GetComponent<NPCHealthManager>()!;
        if (kill == Kill.Shot)
        {
            health.GetDamage(1000f, player);
            return;
        }
        // What a car's contact does: both the walker and the health throw the figure down.
        go.GetComponent<AICharacterControl>()!.Die();
        health.GetDamage(health.maxHealth + 1f, player);
        health.Die();
    }
}
