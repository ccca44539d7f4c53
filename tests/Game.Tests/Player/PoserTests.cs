/*
 * Checks body poses by setting animator parameters by hand, stepping the rig and reading the bones
 * back. Each test builds its own Figure, which puts an Animator, a built body and a HumanoidPoser
 * on one object. A parameter must be set before the step that is to show it. A step is 0.02 s, so
 * step counts are also times: 50 steps make one second. In the directions read back, +Z is forward
 * and +Y is up.
 */
using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Tests.Player;

/// <summary>The posed body, driven by a bare animator with the player controller (no physics), read back from its bones.</summary>
public class PoserTests
{
    private sealed class Figure : IDisposable
    {
        public readonly PlayerRig Rig = new(ground: false);
        public readonly Animator Animator;
        public readonly HumanoidRig Body;
        public readonly GameObject Root;

        /// <summary>
        /// The field initialiser has already made Rig when this body runs, so the object is created
        /// inside a running rig. The one step at the end poses the bones before a test reads them.
        /// </summary>
        public Figure()
        {
            Root = new GameObject("figure");
            Animator = Root.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
            Body = HumanoidBody.Build(Root, new BodyMaterials());
            Root.AddComponent<HumanoidPoser>(p => p.rig = Body);
            Rig.Run(1);
        }

        /// <summary>Where a limb bone points, in the figure's space (its local −Y, the way limbs hang at rest).</summary>
        public Vector3 Points(Bone b) => Vector3.Normalize(Vector3.Transform(-Vector3.UnitY, Body[b].Rotation));

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    // Forward, least swing range of a thigh over a second (degrees), most
    [InlineData(0f, 0f, 4f)]
    [InlineData(0.5f, 40f, 80f)]
    [InlineData(1f, 60f, 120f)]
    public void LegsSwingWithForward(float forward, float least, float most)
    {
        using var f = new Figure();
        // Both extremes start outside the -180 to 180 degrees an angle can take, so the first
        // sample replaces them both.
        float lo = 999f, hi = -999f;
        bool opposite = false;
        for (int i = 0; i < 50; i++)
        {
            f.Animator.SetFloat("Forward", forward);
            f.Rig.Run(1);
            var l = f.Points(Bone.LeftUpperLeg);
            var r = f.Points(Bone.RightUpperLeg);
            // Thigh angle from straight down, positive forwards: (0, -1, 0) gives 0 degrees and
            // (0, -0.707, 0.707) gives 45.
            float a = MathF.Atan2(l.Z, -l.Y) * 180f / MathF.PI;
            lo = MathF.Min(lo, a);
            hi = MathF.Max(hi, a);
            // Both thighs are tested in the same step, so legs swinging together would fail even
            // with a wide enough range.
            if (l.Z > 0.2f && r.Z < -0.05f) opposite = true;
        }
        Assert.InRange(hi - lo, least, most);
        if (forward > 0f) Assert.True(opposite, "the legs do not alternate");
    }

    [Fact]
    public void SprintLeansForwardAndSweepsTheArmsBack()
    {
        using var f = new Figure();
        f.Animator.SetFloat("Forward", 2f);
        f.Rig.Run(10);
        var chestUp = Vector3.Transform(Vector3.UnitY, f.Body[Bone.Chest].Rotation);
        Assert.True(chestUp.Z > 0.3f, $"chest up {chestUp}");
        Assert.True(f.Points(Bone.LeftUpperArm).Z < -0.5f && f.Points(Bone.RightUpperArm).Z < -0.5f);
    }

    [Fact]
    public void CrouchLowersTheHipsAndHitReactionThrowsTheTorsoBack()
    {
        using var f = new Figure();
        float standing = f.Body[Bone.Hips].LocalPosition.Y;
        f.Animator.SetBool("Crouch", true);
        f.Rig.Run(20);
        Assert.True(f.Body[Bone.Hips].LocalPosition.Y < standing - 0.3f);
        f.Animator.SetBool("Crouch", false);
        // Twenty steps (0.4 s) out of the crouch come before the hit, so the backward lean is not
        // read from a crouched body.
        f.Rig.Run(20);
        f.Animator.Play("HitReaction");
        f.Rig.Run(4); // 0.08 s into 0.6
        var spineUp = Vector3.Transform(Vector3.UnitY, f.Body[Bone.Chest].Rotation);
        Assert.True(spineUp.Z < -0.2f, $"chest up {spineUp}");
    }

    [Theory]
    // flip, jump speed at take-off, whole turns expected of the hips (about X for 1 and 2, about Y for 3)
    [InlineData(1, 10f, true)]
    [InlineData(3, 10f, true)]
    [InlineData(0, 10f, false)]
    [InlineData(2, 1f, false)]   // stepping off a kerb: no flip
    public void JumpsFlipByTheFlipValue(int flip, float jumpSpeed, bool flips)
    {
        using var f = new Figure();
        f.Animator.SetFloat("Jump", jumpSpeed);
        f.Animator.SetInteger("flip", flip);
        f.Animator.SetBool("OnGround", false);
        // Adds up the angle turned in each step, because after a whole turn the hips are back
        // where they began and a start-to-end angle would be near 0. Sixty steps of 6 degrees add
        // up to 360, inside the accepted 300 to 420.
        float turned = 0f;
        var last = f.Body[Bone.Hips].LocalRotation;
        for (int i = 0; i < 60; i++)
        {
            f.Rig.Run(1);
            // Set after the step, so the first airborne step still sees the tested value. The
            // later values run 0, 3, 2, 1 and repeat; the row with flip 0 must stay unturned in
            // spite of them.
            f.Animator.SetInteger("flip", (i * 7) % 4); // a new random value every airborne step
            var now = f.Body[Bone.Hips].LocalRotation;
            turned += Skyvolt.Platform.Math.Rotation.Angle(last, now);
            last = now;
        }
        if (flips) Assert.InRange(turned, 300f, 420f);
        else Assert.True(turned < 60f, $"turned {turned}");
    }

    [Fact]
    public void WeaponLayerRaisesTheGunArm()
    {
        using var f = new Figure();
        f.Rig.Run(5);
        Assert.True(f.Points(Bone.RightUpperArm).Z < 0.3f);
        // One step is enough for the full weight to show: the arm goes from below 0.3 forward to
        // above 0.8, which is within about 37 degrees of straight ahead.
        f.Animator.SetLayerWeight(1, 1f);
        f.Rig.Run(1);
        Assert.True(f.Points(Bone.RightUpperArm).Z > 0.8f, $"arm {f.Points(Bone.RightUpperArm)}");
    }
}
