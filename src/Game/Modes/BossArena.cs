using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Game.Player;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Modes;

/// <summary>
/// The boss arena: a walled plaza on an island block in the sea. A clear paved causeway leads from the start to the
/// gate in the south wall; the gate is the entrance (walking into it, or getting over the wall, starts the fight) and a bar drops across it
/// once the fight is on. Inside: stone pillars and low crate walls to hide behind, low "Hardle" hurdles, and lamps
/// on the corners. The wall tops are capped with "Hardle" too, so a hero who climbs out cannot glide away from
/// the fight. The walkable mesh covers the plaza floor round the cover.
/// </summary>
public static class BossArena
{
    /// <summary>Half the plaza's inner width, metres.</summary>
    public const float Half = 24f;
    public const float WallHeight = 6f, WallThickness = 1f, GateHalf = 3f;

    public static readonly Vector3 Start = new(0f, 0.05f, -48f);
    public static readonly Vector3 JumpPoint = new(0f, 0.1f, -18f);
    public static readonly Vector3 BossPoint = new(0f, 0.05f, 12f);

    public sealed class Result
    {
        public GameObject Root = null!;
        public ArenaEntrance Entrance = null!;
        public GameObject Gate = null!;
        public Transform JumpPosition = null!;
        public NavMesh Mesh = null!;
        public List<GameObject> Hardles = new();
        public List<GameObject> Cover = new();
    }

    private sealed record Solid(string Name, Vector3 At, Vector3 Size, Material Material, bool Blocks);

    public static Result Build()
    {
        var r = new Result { Root = new GameObject("Boss Arena") };
        // The city's sky (the menu's dusk must not carry over), with the haze nearer: the sea has no far shore.
        CityBuilder.ApplySky();
        var settings = RenderSettings.Current;
        settings.FogStart = 90f;
        settings.FogEnd = 420f;
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(r.Root.Transform, false);
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.95f);

        var sea = new Material("sea", new Color(0.18f, 0.38f, 0.55f), ProceduralTextures.Noise(64, new Color(0.8f, 0.88f, 0.95f), Color.White, 5f, 21));
        var sand = new Material("sand", new Color(0.85f, 0.78f, 0.6f), ProceduralTextures.Noise(64, new Color(0.85f, 0.85f, 0.8f), Color.White, 7f, 5));
        var paving = new Material("plaza paving", Color.White, ProceduralTextures.Paving(128, new Color(0.62f, 0.6f, 0.58f)));
        var stone = new Material("arena stone", new Color(0.7f, 0.66f, 0.6f), ProceduralTextures.Noise(64, new Color(0.8f, 0.8f, 0.8f), Color.White, 6f, 4));
        var brick = new Material("arena brick", new Color(0.68f, 0.36f, 0.28f), ProceduralTextures.Noise(64, new Color(0.85f, 0.85f, 0.85f), Color.White, 10f, 9));
        var crate = new Material("arena crate", new Color(0.62f, 0.46f, 0.28f));
        var hurdle = new Material("hurdle", new Color(0.95f, 0.8f, 0.15f));
        var lamp = new Material("lamp glow", new Color(1f, 0.9f, 0.6f)) { Emission = new Color(1f, 0.88f, 0.55f), Lit = false };
        var iron = new Material("lamp iron", new Color(0.16f, 0.17f, 0.2f));

        // The sea (seen, not walked: its top sits below the island's) and the island slab.
        Block(r.Root, "Sea", new Vector3(0f, -1.6f, 0f), new Vector3(600f, 1f, 600f), Layers.Default, sea, shadows: false);
        Block(r.Root, "Island", new Vector3(0f, -0.5f, -8f), new Vector3(76f, 1f, 96f), GameLayers.Impact, sand, shadows: false);
        Block(r.Root, "Plaza Floor", new Vector3(0f, 0.01f, 0f), new Vector3(2 * Half, 0.02f, 2 * Half), Layers.Default, paving, collider: false, shadows: false);
        Block(r.Root, "Causeway", new Vector3(0f, 0.01f, -38f), new Vector3(2 * GateHalf + 2f, 0.02f, 26f), Layers.Default, paving, collider: false, shadows: false);

        float w = Half + WallThickness / 2f, y = WallHeight / 2f, len = 2 * Half + 2 * WallThickness;
        Wall(r, "North Wall", new Vector3(0f, y, w), new Vector3(len, WallHeight, WallThickness), brick);
        Wall(r, "East Wall", new Vector3(w, y, 0f), new Vector3(WallThickness, WallHeight, len), brick);
        Wall(r, "West Wall", new Vector3(-w, y, 0f), new Vector3(WallThickness, WallHeight, len), brick);
        // The south wall in two halves round the gate.
        float sideLen = Half + WallThickness - GateHalf;
        float sideX = GateHalf + sideLen / 2f;
        Wall(r, "South Wall West", new Vector3(-sideX, y, -w), new Vector3(sideLen, WallHeight, WallThickness), brick);
        Wall(r, "South Wall East", new Vector3(sideX, y, -w), new Vector3(sideLen, WallHeight, WallThickness), brick);
        Block(r.Root, "Gate Arch", new Vector3(0f, WallHeight - 0.6f, -w), new Vector3(2 * GateHalf, 1.2f, WallThickness), GameLayers.Impact, stone);

        // The bar across the gate: down once the fight is on.
        r.Gate = Block(r.Root, "Gate Bar", new Vector3(0f, (WallHeight - 1.2f) / 2f, -w), new Vector3(2 * GateHalf, WallHeight - 1.2f, WallThickness * 0.6f), GameLayers.Impact, iron);
        r.Gate.SetActive(false);

        // The entrance: the gate's opening, from the causeway side.
        var entrance = new GameObject("Arena Entrance");
        entrance.Transform.SetParent(r.Root.Transform, false);
        entrance.Transform.Position = new Vector3(0f, 1.5f, -w - 1f);
        entrance.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2 * GateHalf, 3f, 2f); b.isTrigger = true; });
        r.Entrance = entrance.AddComponent<ArenaEntrance>();
        // Over the wall counts too: a hero who grapples or climbs in past the gate starts the fight as well.
        var inside = new GameObject("Arena Inside");
        inside.Transform.SetParent(entrance.Transform, false);
        inside.Transform.Position = new Vector3(0f, WallHeight, 0f);
        inside.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2 * Half, 2 * WallHeight, 2 * Half); b.isTrigger = true; });
        inside.AddComponent<ArenaEntrance>();

        var jump = new GameObject("Jump Position");
        jump.Transform.SetParent(r.Root.Transform, false);
        jump.Transform.Position = JumpPoint;
        r.JumpPosition = jump.Transform;

        // Cover: four pillars and four low crate walls, and three hurdles to vault.
        var cover = new List<Solid>
        {
            new("Pillar NW", new Vector3(-11f, 2f, 9f), new Vector3(2.2f, 4f, 2.2f), stone, true),
            new("Pillar NE", new Vector3(11f, 2f, 9f), new Vector3(2.2f, 4f, 2.2f), stone, true),
            new("Pillar SW", new Vector3(-11f, 2f, -8f), new Vector3(2.2f, 4f, 2.2f), stone, true),
            new("Pillar SE", new Vector3(11f, 2f, -8f), new Vector3(2.2f, 4f, 2.2f), stone, true),
            new("Crates W", new Vector3(-17f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 5f), crate, true),
            new("Crates E", new Vector3(17f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 5f), crate, true),
            new("Crates N", new Vector3(0f, 0.6f, 19f), new Vector3(6f, 1.2f, 1.2f), crate, true),
            new("Crates S", new Vector3(-6f, 0.6f, -12f), new Vector3(4f, 1.2f, 1.2f), crate, true),
        };
        foreach (var c in cover) r.Cover.Add(Block(r.Root, c.Name, c.At, c.Size, GameLayers.Impact, c.Material));
        var hurdles = new[] { new Vector3(-5f, 0.35f, 2f), new Vector3(6f, 0.35f, -3f), new Vector3(0f, 0.35f, -9f) };
        foreach (var at in hurdles)
            r.Hardles.Add(Block(r.Root, GlidingSystem.HardleName, at, new Vector3(3f, 0.7f, 0.3f), GameLayers.Impact, hurdle));
        // The wall caps.
        float capY = WallHeight + 0.15f;
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, capY, w), new Vector3(len, 0.3f, WallThickness + 0.2f)),
            (new Vector3(w, capY, 0f), new Vector3(WallThickness + 0.2f, 0.3f, len)),
            (new Vector3(-w, capY, 0f), new Vector3(WallThickness + 0.2f, 0.3f, len)),
            (new Vector3(-sideX, capY, -w), new Vector3(sideLen, 0.3f, WallThickness + 0.2f)),
            (new Vector3(sideX, capY, -w), new Vector3(sideLen, 0.3f, WallThickness + 0.2f)),
        })
            r.Hardles.Add(Block(r.Root, GlidingSystem.HardleName, at, size, GameLayers.Impact, hurdle));

        // Lamps on the four inner corners and either side of the gate outside.
        foreach (var at in new[] { new Vector3(-21f, 0f, 21f), new Vector3(21f, 0f, 21f), new Vector3(-21f, 0f, -21f), new Vector3(21f, 0f, -21f),
                     new Vector3(-GateHalf - 1.5f, 0f, -w - 2f), new Vector3(GateHalf + 1.5f, 0f, -w - 2f) })
        {
            Block(r.Root, "Lamp Post", at + new Vector3(0f, 2.2f, 0f), new Vector3(0.25f, 4.4f, 0.25f), Layers.Default, iron);
            Block(r.Root, "Lamp", at + new Vector3(0f, 4.6f, 0f), new Vector3(0.7f, 0.5f, 0.7f), Layers.Default, lamp, collider: false, shadows: false);
        }

        // The walkable plaza, an agent's radius in from the walls, minus the cover.
        var b = new NavMeshBuilder { CellSize = 8f };
        float inner = Half - CityNavMesh.AgentRadius;
        b.AddRectangle(-inner, -inner, inner, inner, 0f);
        foreach (var c in cover)
            b.AddBlocker(c.At, new Vector2(c.Size.X / 2f + CityNavMesh.AgentRadius, c.Size.Z / 2f + CityNavMesh.AgentRadius), 0f, -0.5f, c.Size.Y + 0.5f);
        foreach (var at in hurdles)
            b.AddBlocker(at, new Vector2(1.5f + CityNavMesh.AgentRadius, 0.15f + CityNavMesh.AgentRadius), 0f, -0.5f, 1f);
        r.Mesh = b.Build();
        var nav = new GameObject("Navigation");
        nav.Transform.SetParent(r.Root.Transform, false);
        nav.AddComponent<NavMeshSurface>(s => s.Mesh = r.Mesh);
        return r;
    }

    private static void Wall(Result r, string name, Vector3 at, Vector3 size, Material m) => Block(r.Root, name, at, size, GameLayers.Impact, m);

    private static GameObject Block(GameObject root, string name, Vector3 at, Vector3 size, int layer, Material material, bool collider = true, bool shadows = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        if (collider) go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Get(PrimitiveType.Cube); m.SharedMaterial = material; m.IsStatic = true; m.CastShadows = shadows; });
        return go;
    }
}

/// <summary>The arena's gate: the player walking into it starts the fight (once; the manager ignores a second time).</summary>
public sealed class ArenaEntrance : Component
{
    public GameManagerBossMode? manager;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player) && !(other.AttachedRigidbody?.GameObject.CompareTag(GameTags.Player) ?? false)) return;
        var m = manager.Alive() ? manager : GameManagerBossMode.gameManager;
        m?.Jump();
    }
}
