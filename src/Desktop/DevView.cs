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
        if (Array.IndexOf(CityViews.Names, name) < 0)
        {
            Log.Warning($"SKYVOLT_VIEW '{name}' is none of {string.Join(", ", CityViews.Names)}; ignored");
            name = null;
        }
    }

    public void Apply(Camera cam)
    {
        if (name == null || cam.GetComponentInParent<TimelinePlayer>() is { IsPlaying: true }) return;
        var city = GamePlayScene.Last?.City?.Layout;
        if (city == null) return;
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
}
