/*
 * Drives capsule characters through a stepped simulation and checks where their feet end up. The
 * Scene3D helpers take no engine, so Ground() creates the Engine before it places the slab. Walker
 * then writes its velocity field into the body at each fixed step, and the tests read the
 * resulting position or cast rays at the capsule.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>Capsule characters moved by velocity: stand, stop at walls, slide along them, do not tunnel.</summary>
public class CharacterTests
{
    private static Engine Ground()
    {
        var engine = new Engine();
        // Centred half its height below zero, so the top face lies at y = 0 and a character's Y
        // reads as height above ground.
        Scene3D.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        return engine;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void StandsStillOnGroundOrLedgeWithoutSinking(float ledge)
    {
        var engine = Ground();
        if (ledge > 0) Scene3D.StaticBox(new Vector3(0, ledge / 2, 0), new Vector3(4, ledge, 4));
        var walker = Scene3D.Character(new Vector3(0, ledge + 0.05f, 0), Vector3.Zero);
        engine.Run(200, 1f / 50);
        var feet = walker.Transform.Position;
        Assert.InRange(feet.Y, ledge - 0.03f, ledge + 0.03f);
        Assert.True(MathF.Abs(feet.X) < 0.01f && MathF.Abs(feet.Z) < 0.01f, $"drifted to {feet}");
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
    }

    [Fact]
    public void StopsAtAWallAndSlidesAlongIt()
    {
        var engine = Ground();
        // Wall across +Z at z = 5 (front face at 4.75).
        Scene3D.StaticBox(new Vector3(0, 1.5f, 5), new Vector3(40, 3, 0.5f));
        var walker = Scene3D.Character(Vector3.Zero, new Vector3(0, 0, 4));
        engine.Run(150, 1f / 50);
        var p = walker.Transform.Position;
        // Three seconds at 4 m/s would reach z = 12; the capsule's 0.4 radius stops its centre
        // near 4.75 - 0.4 = 4.35.
        Assert.InRange(p.Z, 4.75f - 0.4f - 0.05f, 4.75f - 0.4f + 0.02f);
        Assert.True(MathF.Abs(p.X) < 0.05f, $"pushed sideways to {p}");

        // Walker reads this field at each fixed step, so the push into the wall is renewed while X
        // has to survive: 3 m if unhindered, over 2 m required.
        walker.velocity = new Vector3(3, 0, 3);
        float x0 = p.X;
        engine.Run(50, 1f / 50);
        p = walker.Transform.Position;
        Assert.True(p.X - x0 > 2f, $"slid only {p.X - x0} in 1 s");
        Assert.True(p.Z < 4.75f - 0.3f, $"went into the wall: {p}");
        Assert.InRange(p.Y, -0.03f, 0.05f);
    }

    [Fact]
    public void SprintDoesNotTunnelThroughAThinWall()
    {
        var engine = Ground();
        Scene3D.StaticBox(new Vector3(0, 1.5f, 3), new Vector3(10, 3, 0.5f));
        // 15 m/s is 0.3 m per step against a wall 0.5 m thick.
        var walker = Scene3D.Character(Vector3.Zero, new Vector3(0, 0, 15));
        engine.Run(100, 1f / 50);
        Assert.True(walker.Transform.Position.Z < 2.75f, $"tunnelled to {walker.Transform.Position}");
    }

    [Fact]
    public void CrouchHalvesTheCapsuleAtRunTime()
    {
        var engine = Ground();
        var walker = Scene3D.Character(Vector3.Zero, Vector3.Zero);
        engine.Run(5, 1f / 50);
        var top = new Vector3(0, 1.8f, 0);
        Assert.True(PhysicsQuery.Raycast(top + Vector3.UnitZ * 2, -Vector3.UnitZ, out _, 4f));
        var capsule = walker.GetComponent<CapsuleCollider>()!;
        capsule.Height = 1f;
        capsule.Center = new Vector3(0, 0.5f, 0);
        // The new height and centre need a step to reach the physics shape; the capsule then ends
        // at y = 1, below the ray at 1.8.
        engine.Run(1, 1f / 50);
        Assert.False(PhysicsQuery.Raycast(top + Vector3.UnitZ * 2, -Vector3.UnitZ, out _, 4f));

        // Laid along forward for a glide: now long in Z.
        capsule.Direction = 2;
        capsule.Height = 2f;
        engine.Run(1, 1f / 50);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0.5f, -3), Vector3.UnitZ, out var hit, 5f));
        // Two metres long and centred on the node, the capsule starts at z = -1, 2 m from the
        // ray's origin at -3.
        Assert.Equal(2f, hit.Distance, 1);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void WalksUpALowKerbButNotAHighLedge(float height, bool climbs)
    {
        var engine = Ground();
        // The front face is at z = 5 and the top at the given height. Walker leaves vertical
        // velocity alone, so any climbing has to come from the physics.
        Scene3D.StaticBox(new Vector3(0, height / 2, 10), new Vector3(20, height, 10));
        var walker = Scene3D.Character(Vector3.Zero, new Vector3(0, 0, 4));
        engine.Run(150, 1f / 50);
        var p = walker.Transform.Position;
        if (climbs) Assert.True(p.Z > 8f && MathF.Abs(p.Y - height) < 0.03f, $"stuck at {p}");
        else Assert.True(p.Z < 5f && p.Y < 0.05f, $"climbed to {p}");
    }
}
