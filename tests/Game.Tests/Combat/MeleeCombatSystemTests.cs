/*
 * Checks the punch of an NPC: whom its sphere strikes, which poses let an attack start and how a
 * zombie's attacks follow one another. Brawl places an attacker and a neighbour within reach for
 * every test. The damage tests call ApplyDamageToTarget directly, while the others set the attack
 * input and let frames run, so that the component decides by itself.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Tests.Combat;

public class MeleeCombatSystemTests
{
    /// <summary>
    /// Each sound list gets a single clip, so the clip on the AudioSource tells which list was
    /// used. The instances are shared because Assert.Same compares references.
    /// </summary>
    private static readonly AudioClip Hit = ClipSynth.Tone("hit", Waveform.Square, 300f, 100f, 0.1f);
    private static readonly AudioClip Woosh = ClipSynth.Noise("woosh", 0.1f);

    /// <summary>An NPC that punches, with a neighbour in reach.</summary>
    private static (MeleeCombatSystem melee, NPCHealthManager self, NPCHealthManager other) Brawl(int mask)
    {
        var self = CombatWorld.Npc(Vector3.Zero, name: "brawler");
        var melee = self.GameObject.AddComponent<MeleeCombatSystem>(m =>
        {
            m.detectionRadius = 0.8f;
            m.detectableLayers = mask;
            m.hitSounds.Add(Hit);
            m.airWooshSounds.Add(Woosh);
        });
        var other = CombatWorld.Npc(new Vector3(0, 0, 0.8f), name: "neighbour");
        return (melee, self, other);
    }

    [Theory]
    // mask, neighbour hurt
    [InlineData(1 << GameLayers.NPC, true)]
    [InlineData(1 << GameLayers.Player, false)]
    public void TheSphereNeverStrikesTheAttackerAndFindsOnlyItsLayers(int mask, bool neighbourHurt)
    {
        using var w = new CombatWorld();
        var (melee, self, other) = Brawl(mask);
        w.Run(2);
        melee.ApplyDamageToTarget(10f);
        // In the first row the attacker is on a detected layer and inside its own sphere, yet must
        // keep its full 100.
        Assert.Equal(100f, self.GetCurrentHealth());
        Assert.Equal(neighbourHurt ? 90f : 100f, other.GetCurrentHealth());
        Assert.Same(neighbourHurt ? Hit : Woosh, melee.AudioSource!.Clip);
    }

    [Fact]
    public void EveryColliderInTheSphereCountsOnceAndWithoutReceiverItSwishes()
    {
        using var w = new CombatWorld();
        var (melee, _, other) = Brawl(1 << GameLayers.NPC);
        // The arm has a collider but no health of its own, so its hit goes to the NPC above it in
        // the hierarchy. Two colliders at 10 each take the neighbour from 100 to 80.
        var arm = new GameObject("arm") { Layer = GameLayers.NPC };
        arm.Transform.SetParent(other.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0, 1f, -0.2f);
        arm.AddComponent<Skyvolt.Platform.Physics.SphereCollider>(s => s.Radius = 0.1f);
        // The post is in reach and on the right layer but has nothing that takes damage; it must
        // neither stop the strike nor change the neighbour's total.
        var post = new GameObject("post") { Layer = GameLayers.NPC };
        post.Transform.Position = new Vector3(0.4f, 1f, 0.4f);
        post.AddComponent<Skyvolt.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(0.1f, 2f, 0.1f));
        w.Run(2);
        melee.ApplyDamageToTarget(10f);
        Assert.Equal(80f, other.GetCurrentHealth()); // the capsule and the arm
    }

    [Theory]
    [InlineData(1.49f, true, false, true)]
    [InlineData(1.5f, true, false, false)]
    [InlineData(0f, false, false, false)]
    [InlineData(0f, true, true, false)]
    public void ThePoseDecidesWhetherAnAttackMayStart(float forward, bool onGround, bool holdingGun, bool allowed)
    {
        using var w = new CombatWorld();
        var (melee, self, _) = Brawl(1 << GameLayers.NPC);
        w.Run(1);
        var a = self.GetComponent<Animator>()!;
        // The limit on Forward is strict: 1.49 may attack, 1.5 may not. The other two rows stand
        // still and break one condition each, being off the ground or holding a gun.
        a.SetFloat(AnimatorParams.Forward, forward);
        a.SetBool(AnimatorParams.OnGround, onGround);
        a.SetBool(AnimatorParams.IsHoldingWeapon, holdingGun);
        melee.SetMeleeAttackInput(true);
        // CanAttack is worked out during the frame, so one has to run after the pose and the input
        // are set.
        w.Run(1);
        Assert.Equal(allowed, melee.CanAttack);
    }

    [Fact]
    public void AZombieStartsNoSecondAttackBeforeTheImpactOfTheFirst()
    {
        using var w = new CombatWorld();
        var (melee, self, _) = Brawl(1 << GameLayers.NPC);
        melee.isZombie = true;
        w.Run(1);
        using var log = Log.Capture();
        // The input is set once and stays on, so the second attack needs no new request, just the
        // end of the first.
        melee.SetMeleeAttackInput(true);
        w.Run(12); // before the attack animation's impact frame
        Assert.Single(log.Lines, l => l == "Attack");
        // Frame 22 comes after the impact, so the count goes from one to two; a third line would
        // mean that attacks no longer wait for it.
        w.Run(10); // its impact clears the way for the next
        Assert.Equal(2, log.Lines.Count(l => l == "Attack"));
    }
}
