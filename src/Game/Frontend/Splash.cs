using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The privacy-policy gate: shows the notice until the player agrees, then loads the menu. Sending the game to the
/// background on this screen quits it (on the desktop, minimising the window; losing focus is not a pause).
/// </summary>
public class Splash : Component
{
    public const float LoadDelay = 2f;

    public GameObject? policy;
    public GameObject? Alert;
    public SceneLoadOperation? operation;

    protected override void Start()
    {
        Application.SleepTimeout = PlatformFacts.NeverSleep;
        if (PlayerPrefs.GetInt(PrefKeys.Privacy) != 1)
        {
            policy.SetActiveIfAlive(true);
            return;
        }
        policy.SetActiveIfAlive(false);
        StartCoroutine(LoadScene(MenuRules.MenuScene));
    }

    public void agree_click()
    {
        PlayerPrefs.SetInt(PrefKeys.Privacy, 1);
        StartCoroutine(LoadScene(MenuRules.MenuScene));
    }

    public void Quit() => Application.Quit();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Application.Quit();
    }

    private IEnumerator LoadScene(string name)
    {
        Alert.SetActiveIfAlive(false);
        yield return new WaitForSeconds(LoadDelay);
        try { operation = SceneManager.LoadSceneAsync(name); }
        catch (ArgumentException e)
        {
            Log.Info($"cannot load '{name}': {e.Message}");
            yield break;
        }
        while (!operation.IsDone) yield return null;
    }
}
