using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes.Story;

/// <summary>On a cut-scene's object: its start and end (the object shown and hidden) show and hide the subtitles.</summary>
public class TimelineEvents : Component
{
    public EventList OnTimelineStart = new();
    public EventList OnTimelineEnd = new();

    protected override void OnEnable()
    {
        TimelineManager.Instance?.Subtitles.SetActiveIfAlive(true);
        OnTimelineStart.Invoke();
    }

    // Also at unload, when the manager may be gone already.
    protected override void OnDisable()
    {
        TimelineManager.Instance?.Subtitles.SetActiveIfAlive(false);
        OnTimelineEnd.Invoke();
    }
}
