/*
 * Covers how an NPC loses health, shows its bar, dies and leaves the world. Most tests call
 * GetDamage directly; the vehicle tests go through RunOver, where a moving box has to hit the NPC
 * in the physics step. Both ways end in the same OnDie event and isAlive flag, so listeners count
 * reactions and deaths. Damage takes effect within the call, but removal and collisions need
 * CombatWorld.Run.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Combat;

public class NPCHealthManagerTests
{
    /// <summary>
    /// The blow that kills still gives a reaction when the NPC had health before it, as with 150
    /// against 100, which leaves -50. With a maximum of 0 there is no reaction, and the health
    /// stays at 0 instead of going to -5. Hits after death change nothing.
    /// </summary>
    public static IEnumerable<object[]> Hits() => new[]
    {
        // case, maxHealth, hits, alive after, health after, hit reactions, deaths
        new object[] { "survives a hit", 100f, new[] { 30f }, true, 70f, 1, 0 },
        new object[] { "a hit larger than the health", 100f, new[] { 150f }, false, -50f, 1, 1 },
        new object[] { "exactly 0 after a hit", 100f, new[] { 60f, 40f }, false, 0f, 2, 1 },
        new object[] { "maxHealth 0 dies at the first hit, without a reaction", 0f, new[] { 5f }, false, 0f, 0, 1 },
        new object[] { "a dead target ignores further hits", 100f, new[] { 100f, 30f, 500f }, false, 0f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void GetDamage(string name, float maxHealth, float[] hits, bool alive, float health, int reactions, int deaths)
    {
        using var w = new CombatWorld();
        var npc = CombatWorld.Npc(new Vector3(0, 0, 5), maxHealth);
        int hurt = 0, died = 0;
        npc.OnGetDamage.AddListener(() => hurt++);
        npc.OnDie.AddListener(() => died++);
        var attacker = new GameObject("attacker");
        w.Run(2);
        // Holds for a maximum of 0 as well: an NPC without health lives until it is hit.
        Assert.True(npc.isAlive, name);

        foreach (var h in hits) npc.GetDamage(h, attacker);

        Assert.Equal(alive, npc.isAlive);
        Assert.Equal(health, npc.GetCurrentHealth());
        Assert.Equal(reactions, hurt);
        Assert.Equal(deaths, died);
        // The parent of the fill image is the whole bar, which stays hidden until a hit gives a
        // reaction.
        Assert.Equal(reactions > 0, npc.healthImage!.Transform.Parent!.GameObject.ActiveSelf);
        if (reactions > 0) Assert.True(npc.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(AnimatorStates.HitReaction));
        // Death takes the NPC off its layer, so searches by the NPC layer no longer find it.
        Assert.Equal(alive ? GameLayers.NPC : Layers.Default, npc.GameObject.Layer);
    }

    [Theory]
    // health left of 100, bar colour
    [InlineData(76f, "green")]
    [InlineData(75f, "blue")]
    [InlineData(51f, "blue")]
    [InlineData(50f, "yellow")]
    [InlineData(26f, "yellow")]
    [InlineData(25f, "red")]
    [InlineData(1f, "red")]
    public void BarColourThresholdsAreStrict(float left, string colour)
    {
        using var w = new CombatWorld();
        var npc = CombatWorld.Npc(new Vector3(0, 0, 5));
        w.Run(1);
        // The NPC has 100 health by default, so this leaves exactly the amount under test. A limit
        // belongs to the colour below it: 76 is green, but 75 is already blue.
        npc.GetDamage(100f - left, new GameObject("attacker"));
        var expected = colour switch
        {
            "green" => new Color(0f, 1f, 0f, 1f),
            "blue" => new Color(0f, 0f, 1f, 1f),
            "yellow" => new Color(1f, 0.9215686f, 0.01568627f, 1f),
            _ => new Color(1f, 0f, 0f, 1f),
        };
        Assert.Equal(expected, npc.healthImage!.Color);
        Assert.Equal(left / 100f, npc.healthImage.FillAmount, 5);
    }

    [Fact]
    public void AHitTurnsTheNpcToFaceTheAttackerAboutTheVerticalOnly()
    {
        using var w = new CombatWorld();
        var npc = CombatWorld.Npc(new Vector3(0, 0, 0));
        // Starts tilted, so the zero pitch and roll below prove that the hit sets the NPC upright.
        npc.Transform.Rotation = Rotation.Euler(20f, 10f, 5f);
        w.Run(1);
        var attacker = new GameObject("attacker");
        // The attacker stands at +X and 3 units up. Its height is left out, so the turn is a plain
        // 90 degrees of yaw.
        attacker.Transform.Position = new Vector3(5, 3, 0);
        npc.GetDamage(1f, attacker);
        var e = npc.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        Assert.Equal(90f, e.Y, 2);
    }

    [Fact]
    public void DeathMovesOnlyTheOwnNodeToLayer0DropsAtMostThreeCashAndRemovesTheNpc15sLater()
    {
        using var w = new CombatWorld();
        // A fixed seed makes the drops repeatable, so the check that all four counts occur cannot
        // fail by chance from run to run.
        GameRandom.Seed(3);
        var cash = w.Engine.Scenes.CreateTemplate("Cash Pickup");
        cash.Tag = "CashPickup";
        var counts = new int[4];
        var npcs = new List<NPCHealthManager>();
        for (int i = 0; i < 60; i++)
        {
            var npc = CombatWorld.Npc(new Vector3(i * 3f, 0, 10), 10f);
            npc.cashPickup = cash;
            // A child on the NPC layer shows whether the change of layer reaches past the NPC's
            // own node.
            var part = new GameObject("arm") { Layer = GameLayers.NPC };
            part.Transform.SetParent(npc.Transform, false);
            npcs.Add(npc);
        }
        w.Run(1);
        var attacker = new GameObject("attacker");
        foreach (var npc in npcs)
        {
            // Earlier NPCs' cash is still lying about, so the drop is the difference between two
            // counts.
            int before = GameObject.FindGameObjectsWithTag("CashPickup").Length;
            npc.GetDamage(50f, attacker);
            var drops = GameObject.FindGameObjectsWithTag("CashPickup");
            int n = drops.Length - before;
            Assert.InRange(n, 0, 3);
            counts[n]++;
            // Skipping the old ones relies on the search listing newer objects after older ones.
            foreach (var d in drops.Skip(before))
            {
                var off = d.Transform.Position - npc.Transform.Position;
                Assert.InRange(off.X, -0.5f, 0.5f);
                Assert.Equal(0.1f, off.Y, 4);
                Assert.InRange(off.Z, -0.5f, 0.5f);
                Assert.Equal(Quaternion.Identity, d.Transform.Rotation);
            }
            Assert.Equal(Layers.Default, npc.GameObject.Layer);
            Assert.Equal(GameLayers.NPC, npc.Transform.Find("arm")!.GameObject.Layer);
        }
        Assert.All(counts, c => Assert.True(c > 0, "every count from 0 to 3 occurs"));

        // No time passes in the loop above, so all 60 die at the same moment. The first is still
        // there after 14.8 s, and by 15.2 s they are all gone.
        w.Run((int)(14.8f / CombatWorld.Frame));
        Assert.True(npcs[0].GameObject.Alive());
        w.Run((int)(0.4f / CombatWorld.Frame));
        Assert.All(npcs, n => Assert.False(n.GameObject.Alive()));
    }

    /// <summary>A kinematic box tagged "Vehicle" driven into a standing NPC at a given speed.</summary>
    private static (NPCHealthManager npc, int[] deaths) RunOver(CombatWorld w, float speed, bool again = false)
    {
        var npc = CombatWorld.Npc(new Vector3(0, 0, 0), 100f, ragdoll: true);
        // An array rather than a number, so that the caller still sees deaths counted after this
        // method has returned.
        var deaths = new int[1];
        npc.OnDie.AddListener(() => deaths[0]++);
        var car = new GameObject("car") { Tag = GameTags.Vehicle, Layer = GameLayers.Vehicle };
        // The box is 3 long, so its front starts at z -2.5, clear of the NPC.
        car.Transform.Position = new Vector3(0, 1f, -4f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.2f, 3f));
        var body = car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        w.Run(1);
        body.Velocity = new Vector3(0, 0, speed);
        // 1.2 s is enough even for the slowest case: at speed 10 the car covers 12 units and
        // drives through the NPC's place.
        w.Run(60);
        return (npc, deaths);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    [InlineData(25f, true)]
    public void AVehicleFasterThan10RunsTheNpcOver(float speed, bool killed)
    {
        using var w = new CombatWorld();
        var (npc, deaths) = RunOver(w, speed);
        // The limit is strict: exactly 10 leaves the NPC alive, 10.01 kills it.
        Assert.Equal(!killed, npc.isAlive);
        Assert.Equal(killed ? 1 : 0, deaths[0]);
        // Being run over hands the body to the ragdoll. The bone becomes dynamic and solid, while
        // the NPC's own capsule turns into a trigger, its body goes kinematic and the Animator
        // stops, so that they do not work against the bones.
        var bone = npc.root!.GameObject.GetComponent<Rigidbody>()!;
        Assert.Equal(!killed, bone.IsKinematic);
        Assert.Equal(killed, npc.root.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(killed, npc.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.Equal(killed, npc.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(!killed, npc.GetComponent<Animator>()!.Enabled);
        // The clip is given to the audio source only by the impact.
        Assert.Equal(killed, npc.GetComponent<Skyvolt.Platform.Audio.AudioSource>()!.Clip != null);
    }

    [Fact]
    public void ACorpseHitAgainFallsAgainButDiesOnce()
    {
        using var w = new CombatWorld();
        var (npc, deaths) = RunOver(w, 20f);
        Assert.False(npc.isAlive);
        Assert.InRange(npc.Transform.Position.Z, -0.5f, 1.5f); // the dead body stays where it fell
        var bone = npc.root!.GameObject.GetComponent<Rigidbody>()!;
        // Freezes the bone by hand, so that finding it dynamic later proves a second fall.
        bone.IsKinematic = true;
        // A dead body is a kinematic trigger; a smash can make it solid and dynamic again, and then a car finds it.
        npc.GetComponent<CapsuleCollider>()!.isTrigger = false;
        npc.GetComponent<Rigidbody>()!.IsKinematic = false;
        var car = new GameObject("second car") { Tag = GameTags.Vehicle, Layer = GameLayers.Vehicle };
        // Placed from where the corpse lies now, since the first impact may have moved it.
        car.Transform.Position = npc.Transform.Position + new Vector3(0, 1f, -4f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.2f, 3f));
        var body = car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        w.Run(1);
        body.Velocity = new Vector3(0, 0, 20f);
        w.Run(40);
        Assert.False(bone.IsKinematic);
        // The same counter has run through both impacts, so 1 means that the second raised no new
        // death.
        Assert.Equal(1, deaths[0]);
    }
}

