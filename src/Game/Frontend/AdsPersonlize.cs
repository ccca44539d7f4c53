using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The ad-personalisation gate of the first launch and the rate-us prompt of later launches. Both end by loading
/// the menu (build index 1) a second after the answer.
/// </summary>
public class AdsPersonlize : Component
{
    public const float NextSceneDelay = 1f;
    public const float ThanksSeconds = 1.5f;
    public const int MenuBuildIndex = 1;

    public GameObject? AdPanel;
    public GameObject? Personlisedbar, Unpersonlisedbar;
    public GameObject? AcceptText, DeclineText;
    public GameObject? continueBg;
    public Color continueBgGenuineClr = new(0.2f, 0.68f, 0.36f);
    /// <summary>Pending choice: 1 non-personalised, 0 personalised.</summary>
    public int npaTempValue = 1;
    public GameObject? loadingBar;
    public GameObject? rateUsPanel;
    public List<Button> rateUsSTarBtnz = new();
    public Sprite? yellowStarSprite;
    public GameObject? thankxForFeedBackText;
    /// <summary>Closes the rate-us prompt without an answer; it asks again at a later launch.</summary>
    public GameObject? notNowButton;
    public string gameTitle = "Skyvolt";
    public string privacyPolicyUrl = "https://skyvolt.example/privacy";

    /// <summary>True once the rate-us decision was taken during this run of the app.</summary>
    public static bool mainMenuCallingCounterl;

    protected override void Start()
    {
        Application.SleepTimeout = PlatformFacts.NeverSleep;
        if (PlayerPrefs.GetInt(PrefKeys.PolicyCheck, 0) != 0)
        {
            AdPanel.SetActiveIfAlive(false);
            AlreadyRateUsDoneOrNot();
            return;
        }
        GameObject.SetActive(true);
        AdPanel.SetActiveIfAlive(true);
    }

    public void PersonalisedadsSet() => Choose(personalised: true);

    public void UnPersonalisedadsSet() => Choose(personalised: false);

    private void Choose(bool personalised)
    {
        Personlisedbar.SetActiveIfAlive(personalised);
        Unpersonlisedbar.SetActiveIfAlive(!personalised);
        AcceptText.SetActiveIfAlive(personalised);
        DeclineText.SetActiveIfAlive(!personalised);
        npaTempValue = personalised ? 0 : 1;
        var bg = continueBg.Alive() ? continueBg.GetComponent<Image>() : null;
        if (bg != null) bg.Color = personalised ? continueBgGenuineClr : new Color(1f, 0f, 0f, 1f);
    }

    public void Continue()
    {
        PlayerPrefs.SetInt(PrefKeys.Npa, npaTempValue);
        PlayerPrefs.SetInt(PrefKeys.PolicyCheck, 1);
        // The consent launch is the first launch the rate-us check counts, so the prompt comes on the second.
        if (PlayerPrefs.GetInt(PrefKeys.RateUsCounter) == 0) PlayerPrefs.SetInt(PrefKeys.RateUsCounter, 1);
        mainMenuCallingCounterl = true;
        loadingBar.SetActiveIfAlive(true);
        // This object goes now and a routine cannot outlive its object, so the step waits on an object of its own.
        DeferredCall.After(NextSceneDelay, LoadNextScene);
        GameObject.SetActive(false);
    }

    public void OnClickPrivacyPolicy() => Application.OpenURL(privacyPolicyUrl);

    public void LoadNextScene()
    {
        loadingBar.SetActiveIfAlive(true);
        SceneManager.LoadScene(MenuBuildIndex);
    }

    public void AlreadyRateUsDoneOrNot()
    {
        if (PlayerPrefs.GetString(MenuRules.RateUsKey(gameTitle)) == "Done")
        {
            loadingBar.SetActiveIfAlive(true);
            Invoke(LoadNextScene, NextSceneDelay);
            Log.Info("Iffffff");
            return;
        }
        int counter = PlayerPrefs.GetInt(PrefKeys.RateUsCounter);
        if (counter == 0)
        {
            PlayerPrefs.SetInt(PrefKeys.RateUsCounter, counter + 1);
            mainMenuCallingCounterl = true;
            Log.Info("Iff");
            Invoke(LoadNextScene, NextSceneDelay);
            return;
        }
        if (mainMenuCallingCounterl) return;
        if (!MenuRules.MayAskToRate(PlayerPrefs.GetString(PrefKeys.RateUsAskedOn), MenuClock.Now))
        {
            // Asked already today: straight on to the menu.
            mainMenuCallingCounterl = true;
            loadingBar.SetActiveIfAlive(true);
            Invoke(LoadNextScene, NextSceneDelay);
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.RateUsCounter, counter + 1);
        PlayerPrefs.SetString(PrefKeys.RateUsAskedOn, MenuRules.DateKey(MenuClock.Now));
        rateUsPanel.SetActiveIfAlive(true);
        mainMenuCallingCounterl = true;
        Log.Info("Iffff");
    }

    /// <summary>The prompt's "Not now": no rating stored, on to the menu.</summary>
    public void NotNow()
    {
        rateUsPanel.SetActiveIfAlive(false);
        loadingBar.SetActiveIfAlive(true);
        Invoke(LoadNextScene, NextSceneDelay);
    }

    /// <summary>Star button <paramref name="buttonNo"/> (1 to 5) of the rate-us panel.</summary>
    public void RateUsPanel(int buttonNo)
    {
        if (MenuRules.AnswerFor(buttonNo) == MenuRules.RateUsAnswer.Done)
        {
            PlayerPrefs.SetString(MenuRules.RateUsKey(gameTitle), "Done");
            rateUsPanel.SetActiveIfAlive(false);
            loadingBar.SetActiveIfAlive(true);
            Invoke(LoadNextScene, NextSceneDelay);
            return;
        }
        for (int i = 0; i < rateUsSTarBtnz.Count; i++)
        {
            var star = rateUsSTarBtnz[i];
            if (star == null) continue;
            if (i < buttonNo)
            {
                var image = star.GetComponent<Image>();
                if (image != null) image.Sprite = yellowStarSprite;
            }
            star.Interactable = false;
        }
        notNowButton.SetActiveIfAlive(false);
        thankxForFeedBackText.SetActiveIfAlive(true);
        StartCoroutine(ThankThenLoad());
    }

    private IEnumerator ThankThenLoad()
    {
        yield return new WaitForSeconds(ThanksSeconds);
        rateUsPanel.SetActiveIfAlive(false);
        loadingBar.SetActiveIfAlive(true);
        Invoke(LoadNextScene, NextSceneDelay);
    }

}
