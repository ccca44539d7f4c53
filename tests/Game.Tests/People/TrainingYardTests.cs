/*
 * Plays the shipped free-roam scene without a window and checks its six-strong enemy group, the
 * player's start, walking under fire and the power buttons. Tests get a fresh engine with scripted
 * keys from Boot, then reach the built scene through the static GamePlayScene.Last, so Boot has to
 * run before that is read. Time moves only when a test steps the engine, at 90 frames a second in
 * the frame counts used here. HostilesInSight and Roundness turn the scene's positions into
 * something the placement test can assert on.
 */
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
    /// <summary>
    /// Shared state is cleared first because preferences and the last scene outlive one engine. The
    /// input source, scene list and mode preference are all in place before the scene loads, so it
    /// is built with them.
    /// </summary>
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

    /// <summary>
    /// Compared for equality with the colours seen on the target's bar, so a skipped, repeated or
    /// out-of-order colour fails the test.
    /// </summary>
    private static readonly Color[] BarOrder =
    {
        NPCHealthManager.Full, NPCHealthManager.Hurt, NPCHealthManager.Wounded, NPCHealthManager.Dying,
    };

    [Fact]
    public void SixEnemiesStandNearTheStartAndPunchesTakeOneThroughEveryColourToARagdollAndCash()
    {
        // Capturing starts before Boot, so an error logged while the scene loads also fails the
        // final check.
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
            Assert.InRange(Vector3.Distance(e.Transform.Position, player.Transform.Position), 3f, 150f);
        }

        var target = yard[0];
        var seen = new List<Color>();
        var body = player.GetComponent<Rigidbody>()!;
        var front = target.Transform.Position + target.Transform.Forward * 0.9f;
        body.Position = front;
        body.Rotation = Rotation.LookRotation(target.Transform.Position - front);
        engine.Run(5);
        // Counted before the fight so that only pickups added since are judged; a drop of none is
        // accepted.
        int cashBefore = GameObject.FindGameObjectsWithTag("CashPickup").Length;

        input.Press(Key.Q);
        // Q stays down for at most 600 frames, about 6.7 seconds, so an enemy that will not die
        // ends in a failed assertion and not an endless loop.
        for (int i = 0; i < 600 && target.isAlive; i++)
        {
            engine.Step(1f / 90f);
            // A hard blow can knock it back out of reach: the player steps after it.
            if (Vector3.Distance(player.Transform.Position, target.Transform.Position) > 1.5f)
            {
                // The unit vector from target to player keeps him on the side he was already on,
                // 0.9 away. The distance is over 1.5 here, so there is no zero vector to
                // normalise.
                var near = target.Transform.Position + Vector3.Normalize(player.Transform.Position - target.Transform.Position) * 0.9f;
                body.Position = near;
                body.Rotation = Rotation.LookRotation(target.Transform.Position - near);
            }
            var c = target.healthImage!.Color;
            // Sampled after each step, and only while the bar is showing. Comparing with the last
            // entry records a colour once per change, however many frames it lasts.
            if (target.healthImage.Transform.Parent!.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != c)) seen.Add(c);
        }
        input.Release(Key.Q);

        Assert.False(target.isAlive, $"health {target.GetCurrentHealth()} left");
        Assert.Equal(BarOrder, seen);
        // Death takes the body off the NPC layer asserted above, and its root must now be moved by
        // physics.
        Assert.Equal(Layers.Default, target.GameObject.Layer);
        Assert.False(target.root!.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.InRange(GameObject.FindGameObjectsWithTag("CashPickup").Length - cashBefore, 0, 3);
        Assert.All(yard.Skip(1), e => Assert.True(e.isAlive));

        // About 1368 frames, 15.2 seconds after the fight, by which time the body must have been
        // removed.
        engine.Run((int)(15.2f * 90f));
        Assert.False(target.GameObject.Alive());
        Assert.Empty(log.Errors);
    }

    /// <summary>Every hostile alive (aggressive and not calm: a driver at the wheel is calm) whom the player at the start
    /// could see: no building between the eye and its chest.</summary>
    private static List<string> HostilesInSight(Vector3 start)
    {
        var eye = start + new Vector3(0f, 1.6f, 0f);
        var seen = new List<string>();
        foreach (var b in EngineObject.FindObjectsOfType<Skyvolt.Game.People.AIBehaviour>())
        {
            var health = b.GetComponent<NPCHealthManager>();
            if (b.agentBehaviour != Skyvolt.Game.People.AgentBehaviour.Aggressive || b.agentCurrentState == Skyvolt.Game.People.AgentState.Normal
                || health == null || !health.isAlive) continue;
            var chest = b.Transform.Position + new Vector3(0f, 1.2f, 0f);
            // Only colliders on the Impact layer count as cover; anything on another layer, and
            // any trigger, leaves the hostile in sight.
            if (!PhysicsQuery.Linecast(eye, chest, out _, 1 << GameLayers.Impact, QueryTriggers.Ignore))
                seen.Add($"{b.GameObject.Name} at {b.Transform.Position}, {Vector3.Distance(start, b.Transform.Position):0} m");
        }
        return seen;
    }

    /// <summary>Minor over major axis of the group's spread on the ground: 0 for a line, 1 for a round huddle.</summary>
    private static float Roundness(IReadOnlyList<Vector3> at)
    {
        var mid = Vector3.Zero;
        foreach (var p in at) mid += p;
        mid /= at.Count;
        float xx = 0f, zz = 0f, xz = 0f;
        foreach (var p in at)
        {
            // Height is left out, so uneven ground does not change the result.
            float x = p.X - mid.X, z = p.Z - mid.Z;
            xx += x * x; zz += z * z; xz += x * z;
        }
        // The two eigenvalues of the scatter matrix are tr / 2 plus and minus gap; Max keeps
        // rounding from putting a negative under the root. They are squared spreads: points at
        // (±2, 0) and (0, ±1) give tr 10, det 16, gap 3 and so 2 / 8 = 0.25, though the group is
        // half as wide as it is long. Points that all coincide give NaN, which fails a
        // greater-than check.
        float tr = xx + zz, det = xx * zz - xz * xz, gap = MathF.Sqrt(MathF.Max(0f, tr * tr / 4f - det));
        return (tr / 2f - gap) / (tr / 2f + gap);
    }

    [Fact]
    public void NoHostileIsInSightOfTheStartBeforeOrAfterADeathAndTheYardStandsInAGroup()
    {
        var (engine, _) = Boot();
        var parts = GamePlayScene.Last!;
        var start = parts.Player.Transform.Position;
        Assert.Empty(HostilesInSight(start));

        var yard = parts.TrainingYard.Select(e => e.Transform.Position).ToList();
        Assert.Equal(6, yard.Count);
        var mid = yard.Aggregate(Vector3.Zero, (a, p) => a + p) / yard.Count;
        Assert.All(yard, p => Assert.InRange(Vector3.Distance(p, mid), 0f, 3f));
        Assert.True(Roundness(yard) > 0.5f, $"roundness {Roundness(yard)}");
        // Each run of three in the list is taken as one gang, so members must be listed together.
        // A leftover pair would form a line, score 0 and fail.
        foreach (var gang in parts.Residents.Gangs.Chunk(3))
            Assert.True(Roundness(gang.Select(g => g.Transform.Position).ToList()) > 0.2f);

        // Killed and started again: back at the start, still out of everyone's sight.
        parts.Player.GetComponent<PlayerHealthManager>()!.Death();
        parts.GameManager.Restart();
        // The restart is complete once a new scene object replaces the old one; up to 900 frames,
        // ten seconds, are allowed for that.
        for (int i = 0; i < 900 && GamePlayScene.Last == parts; i++) engine.Step(1f / 90f);
        Assert.NotSame(parts, GamePlayScene.Last);
        engine.Run(700);
        var again = GamePlayScene.Last!.Player.Transform.Position;
        Assert.True(Vector3.Distance(start, again) < 0.5f, $"the restart stands at {again}");
        Assert.Empty(HostilesInSight(again));
        SharedState.Reset();
    }

    /// <summary>
    /// The hero holding W along the start's pavement, hit every quarter second (a gang's fire): he is slowed,
    /// never held, and shrugging nothing off (every hit counts).
    /// </summary>
    [Fact]
    public void AStreamOfHitsSlowsTheWalkingHeroButNeverHoldsHim()
    {
        // Each call boots its own scene, so both walks begin from the same start and differ only
        // in the hits.
        float Walk(bool hit)
        {
            var (engine, input) = Boot();
            var parts = GamePlayScene.Last!;
            var vitals = parts.Player.GetComponent<PlayerHealthManager>()!;
            var attacker = parts.TrainingYard[0].GameObject;
            var body = parts.Player.GetComponent<Rigidbody>()!;
            input.Press(Key.W);
            engine.Run(45); // up to pace
            var from = body.Position;
            var last = from;
            float stuck = 0f, longestStuck = 0f, hp = vitals.health;
            for (int i = 0; i < 180; i++)
            {
                // Over 180 frames this lands at i = 0, 22, ... 176: nine hits, about 0.24 seconds
                // apart.
                if (hit && i % 22 == 0) vitals.GetDamage(5f, attacker);
                engine.Step(1f / 90f);
                var at = body.Position;
                float step = new Vector2(at.X - last.X, at.Z - last.Z).Length();
                // Below half a metre a second counts as standing still, and one faster frame
                // restarts the count. The 0.15 second limit lets 13 such frames in a row pass
                // (0.144) but not 14 (0.156).
                stuck = step < 0.5f / 90f ? stuck + 1f / 90f : 0f;
                longestStuck = MathF.Max(longestStuck, stuck);
                last = at;
            }
            input.Release(Key.W);
            // Nine hits of 5 must cost exactly 45, so a hit ignored during a stagger, healing, or
            // damage from anyone else would show here.
            if (hit) Assert.Equal(hp - 9 * 5f, vitals.health);
            Assert.True(longestStuck < 0.15f, $"held for {longestStuck:0.00} s (hit: {hit})");
            SharedState.Reset();
            return new Vector2(last.X - from.X, last.Z - from.Z).Length();
        }
        float free = Walk(false), underFire = Walk(true);
        // Checked first so that the ratio means something: a hero blocked in both walks could
        // otherwise pass it.
        Assert.True(free > 6f, $"free walk {free:0.0} m in 2 s");
        Assert.True(underFire > 0.6f * free, $"{underFire:0.0} m under fire against {free:0.0} m free");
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
        // Invoking the click directly tests the wiring from button to power without needing a
        // pointer over it.
        laser.fireBall!.OnClick.Invoke();
        engine.Run(10);
        Assert.True(laser.PowersLocked);
        Assert.False(laser.fireBall.Interactable);
        // With the 10 frames already run, this is about 3.7 seconds after the click, just past the
        // lock's end.
        engine.Run((int)(3.6f * 90f));
        Assert.False(laser.PowersLocked);
        Assert.True(laser.fireBall.Interactable);
    }
}
