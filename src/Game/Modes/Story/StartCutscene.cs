using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes.Story;

/// <summary>Shows a cut-scene's object on the scene's first frame, once everything it drives has woken.</summary>
public sealed class StartCutscene : Component
{
    public GameObject? cutscene;

    protected override void Start() => cutscene.SetActiveIfAlive(true);
}
