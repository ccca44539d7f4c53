using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// Placed disabled on the menu's loading panel; enabling it loads the gameplay scene of the stored mode in the
/// background, the bar following the load. The engine holds a load at 0.9 until it switches, so the bar shows
/// progress / 0.9 and is full when the new scene comes in.
/// </summary>
public class LoadingSync : Component
{
    public Image? fillerAsync;
    /// <summary>Always overwritten when the component first runs.</summary>
    public string sceneName = "";

    protected override void Start()
    {
        sceneName = MenuRules.GameplaySceneFor(PlayerPrefs.GetString(PrefKeys.Mode));
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        SceneLoadOperation op;
        try { op = SceneManager.LoadSceneAsync(sceneName); }
        catch (ArgumentException e)
        {
            Log.Info($"cannot load '{sceneName}': {e.Message}");
            yield break;
        }
        while (!op.IsDone)
        {
            if (fillerAsync != null) fillerAsync.FillAmount = System.Math.Clamp(op.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
    }
}
