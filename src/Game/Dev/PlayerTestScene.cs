using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Dev;

/// <summary>
/// A development scene for the player: a ground, boxes and ledges on "Impact" to jump on and crouch under, ramps, a
/// few loose crates, the other outfits on posed figures, the player with the follow camera, footsteps and the wind effects. No HUD: keyboard and mouse.
/// </summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";

    public static IEnumerable<float>? Build(Scene scene)
    {
        DevStage.Build(300f, new Material("grass", Color.White, ProceduralTextures.Grass(128)), 80f, 400f, new Vector3(55f, -30f, 0f));

        int impact = GameLayers.Impact;
        var stone = new Material("stone", new Color(0.72f, 0.7f, 0.66f), ProceduralTextures.Noise(64, new Color(0.8f, 0.8f, 0.8f), Color.White, 6f, 4));
        var brick = new Material("brick", new Color(0.75f, 0.42f, 0.32f), ProceduralTextures.Noise(64, new Color(0.85f, 0.85f, 0.85f), Color.White, 10f, 9));
        var wood = new Material("crate", new Color(0.76f, 0.58f, 0.36f));

        // Steps of rising height in front of the player.
        for (int i = 0; i < 5; i++)
            Block($"Ledge {i}", new Vector3(-6f + i * 3f, 0.25f + i * 0.5f, 10f), new Vector3(2.5f, 0.5f + i, 2.5f), impact, i % 2 == 0 ? stone : brick);
        // A low roof to crouch under, and a tall wall to run at.
        Block("Roof post L", new Vector3(8f, 0.6f, 4f), new Vector3(0.4f, 1.2f, 0.4f), impact, stone);
        Block("Roof post R", new Vector3(11f, 0.6f, 4f), new Vector3(0.4f, 1.2f, 0.4f), impact, stone);
        Block("Low roof", new Vector3(9.5f, 1.35f, 4f), new Vector3(3.6f, 0.3f, 3f), impact, brick);
        Block("Wall", new Vector3(0f, 4f, 26f), new Vector3(30f, 8f, 1f), impact, brick);
        Block("Tower", new Vector3(-14f, 6f, 14f), new Vector3(6f, 12f, 6f), impact, stone);
        // Ramps of two slopes.
        Block("Ramp gentle", new Vector3(-10f, 0.8f, 0f), new Vector3(3f, 0.3f, 8f), impact, stone, Rotation.Euler(-12f, 0f, 0f));
        Block("Ramp steep", new Vector3(-16f, 1.5f, 0f), new Vector3(3f, 0.3f, 8f), impact, stone, Rotation.Euler(-24f, 0f, 0f));

        for (int i = 0; i < 4; i++)
        {
            var crate = Block($"Crate {i}", new Vector3(5f + i * 1.2f, 0.4f + i * 0.9f, 14f), new Vector3(0.8f, 0.8f, 0.8f), Layers.Default, wood);
            crate.AddComponent<Rigidbody>(r => r.Mass = 20f);
        }

        // The other outfits, standing in a row to look at.
        for (int i = 1; i < SkinTextures.CharacterCount; i++) Mannequin(i, new Vector3(1.5f + i * 1.4f, 0f, 5f));

        PlayerCameraBuilder.BuildGameController();
        var player = PlayerBuilder.Build(null, new Vector3(0f, 0.05f, 0f));
        PlayerCameraBuilder.Build(player.Transform);
        return null;
    }

    private static void Mannequin(int character, Vector3 at)
    {
        var go = new GameObject($"Outfit {SkinTextures.CharacterNames[character]}");
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        go.AddComponent<CapsuleCollider>(c => { c.Radius = PlayerBuilder.CapsuleRadius; c.Height = PlayerBuilder.CapsuleHeight; c.Center = new Vector3(0f, PlayerBuilder.CapsuleHeight / 2f, 0f); });
        go.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
        var rig = HumanoidBody.Build(go, HumanoidPresets.Hero(character));
        go.AddComponent<HumanoidPoser>(p => p.rig = rig);
    }

    private static GameObject Block(string name, Vector3 at, Vector3 size, int layer, Material material, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        if (rotation != null) go.Transform.Rotation = rotation.Value;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = material; });
        return go;
    }
}
