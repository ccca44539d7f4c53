using Skyvolt.Game.Content;
using Skyvolt.Game.Content.City;
using Skyvolt.Game.Content.Gameplay;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Timeline;

namespace Skyvolt.Desktop;

/// <summary>
/// With <c>--dev</c> and SKYVOLT_VIEW set to one of the city's fixed views (street, plaza, roof, glide, wall), the
/// gameplay camera is put there before each drawn frame once the opening cut-scene is over: the same picture and
/// the same cost every run, for screenshots and the bench.
/// </summary>
internal sealed class DevView
{
    private readonly string? name;
    private CityLayout? layout;
    private (System.Numerics.Vector3 eye, System.Numerics.Vector3 target)? pose;

    public DevView(Engine engine)
    {
        if (engine.Services.Get<LaunchOptions>()?.Dev != true) return;
        name = Environment.GetEnvironmentVariable("SKYVOLT_VIEW");
        if (string.IsNullOrEmpty(name)) { name = null; return; }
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
        if (!ReferenceEquals(city, layout)) { layout = city; pose = CityViews.Find(city, name); }
        if (pose is not { } p) return;
        cam.Transform.SetPositionAndRotation(p.eye, Rotation.LookRotation(p.target - p.eye));
    }
}
