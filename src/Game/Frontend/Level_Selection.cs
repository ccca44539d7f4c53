using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The story's level-select screen: one button per level in level order, unlocked up to the stored
/// "UnlockedLevel" (each button's second child is its lock icon), the loading panel while a level loads, and back.
/// </summary>
public class Level_Selection : Component
{
    public GameObject? Loading_pnel;
    public GameObject? button_panel;
    public List<GameObject> Buttons = new();
    public AudioClip? buttonClickAudio;
    /// <summary>Optional: the loading panel's bar, following the level's build.</summary>
    public Image? loadingBar;
    [NonSerialized] private AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GameObject.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = false; });
        int unlocked = PlayerPrefs.GetInt(PrefKeys.UnlockedLevel);
        for (int i = 0; i <= unlocked && i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (!b.Alive()) continue;
            var button = b.GetComponent<Button>();
            if (button != null) button.Interactable = true;
            if (b.Transform.ChildCount > 1) b.Transform.GetChild(1).GameObject.SetActive(false);
        }
    }

    public void click_level_btn(int a)
    {
        button_panel.SetActiveIfAlive(false);
        Loading_pnel.SetActiveIfAlive(true);
        PlayerPrefs.SetInt(PrefKeys.CurrentLevel, a);
        // The level is a city: it builds in the background so the loading panel shows and its bar moves.
        if (GameObject.ActiveInHierarchy) StartCoroutine(Loading());
        else SceneManager.LoadScene(SceneList.ScriptedLevel);
    }

    private IEnumerator Loading()
    {
        var op = SceneManager.LoadSceneAsync(SceneList.ScriptedLevel);
        while (!op.IsDone)
        {
            if (loadingBar != null) loadingBar.FillAmount = System.Math.Clamp(op.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
    }

    public void click_back()
    {
        button_panel.SetActiveIfAlive(false);
        Loading_pnel.SetActiveIfAlive(true);
        SceneManager.LoadScene(SceneList.MainMenu);
    }

    public void PlayButtonAudio()
    {
        if (audioSource.Alive() && buttonClickAudio != null) audioSource.PlayOneShot(buttonClickAudio);
    }
}
