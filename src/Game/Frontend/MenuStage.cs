using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Frontend;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The menu's 3D stage: an evening sky, a skyline of towers around a plaza, and the lit podium the characters stand
/// on, seen by a camera that the character screen turns round the hero (<see cref="CameraRotate"/>).
/// </summary>
public static class MenuStage
{
    public static readonly Vector3 PodiumTop = new(0f, 0.45f, 0f);
    /// <summary>Where the home screen's camera stands and looks: the hero to the right of the buttons.</summary>
    public static readonly Vector3 HomeEye = new(1.45f, 1.6f, 4.4f), HomeLook = new(1.45f, 1.25f, 0f);

    public sealed class Stage
    {
        public Camera Camera = null!;
        public CameraRotate Orbit = null!;
        public List<GameObject> Characters = new();
    }

    public static Stage Build(CharacterEntry[] characters)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.50f, 0.48f, 0.62f);
        settings.SkyTop = new Color(0.09f, 0.12f, 0.32f);
        settings.SkyHorizon = new Color(0.92f, 0.52f, 0.42f);
        settings.Fog = FogMode.Linear;
        settings.FogColor = new Color(0.62f, 0.44f, 0.52f);
        settings.FogStart = 40f;
        settings.FogEnd = 220f;

        var stage = new Stage();
        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        stage.Camera = cameraGo.AddComponent<Camera>(c => { c.FieldOfView = 45f; c.NearClipPlane = 0.2f; c.FarClipPlane = 250f; });
        cameraGo.Transform.Position = HomeEye;
        cameraGo.Transform.LookAt(HomeLook);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(35f, 150f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 1.0f; l.Color = new Color(1f, 0.86f, 0.72f); });

        Podium();
        Skyline();

        var pivot = new GameObject("Orbit Pivot");
        pivot.Transform.Position = PodiumTop + new Vector3(0f, 0.95f, 0f);
        stage.Orbit = cameraGo.AddComponent<CameraRotate>(o =>
        {
            o.target = pivot.Transform;
            o.mainCamera = stage.Camera;
            o.minXRotAngle = -10f;
            o.maxXRotAngle = 35f;
            o.rotX = 8f;
        });
        stage.Orbit.Enabled = false;

        var aim = new GameObject("Power Aim");
        aim.Transform.SetParent(cameraGo.Transform, false);
        aim.Transform.LocalPosition = PowerAim;
        var powers = PowerTemplates(aim.Transform);
        for (int i = 0; i < characters.Length; i++) stage.Characters.Add(Figure(characters[i], i, powers));
        return stage;
    }

    /// <summary>
    /// The fireball (with its blast) and the smash ring the podium's figures show their powers with, and the point the
    /// fireball is thrown at.
    /// </summary>
    public sealed record Powers(GameObject Fireball, GameObject Smash, Transform Aim);

    /// <summary>
    /// The fireball of play, slowed so that it crosses the view for a second or so before it is gone; thrown at a
    /// point beside the camera, so wherever the camera has been turned to, it flies across the view, not into it.
    /// </summary>
    public const int ShowFireballSpeed = 6, ShowFireballSeconds = 3;
    public static readonly Vector3 PowerAim = new(-8f, 3.2f, 6f);

    public static Powers PowerTemplates(Transform aim)
    {
        var fireball = CombatTemplates.Fireball(CombatTemplates.Explosion());
        var mover = fireball.GetComponent<BulletMover>()!;
        mover.speed = ShowFireballSpeed;
        mover.activeTime = ShowFireballSeconds;
        return new(fireball, CombatTemplates.Smash(), aim);
    }

    /// <summary>
    /// One character on the podium: the humanoid kit's hero suit of that character, idling, with its details and its
    /// real powers, the laser idle as on every figure shown at home: the shop's demonstration buttons make it throw
    /// a fireball and smash the ground with its ring, as in play.
    /// </summary>
    public static GameObject Figure(CharacterEntry entry, int index, Powers powers)
    {
        var go = new GameObject(entry.Name);
        go.Transform.Position = PodiumTop;
        go.AddComponent<CharacterDetails>(d => { d.namep = entry.Name; d.price = entry.Price; d.speed = entry.Speed; d.strength = entry.Strength; d.height = entry.Height; });
        var animator = go.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        // The hero suit of the character in the shop's order (the outfit the gameplay scene dresses it in).
        var look = HumanoidPresets.Hero(index % SkinTextures.CharacterCount);
        var rig = HumanoidBody.Build(go, new BodyMaterials(look), look);
        go.AddComponent<HumanoidPoser>(p => { p.rig = rig; p.animator = animator; });
        var throwPoint = new GameObject("Throw Point");
        throwPoint.Transform.SetParent(go.Transform, false);
        throwPoint.Transform.LocalPosition = new Vector3(0.2f, 1.45f, 0.9f);
        go.AddComponent<LaserAttack>(l =>
        {
            l.isHome = true;
            l.animator = animator;
            l.throwPoint = throwPoint.Transform;
            l.aimController = powers.Aim;
            l.ballForThrow = powers.Fireball;
            l.smashed = powers.Smash;
        });
        go.SetActive(false);
        return go;
    }

    private static void Podium()
    {
        var top = new Material("podium", new Color(0.20f, 0.22f, 0.30f));
        var glow = new Material("podium glow", new Color(0.3f, 0.8f, 1f)) { Emission = new Color(0.25f, 0.75f, 1f) };
        var floor = new Material("plaza", Color.White, ProceduralTextures.Checker(64, 8, new Color(0.30f, 0.28f, 0.34f), new Color(0.26f, 0.24f, 0.30f)));
        Shape("Podium", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(1.5f, 0.2f, 1.5f), top);
        Shape("Podium Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.41f, 0f), new Vector3(1.6f, 0.025f, 1.6f), glow);
        Shape("Podium Step", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(2.1f, 0.06f, 2.1f), top);

        var ground = new GameObject("Plaza");
        var gb = new MeshBuilder();
        gb.AddGround(Vector3.Zero, 260f, 8, 0.15f);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = gb.ToMesh("plaza"); r.SharedMaterial = floor; r.IsStatic = true; r.CastShadows = false; });
    }

    /// <summary>Towers in two rings round the plaza, one merged mesh per batch cell.</summary>
    private static void Skyline()
    {
        var city = new GameObject("Skyline");
        var facade = new Material("menu facade", Color.White,
            ProceduralTextures.Facade(64, new Color(0.85f, 0.82f, 0.8f), new Color(0.16f, 0.2f, 0.3f), new Color(1f, 0.86f, 0.5f), 2, 0.45f, 17));
        var tints = new[] { new Color(0.62f, 0.58f, 0.72f), new Color(0.78f, 0.66f, 0.62f), new Color(0.55f, 0.62f, 0.72f), new Color(0.85f, 0.78f, 0.7f) };
        var rng = new Random(77);
        var builder = new MeshBuilder();
        int n = 0;
        for (int ring = 0; ring < 2; ring++)
        {
            float radius = 38f + ring * 22f;
            int count = 16 + ring * 6;
            for (int i = 0; i < count; i++)
            {
                float a = (i + (float)rng.NextDouble() * 0.4f) * MathF.PI * 2f / count;
                var at = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                // Leave the view over the hero's shoulders open towards the nearest ring.
                if (at.Z > 10f && MathF.Abs(at.X) < 30f) continue;
                float h = 14f + (float)rng.NextDouble() * (22f + ring * 16f);
                var size = new Vector3(7f + (float)rng.NextDouble() * 5f, h, 7f + (float)rng.NextDouble() * 5f);
                builder.Clear();
                builder.VertexColor = tints[rng.Next(tints.Length)];
                builder.AddBox(new Vector3(0f, h * 0.5f, 0f), size, 1f / 3.2f, bottom: false);
                var b = new GameObject($"Tower {n++}");
                b.Transform.SetParent(city.Transform, false);
                b.Transform.LocalPosition = at;
                var mesh = builder.ToMesh(b.Name);
                b.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = facade; r.IsStatic = true; r.CastShadows = false; });
            }
        }
        // Small cells, so the towers behind the camera are culled as it circles the hero.
        StaticBatcher.Combine(city, 40f);
    }

    private static void Shape(string name, PrimitiveType type, Vector3 at, Vector3 scale, Material m)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(type); r.SharedMaterial = m; r.CastShadows = false; });
    }
}

/// <summary>A character of the shop: name, price and the three stats (0..100).</summary>
public readonly record struct CharacterEntry(string Name, int Price, float Speed, float Strength, float Height);
