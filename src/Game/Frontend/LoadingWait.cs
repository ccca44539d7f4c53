using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// Sits on the menu's loading panel beside its <see cref="LoadingSync"/>: while the panel waits for the loader to
/// be switched on, the bar fills its first share over that wait, so the player sees the wait moving; the loader's
/// own progress fills the rest.
/// </summary>
public class LoadingWait : Component
{
    public Image? bar;
    public LoadingSync? sync;
    /// <summary>The wait between showing the panel and starting the load (scaled time), as the callers wait it.</summary>
    public float seconds = MainMenuUIHandler.LetsGoDelay;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (bar != null && !Loading) bar.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (bar == null || sync == null || Loading) return;
        elapsed += Time.DeltaTime;
        bar.FillAmount = sync.waitShare * (seconds > 0f ? System.Math.Min(elapsed / seconds, 1f) : 1f);
    }

    private bool Loading => sync != null && sync.Enabled;
}
