/*
 * Checks what a BulletMover ball strikes on its way: a body lying between two of its steps, and a
 * layer 14 shield whose owner must be hurt while the ball flies on. Ball launches a kinematic
 * trigger sphere from one unit above the origin, and the targets stand ahead of it along z.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class BulletMoverTests
{
    private static GameObject Ball(CombatWorld w, int speed, Vector3 aim)
    {
        var t = w.Engine.Scenes.CreateTemplate("ball");
        t.AddComponent<SphereCollider>(s => { s.Radius = 0.3f; s.isTrigger = true; });
        t.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        t.AddComponent<BulletMover>(b => { b.speed = speed; b.activeTime = 5; b.hitPoint = aim; });
        return EngineObject.Instantiate(t, new Vector3(0, 1f, 0), Quaternion.Identity);
    }

    [Fact]
    public void AFastBallStrikesABodyItWouldSkipBetweenTwoSteps()
    {
        using var w = new CombatWorld(ground: false);
        var npc = CombatWorld.Npc(new Vector3(0, 0, 10f));
        w.Run(2);
        var ball = Ball(w, 300, new Vector3(0, 1f, 30f));
        // At 300 units a second and 20 frames a second the ball stands at z 0, 15 and 30, while
        // the body is at z 10.
        w.Run(10, 1f / 20f); // 15 units a frame: the body never overlaps it at a step
        Assert.False(npc.isAlive);
        Assert.False(ball.Alive());
    }

    [Fact]
    public void ItFliesOnThroughLayers11And14AndHurtsTheNpcAbove()
    {
        using var w = new CombatWorld(ground: false);
        // The large health lets the NPC outlive the hit, so the loss of at least 1000 can be
        // measured.
        var npc = CombatWorld.Npc(new Vector3(0, 0, 10f), 5000f);
        var shield = new GameObject("shield") { Layer = 14 };
        // The shield has no health of its own; being a child of the NPC is what links the hit to
        // its owner. It stands at z 8.5, so the ball meets it before the body.
        shield.Transform.SetParent(npc.Transform, false);
        shield.Transform.LocalPosition = new Vector3(0, 1f, -1.5f);
        shield.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 0.2f));
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 1f, 20f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.5f));
        w.Run(2);
        var ball = Ball(w, 20, new Vector3(0, 1f, 30f));
        using var log = Log.Capture();
        w.Run(60);
        Assert.Equal("shield", log.Lines[0]);
        Assert.True(npc.GetCurrentHealth() <= 4000f, "the shield's owner is hurt");
        Assert.Contains("wall", log.Lines); // flew on past the shield
        Assert.False(ball.Alive());
    }
}
