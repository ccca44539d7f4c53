using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Combat;

using Skyvolt.Game.Services;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The character screen: one character on show at a time, browsed with previous/next or its thumbnail, its stats
/// filling as bars; a locked one is bought with coins, an owned one is selected, which moves on to loading (free
/// roam) or to the level list of the mode. "SelectedCharacter" is the position of the hero last selected, written
/// by the select button only: browsing leaves it, so the screen reopens on that hero and the game plays it.
/// </summary>
public class CharacterSelectionBehaviour : Component
{
    public const float LoadDelay = MainMenuUIHandler.LetsGoDelay;

    public List<GameObject> charactersList = new();
    public List<GameObject> characterButtons = new();
    public int currentIndex;
    public Image? speedBar, StrengthBar, heightBar;
    public Text? nameText;
    public Text? characterPriceText;
    public Button? characterBuyButton;
    public Image? lockImage;
    public GameObject? selectionButton;
    /// <summary>Hidden on the first and last character: stepping is one by one without wrapping.</summary>
    public GameObject? previousButton, nextButton;
    public GameObject? notEnoughPanel;
    public GameObject? bossLevelSelection, missionLevelSelection;
    public GameObject? loading;
    public PrefsManager? prefs;

    private bool ready;
    private readonly Routine?[] bars = new Routine?[3];

    protected override void Start() => EnsureReady();

    /// <summary>The first run's set-up; the menu may ask for a display before this panel's own start.</summary>
    private void EnsureReady()
    {
        if (ready) return;
        ready = true;
        prefs = PrefsManager.Instance;
        PlayerPrefs.SetInt(OwnedKey(0), 1);
        HideAll();
        currentIndex = SelectedHero.Index(charactersList.Count, SelectedKey, OwnedPrefix);
        DisplayCharacter();
    }

    public void HideAll()
    {
        for (int i = 0; i < charactersList.Count; i++)
            charactersList[i].SetActiveIfAlive(false);
    }

    public void DisplayCharacter()
    {
        if (!ready)
        {
            EnsureReady();
            return;
        }
        if (charactersList.Count == 0) return;
        currentIndex = System.Math.Clamp(currentIndex, 0, charactersList.Count - 1);
        Display(currentIndex);
    }

    public void CharacterSelect(int index)
    {
        currentIndex = index;
        DisplayCharacter();
    }

    public void ShowNextCharacter()
    {
        if (currentIndex >= charactersList.Count - 1) return;
        currentIndex++;
        DisplayCharacter();
    }

    public void ShowPreviousCharacter()
    {
        if (currentIndex <= 0) return;
        currentIndex--;
        DisplayCharacter();
    }

    private void Display(int i)
    {
        HideAll();
        charactersList[i].SetActiveIfAlive(true);
        RestartBars();
        if (Owned(i))
        {
            characterBuyButton?.GameObject.SetActiveIfAlive(false);
            lockImage?.GameObject.SetActiveIfAlive(false);
            selectionButton.SetActiveIfAlive(true);
        }
        else
        {
            lockImage?.GameObject.SetActiveIfAlive(true);
            characterBuyButton?.GameObject.SetActiveIfAlive(true);
            selectionButton.SetActiveIfAlive(false);
            if (characterPriceText != null) characterPriceText.Value = InvariantText.Decimal(Details(i)?.price ?? 0);
        }
        for (int j = 0; j < characterButtons.Count; j++)
        {
            var thumb = characterButtons[j];
            if (thumb.Alive() && Owned(j) && thumb.Transform.ChildCount > 0) thumb.Transform.GetChild(0).GameObject.SetActive(false);
        }
        previousButton.SetActiveIfAlive(i > 0);
        nextButton.SetActiveIfAlive(i < charactersList.Count - 1);
    }

    private void RestartBars()
    {
        var d = Details(currentIndex);
        if (d == null) return;
        // A bar still filling for the last character stops, or it would carry on to that character's value.
        for (int k = 0; k < bars.Length; k++) StopCoroutine(bars[k]);
        if (GameObject.ActiveInHierarchy)
        {
            bars[0] = StartCoroutine(FillBar(speedBar, d.speed));
            bars[1] = StartCoroutine(FillBar(StrengthBar, d.strength));
            bars[2] = StartCoroutine(FillBar(heightBar, d.height));
        }
        if (nameText != null) nameText.Value = d.namep;
    }

    /// <summary>Half-way each frame towards a point just above the target, so it always arrives.</summary>
    private static IEnumerator FillBar(Image? bar, float value)
    {
        if (bar == null) yield break;
        float target = value / 100f;
        bar.FillAmount = 0f;
        while (bar.FillAmount < target)
        {
            bar.FillAmount += (target + 0.001f - bar.FillAmount) * 0.5f;
            if (bar.FillAmount >= 1f) yield break; // the image holds fill at 1, so a target above it would never be passed
            yield return null;
        }
    }

    public void BuyCharacter()
    {
        var d = Details(currentIndex);
        if (d == null) return;
        int price = System.Math.Max(d.price, 0);
        int coins = Coins.Balance;
        if (coins < price || coins < 0)
        {
            notEnoughPanel.SetActiveIfAlive(true);
            return;
        }
        PlayerPrefs.SetInt(OwnedKey(currentIndex), 1);
        Coins.Add(-price);
        DisplayCharacter();
        var menu = GetComponentInParent<MainMenuUIHandler>() ?? MainMenuUIHandler.instance;
        if (menu.Alive()) menu.UpdateCoinUI();
    }

    public void Select()
    {
        PlayerPrefs.SetInt(SelectedKey, currentIndex);
        var menu = Transform.Root.GameObject.GetComponent<MainMenuUIHandler>() ?? MainMenuUIHandler.instance;
        switch (PlayerPrefs.GetString(PrefKeys.Mode))
        {
            case GameModes.Zarn:
                loading.SetActiveIfAlive(true);
                Invoke(() => MainMenuUIHandler.EnableLoader(loading), LoadDelay);
                break;
            case GameModes.Boss:
                if (menu.Alive()) menu.BossLevelsUnlockedCheck();
                bossLevelSelection.SetActiveIfAlive(true);
                break;
            case GameModes.Mission:
                if (menu.Alive()) menu.MissionLevelsUnlockedCheck();
                missionLevelSelection.SetActiveIfAlive(true);
                break;
        }
        if (menu.Alive()) menu.TaskDesply();
        GameAnalytics.Event("CharacterSelection", "Character", InvariantText.Decimal(currentIndex));
    }

    // The demonstration attacks run on the character on show (its powers keep the laser idle on this screen).
    public void FireThrow() => Powers(nameof(FireThrow))?.FireBallThrow();
    public void JumpFireThrow() => Powers(nameof(JumpFireThrow))?.HighFireBallThrow();
    public void Smash() => Powers(nameof(Smash))?.SmashedGround();
    public void JumpSmash() => Powers(nameof(JumpSmash))?.JumpSmashedGround();

    private ISuperPowers? Powers(string operation)
    {
        var shown = currentIndex >= 0 && currentIndex < charactersList.Count ? charactersList[currentIndex] : null;
        var powers = shown.Alive() ? shown.GetComponentInChildren<ISuperPowers>() : null;
        if (powers == null) Log.Info($"{operation}: the character on show has no powers yet");
        return powers;
    }

    private CharacterDetails? Details(int i) =>
        i >= 0 && i < charactersList.Count && charactersList[i].Alive() ? charactersList[i].GetComponent<CharacterDetails>() : null;

    private bool Owned(int i) => PlayerPrefs.GetInt(OwnedKey(i)) == 1;

    private string OwnedKey(int i) => PrefKeys.Numbered(OwnedPrefix, i);

    private string OwnedPrefix => prefs.Alive() ? prefs.characterPrefsString : PrefKeys.CharacterPrefix;

    private string SelectedKey => prefs.Alive() ? prefs.selectedCharacterString : PrefKeys.SelectedCharacter;

}
