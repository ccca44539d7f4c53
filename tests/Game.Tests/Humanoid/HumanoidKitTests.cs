/*
 * Checks the humanoid figures in two ways: as built, and as posed over time. The build tests call
 * HumanoidBody.Build on an empty object and inspect meshes, materials and bone positions without
 * running a frame. The pose tests set animator parameters on a Figure, run frames, and read the
 * bones in world or local space; the death test uses a full player instead. A PlayerRig is created
 * before the figure's objects and disposed at the end of each test. Time is counted in frames, 50
 * to the second.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Tests.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Tests.Humanoid;

/// <summary>The humanoid kit: figures built from looks, their joints, their cost, and the moves they are posed in.</summary>
public class HumanoidKitTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a name and look it up here. The
    /// entries are functions, so a look is made when a test asks for it and not when the table is
    /// filled.
    /// </summary>
    private static readonly Dictionary<string, Func<HumanoidLook>> Looks = new()
    {
        ["Volt"] = () => HumanoidPresets.Hero(0),
        ["Frost"] = () => HumanoidPresets.Hero(2),
        ["Pedestrian"] = () => HumanoidPresets.Pedestrian(0),
        ["Pedestrian 2"] = () => HumanoidPresets.Pedestrian(1),
        ["Police"] = HumanoidPresets.Police,
        ["Zombie"] = HumanoidPresets.Zombie,
    };

    /// <summary>A figure with the player's controller on a bare animator (no physics).</summary>
    private sealed class Figure : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the rig is up before the figure's
        /// objects are created.
        /// </summary>
        public readonly PlayerRig Rig = new(ground: false);
        public readonly Animator Animator;
        public readonly HumanoidRig Body;
        public readonly GameObject Root;

        /// <summary>
        /// The poser needs the body that Build returns, so it is added last; the one frame at the
        /// end lets the components start before a test sets any parameter. Without a look the
        /// figure is Hero(0).
        /// </summary>
        public Figure(HumanoidLook? look = null)
        {
            Root = new GameObject("figure");
            Animator = Root.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
            Body = HumanoidBody.Build(Root, look ?? HumanoidPresets.Hero(0));
            Root.AddComponent<HumanoidPoser>(p => p.rig = Body);
            Rig.Run(1);
        }

        public Vector3 At(Bone b) => Body[b].Position;

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Picks the renderers hung directly on a bone, by the " part" ending of their names, and skips
    /// child bones and their parts. They come in child order, so First() is the part attached
    /// first.
    /// </summary>
    private static IEnumerable<MeshRenderer> Parts(Transform bone)
    {
        foreach (var child in bone.Children)
            if (child.Name.EndsWith(" part")) yield return child.GameObject.GetComponent<MeshRenderer>()!;
    }

    [Theory]
    // joint bone (the child limb), its parent limb, bend in degrees
    [InlineData(Bone.LeftLowerLeg, Bone.LeftUpperLeg, 0f)]
    [InlineData(Bone.LeftLowerLeg, Bone.LeftUpperLeg, 120f)]
    [InlineData(Bone.RightLowerArm, Bone.RightUpperArm, 90f)]
    [InlineData(Bone.RightLowerArm, Bone.RightUpperArm, 140f)]
    public void LimbsStayJoinedWhenTheyBend(Bone joint, Bone parent, float bend)
    {
        using var rig = new PlayerRig(ground: false);
        var go = new GameObject("figure");
        var body = HumanoidBody.Build(go, HumanoidPresets.Hero(1));
        // Only the child limb turns, about its own origin, so the joint's position must stay put
        // at any bend. 90 degrees becomes about 1.571 radians.
        body[joint].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend * MathF.PI / 180f);
        // The limb meshes are 1 m long from their top ball's centre down to the bottom one's.
        var upper = Parts(body[parent]).First();
        var lower = Parts(body[joint]).First();
        // In the upper mesh's own space (0, -1, 0) is the centre of its bottom ball.
        // TransformPoint applies the part's scale and the bone's pose, so the result can be
        // compared with the lower part's origin, the centre of its top ball.
        var upperEnd = upper.Transform.TransformPoint(new Vector3(0, -1f, 0));
        var lowerStart = lower.Transform.Position;
        Assert.True(Vector3.Distance(upperEnd, lowerStart) < 0.003f, $"the {joint} opens a gap of {Vector3.Distance(upperEnd, lowerStart):F3} m");
        // And the balls meeting there are of a size, so the joint shows no step.
        float r1 = upper.Mesh!.Bounds.Min.Y * -1f - 1f, r0 = lower.Mesh!.Bounds.Max.Y;
        // The radii come from the bounds: a limb with a lowest point of -1.14 has a bottom ball of
        // 0.14, as the ball's centre is at -1. Each is scaled to its part's real size before the
        // two are compared, with 15 % allowed either way.
        Assert.InRange(r1 * upper.Transform.LocalScale.Y / (r0 * lower.Transform.LocalScale.Y), 0.85f, 1.15f);
    }

    [Theory]
    // top radius, bottom radius (of the 1 m length), sides; 0.5/0.5 with no length is the ball
    [InlineData(0.2f, 0.14f, 8)]
    [InlineData(0.1f, 0.3f, 10)]
    [InlineData(0.5f, 0.5f, 6)]
    [InlineData(0.3f, 0.2f, 4)]
    public void LimbMeshesAreClosedRoundAndFaceOut(float r0, float r1, int sides)
    {
        // The pair 0.5/0.5 selects the ball. Its length of 0 lets the same formulas serve both
        // shapes: the lowest point is -1.14 for the 0.2/0.14 limb and -0.5 for the ball.
        bool ball = r0 == 0.5f && r1 == 0.5f;
        var mesh = ball ? Primitives.Ball(sides) : Primitives.Limb(r0, r1, sides);
        float length = ball ? 0f : 1f;
        Assert.Equal(r0, mesh.Bounds.Max.Y, 3);
        Assert.Equal(-length - r1, mesh.Bounds.Min.Y, 3);
        // As round as its sides allow.
        Assert.InRange(mesh.Bounds.Max.X, MathF.Max(r0, r1) * 0.85f, MathF.Max(r0, r1) + 1e-4f);
        var v = mesh.Vertices;
        var n = mesh.Normals!;
        for (int i = 0; i < v.Length; i++)
        {
            // The nearest point on the limb's centre line: a vertex at y = -1.1 is measured from
            // -1 and one at 0.1 from 0, the ball centres, while those between are measured
            // straight out from the line.
            var axis = new Vector3(0, Math.Clamp(v[i].Y, -length, 0f), 0);
            // Vertices within 1 mm of that point have no outward direction to compare with and are
            // passed over.
            if ((v[i] - axis).LengthSquared() > 1e-6f) Assert.True(Vector3.Dot(n[i], v[i] - axis) > 0f, $"normal {i} points in");
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product gives the side a triangle faces by its vertex order. It must agree
            // with the summed normals, which the loop above has shown to point out, or the
            // triangle would be wound the wrong way.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} faces in");
        }
        // Rings at the sides' angle: well under a capsule's triangles at the same sides.
        Assert.True(mesh.TriangleCount < Primitives.Get(ball ? PrimitiveType.Sphere : PrimitiveType.Capsule, sides).TriangleCount * 0.7f);
    }

    [Fact]
    public void EveryLookStaysCheapAndSharesItsShapes()
    {
        using var rig = new PlayerRig(ground: false);
        // Shared by all the looks in the loop, so a mesh used by several of them counts once.
        var meshes = new HashSet<Mesh>();
        foreach (var look in HumanoidPresets.All())
        {
            var go = new GameObject(look.Name);
            HumanoidBody.Build(go, look);
            int triangles = 0, farTriangles = 0, parts = 0;
            // Just past the switch distance, so the far meshes are the ones in use.
            float far = HumanoidBody.FarDetailDistance + 0.1f;
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            {
                // MeshAt takes the squared distance: 0 is right at the figure, and far * far is
                // the point beyond the switch.
                triangles += r.MeshAt(0f).TriangleCount;
                // A DrawDistance of 0 means no limit. Parts that stop being drawn before this
                // distance add nothing to the far count.
                if (r.DrawDistance == 0f || r.DrawDistance > far) farTriangles += r.MeshAt(far * far).TriangleCount;
                parts++;
                meshes.Add(r.Mesh!);
            }
            // The old mannequin was 4,484 triangles in 25 parts; a figure across the street is most of a crowd.
            Assert.True(triangles <= 3000, $"{look.Name}: {triangles} triangles");
            // Far away a figure may use a third of its near triangles at most; multiplying avoids
            // rounding. 2,400 near allows 800 far.
            Assert.True(farTriangles * 3 <= triangles, $"{look.Name}: {farTriangles} triangles far away, {triangles} near");
            Assert.True(parts <= 36, $"{look.Name}: {parts} parts");
        }
        Assert.True(meshes.Count <= 60, $"{meshes.Count} different meshes for the looks");
    }

    [Theory]
    // look, bone, the material its first part wears
    [InlineData("Volt", Bone.LeftHand, "gloves")]
    [InlineData("Volt", Bone.RightLowerLeg, "boots")]
    [InlineData("Volt", Bone.Chest, "shirt")]
    [InlineData("Pedestrian", Bone.LeftLowerArm, "skin")]
    [InlineData("Pedestrian", Bone.LeftHand, "skin")]
    [InlineData("Pedestrian", Bone.RightLowerLeg, "trousers")]
    [InlineData("Police", Bone.LeftLowerArm, "shirt")]
    [InlineData("Zombie", Bone.LeftFoot, "skin")]
    public void OutfitsDressTheirParts(string look, Bone bone, string material)
    {
        using var rig = new PlayerRig(ground: false);
        var go = new GameObject(look);
        var body = HumanoidBody.Build(go, Looks[look]());
        Assert.Equal(material, Parts(body[bone]).First().SharedMaterial!.Name);
    }

    [Theory]
    [InlineData("Police", "headwear", true)]
    [InlineData("Volt", "headwear", false)]
    [InlineData("Volt", "accent", true)]     // the emblem
    [InlineData("Pedestrian 2", "accent", false)]
    public void HeadwearAndEmblemFollowTheLook(string look, string material, bool worn)
    {
        using var rig = new PlayerRig(ground: false);
        var go = new GameObject(look);
        var body = HumanoidBody.Build(go, Looks[look]());
        // A headwear part hangs on the head and an accent part on the chest, so the material
        // decides which bone is searched.
        var bone = material == "headwear" ? Bone.Head : Bone.Chest;
        Assert.Equal(worn, Parts(body[bone]).Any(r => r.SharedMaterial!.Name == material));
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(1.8f)]
    [InlineData(1.95f)]
    public void FiguresAreAsTallAsTheirLook(float height)
    {
        using var rig = new PlayerRig(ground: false);
        var look = HumanoidPresets.Pedestrian(0);
        // Height is set before Build, which sizes the body from the look.
        look.Height = height;
        var go = new GameObject("tall");
        HumanoidBody.Build(go, look);
        // The limits start at the opposite extremes so that the first vertex replaces both.
        // Vertices are taken to world space because the parts are scaled and turned.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = r.Transform.TransformPoint(v);
                top = MathF.Max(top, p.Y);
                bottom = MathF.Min(bottom, p.Y);
            }
        // A look of 1.8 m may measure from 1.746 to 1.854 m. The root stands at the origin, so the
        // soles must lie between 1 cm below and 2 cm above y = 0.
        Assert.InRange(top, height * 0.97f, height * 1.03f);
        Assert.InRange(bottom, -0.01f, 0.02f);
    }

    [Fact]
    public void TheHeroFallsAndLiesStillWhenHeDies()
    {
        using var rig = new PlayerRig().WithPlayer(camera: false);
        rig.Run(20);
        var body = rig.Get<HumanoidRig>();
        // Heights are taken from the player's own position, so where he stands or comes to rest in
        // the world does not matter.
        float standing = body[Bone.Head].Position.Y - rig.Player!.Transform.Position.Y;
        Assert.True(standing > 1.4f);
        rig.Get<PlayerHealthManager>().Death();
        rig.Run(75); // 1.5 s
        // Looks at 1.5, 2.5 and 3.5 s after death, so a body that falls and later gets up again
        // also fails.
        for (int i = 0; i < 3; i++)
        {
            float head = body[Bone.Head].Position.Y - rig.Player.Transform.Position.Y;
            Assert.True(head < 0.45f, $"head at {head:F2} m after death");
            var chestUp = body[Bone.Chest].Up;
            // A standing chest has an up vector with Y near 1; below 0.4 it leans to within about
            // 24 degrees of level, face up or face down.
            Assert.True(MathF.Abs(chestUp.Y) < 0.4f, $"chest up {chestUp}");
            rig.Run(50);
        }
    }

    [Theory]
    // fall speed at touch-down, least and most dip of the hips in the next 0.4 s
    [InlineData(2f, 0.02f, 0.12f)]
    [InlineData(14f, 0.18f, 0.32f)]
    public void LandingsSinkByTheFall(float fallSpeed, float least, float most)
    {
        using var f = new Figure();
        float rest = f.Body.hipsRest.Y;
        f.Animator.SetBool("OnGround", false);
        // Jump carries the vertical speed, so a fall is negative: 14 m/s down is set as -14.
        f.Animator.SetFloat("Jump", -fallSpeed);
        f.Rig.Run(20);
        f.Animator.SetBool("OnGround", true);
        // Jump is back to 0 in the same frame as the touch-down, so the depth of the dip has to
        // come from the speed seen while still in the air.
        f.Animator.SetFloat("Jump", 0f);
        float lowest = rest;
        // The dip is brief, so the lowest hip height is kept frame by frame over 20 frames, or 0.4
        // s.
        for (int i = 0; i < 20; i++)
        {
            f.Rig.Run(1);
            lowest = MathF.Min(lowest, f.Body[Bone.Hips].LocalPosition.Y);
        }
        Assert.InRange(rest - lowest, least, most);
        // After 0.8 s in all the hips must be back within 3 cm of their rest height.
        f.Rig.Run(20);
        Assert.True(MathF.Abs(f.Body[Bone.Hips].LocalPosition.Y - rest) < 0.03f, "the landing did not spring back");
    }

    [Fact]
    public void ClimbingReachesHandOverHand()
    {
        using var f = new Figure();
        // isCrawling selects the climbing pose, and Forward at 1 keeps the climb moving; the first
        // frames let the pose blend in.
        f.Animator.SetBool("isCrawling", true);
        f.Animator.SetFloat("Forward", 1f);
        f.Rig.Run(10);
        bool leftHigh = false, rightHigh = false;
        for (int i = 0; i < 60; i++)
        {
            f.Rig.Run(1);
            float d = f.At(Bone.LeftHand).Y - f.At(Bone.RightHand).Y;
            // The flags keep what any of the 60 frames showed: each hand must lead the other by
            // more than 20 cm at some time, while both stay above the chest in every frame.
            leftHigh |= d > 0.2f;
            rightHigh |= d < -0.2f;
            Assert.True(f.At(Bone.LeftHand).Y > f.At(Bone.Chest).Y && f.At(Bone.RightHand).Y > f.At(Bone.Chest).Y, "a hand left the wall");
        }
        Assert.True(leftHigh && rightHigh, "the hands do not take turns");
    }

    [Fact]
    public void GlidingSpreadsTheArmsLikeWings()
    {
        using var f = new Figure();
        f.Animator.SetBool("OnGround", false);
        f.Animator.SetBool("isGliding", true);
        f.Rig.Run(30);
        var chest = f.At(Bone.Chest);
        foreach (var hand in new[] { Bone.LeftHand, Bone.RightHand })
        {
            // The offset from the chest must be mostly sideways. Taking the absolute X lets one
            // test serve both hands.
            var d = f.At(hand) - chest;
            Assert.True(MathF.Abs(d.X) > 0.5f && MathF.Abs(d.Y) < 0.25f, $"{hand} at {d}");
        }
        // Body flat: the head is out in front of the hips, not above them.
        Assert.True(f.At(Bone.Head).Z - f.At(Bone.Hips).Z > 0.4f);
    }

    [Fact]
    public void PosingAllocatesNothing()
    {
        using var f = new Figure();
        f.Animator.SetFloat("Forward", 1f);
        // Runs with the poser on first, so its one-time allocations are not counted below.
        f.Rig.Run(30);
        var poser = f.Root.GetComponent<HumanoidPoser>()!;
        // The same 30 frames without the poser give the baseline, so what the rig and the animator
        // allocate themselves is not held against the poser.
        poser.Enabled = false;
        f.Rig.Run(5);
        long idle = GC.GetAllocatedBytesForCurrentThread();
        f.Rig.Run(30);
        idle = GC.GetAllocatedBytesForCurrentThread() - idle;
        poser.Enabled = true;
        // A few uncounted frames after each switch keep the cost of enabling or disabling out of
        // the figures.
        f.Rig.Run(5);
        long posing = GC.GetAllocatedBytesForCurrentThread();
        f.Rig.Run(30);
        posing = GC.GetAllocatedBytesForCurrentThread() - posing;
        Assert.True(posing <= idle, $"posing allocated {posing - idle} bytes over 30 frames");
    }
}
