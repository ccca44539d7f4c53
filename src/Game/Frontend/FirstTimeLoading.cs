using System.Collections;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The start-up slideshow: the slides one after another over <see cref="loadingTime"/> while the bar fills, then,
/// 2 s after the bar is full, the consent canvas comes up and the slideshow group goes.
/// </summary>
public class FirstTimeLoading : Component
{
    public const string LoadedLine = "All objects have been loaded!";
    public const float HandOverDelay = 2f;

    public GameObject? privacyPolicyCanvas;
    public List<GameObject> screenshots = new();
    public List<string> loadingBarTexts = new();
    public Text? loadingText;
    public Image? loadingBar;
    public float loadingTime = 10f;

    private bool loadedLogged;

    protected override void Start()
    {
        if (loadingBar != null) loadingBar.FillAmount = 0f;
        StartCoroutine(Slides());
        StartCoroutine(Filling());
    }

    private IEnumerator Slides()
    {
        float delay = screenshots.Count > 0 ? loadingTime / screenshots.Count : 0f;
        for (int i = 0; i < screenshots.Count; i++)
        {
            screenshots[i].SetActiveIfAlive(true);
            if (loadingText != null) loadingText.Value = i < loadingBarTexts.Count ? loadingBarTexts[i] : "";
            yield return new WaitForSeconds(delay);
            if (i < screenshots.Count - 1) screenshots[i].SetActiveIfAlive(false);
        }
        yield return new WaitForSeconds(loadingTime);
        LogLoaded();
    }

    private IEnumerator Filling()
    {
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= loadingTime)
            {
                if (loadingBar != null) loadingBar.FillAmount = 1f;
                StartCoroutine(HandOver());
                yield break;
            }
            elapsed += Time.DeltaTime;
            if (loadingBar != null) loadingBar.FillAmount = loadingTime > 0f ? elapsed / loadingTime : 1f;
            yield return null;
        }
    }

    private IEnumerator HandOver()
    {
        yield return new WaitForSeconds(HandOverDelay);
        privacyPolicyCanvas.SetActiveIfAlive(true);
        // Hiding the group stops the slide routine before its own last line when the show runs longer than the
        // hand-over delay: every slide has been shown by now, so the line is written here instead.
        LogLoaded();
        var group = Transform.Parent;
        if (group != null) group.GameObject.SetActive(false);
    }

    private void LogLoaded()
    {
        if (loadedLogged) return;
        loadedLogged = true;
        Log.Info(LoadedLine);
    }

}
