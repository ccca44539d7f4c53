/*
 * Tests what an NPC decides from its state, its distance to the player and whether it is armed.
 * The table test lets the NPC find its target in one frame, overwrites its state, runs one more
 * frame and compares the outcome. The other tests cover repeated fire, the draw of temper and
 * weapon made at creation, and the hold that keeps a zombie standing until the player is near.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

public class AIBehaviourTests
{
    // M = 2, W = 10 throughout.
    public static IEnumerable<object[]> Table() => new[]
    {
        // case, aggressive, cop, armed, state before, distance, state after, attack, index, switched
        new object[] { "calm, calm", false, false, false, AgentState.Normal, 1f, AgentState.Normal, false, 0, true },
        new object[] { "calm, alarmed: runs, never attacks", false, false, true, AgentState.Insane, 1f, AgentState.Insane, false, 0, true },
        new object[] { "calm, chasing", false, false, false, AgentState.RunTowards, 1f, AgentState.RunTowards, false, 0, true },
        new object[] { "aggressive, calm", true, false, false, AgentState.Normal, 1f, AgentState.Normal, false, 0, true },
        new object[] { "chase, far", true, false, false, AgentState.RunTowards, 20f, AgentState.RunTowards, false, 0, true },
        new object[] { "chase, in melee reach", true, false, false, AgentState.RunTowards, 1f, AgentState.Insane, false, 0, false },
        new object[] { "chase, unarmed between M and W keeps running", true, false, false, AgentState.RunTowards, 5f, AgentState.RunTowards, false, 0, true },
        new object[] { "chase, armed between M and W engages", true, false, true, AgentState.RunTowards, 5f, AgentState.Insane, false, 0, false },
        new object[] { "chase, exactly W: nothing", true, false, true, AgentState.RunTowards, 10f, AgentState.RunTowards, false, 0, false },
        new object[] { "engaged, in melee reach punches", true, false, false, AgentState.Insane, 1f, AgentState.Insane, true, 0, true },
        new object[] { "engaged, armed in gun reach fires", true, false, true, AgentState.Insane, 5f, AgentState.Insane, false, 1, true },
        new object[] { "engaged, unarmed in gun reach gives chase", true, false, false, AgentState.Insane, 5f, AgentState.RunTowards, false, 0, false },
        new object[] { "engaged, out of reach gives chase", true, false, true, AgentState.Insane, 20f, AgentState.RunTowards, false, 0, false },
        new object[] { "cop, calm state is forced engaged, punches", true, true, false, AgentState.Normal, 1f, AgentState.Insane, true, 0, true },
        new object[] { "cop out of reach flips to chase in the same frame", true, true, false, AgentState.Normal, 20f, AgentState.RunTowards, false, 0, false },
    };

    /// <summary>
    /// A frame that ends by crossing between chase and engaged expects neither an attack nor a
    /// weapon switch. For example, an armed NPC in chase at 5, between M = 2 and W = 10, only
    /// becomes Insane in this frame; the row that starts Insane at 5 is the one that selects index
    /// 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void OneFrameOfTheStateTable(string name, bool aggressive, bool cop, bool armed, AgentState before, float d,
        AgentState after, bool attack, int index, bool switched)
    {
        using var w = new CombatWorld();
        var player = NpcWorld.Player(new Vector3(0, 0, d));
        // Aggression 10 or 0 takes the chance out of the draw, so the row alone decides the
        // temper.
        var b = NpcWorld.Npc(Vector3.Zero, aggressive ? 10 : 0, melee: 2f, weapon: 10f, walker: false);
        b.isCopp = cop;
        var weapons = b.GetComponent<FakeWeapons>()!;
        // An equipped count of 2 makes the NPC armed, with index 1 as the gun; a count of 1 leaves
        // only index 0.
        weapons.EquippedCount = armed ? 2 : 1;
        // Held still, so the distance is exactly the case's.
        b.GetComponent<Rigidbody>()!.IsKinematic = true;
        // This first frame gives the NPC its target. It also runs the state logic, so the state,
        // the attack input and the switch counter are all set again afterwards; otherwise its
        // results would leak into the frame under test.
        w.Run(1);
        Assert.Same(player.Transform, b.target);
        b.agentCurrentState = before;
        b.GetComponent<MeleeCombatSystem>()!.SetMeleeAttackInput(false);
        weapons.switches = 0;

        w.Run(1);

        Assert.Equal(after, b.agentCurrentState);
        Assert.Equal(attack, b.meleeCombat!.AttackInput);
        Assert.Equal(index, weapons.index);
        // This asks whether a switch was requested, not whether the index changed: the calm rows
        // expect a switch and still end on index 0.
        Assert.Equal(switched, weapons.switches > 0);
    }

    [Fact]
    public void FiringSwitchesToTheGunOnlyOnce()
    {
        using var w = new CombatWorld();
        NpcWorld.Player(new Vector3(0, 0, 5));
        var b = NpcWorld.Npc(Vector3.Zero, 10, melee: 2f, weapon: 10f, walker: false);
        var weapons = b.GetComponent<FakeWeapons>()!;
        weapons.EquippedCount = 2;
        w.Run(1);
        b.agentCurrentState = AgentState.Insane;
        weapons.switches = 0;
        // At distance 5 the NPC can fire in each of the five frames. A total of one switch shows
        // that the later frames found the gun already selected and left it alone.
        w.Run(5);
        Assert.Equal(1, weapons.index);
        Assert.Equal(1, weapons.switches);
    }

    /// <summary>
    /// The first row shows that the armed chance counts for nothing without aggression: even at 10,
    /// a calm NPC is not told to arm.
    /// </summary>
    [Theory]
    // aggression, armed chance, aggressive, told to arm
    [InlineData(0, 10, false, false)]
    [InlineData(10, 0, true, false)]
    [InlineData(10, 10, true, true)]
    public void TheDrawIsMadeBeforeTheWeaponManagerStarts(int aggression, int armedChance, bool aggressive, bool arm)
    {
        using var w = new CombatWorld();
        var health = CombatWorld.Npc(Vector3.Zero);
        // The flag starts as the opposite of the expected value, so a draw that leaves it
        // untouched fails in each row.
        var weapons = health.GameObject.AddComponent<FakeWeapons>(f => f.setectRandomWeaponOnStart = !arm);
        var b = health.GameObject.AddComponent<AIBehaviour>(b => { b.aggressionProbability = aggression; b.armedProbability = armedChance; });
        // Created, not one frame run yet: a weapon manager's start would read this now.
        Assert.Equal(aggressive ? AgentBehaviour.Aggressive : AgentBehaviour.Normal, b.agentBehaviour);
        Assert.Equal(arm, weapons.setectRandomWeaponOnStart);
    }

    /// <summary>
    /// 59 and 61 lie on either side of the limit of 60. The last row shows that nearness alone does
    /// not release a zombie: without aggression it stays held even at 5.
    /// </summary>
    [Theory]
    // aggression, player distance after moving in, released
    [InlineData(10, 59f, true)]
    [InlineData(10, 61f, false)]
    [InlineData(0, 5f, false)]
    public void AZombieStandsUntilThePlayerComesWithin60(int aggression, float near, bool released)
    {
        using var w = new CombatWorld();
        NpcWorld.Mesh(100f);
        // 90 is beyond the limit, so the zombie has to be still held when the player is moved
        // closer.
        var player = NpcWorld.Player(new Vector3(0, 0, 90));
        var z = NpcWorld.Npc(Vector3.Zero, aggression, zombie: true);
        var walker = z.GetComponent<AICharacterControl>()!;
        w.Run(100); // past the first second
        // Engaged from the start (an aggressive one, out of reach, is chasing): only the hold keeps it standing.
        Assert.True(walker.doNotMove);
        Assert.Equal(aggression > 0 ? AgentState.RunTowards : AgentState.Insane, z.agentCurrentState);
        Assert.True(Vector3.Distance(z.Transform.Position, Vector3.Zero) < 0.05f);

        player.Transform.Position = new Vector3(0, 0, near);
        w.Run(150);

        Assert.Equal(!released, walker.doNotMove);
        // The player stands on the +Z axis, so Z alone measures the walk towards him. The 0.05
        // allows for the body settling, while a released zombie must cover more than 1.
        float moved = z.Transform.Position.Z;
        if (released) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(MathF.Abs(moved) < 0.05f, $"moved {moved}");
    }
}
