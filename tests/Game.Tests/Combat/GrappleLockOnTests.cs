/*
 * Plants a lock by hand in the static fields of SphareCastDetection, presses the grapple and reads
 * back what it caught. The last test is the control for the second: the same building without a
 * lock is grappled.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Game.Tests.Traversal;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Tests.Combat;

/// <summary>The grapple aims with the lock-on first, and with the camera's ray only without a lock.</summary>
public class GrappleLockOnTests
{
    /// <summary>
    /// A vehicle's collider may sit on a child, so the lock names the topmost object, while an NPC
    /// is locked by the collider's own transform.
    /// </summary>
    private static void Lock(Collider c, Vector3 point)
    {
        SphareCastDetection.hitObj = c.GameObject.Layer == GameLayers.Vehicle ? c.Transform.Root : c.Transform;
        SphareCastDetection.target = new RaycastHit { Point = point, Normal = -Vector3.UnitZ, Collider = c };
    }

    [Fact]
    public void ALockedVehicleOffTheViewIsYanked()
    {
        using var s = new TraversalScene();
        var car = ParkedCar.Create(new Vector3(12f, 0f, 20f));
        s.Step(5);
        Lock(car.GetComponentInChildren<Collider>()!, car.Transform.Position + Vector3.UnitY);
        s.PressGrapple();
        Assert.True(s.Grapple.isPicked);
        // The yank shows as a change of parent: the car now hangs under the grapple's helper.
        Assert.Same(s.Grapple.grappleHelper!.Transform, car.Transform.Parent);
    }

    [Fact]
    public void ALockedNpcIsRefusedEvenWithAWallInView()
    {
        using var s = new TraversalScene();
        TraversalScene.Building(6f, 20f);
        var npc = CombatWorld.Npc(new Vector3(-8f, 0f, 10f));
        s.Step(5);
        Lock(npc.GetComponent<CapsuleCollider>()!, npc.Transform.Position + Vector3.UnitY);
        s.PressGrapple();
        Assert.False(GrappleSystem.isGrappling);
        // Neither the NPC nor the wall is taken: a refused lock does not fall back to the camera
        // ray.
        Assert.Null(s.Grapple.grappledTransform);
    }

    [Fact]
    public void WithoutALockTheCameraRayDecides()
    {
        using var s = new TraversalScene();
        TraversalScene.Building(6f, 20f);
        s.Step(5);
        s.PressGrapple();
        Assert.True(GrappleSystem.isGrappling);
    }
}
