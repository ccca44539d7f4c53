using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Dev;

/// <summary>
/// A development scene for looking at and timing the renderer: a sun, fog, a ground, a 50 × 50 grid of lit buildings
/// (2,500, merged by the static batcher), a few moving primitives, a line and one of each particle preset, seen by a
/// camera circling the city, and a line-up of the humanoid looks in the plaza (P steps through the line-up views).
/// </summary>
public static class RenderDemo
{
    public const int BlocksPerSide = 50;
    public const float Spacing = 14f;

    /// <summary>Buildings the last build made (the grid less a plaza in the middle).</summary>
    public static int BuildingCount { get; private set; }

    /// <summary>Side of a static batch cell in metres.</summary>
    public static float CellSize = 200f;

    public static IEnumerable<float>? Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.45f, 0.47f, 0.55f);
        settings.Fog = FogMode.Linear;
        settings.FogColor = new Color(0.72f, 0.80f, 0.90f);
        settings.FogStart = 250f;
        settings.FogEnd = 1400f;
        settings.SkyTop = new Color(0.28f, 0.50f, 0.86f);
        settings.SkyHorizon = settings.FogColor;

        float half = BlocksPerSide * Spacing * 0.5f;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 1600f; c.NearClipPlane = 0.5f; });
        camera.AddComponent<Orbit>(o => { o.Radius = half * 1.25f; o.Height = 280f; o.DegreesPerSecond = 6f; });

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.9f);

        var ground = new GameObject("Ground");
        var gb = new MeshBuilder();
        // Tiled (50 m), so that fog (worked out per vertex) fades across the ground; the texture every 25 m.
        gb.AddGround(Vector3.Zero, (half + 200f) * 2f, 22, 2f);
        var groundMaterial = new Material("asphalt", Color.White, ProceduralTextures.Asphalt(128));
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = gb.ToMesh("ground"); r.SharedMaterial = groundMaterial; r.IsStatic = true; r.CastShadows = false; });

        var city = new GameObject("City");
        // One facade material for the whole city (few draw calls); walls are tinted by vertex colour.
        var facade = Facade("facade", new Color(1f, 1f, 1f), 11);
        var tints = new[]
        {
            new Color(0.80f, 0.72f, 0.58f), new Color(0.62f, 0.64f, 0.68f), new Color(0.70f, 0.40f, 0.31f), new Color(0.90f, 0.90f, 0.88f),
        };
        var rng = new Random(2026);
        BuildingCount = 0;
        var builder = new MeshBuilder();
        for (int z = 0; z < BlocksPerSide; z++)
            for (int x = 0; x < BlocksPerSide; x++)
            {
                if (System.Math.Abs(x - BlocksPerSide / 2) <= 1 && System.Math.Abs(z - BlocksPerSide / 2) <= 1) continue; // the plaza
                float floors = rng.Next(3, 12) + (rng.NextDouble() < 0.12 ? rng.Next(10, 30) : 0);
                var size = new Vector3(7f + (float)rng.NextDouble() * 4f, floors * 3.2f, 7f + (float)rng.NextDouble() * 4f);
                builder.Clear();
                builder.VertexColor = tints[rng.Next(tints.Length)];
                // One facade tile spans two bays and two floors.
                builder.AddBox(new Vector3(0, size.Y * 0.5f, 0), size, 1f / 6.4f, bottom: false);
                var b = new GameObject($"Building {x},{z}");
                b.Transform.SetParent(city.Transform, false);
                b.Transform.LocalPosition = new Vector3(x * Spacing - half + Spacing * 0.5f, 0f, z * Spacing - half + Spacing * 0.5f);
                var mesh = builder.ToMesh(b.Name);
                BuildingCount++;
                b.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = facade; r.IsStatic = true; r.CastShadows = false; });
            }
        StaticBatcher.Combine(city, CellSize);
        StaticBatcher.Combine(ground, 100f);

        // Moving things above the middle of the city, drawn by instance.
        var props = new GameObject("Props");
        props.Transform.Position = new Vector3(0, 120f, 0);
        var kinds = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone };
        var colours = new[] { new Color(0.9f, 0.25f, 0.2f), new Color(0.2f, 0.6f, 0.95f), new Color(0.95f, 0.8f, 0.2f), new Color(0.3f, 0.8f, 0.4f), new Color(0.8f, 0.4f, 0.9f) };
        for (int i = 0; i < 10; i++)
        {
            var p = new GameObject($"Prop {i}");
            p.Transform.SetParent(props.Transform, false);
            float a = i * MathF.PI * 2f / 10f;
            p.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 40f, (i % 3) * 8f, MathF.Cos(a) * 40f);
            p.Transform.LocalScale = Vector3.One * 10f;
            var mat = new Material($"prop {i}", colours[i % colours.Length]);
            if (i == 4) mat.Emission = new Color(0.5f, 0.4f, 0.1f);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(kinds[i % kinds.Length]); r.SharedMaterial = mat; });
            p.AddComponent<Spin>(s => s.DegreesPerSecond = 30f + i * 9f);
        }
        props.AddComponent<Spin>(s => s.DegreesPerSecond = 10f);

        // Balls bouncing in the plaza, with blob shadows.
        for (int i = 0; i < 3; i++)
        {
            var ball = new GameObject($"Ball {i}");
            ball.Transform.Position = new Vector3((i - 1) * 12f, 3f, 0f);
            ball.Transform.LocalScale = Vector3.One * 6f;
            var mat = new Material($"ball {i}", colours[(i + 1) % colours.Length]);
            ball.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Sphere); r.SharedMaterial = mat; });
            ball.AddComponent<Bounce>(b => { b.Phase = i * 0.7f; });
        }

        // A beam ring around the props.
        var beam = new GameObject("Beam");
        beam.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 25;
            for (int i = 0; i < 25; i++)
            {
                float a = i * MathF.PI * 2f / 24f;
                l.SetPosition(i, new Vector3(MathF.Sin(a) * 60f, 110f + MathF.Sin(a * 3f) * 6f, MathF.Cos(a) * 60f));
            }
            l.StartWidth = 1.5f; l.EndWidth = 0.4f;
            l.StartColor = new Color(0.3f, 0.9f, 1f); l.EndColor = new Color(1f, 0.3f, 0.9f);
            l.Additive = true;
        });

        // One of each effect on a ring above the props.
        var presets = Enum.GetValues<ParticlePreset>();
        for (int i = 0; i < presets.Length; i++)
        {
            var fx = new GameObject($"Effect {presets[i]}");
            float a = i * MathF.PI * 2f / presets.Length;
            fx.Transform.Position = new Vector3(MathF.Sin(a) * 25f, 140f, MathF.Cos(a) * 25f);
            fx.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f); // emit upwards
            fx.Transform.LocalScale = Vector3.One;
            var preset = presets[i];
            var ps = fx.AddComponent<ParticleSystem>(p => { ParticlePresets.Apply(p, preset); Scale(p, 6f); });
            if (!ps.Loop) fx.AddComponent<Replay>(r => r.Every = 2f);
        }
        DemoHud.Build(camera);
        Lineup(camera);
        return null;
    }

    /// <summary>
    /// Every humanoid look standing in a row across the plaza, idling, to compare at a glance; behind the camera a
    /// second row where the hero shows his moves (run, sprint, glide, climb, grapple, flinch, landing, death) over and over.
    /// </summary>
    private static void Lineup(GameObject camera)
    {
        var looks = HumanoidPresets.All().ToList();
        var shows = Enum.GetValues<PoseShow.Move>();
        var figures = new Transform[looks.Count + shows.Length];
        for (int i = 0; i < looks.Count; i++)
            figures[i] = Figure(looks[i], new Vector3((i - (looks.Count - 1) * 0.5f) * LineupSpacing, 0f, LineupZ));
        for (int i = 0; i < shows.Length; i++)
        {
            var move = shows[i];
            var f = Figure(HumanoidPresets.Hero(i % Skyvolt.Game.Player.SkinTextures.CharacterCount),
                new Vector3((i - (shows.Length - 1) * 0.5f) * MovesSpacing, 0f, MovesZ));
            f.GameObject.AddComponent<PoseShow>(p => { p.move = move; p.animator = f.GameObject.GetComponent<Animator>(); });
            figures[looks.Count + i] = f;
        }
        camera.AddComponent<LineupView>(v => { v.figures = figures; v.looks = looks.Count; });
    }

    private static Transform Figure(HumanoidLook look, Vector3 at)
    {
        var go = new GameObject($"Look {look.Name}");
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        go.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
        var rig = HumanoidBody.Build(go, look);
        go.AddComponent<HumanoidPoser>(p => p.rig = rig);
        return go.Transform;
    }

    public const float LineupSpacing = 1.6f, LineupZ = 6f, MovesSpacing = 2.2f, MovesZ = -6f;

    /// <summary>
    /// P steps the camera through the line-up: the row of looks, the row of moves, then each figure close up, then
    /// back to the demo's own camera.
    /// </summary>
    public sealed class LineupView : Component
    {
        public Transform[] figures = Array.Empty<Transform>();
        /// <summary>How many of <see cref="figures"/> are the looks row (the rest show moves).</summary>
        public int looks;
        /// <summary>0: off; 1: the looks; 2: the moves; 3 and on: one figure close up.</summary>
        public int view;
        private InputState? input;
        private Component? orbit, street;

        protected override void Start()
        {
            input = InputState.For(Engine.Current);
            orbit = GetComponent<Orbit>();
            street = GetComponent<StreetView>();
        }

        protected override void LateUpdate()
        {
            if (input != null && input.GetKeyDown(Key.P))
            {
                view = (view + 1) % (figures.Length + 3);
                if (view == 0 && orbit != null) orbit.Enabled = true;
            }
            if (view == 0) return;
            if (orbit != null) orbit.Enabled = false;
            if (street != null) street.Enabled = false;
            if (view <= 2)
            {
                float z = view == 1 ? LineupZ : MovesZ;
                Transform.Position = new Vector3(0f, 1.5f, z - (view == 1 ? 8.5f : 10f));
                Transform.LookAt(new Vector3(0f, 0.95f, z));
                return;
            }
            var f = figures[view - 3].Position;
            Transform.Position = f + new Vector3(0.6f, 1.45f, -2.9f);
            Transform.LookAt(f + new Vector3(0f, 1.0f, 0f));
        }
    }

    /// <summary>Drives a figure's animator through one move again and again, so its pose can be looked at.</summary>
    public sealed class PoseShow : Component
    {
        public enum Move { Run, Sprint, Glide, Climb, Grapple, Flinch, Landing, Death }

        public Move move;
        public Animator? animator;
        private float t;

        protected override void Update()
        {
            if (animator == null) return;
            t += Time.DeltaTime;
            var a = animator;
            switch (move)
            {
                case Move.Run: a.SetFloat("Forward", 1f); break;
                case Move.Sprint: a.SetFloat("Forward", 2f); break;
                case Move.Glide: a.SetBool("OnGround", false); a.SetBool("isGliding", true); break;
                case Move.Climb: a.SetBool("isCrawling", true); a.SetFloat("Forward", 1f); break;
                case Move.Grapple: a.SetBool("OnGround", false); a.SetBool("grapple", true); break;
                case Move.Flinch:
                    if (t > 1.5f) { t = 0f; a.Play("HitReaction"); }
                    break;
                case Move.Landing:
                    // A fall of 0.7 s, then the touch-down.
                    float c = t % 1.8f;
                    a.SetBool("OnGround", c > 0.7f);
                    a.SetFloat(Skyvolt.Game.Player.AnimatorParams.Jump, c > 0.7f ? 0f : -12f);
                    break;
                case Move.Death:
                    a.SetBool(PlayerAnimatorController.DeadParameter, t % 4f < 3f);
                    break;
            }
        }
    }

    private static Material Facade(string name, Color wall, int seed) =>
        new(name, Color.White, ProceduralTextures.Facade(64, wall, new Color(0.18f, 0.24f, 0.32f), new Color(1f, 0.88f, 0.55f), 2, 0.3f, seed));

    // The presets are sized for a person; the demo is seen from far away.
    private static void Scale(ParticleSystem p, float k)
    {
        p.StartSize *= k;
        p.StartSpeed *= k;
        p.ShapeRadius *= k;
        p.BoxSize *= k;
        p.GravityModifier *= k;
    }

    /// <summary>Circles the city, looking at its middle.</summary>
    public sealed class Orbit : Component
    {
        public float Radius = 400f, Height = 250f, DegreesPerSecond = 5f;
        private float angle = 200f;

        protected override void Start() => Place();

        protected override void Update()
        {
            angle += DegreesPerSecond * Time.DeltaTime;
            Place();
        }

        private void Place()
        {
            float a = angle * Rotation.Deg2Rad;
            Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            Transform.LookAt(new Vector3(0, 0, 0));
        }
    }

    public sealed class Spin : Component
    {
        public float DegreesPerSecond = 45f;

        protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
    }

    /// <summary>Hops up and down on the ground.</summary>
    public sealed class Bounce : Component
    {
        public float Height = 14f, Period = 1.6f, Phase;
        private float t;

        protected override void Update()
        {
            t += Time.DeltaTime;
            var p = Transform.Position;
            float radius = Transform.LocalScale.Y * 0.5f;
            p.Y = radius + Height * MathF.Abs(MathF.Sin((t / Period + Phase) * MathF.PI));
            Transform.Position = p;
        }
    }

    /// <summary>Plays a one-shot effect again every few seconds.</summary>
    public sealed class Replay : Component
    {
        public float Every = 2f;
        private float wait;

        protected override void Update()
        {
            wait += Time.DeltaTime;
            if (wait < Every) return;
            wait = 0f;
            GetComponent<ParticleSystem>()?.Play();
        }
    }
}
