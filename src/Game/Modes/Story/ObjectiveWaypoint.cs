using System.Numerics;
using Skyvolt.Game.Hud;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// Puts the maps' waypoint on its objective while the objective is shown: a fixed place, or a moving target followed
/// each frame (the getaway car). Takes its waypoint away when the objective goes, unless the player set another.
/// </summary>
public sealed class ObjectiveWaypoint : Component
{
    public MapSources? sources;
    public Vector3 place;
    public Transform? follow;
    [NonSerialized] private Vector3? set;

    protected override void OnEnable() => Mark();

    protected override void LateUpdate()
    {
        if (follow != null) Mark();
    }

    protected override void OnDisable()
    {
        if (sources != null && set != null && sources.Waypoint == set) sources.Waypoint = null;
        set = null;
    }

    private void Mark()
    {
        if (sources == null) return;
        var at = follow != null && follow.GameObject.Alive() ? follow.Position : place;
        // A player's own waypoint set since stays.
        if (set != null && sources.Waypoint != set) return;
        sources.Waypoint = at;
        set = at;
    }
}
