/*
 * Checks how the spawner keeps the number of pedestrians at the traffic's limit: where and how
 * often it places them, what it takes back for reuse and what it builds ahead. Rig sets up the
 * mesh, player, camera, traffic and spawner, and its make callback logs the figures built. Tests
 * change the limit, the count or the player's place, step the world and compare that log with the
 * traffic's count and the spawner's own counters. A figure reused from the spares adds nothing to
 * the log, which is how reuse is told from building.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

public class PedestrianSpawnerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so the world exists before the
        /// first object is made in it.
        /// </summary>
        public readonly CombatWorld World = new(GameModes.Zarn);
        public readonly GameObject Player;
        public readonly TrafficManager Traffic;
        public readonly PedestrianSpawner Spawner;
        public readonly Camera Camera;
        /// <summary>
        /// Holds figures built, not figures placed: the two differ once spares are built ahead or
        /// reused.
        /// </summary>
        public readonly List<(Vector3 at, double time, bool seen)> Made = new();

        public Rig(int limit, Vector3 player)
        {
            NpcWorld.Mesh(150f);
            Player = NpcWorld.Player(player);
            var cam = new GameObject("camera");
            cam.Transform.Position = player + new Vector3(0f, 2f, -4f);
            Camera = cam.AddComponent<Camera>();
            Traffic = new GameObject("traffic").AddComponent<TrafficManager>(t => t.playerObject = Player);
            // The traffic has to start before its limit is set below, and the spawner is added
            // only after that, so it first steps with the test's limit in place.
            World.Run(1);
            Traffic.numberOfPedestrians = limit;
            Spawner = new GameObject("spawner").AddComponent<PedestrianSpawner>(s =>
            {
                s.traffic = Traffic;
                s.view = Camera;
                s.make = (at, yaw, n) =>
                {
                    // Visibility is taken at the moment of making, against a box round a standing
                    // figure, since it cannot be told afterwards.
                    bool seen = Camera.Frustum.Intersects(new RenderBounds(at + Vector3.UnitY, new Vector3(0.3f, 0.9f, 0.3f)));
                    Made.Add((at, Time.Now, seen));
                    // A bare object with no health or behaviour: it neither walks nor dies, so the
                    // tests free places by lowering the count themselves.
                    return new GameObject("pedestrian " + n);
                };
            });
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // limit, seconds run, made at least, made at most
    [InlineData(6, 0.6f, 2, 3)]   // one each 0.25 s at most
    [InlineData(6, 4f, 6, 6)]     // and never past the limit
    [InlineData(40, 12f, 40, 40)] // enough to see that none appears in view
    [InlineData(0, 4f, 0, 0)]     // the mission mode's limit
    public void TopsUpOutOfViewWithinReachOnePerQuarterSecond(int limit, float seconds, int least, int most)
    {
        using var rig = new Rig(limit, Vector3.Zero);
        // With 0.25 s between spawns, 0.6 s has room for three at most, and 40 need 39 gaps, or
        // 9.75 s of the 12.
        rig.World.Run((int)(seconds / CombatWorld.Frame));
        Assert.InRange(rig.Made.Count, least, most);
        // The callback above does not touch the count, so the spawner's side must count each
        // figure once.
        Assert.Equal(rig.Made.Count, rig.Traffic.currentHumans);
        var mesh = NavMesh.Current!;
        for (int i = 0; i < rig.Made.Count; i++)
        {
            var (at, time, seen) = rig.Made[i];
            Assert.False(seen, $"spawned in view at {at}");
            // The player does not move in this test, so their present place is right for the early
            // spawns too.
            Assert.InRange(Vector3.Distance(at, rig.Player.Transform.Position), PedestrianSpawner.MinDistance, PedestrianSpawner.MaxDistance);
            Assert.True(mesh.SamplePosition(at, out _, 0.01f), $"spawned off the mesh at {at}");
            if (i > 0) Assert.True(time - rig.Made[i - 1].time >= PedestrianSpawner.SpawnGap - 1e-6, $"spawns {time - rig.Made[i - 1].time:F3} s apart");
        }
    }

    [Fact]
    public void APlaceFreedIsFilledAgainAndNothingComesFarFromTheMesh()
    {
        using var rig = new Rig(3, Vector3.Zero);
        rig.World.Run(100);
        Assert.Equal(3, rig.Made.Count);
        rig.Traffic.currentHumans--; // one died
        // 0.6 s would be long enough for more than one spawn, so a total of 4 shows that only the
        // freed place was filled.
        rig.World.Run(30);
        Assert.Equal(4, rig.Made.Count);

        // High above the city no mesh point is within reach: nobody is made to be cleared away at once.
        rig.Traffic.currentHumans = 0;
        rig.Player.Transform.Position = new Vector3(0f, 200f, 0f);
        // Three places are open for 2 s, so only the lack of mesh within reach holds the spawner
        // back.
        rig.World.Run(100);
        Assert.Equal(4, rig.Made.Count);
    }

    [Theory]
    // damage taken, alarmed, kept for reuse
    [InlineData(0f, false, true)]
    [InlineData(10f, false, true)]    // hurt: it comes back whole
    [InlineData(0f, true, true)]      // alarmed: it comes back calm
    [InlineData(500f, false, false)]  // a corpse on its removal timer is left to it
    public void TheLivingAreKeptForReuseTheDeadAreNot(float damage, bool alarmed, bool kept)
    {
        using var rig = new Rig(3, Vector3.Zero);
        var npc = NpcWorld.Npc(new Vector3(50f, 0f, 0f), aggression: 0);
        // Lets the NPC's components start before it is hurt or alarmed.
        rig.World.Run(2);
        if (damage > 0f) npc.GetComponent<Skyvolt.Game.Combat.NPCHealthManager>()!.GetDamage(damage, rig.Player);
        if (alarmed) npc.UpdateAgentState(false);
        // TakeBack answers whether it kept the figure. A kept one is listed as spare and switched
        // off; a refused one is in neither state and stays active.
        Assert.Equal(kept, rig.Spawner.TakeBack(npc.GameObject));
        Assert.Equal(kept, rig.Spawner.spare.Contains(npc.GameObject));
        Assert.Equal(!kept, npc.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTopUpAndAShareMoreAreBuiltAheadOneAFrame()
    {
        using var rig = new Rig(8, Vector3.Zero);
        // A quarter of the limit of 8 is 2, so 10 are built in all: 8 to place and 2 to spare.
        rig.Spawner.aheadShare = 0.25f;
        rig.World.Run(2);
        // Taken as a base, so the test does not depend on which frame the building starts in.
        int first = rig.Made.Count;
        rig.World.Run(3);
        Assert.Equal(first + 3, rig.Made.Count); // one a frame
        // The whole top-up is placed from them, and two stay spare for the first deaths.
        rig.World.Run((int)(4f / CombatWorld.Frame));
        Assert.Equal(8, rig.Traffic.currentHumans);
        Assert.Equal(10, rig.Made.Count);
        Assert.Equal(10, rig.Spawner.madeAhead);
        // A figure built ahead counts as reused when it is placed, so the 8 placed from 10 built
        // leave 2.
        Assert.Equal(8, rig.Spawner.reused);
        Assert.Equal(2, rig.Spawner.spare.Count);
        Assert.All(rig.Spawner.spare, go => Assert.False(go.ActiveSelf));
        // A death's replacement is one of them, not a new figure.
        rig.Traffic.currentHumans--;
        // 0.4 s is longer than the gap between spawns, so the replacement has time to appear.
        rig.World.Run(20);
        Assert.Equal(10, rig.Made.Count);
        Assert.Equal(9, rig.Spawner.reused);
    }

    [Fact]
    public void AKeptStrollerIsTheNextNewcomer()
    {
        // A limit of 0 keeps the spawner from building while the NPC is set up and handed over.
        using var rig = new Rig(0, Vector3.Zero);
        // This is beyond the mesh, which ends at 150, so being within spawn range at the end
        // proves that the figure was moved.
        var npc = NpcWorld.Npc(new Vector3(200f, 0f, 0f), aggression: 0);
        rig.World.Run(2);
        Assert.True(rig.Spawner.TakeBack(npc.GameObject));
        rig.Traffic.numberOfPedestrians = 1;
        rig.World.Run(5);
        Assert.Empty(rig.Made); // nothing built
        Assert.True(npc.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Traffic.currentHumans);
        Assert.InRange(Vector3.Distance(npc.Transform.Position, Vector3.Zero), PedestrianSpawner.MinDistance, PedestrianSpawner.MaxDistance);
        // Placing a spare takes it off the list, so the same figure cannot be handed out twice.
        Assert.Empty(rig.Spawner.spare);
    }
}
