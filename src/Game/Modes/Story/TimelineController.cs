/*
 * Starts a cut-scene in one of two ways: Play hands the chosen number to the scene's manager,
 * while PlayThisTimeline works on a given player and remembers it, which SkipCutscene needs to
 * have a target.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>Starts one cut-scene, through the scene's manager or on a given player, and binds the skip button to it.</summary>
public class TimelineController : Component
{
    public const string NoSkipButton = "NoSkipButtton";
    public const double SkipMargin = 0.2;

    public Cutscene Cutscene;
    public TimelineAsset? OverideThisTimeline;
    public Button? SkipButton;
    public TimelinePlayer? playableDirector;

    public void Play()
    {
        var manager = TimelineManager.Instance;
        if (manager != null) manager.PlayFromTimelines(Cutscene);
        else Log.Info("no cut-scene manager in this scene");
    }

    public void PlayThisTimeline(TimelinePlayer playable)
    {
        if (playable == null) return;
        // Without an override nothing is started here; the player is only remembered and bound to
        // the button.
        if (OverideThisTimeline != null) playable.Play(OverideThisTimeline);
        playableDirector = playable;
        if (SkipButton.Alive())
        {
            // Clearing first keeps repeated calls from stacking skips, but also drops listeners
            // added in code elsewhere.
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(SkipCutscene);
        }
        else Log.Info(NoSkipButton);
    }

    public void SkipCutscene()
    {
        if (playableDirector.Alive()) playableDirector.SetTime(playableDirector.Duration - SkipMargin);
    }
}
