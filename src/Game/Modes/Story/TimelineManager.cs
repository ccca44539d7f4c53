using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Timeline;

namespace Skyvolt.Game.Modes.Story;

/// <summary>The scene's cut-scenes by number.</summary>
public enum Cutscene
{
    Intro = 0,
}

/// <summary>
/// The scene's shared cut-scene player: plays a cut-scene of <see cref="Custscens"/> by number on
/// <see cref="playableDirector"/>, skips it (the letterbox bars slide out), and owns the subtitle node.
/// </summary>
public class TimelineManager : Component
{
    public const string BarsOutState = "CinematicBarsOut";
    public const double SkipMargin = 0.1;

    private static TimelineManager? instance;

    public TimelinePlayer? playableDirector;
    public List<TimelineAsset> Custscens = new();
    public Animator? CinematicBars;
    public GameObject? Subtitles;

    /// <summary>
    /// The registered manager, or the first one in the scene when none is (or the registered one is gone with its
    /// scene). Null in a scene without one: readers check.
    /// </summary>
    public static TimelineManager? Instance
    {
        get
        {
            if (!instance.Alive()) instance = FindObjectOfType<TimelineManager>();
            return instance;
        }
    }

    internal static void Forget() => instance = null;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayFromTimelines(Cutscene CurrentCutscene) => PlayFromTimelines((int)CurrentCutscene);

    /// <summary>Plays cut-scene <paramref name="index"/>; a number past the end plays the last one.</summary>
    public void PlayFromTimelines(int index)
    {
        if (Custscens.Count == 0 || playableDirector == null) return;
        if (index > Custscens.Count - 1) index = Custscens.Count - 1;
        if (index < 0) index = 0;
        playableDirector.Play(Custscens[index]);
    }

    /// <summary>Jumps to just before the end, so the cut-scene's end signals still fire, and slides the bars out.</summary>
    public void SkipCutscene()
    {
        if (playableDirector != null) playableDirector.SetTime(playableDirector.Duration - SkipMargin);
        if (CinematicBars.Alive()) CinematicBars.Play(BarsOutState);
    }
}
