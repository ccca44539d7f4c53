using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Timeline;
using Skyvolt.Game.City;
using Skyvolt.Game.Dev;
using Skyvolt.Game.Flow;

namespace Skyvolt.Desktop;

/// <summary>
/// With <c>--dev</c> and SKYVOLT_VIEW set to one of the city's fixed views (street, plaza, roof, glide, wall), the
/// gameplay camera is put there before each drawn frame once the opening cut-scene is over: the same picture and
/// the same cost every run, for screenshots and the bench. "arena" is the boss scene's: the fight there starts at once. SKYVOLT_CROWD=N also stands N strollers ahead of the view.
/// </summary>
internal sealed class DevView
{
    private readonly string? name;
    private CityLayout? layout;
    private (System.Numerics.Vector3 eye, System.Numerics.Vector3 target)? pose;
    private readonly int crowd;

    public DevView(Engine engine)
    {
        if (engine.Services.Get<LaunchOptions>()?.Dev != true) return;
        var crowdText = Environment.GetEnvironmentVariable("SKYVOLT_CROWD");
        if (!string.IsNullOrEmpty(crowdText) && (!int.TryParse(crowdText, out crowd) || crowd < 0 || crowd > 200))
        {
            Log.Warning($"SKYVOLT_CROWD '{crowdText}' is not a number of strollers from 0 to 200; ignored");
            crowd = 0;
        }
        name = Environment.GetEnvironmentVariable("SKYVOLT_VIEW");
        if (string.IsNullOrEmpty(name)) { name = null; return; }
        // The boss scene's own view: its fight, started at once (the scene does it).
        if (name == Skyvolt.Game.Modes.BossScene.ArenaView) { name = null; return; }
        if (name == AwningView) return;
        if (Array.IndexOf(CityViews.Names, name) < 0)
        {
            Log.Warning($"SKYVOLT_VIEW '{name}' is none of {string.Join(", ", CityViews.Names)}, {AwningView}; ignored");
            name = null;
        }
    }

    /// <summary>The hero put just out from the shop awning nearest the start, his back to it, the follow camera
    /// (not a fixed eye) looking down over his shoulder at <see cref="AwningPitch"/>: what the camera does there.</summary>
    public const string AwningView = "awning";
    private const float AwningPitch = 50f;
    private float awningYaw = float.NaN;

    public void Apply(Camera cam)
    {
        if (name == null || cam.GetComponentInParent<TimelinePlayer>() is { IsPlaying: true }) return;
        var city = GamePlayScene.Last?.City?.Layout;
        if (city == null) return;
        if (name == AwningView) { UnderAwning(cam, city); return; }
        if (!ReferenceEquals(city, layout))
        {
            layout = city;
            pose = CityViews.Find(city, name);
            if (pose is { } at && crowd > 0)
                Log.Info($"dev crowd: {DevCrowd.Place(GamePlayScene.Last!, at.eye, at.target - at.eye, crowd)} of {crowd} strollers placed ahead of the view");
        }
        if (pose is not { } p) return;
        cam.Transform.SetPositionAndRotation(p.eye, Rotation.LookRotation(p.target - p.eye));
    }

    private void UnderAwning(Camera cam, CityLayout city)
    {
        var follow = cam.GetComponent<Skyvolt.Game.Player.PlayerCamera>();
        if (follow == null) return;
        if (!ReferenceEquals(city, layout))
        {
            var hero = Skyvolt.Game.Player.PlayerLookup.Find();
            if (hero == null) return;
            layout = city;
            // A one-off look through the colliders for the awning nearest the hero.
            Skyvolt.Platform.Physics.BoxCollider? best = null;
            float bestDistance = float.PositiveInfinity;
            foreach (var c in EngineObject.FindObjectsOfType<Skyvolt.Platform.Physics.BoxCollider>())
            {
                if (c.GameObject.Name != "Awning canvas") continue;
                float d = System.Numerics.Vector3.DistanceSquared(c.Transform.Position, hero.Transform.Position);
                if (d < bestDistance) { bestDistance = d; best = c; }
            }
            if (best == null) return;
            var outward = best.Transform.Forward with { Y = 0f };
            outward = System.Numerics.Vector3.Normalize(outward);
            var at = best.Transform.Position with { Y = hero.Transform.Position.Y } + outward * 1.4f;
            var body = hero.GetComponent<Skyvolt.Platform.Physics.Rigidbody>();
            if (body != null) body.Position = at;
            hero.Transform.SetPositionAndRotation(at, Rotation.LookRotation(outward));
            awningYaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
        }
        if (float.IsNaN(awningYaw)) return;
        follow.x = awningYaw;
        follow.y = AwningPitch;
    }
}
