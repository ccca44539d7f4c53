using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Humanoid;

/// <summary>
/// The materials one humanoid is drawn with, from its look. The shirt (upper body) and trousers (lower body) are the
/// two outfit materials whose textures the player's outfit swaps; every part of a region shares its material.
/// </summary>
public sealed class BodyMaterials
{
    public readonly Material Skin, Shirt, Trousers, Trunks, Gloves, Boots, Soles, Accent, Hair, Headwear, EyeWhites, Eyes, Lips;

    public BodyMaterials(HumanoidLook? look = null)
    {
        var l = look ?? new HumanoidLook();
        Skin = new("skin", l.Skin);
        // The colour tints the texture: the hero suits' textures carry their own colours under white.
        Shirt = new("shirt", l.Top, l.TopTexture);
        Trousers = new("trousers", l.Bottom, l.BottomTexture);
        Trunks = new("trunks", l.Trunks ?? l.Bottom);
        Gloves = new("gloves", l.Gloves);
        Boots = new("boots", l.Boots);
        Soles = new("soles", Color.Lerp(l.Boots, new Color(0.08f, 0.08f, 0.09f), 0.7f));
        Accent = new("accent", l.Accent);
        Hair = new("hair", l.HairColour);
        Headwear = new("headwear", l.HeadwearColour);
        EyeWhites = new("eye whites", l.EyeWhites) { Lit = false };
        Eyes = new("eyes", l.Eyes) { Lit = false };
        Lips = new("lips", l.Lips);
    }
}

/// <summary>
/// Builds a humanoid from a look under a "Rig" node: bones Hips, Spine, Chest, Neck, Head and the arm and leg chains,
/// each carrying its drawn parts (named "… part", so bone lookup never finds a part). Limbs are tapered capsules
/// whose end balls sit on the joints, so a bent knee or elbow stays closed. Feet rest at the parent's origin, the
/// figure faces +Z; a 1.8 m look has its hips at <see cref="HipsHeight"/>.
/// </summary>
public static class HumanoidBody
{
    public const float Height = 1.8f;
    public const float HipsHeight = 0.96f;

    // Sides round per part: seen from a few metres, the torso and head keep 12, limbs 8 to 10, the face 6.
    private const int Big = 12, Mid = 10, Small = 8, Tiny = 6;

    public static HumanoidRig Build(GameObject owner, HumanoidLook look) => Build(owner, new BodyMaterials(look), look);

    public static HumanoidRig Build(GameObject owner, BodyMaterials m, HumanoidLook? look = null)
    {
        var l = look ?? new HumanoidLook();
        float k = l.Height / Height;
        var rig = owner.AddComponent<HumanoidRig>();
        var root = Node("Rig", owner.Transform, Vector3.Zero);
        var b = rig.bones;
        var s = new Sizer(k);

        var hips = b[(int)Bone.Hips] = Node("Hips", root, new Vector3(0, HipsHeight * k, 0));
        rig.hipsRest = hips.LocalPosition;
        float hipW = l.Hips;
        var pelvis = Ball(hips, s.V(0, -0.025f, 0), s.V(0.3f * hipW, 0.21f, 0.2f + 0.03f * l.Belly), m.Trousers, Mid);
        pelvis.CastShadows = true;
        rig.torso = pelvis;
        if (l.Trunks != null) Ball(hips, s.V(0, -0.045f, 0.002f), s.V(0.31f * hipW, 0.18f, 0.208f + 0.03f * l.Belly), m.Trunks, Mid);
        if (l.Belt) Fine(Cylinder(hips, s.V(0, 0.055f, 0), s.V(0.29f * hipW + 0.03f * l.Belly, 0.022f, 0.205f + 0.05f * l.Belly), m.Accent, Mid));

        var spine = b[(int)Bone.Spine] = Node("Spine", hips, s.V(0, 0.08f, 0));
        Limb(spine, s.V(0, 0.2f, 0), 0.2f * k, 0.125f * k, (0.115f + 0.02f * l.Belly) * k, 1.15f, 0.8f + 0.25f * l.Belly, m.Shirt, Mid);

        var chest = b[(int)Bone.Chest] = Node("Chest", spine, s.V(0, 0.2f, 0));
        float sh = l.Shoulders;
        Limb(chest, s.V(0, 0.16f, -0.005f), 0.19f * k, 0.13f * k, 0.12f * k, 1.4f * sh, 0.78f, m.Shirt, Big);
        if (l.Emblem)
        {
            bool badge = l.Outfit == OutfitKind.Uniform;
            var at = badge ? s.V(0.07f, 0.16f, 0.1f) : s.V(0, 0.15f, 0.102f);
            float size = badge ? 0.04f : 0.11f;
            // A diamond on a disc: the suit's emblem, or a small badge on the left breast.
            Ball(chest, at, s.V(size, size * 0.9f, 0.02f), m.Accent, Small);
            if (!badge) Fine(Part(chest, Primitives.Get(PrimitiveType.Cube), at + s.V(0, 0, 0.008f), s.V(0.05f, 0.05f, 0.012f), m.Shirt, Rotation.Euler(0, 0, 45f)));
        }

        var neck = b[(int)Bone.Neck] = Node("Neck", chest, s.V(0, 0.25f, 0));
        Limb(neck, s.V(0, 0.1f, 0), 0.13f * k, 0.05f * k, 0.058f * k, 1f, 1f, m.Skin, Small);

        var head = b[(int)Bone.Head] = Node("Head", neck, s.V(0, 0.07f, 0));
        Head(head, l, m, new Sizer(k * l.HeadSize));

        Arm(b, l, m, chest, -1f, s);
        Arm(b, l, m, chest, 1f, s);
        Leg(b, l, m, hips, -1f, s);
        Leg(b, l, m, hips, 1f, s);
        return rig;
    }

    private static void Head(Transform head, HumanoidLook l, BodyMaterials m, Sizer s)
    {
        // Parts of one material on the head are merged into one mesh (shared by every figure): one draw each.
        var scale = Vector3.One * s.K;
        Part(head, Merged("head", (b, far) =>
        {
            Append(b, Primitives.Ball(S(Big, far)), new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.235f, 0.225f));
            Append(b, Primitives.Ball(S(Mid, far)), new Vector3(0, 0.07f, 0.02f), new Vector3(0.135f, 0.11f, 0.17f)); // jaw and chin
            Append(b, Primitives.Ball(S(Tiny, far)), new Vector3(0, 0.1f, 0.108f), new Vector3(0.026f, 0.045f, 0.03f)); // nose
            for (int side = -1; side <= 1; side += 2)
                Append(b, Primitives.Ball(S(Tiny, far)), new Vector3(0.1f * side, 0.11f, 0f), new Vector3(0.028f, 0.055f, 0.04f)); // ear
        }), Vector3.Zero, scale, m.Skin);
        Fine(Part(head, Merged("eye whites", (b, far) =>
        {
            for (int side = -1; side <= 1; side += 2)
                Append(b, Primitives.Ball(S(Tiny, far)), new Vector3(0.04f * side, 0.132f, 0.097f), new Vector3(0.046f, 0.03f, 0.02f));
        }), Vector3.Zero, scale, m.EyeWhites));
        Fine(Part(head, Merged("irises", (b, far) =>
        {
            for (int side = -1; side <= 1; side += 2)
                Append(b, Primitives.Ball(S(Tiny, far)), new Vector3(0.04f * side, 0.132f, 0.106f), new Vector3(0.022f, 0.024f, 0.01f));
        }), Vector3.Zero, scale, m.Eyes));
        int tilt = (int)MathF.Round(l.BrowTilt);
        Fine(Part(head, Merged($"brows {tilt}", (b, far) =>
        {
            for (int side = -1; side <= 1; side += 2)
                Append(b, Primitives.Get(PrimitiveType.Cube), new Vector3(0.042f * side, 0.162f, 0.104f), new Vector3(0.05f, 0.012f, 0.014f),
                    Rotation.Euler(0, 0, -tilt * side));
        }), Vector3.Zero, scale, m.Hair));
        switch (l.Mouth)
        {
            case MouthShape.Smile:
                Fine(Ball(head, s.V(0, 0.048f, 0.1f), s.V(0.05f, 0.014f, 0.02f), m.Lips, Tiny));
                break;
            case MouthShape.Flat:
                Fine(Part(head, Primitives.Get(PrimitiveType.Cube), s.V(0, 0.05f, 0.1f), s.V(0.045f, 0.008f, 0.012f), m.Lips));
                break;
            default:
                Fine(Ball(head, s.V(0, 0.045f, 0.098f), s.V(0.05f, 0.03f, 0.02f), m.Lips, Tiny));
                break;
        }
        Hair(head, l, m, s);
        if (l.Headwear == Headwear.Cap)
        {
            // A peaked cap: band, a crown wider than the band, the peak over the brows and a badge.
            Cylinder(head, s.V(0, 0.205f, -0.005f), s.V(0.222f, 0.07f, 0.242f), m.Headwear, Mid);
            Cylinder(head, s.V(0, 0.248f, -0.01f), s.V(0.26f, 0.022f, 0.28f), m.Headwear, Mid);
            Part(head, new Shape(Primitives.Get(PrimitiveType.Cylinder, Small), Primitives.Get(PrimitiveType.Cylinder, S(Small, true))), s.V(0, 0.178f, 0.085f), s.V(0.17f, 0.005f, 0.13f), m.Soles, Rotation.Euler(-12f, 0, 0));
            Fine(Ball(head, s.V(0, 0.215f, 0.12f), s.V(0.035f, 0.035f, 0.012f), m.Accent, Tiny));
        }
    }

    private static void Hair(Transform head, HumanoidLook l, BodyMaterials m, Sizer s)
    {
        if (l.Hair == HairStyle.None) return;
        Part(head, Merged($"hair {l.Hair}", (b, far) => HairMesh(b, l.Hair, far)), Vector3.Zero, Vector3.One * s.K, m.Hair);
    }

    private static void HairMesh(MeshBuilder b, HairStyle style, bool far)
    {
        // The cap is tipped back so the hairline sits above the brows and the hair falls low at the nape.
        Append(b, Primitives.Ball(S(Mid, far)), new Vector3(0, 0.165f, -0.018f), new Vector3(0.218f, 0.215f, 0.238f), Rotation.Euler(-22f, 0, 0));
        switch (style)
        {
            case HairStyle.Short:
                Append(b, Primitives.Ball(S(Small, far)), new Vector3(0.012f, 0.222f, 0.06f), new Vector3(0.16f, 0.06f, 0.1f), Rotation.Euler(-15f, 0, 6f));
                break;
            case HairStyle.Spiky:
                for (int i = 0; i < 5; i++)
                {
                    float a = (i - 2) * 0.55f;
                    var at = new Vector3(MathF.Sin(a) * 0.06f, 0.215f, 0.02f - MathF.Cos(a) * 0.03f + (i == 2 ? 0.03f : 0f));
                    Append(b, Primitives.Get(PrimitiveType.Cone, S(Tiny, far)), at, new Vector3(0.07f, 0.09f, 0.07f), Rotation.Euler(-35f + (i % 2) * 15f, 0, -(i - 2) * 22f));
                }
                break;
            case HairStyle.Long:
                // Falling to the shoulders at the back: a flattened limb.
                Append(b, Primitives.Limb(0.1f / 0.17f, 0.085f / 0.17f, S(Small, far)), new Vector3(0, 0.12f, -0.06f), new Vector3(0.17f * 1.05f, 0.17f, 0.17f * 0.55f));
                Append(b, Primitives.Ball(S(Small, far)), new Vector3(0, 0.21f, 0.065f), new Vector3(0.19f, 0.06f, 0.1f), Rotation.Euler(-15f, 0, 0));
                break;
            case HairStyle.Bun:
                Append(b, Primitives.Ball(S(Small, far)), new Vector3(0, 0.22f, -0.09f), new Vector3(0.09f, 0.09f, 0.09f));
                break;
            case HairStyle.Messy:
                for (int i = 0; i < 3; i++)
                    Append(b, Primitives.Ball(S(Tiny, far)), new Vector3((i - 1) * 0.055f, 0.218f - MathF.Abs(i - 1) * 0.012f, 0.05f), new Vector3(0.07f, 0.055f, 0.08f),
                        Rotation.Euler(-20f, 0, (i - 1) * 25f));
                break;
        }
    }

    private static void Arm(Transform[] b, HumanoidLook l, BodyMaterials m, Transform chest, float side, Sizer s)
    {
        string n = side < 0 ? "Left" : "Right";
        float k = s.K, bulk = l.Bulk;
        bool suit = l.Outfit == OutfitKind.Suit, longSleeves = suit || l.Outfit == OutfitKind.Uniform;
        var upper = b[(int)(side < 0 ? Bone.LeftUpperArm : Bone.RightUpperArm)] = Node(n + "UpperArm", chest, s.V(0.2f * l.Shoulders * side, 0.19f, 0));
        Limb(upper, Vector3.Zero, 0.29f * k, 0.066f * k * bulk, 0.05f * k * bulk, 1f, 1f, m.Shirt, Small);
        if (!longSleeves) Limb(upper, s.V(0, -0.2f, 0), 0.09f * k, 0.052f * k * bulk, 0.049f * k * bulk, 1f, 1f, m.Skin, Small);

        var lower = b[(int)(side < 0 ? Bone.LeftLowerArm : Bone.RightLowerArm)] = Node(n + "LowerArm", upper, s.V(0, -0.29f, 0));
        var forearm = suit ? m.Gloves : longSleeves ? m.Shirt : m.Skin;
        Limb(lower, Vector3.Zero, 0.27f * k, 0.05f * k * bulk, 0.036f * k * bulk, 1f, 1f, forearm, Small);
        if (suit) Fine(Cylinder(lower, s.V(0, -0.06f, 0), new Vector3(0.118f * k * bulk, 0.028f * k, 0.118f * k * bulk), m.Gloves, Small));
        else if (longSleeves) Fine(Limb(lower, s.V(0, -0.24f, 0), 0.035f * k, 0.037f * k * bulk, 0.036f * k * bulk, 1f, 1f, m.Skin, Tiny));

        var hand = b[(int)(side < 0 ? Bone.LeftHand : Bone.RightHand)] = Node(n + "Hand", lower, s.V(0, -0.27f, 0));
        var glove = suit ? m.Gloves : m.Skin;
        Part(hand, Merged(side < 0 ? "left hand" : "right hand", (mb, far) =>
        {
            Append(mb, Primitives.Ball(S(Small, far)), new Vector3(0, -0.055f, 0.005f), new Vector3(0.05f, 0.11f, 0.09f));
            Append(mb, Primitives.Ball(S(Tiny, far)), new Vector3(-0.012f * side, -0.045f, 0.045f), new Vector3(0.03f, 0.065f, 0.03f)); // thumb
        }), Vector3.Zero, Vector3.One * k * bulk, glove);
    }

    private static void Leg(Transform[] b, HumanoidLook l, BodyMaterials m, Transform hips, float side, Sizer s)
    {
        string n = side < 0 ? "Left" : "Right";
        float k = s.K, bulk = l.Bulk;
        bool suit = l.Outfit == OutfitKind.Suit, bare = l.Outfit == OutfitKind.Rags;
        var upper = b[(int)(side < 0 ? Bone.LeftUpperLeg : Bone.RightUpperLeg)] = Node(n + "UpperLeg", hips, s.V(0.095f * l.Hips * side, -0.06f, 0));
        Limb(upper, Vector3.Zero, 0.43f * k, 0.088f * k * bulk, 0.062f * k * bulk, 1f, 1f, m.Trousers, Mid);

        var lower = b[(int)(side < 0 ? Bone.LeftLowerLeg : Bone.RightLowerLeg)] = Node(n + "LowerLeg", upper, s.V(0, -0.43f, 0));
        Limb(lower, Vector3.Zero, 0.42f * k, 0.062f * k * bulk, 0.042f * k * bulk, 1f, 1f, suit ? m.Boots : m.Trousers, Small);
        if (suit) Fine(Cylinder(lower, s.V(0, -0.07f, 0), new Vector3(0.14f * k * bulk, 0.03f * k, 0.14f * k * bulk), m.Boots, Small));
        if (bare) Limb(lower, s.V(0, -0.3f, 0), 0.12f * k, 0.047f * k * bulk, 0.042f * k * bulk, 1f, 1f, m.Skin, Tiny);

        var foot = b[(int)(side < 0 ? Bone.LeftFoot : Bone.RightFoot)] = Node(n + "Foot", lower, s.V(0, -0.42f, 0));
        var shoe = bare ? m.Skin : m.Boots;
        // The shoe lies along +Z from the heel (under the ankle) to the toe, its sole on the ground.
        Limb(foot, s.V(0, -0.005f, -0.04f), 0.16f * k, 0.045f * k, 0.04f * k, 1.1f, 0.85f, shoe, Small, Rotation.Euler(-90f, 0, 0));
        if (!bare) Fine(Part(foot, Primitives.Get(PrimitiveType.Cube), s.V(0, -0.042f, 0.04f), s.V(0.095f, 0.018f, 0.25f), m.Soles));
    }

    /// <summary>Beyond this the face, trims and soles are a pixel or two: they are not drawn, which halves a far figure's draws.</summary>
    public const float FineDetailDistance = 12f;

    // Gone before the far copies take over: a fine part keeps only its near mesh.
    private static MeshRenderer Fine(MeshRenderer r)
    {
        r.DrawDistance = FineDetailDistance;
        r.FarMesh = null;
        return r;
    }

    /// <summary>Beyond this a figure is a few dozen pixels tall: half the sides round, about a quarter of the triangles.</summary>
    public const float FarDetailDistance = 12f;

    /// <summary>The sides of a part seen beyond <see cref="FarDetailDistance"/> when <paramref name="far"/>.</summary>
    private static int S(int sides, bool far) => far ? System.Math.Max(4, sides / 2) : sides;

    /// <summary>A part's mesh near and far (the same mesh when there is nothing to round off).</summary>
    private readonly record struct Shape(Mesh Near, Mesh Far)
    {
        public static implicit operator Shape(Mesh both) => new(both, both);
    }

    private static readonly Dictionary<string, Mesh> merged = new();

    /// <summary>A mesh made once from several primitives (in the units of a 1.8 m figure) and shared by every figure,
    /// with its far copy built with fewer sides.</summary>
    private static Shape Merged(string name, Action<MeshBuilder, bool> build) => new(Cached(name, b => build(b, false)), Cached(name + " far", b => build(b, true)));

    private static Mesh Cached(string name, Action<MeshBuilder> build)
    {
        lock (merged)
        {
            if (merged.TryGetValue(name, out var mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            return merged[name] = b.ToMesh(name);
        }
    }

    private static void Append(MeshBuilder b, Mesh mesh, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        Matrix4x4.Invert(place, out var inverse);
        var normalPlace = Matrix4x4.Transpose(inverse);
        int first = b.VertexCount;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = n != null ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalPlace)) : Vector3.UnitY;
            b.AddVertex(Vector3.Transform(v[i], place), normal, uv != null ? uv[i] : Vector2.Zero);
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3) b.AddTriangle(first + t[i], first + t[i + 1], first + t[i + 2]);
    }

    /// <summary>Scales build positions and sizes (given for a 1.8 m figure) to the look's height.</summary>
    private readonly struct Sizer
    {
        public readonly float K;
        public Sizer(float k) => K = k;
        public Vector3 V(float x, float y, float z) => new(x * K, y * K, z * K);
    }

    private static Transform Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A limb from <paramref name="top"/> down the bone's −Y (or along <paramref name="turn"/>), radii in metres.</summary>
    private static MeshRenderer Limb(Transform bone, Vector3 top, float length, float r0, float r1, float wide, float deep, Material material, int sides, Quaternion? turn = null) =>
        Part(bone, new Shape(Primitives.Limb(r0 / length, r1 / length, sides), Primitives.Limb(r0 / length, r1 / length, S(sides, true))),
            top, new Vector3(length * wide, length, length * deep), material, turn);

    private static MeshRenderer Ball(Transform bone, Vector3 at, Vector3 size, Material material, int sides) =>
        Part(bone, new Shape(Primitives.Ball(sides), Primitives.Ball(S(sides, true))), at, size, material);

    /// <summary>A band: <paramref name="size"/> is its width, height and depth.</summary>
    private static MeshRenderer Cylinder(Transform bone, Vector3 at, Vector3 size, Material material, int sides) =>
        Part(bone, new Shape(Primitives.Get(PrimitiveType.Cylinder, sides), Primitives.Get(PrimitiveType.Cylinder, S(sides, true))), at,
            new Vector3(size.X, size.Y * 0.5f, size.Z), material);

    private static MeshRenderer Part(Transform bone, Shape shape, Vector3 at, Vector3 scale, Material material, Quaternion? turn = null)
    {
        var go = new GameObject(bone.Name + " part");
        go.Layer = bone.GameObject.Layer;
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = at;
        if (turn != null) go.Transform.LocalRotation = turn.Value;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shape.Near;
            if (!ReferenceEquals(shape.Far, shape.Near)) { r.FarMesh = shape.Far; r.FarMeshDistance = FarDetailDistance; }
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
    }
}
