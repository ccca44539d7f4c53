using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.Humanoid;

/// <summary>The materials a humanoid body is drawn with; shirt and diaper are shared so an outfit change reaches every part.</summary>
public sealed class BodyMaterials
{
    public Material Skin = new("skin", new Color(0.96f, 0.78f, 0.64f));
    public Material Shirt = new("shirt", Color.White);
    public Material Diaper = new("diaper", Color.White);
    public Material Hair = new("hair", new Color(0.22f, 0.14f, 0.08f));
    public Material Eyes = new("eyes", new Color(0.08f, 0.08f, 0.12f)) { Lit = false };
    public Material Shoes = new("shoes", new Color(0.16f, 0.16f, 0.2f));
}

/// <summary>
/// Builds a humanoid about 1.8 units tall from primitives under a "Rig" node: bones Hips, Spine, Chest, Neck, Head and
/// the arm and leg chains, each bone carrying its own drawn part (named "… part", so bone lookup never finds a part).
/// Feet rest at the parent's origin, the figure faces +Z. The shirt covers the torso and upper arms, the diaper the hips.
/// </summary>
public static class HumanoidBody
{
    public const float Height = 1.8f;
    public const float HipsHeight = 0.96f;

    public static HumanoidRig Build(GameObject owner, BodyMaterials m)
    {
        var rig = owner.AddComponent<HumanoidRig>();
        var root = Node("Rig", owner.Transform, Vector3.Zero);
        var b = rig.bones;

        var hips = b[(int)Bone.Hips] = Node("Hips", root, new Vector3(0, HipsHeight, 0));
        rig.hipsRest = hips.LocalPosition;
        Part(hips, PrimitiveType.Sphere, new Vector3(0, -0.02f, 0), new Vector3(0.36f, 0.24f, 0.26f), m.Diaper);

        var spine = b[(int)Bone.Spine] = Node("Spine", hips, new Vector3(0, 0.08f, 0));
        Part(spine, PrimitiveType.Capsule, new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.13f, 0.21f), m.Shirt);

        var chest = b[(int)Bone.Chest] = Node("Chest", spine, new Vector3(0, 0.2f, 0));
        Part(chest, PrimitiveType.Capsule, new Vector3(0, 0.1f, 0), new Vector3(0.38f, 0.15f, 0.24f), m.Shirt);
        // A small emblem on the chest shows which way the figure faces.
        Part(chest, PrimitiveType.Sphere, new Vector3(0, 0.12f, 0.115f), new Vector3(0.1f, 0.1f, 0.03f), m.Diaper);

        var neck = b[(int)Bone.Neck] = Node("Neck", chest, new Vector3(0, 0.25f, 0));
        Part(neck, PrimitiveType.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.09f, 0.05f, 0.09f), m.Skin);

        var head = b[(int)Bone.Head] = Node("Head", neck, new Vector3(0, 0.07f, 0));
        Part(head, PrimitiveType.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.24f, 0.26f, 0.25f), m.Skin);
        Part(head, PrimitiveType.Sphere, new Vector3(0, 0.17f, -0.015f), new Vector3(0.255f, 0.2f, 0.255f), m.Hair);
        Part(head, PrimitiveType.Sphere, new Vector3(-0.045f, 0.13f, 0.11f), new Vector3(0.04f, 0.05f, 0.03f), m.Eyes);
        Part(head, PrimitiveType.Sphere, new Vector3(0.045f, 0.13f, 0.11f), new Vector3(0.04f, 0.05f, 0.03f), m.Eyes);

        Arm(b, m, chest, -1f);
        Arm(b, m, chest, 1f);
        Leg(b, m, hips, -1f);
        Leg(b, m, hips, 1f);
        return rig;
    }

    private static void Arm(Transform[] b, BodyMaterials m, Transform chest, float side)
    {
        string s = side < 0 ? "Left" : "Right";
        var upper = b[(int)(side < 0 ? Bone.LeftUpperArm : Bone.RightUpperArm)] = Node(s + "UpperArm", chest, new Vector3(0.24f * side, 0.19f, 0));
        Part(upper, PrimitiveType.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.11f, 0.16f, 0.11f), m.Shirt);
        var lower = b[(int)(side < 0 ? Bone.LeftLowerArm : Bone.RightLowerArm)] = Node(s + "LowerArm", upper, new Vector3(0, -0.29f, 0));
        Part(lower, PrimitiveType.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.09f, 0.15f, 0.09f), m.Skin);
        var hand = b[(int)(side < 0 ? Bone.LeftHand : Bone.RightHand)] = Node(s + "Hand", lower, new Vector3(0, -0.27f, 0));
        Part(hand, PrimitiveType.Sphere, new Vector3(0, -0.04f, 0), new Vector3(0.09f, 0.1f, 0.07f), m.Skin);
    }

    private static void Leg(Transform[] b, BodyMaterials m, Transform hips, float side)
    {
        string s = side < 0 ? "Left" : "Right";
        var upper = b[(int)(side < 0 ? Bone.LeftUpperLeg : Bone.RightUpperLeg)] = Node(s + "UpperLeg", hips, new Vector3(0.1f * side, -0.06f, 0));
        Part(upper, PrimitiveType.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.24f, 0.15f), m.Skin);
        var lower = b[(int)(side < 0 ? Bone.LeftLowerLeg : Bone.RightLowerLeg)] = Node(s + "LowerLeg", upper, new Vector3(0, -0.43f, 0));
        Part(lower, PrimitiveType.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.22f, 0.12f), m.Skin);
        var foot = b[(int)(side < 0 ? Bone.LeftFoot : Bone.RightFoot)] = Node(s + "Foot", lower, new Vector3(0, -0.42f, 0));
        Part(foot, PrimitiveType.Cube, new Vector3(0, -0.02f, 0.05f), new Vector3(0.11f, 0.07f, 0.24f), m.Shoes);
    }

    private static Transform Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    // Sides round for a part: the figure is seen from a few metres, so the big parts keep 12 and the small ones
    // (hands, eyes, neck) 8; 16 everywhere cost over 11k triangles a figure.
    private static int SegmentsFor(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= 0.12f ? 12 : 8;

    private static void Part(Transform bone, PrimitiveType shape, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(bone.Name + " part");
        go.Layer = bone.GameObject.Layer;
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = at;
        // Capsules and cylinders are 2 units tall: their Y scale is half the wanted length.
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(shape, SegmentsFor(size)); r.SharedMaterial = material; r.CastShadows = bone.Name == "Hips"; });
    }
}
