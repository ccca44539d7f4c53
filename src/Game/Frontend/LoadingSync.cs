using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// Placed disabled on the menu's loading panel; enabling it loads the gameplay scene of the stored mode in the
/// background, the bar following the load. The engine's progress stops at 0.9 and the switch comes in the same frame,
/// so the bar shows progress / 0.9 and the switch is held for one frame of full bar. The bar's first
/// <see cref="waitShare"/> belongs to the wait before the load (<see cref="LoadingWait"/>); the load fills the rest.
/// </summary>
public class LoadingSync : Component
{
    public Image? fillerAsync;
    /// <summary>The share of the bar already filled when the load starts (0: the load fills it all).</summary>
    public float waitShare;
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
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            float shown = System.Math.Clamp(op.Progress / 0.9f, 0f, 1f);
            if (fillerAsync != null) fillerAsync.FillAmount = waitShare + (1f - waitShare) * shown;
            if (shown >= 1f) op.AllowSceneActivation = true;
            yield return null;
        }
    }
}
