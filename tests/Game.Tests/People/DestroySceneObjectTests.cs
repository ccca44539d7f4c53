/*
 * Checks the distance clean-up of people by what it leaves behind: whether the figure still exists
 * and what the two counters read. A test puts one NPC with DestroySceneObject at the origin,
 * beside fake counters that start at 5 people and, where officers matter, 3 officers. It then
 * steps the world with the player near, moves them 150 units off and steps again, or leaves them
 * at 99. Death and removal can both take a figure off a count, so some cases kill first and then
 * walk away.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

public class DestroySceneObjectTests
{
    /// <summary>
    /// Counts start at 5 and 3, so a walker's row ends at 4 and 3, an officer's at 5 and 2. The
    /// zombie is removed too, yet both counts stay as they were.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // case, mode, killed first, zombie, cop, removed, humans after (of 5), cops after (of 3)
        new object[] { "a walker left behind frees its place", GameModes.Zarn, false, false, false, true, 4, 3 },
        new object[] { "a corpse walked away from is counted once", GameModes.Zarn, true, false, false, true, 4, 3 },
        new object[] { "a zombie wandering off leaves the count", GameModes.Zarn, false, true, false, true, 5, 3 },
        new object[] { "an officer on foot frees a police place", GameModes.Zarn, false, false, true, true, 5, 2 },
        new object[] { "a dead officer is counted once", GameModes.Zarn, true, false, true, true, 5, 2 },
        new object[] { "nothing is removed by distance in the boss mode", GameModes.Boss, false, false, false, false, 5, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FarFromThePlayer(string name, string mode, bool killed, bool zombie, bool cop, bool removed, int humans, int cops)
    {
        using var w = new CombatWorld(mode);
        var player = NpcWorld.Player(new Vector3(0, 0, 3));
        var traffic = new GameObject("traffic").AddComponent<FakeTraffic>(t => { t.player = player.Transform; t.currentHumans = 5; });
        var wanted = traffic.GameObject.AddComponent<FakeWanted>(f => f.currentNumberOfCopNpcsInScene = 3);
        var npc = CombatWorld.Npc(Vector3.Zero);
        npc.isZombie = zombie;
        // As the police build their officers: counted by the wanted level, not among the traffic's people.
        npc.inTrafficCount = !cop;
        // An officer has human set as well; the cop flag is what sends the decrement to the police
        // count.
        npc.GameObject.AddComponent<DestroySceneObject>(d => { d.human = true; d.cop = cop; });
        // 1.2 s with the player 3 units away: surviving this shows that the later removal comes
        // from distance alone.
        w.Run(60);
        Assert.True(npc.GameObject.Alive(), name);
        if (killed) npc.GetDamage(500f, player);

        player.Transform.Position = new Vector3(0, 0, 150);
        w.Run(60); // over a second: two checks

        // No spawner is here to take the figure back, so removal shows as an object no longer
        // alive, not as an inactive one.
        Assert.Equal(!removed, npc.GameObject.Alive());
        Assert.Equal(humans, traffic.currentHumans);
        Assert.Equal(cops, wanted.currentNumberOfCopNpcsInScene);
    }

    [Fact]
    public void NearbyNothingIsRemoved()
    {
        using var w = new CombatWorld();
        // 99 units must still count as near, and 200 frames (4 s) give the check several chances
        // to be wrong.
        var player = NpcWorld.Player(new Vector3(0, 0, 99));
        var traffic = new GameObject("traffic").AddComponent<FakeTraffic>(t => { t.player = player.Transform; t.currentHumans = 5; });
        var npc = CombatWorld.Npc(Vector3.Zero);
        npc.GameObject.AddComponent<DestroySceneObject>(d => d.human = true);
        w.Run(200);
        Assert.True(npc.GameObject.Alive());
        Assert.Equal(5, traffic.currentHumans);
    }

    [Theory]
    // a block's resident (left off the traffic's count), killed or not, then walked away from
    [InlineData(false)]
    [InlineData(true)]
    public void AResidentNeverChangesTheTrafficsCount(bool killed)
    {
        using var w = new CombatWorld(GameModes.Zarn);
        var player = NpcWorld.Player(new Vector3(0, 0, 3));
        var traffic = new GameObject("traffic").AddComponent<FakeTraffic>(t => { t.player = player.Transform; t.currentHumans = 5; });
        var npc = CombatWorld.Npc(Vector3.Zero);
        // The figure is still marked human below, so this flag alone has to keep both its death
        // and its removal off the count.
        npc.inTrafficCount = false;
        npc.GameObject.AddComponent<DestroySceneObject>(d => d.human = true);
        w.Run(60);
        if (killed) npc.GetDamage(500f, player);
        player.Transform.Position = new Vector3(0, 0, 150);
        w.Run(60);
        Assert.Equal(5, traffic.currentHumans);
    }
}
