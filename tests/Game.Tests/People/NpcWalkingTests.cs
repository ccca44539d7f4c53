/*
 * Checks how NPCs move under their behaviour: waiting, chasing, fleeing and wandering. A test lays
 * the mesh, places the player, builds the NPC, sets its agent state by hand and steps the world,
 * then judges by position, hits, path and animator values. Two builds are used: the usual one
 * walks by NavMeshAgent and AICharacterControl, the fleeing one leaves both out and steers by
 * AIAgent.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

public class NpcWalkingTests
{
    [Fact]
    public void AFreshNpcStandsForASecond()
    {
        using var w = new CombatWorld();
        NpcWorld.Mesh();
        NpcWorld.Player(new Vector3(0, 0, 10));
        var b = NpcWorld.Npc(Vector3.Zero, 10);
        b.agentCurrentState = AgentState.RunTowards;
        w.Run(45); // 0.9 s
        Assert.False(b.GetComponent<AICharacterControl>()!.isWalk);
        Assert.True(MathF.Abs(b.Transform.Position.Z) < 0.05f);
        // Ten more frames make 1.1 s, just past the second of standing.
        w.Run(10);
        Assert.True(b.GetComponent<AICharacterControl>()!.isWalk);
    }

    [Fact]
    public void AnAggressiveUnarmedNpcRunsAtThePlayerAndPunches()
    {
        using var w = new CombatWorld();
        NpcWorld.Mesh();
        var player = NpcWorld.Player(new Vector3(0, 0, 12));
        // The melee distance also sets the agent's stopping distance to half of it, 0.6, so the
        // NPC comes well inside punching range.
        var b = NpcWorld.Npc(Vector3.Zero, 10, melee: 1.2f, weapon: 10f);
        b.agentCurrentState = AgentState.RunTowards;
        w.Run(400); // 8 s

        float d = Vector3.Distance(b.Transform.Position, player.Transform.Position);
        // The melee distance of 1.2 with 0.4 to spare, from a start 12 units away.
        Assert.True(d < 1.6f, $"distance {d}");
        Assert.True(player.GetComponent<HitLog>()!.hits.Count > 0, "no punch landed");
        Assert.All(player.GetComponent<HitLog>()!.hits, h => Assert.Same(b.GameObject, h.attacker));
    }

    [Fact]
    public void AChasingNpcWithNoPathToBeHadStandsInsteadOfSprintingAlongItsFacing()
    {
        using var w = new CombatWorld();
        // The square ends at 5, so the NPC at 35 stands 30 units beyond its edge.
        NpcWorld.Mesh(5f);
        NpcWorld.Player(new Vector3(0, 0, 0));
        // Far off the walkable square, facing away from the player.
        var b = NpcWorld.Npc(new Vector3(0, 0, 35), 10, melee: 1.2f, weapon: 10f);
        b.agentCurrentState = AgentState.RunTowards;
        w.Run(200); // 4 s
        Assert.False(b.GetComponent<Skyvolt.Platform.Navigation.NavMeshAgent>()!.hasPath);
        var p = b.Transform.Position;
        // At its speed of 3.5 a run of 4 s would cover about 14 units, so 0.3 leaves room only for
        // settling.
        Assert.True(MathF.Abs(p.Z - 35f) < 0.3f && MathF.Abs(p.X) < 0.3f, $"went off to {p}");
    }

    [Fact]
    public void ACalmNpcFleesAtARunOnceAlarmed()
    {
        using var w = new CombatWorld();
        NpcWorld.Mesh();
        var player = NpcWorld.Player(new Vector3(0, 0, -3));
        var b = NpcWorld.Npc(Vector3.Zero, 0, weapon: 10f, walker: false, agentSteering: true);
        // The NPC runs a few frames in its starting state, so the alarm reaches it as a change and
        // not as its first state.
        w.Run(5);
        b.agentCurrentState = AgentState.Insane; // alarmed by another system
        w.Run(200);

        float d = Vector3.Distance(b.Transform.Position, player.Transform.Position);
        // It starts 3 units from the player, so it must have gained at least 5.
        Assert.True(d > 8f, $"distance {d}");
        // The pattern also fails if the melee component is missing, not just if it attacks.
        Assert.True(b.GetComponent<MeleeCombatSystem>() is { AttackInput: false });
        // Running, not walking: the walking gait halves "Forward".
        Assert.True(b.GetComponent<Animator>()!.GetFloat(AnimatorParams.Forward) > 0.6f);
    }

    [Fact]
    public void AFleeingNpcStaysOnTheMesh()
    {
        using var w = new CombatWorld();
        NpcWorld.Mesh(6f);
        NpcWorld.Player(new Vector3(0, 0, -3));
        var b = NpcWorld.Npc(Vector3.Zero, 0, weapon: 10f, walker: false, agentSteering: true);
        w.Run(5);
        b.agentCurrentState = AgentState.Insane;
        // Ten seconds of fleeing are more than enough to cross a square that ends 6 units from the
        // origin; the half unit allowed below is for overshoot at the edge.
        w.Run(500);
        var p = b.Transform.Position;
        Assert.True(MathF.Abs(p.X) < 6.5f && MathF.Abs(p.Z) < 6.5f, $"at {p}");
    }

    [Theory]
    // calm or alarmed, sprinting
    [InlineData(AgentState.Normal, false)]
    [InlineData(AgentState.Insane, true)]
    public void ACalmNpcWandersAndSprintsOnceAlarmed(AgentState state, bool sprint)
    {
        using var w = new CombatWorld();
        NpcWorld.Mesh(30f);
        NpcWorld.Player(new Vector3(0, 0, 25));
        var b = NpcWorld.Npc(Vector3.Zero, 0, speed: 1.2f);
        b.agentCurrentState = state;
        w.Run(300);
        var walker = b.GetComponent<AICharacterControl>()!;
        // The wandering has to be the walker's own, not steered by another script.
        Assert.False(walker.handledByExternalScript);
        // A pending path counts too, as the run may end while the next one is being worked out.
        Assert.True(walker.agent!.hasPath || walker.agent.pathPending);
        Assert.True(b.Transform.Position.Length() > 0.5f, "did not wander");
        Assert.Equal(sprint, b.GetComponent<Animator>()!.GetBool(AnimatorParams.IsSprinting));
    }
}
