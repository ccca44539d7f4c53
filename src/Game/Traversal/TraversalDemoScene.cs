/*
 * Lays out a street along the Z axis and hands its player to the scripted pilot. Build places the
 * ground, both blocks and the car first, then the player, the camera that follows it and the
 * powers, since the pilot is given references to all of these.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Vehicles;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// A development scene that shows the traversal powers playing by themselves: two crawlable buildings across a
/// street, the player in front of the lower one, a parked car in the street, and <see cref="TraversalDemoPilot"/> at
/// the controls.
/// </summary>
public static class TraversalDemoScene
{
    public const string Name = "TraversalDemo";
    /// <summary>
    /// The pilot takes the glide as finished only when crawling above FirstHeight + 2 = 20, so the
    /// second block must stay taller than that.
    /// </summary>
    public const float FirstHeight = 18f, SecondHeight = 40f;
    public const float FirstNear = 10f, Depth = 14f, Street = 40f;

    public static IEnumerable<float>? Build(Scene scene)
    {
        Skyvolt.Game.Dev.DevStage.Build(400f, new Material("asphalt", Color.White, ProceduralTextures.Asphalt(128)), 120f, 500f, new Vector3(50f, -35f, 0f));

        var stone = new Material("stone", new Color(0.72f, 0.7f, 0.66f), ProceduralTextures.Noise(64, new Color(0.8f, 0.8f, 0.8f), Color.White, 6f, 4));
        var brick = new Material("brick", new Color(0.75f, 0.42f, 0.32f), ProceduralTextures.Noise(64, new Color(0.85f, 0.85f, 0.85f), Color.White, 10f, 9));
        Building("Low block", FirstNear, FirstHeight, stone);
        // The near face lies at 10 + 14 + 40 = 64, a street's width past the low block's far face
        // at 24; the car stands at Z 52.
        Building("Tall block", FirstNear + Depth + Street, SecondHeight, brick);
        var car = ParkedCar.Create(new Vector3(10f, 0f, FirstNear + Depth + Street - 12f), 90f);

        PlayerCameraBuilder.BuildGameController();
        var player = PlayerBuilder.Build(null, new Vector3(0f, 0.05f, -14f), powers: false);
        var cam = PlayerCameraBuilder.Build(player.Transform);
        // With no index passed, the tuning is the first character's entry, not the stored
        // selection.
        var powers = TraversalBuilder.AddTo(player);
        player.AddComponent<TraversalDemoPilot>(p =>
        {
            p.crawl = powers.Crawl;
            p.grapple = powers.Grapple;
            p.glide = powers.Glide;
            p.playerCamera = cam;
            p.firstRoof = FirstHeight;
            p.car = car;
        });
        return null;
    }

    private static void Building(string name, float nearZ, float height, Material material)
    {
        // The wall rays and the head sensor accept only this layer, so crawling depends on it.
        var go = new GameObject(name) { Layer = GameLayers.Impact };
        // Raising the centre by half the height puts the base at Y 0: the low block centres on Y
        // 9, Z 17.
        go.Transform.Position = new Vector3(0f, height / 2f, nearZ + Depth / 2f);
        go.Transform.LocalScale = new Vector3(16f, height, Depth);
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = material; });
    }
}
