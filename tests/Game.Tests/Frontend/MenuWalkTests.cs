using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

/// <summary>The real menu walked with the arrow keys, Enter and Esc only.</summary>
public class MenuWalkTests
{
    [Fact]
    public void EveryPanelWorksFromTheKeyboard()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);

        // Daily reward, open on the first run: claim, then OK closes both panels.
        run.Choose("Claim Button");
        Assert.Equal(100, Coins.Balance);
        Assert.True(run.Find("Daily Congrats").ActiveSelf);
        run.Choose("OK Button");
        Assert.False(run.Find("Daily Reward").ActiveSelf);
        Assert.Equal("100", MainMenuUIHandler.instance!.coinText!.Value);

        // Settings: sound off, Esc back.
        run.Choose("Settings Button");
        run.Choose("Sound Off");
        Assert.Equal("Mute", PlayerPrefs.GetString(PrefKeys.MenuAudio));
        Assert.True(AudioListener.Pause);
        run.Choose("Sound On");
        Assert.False(AudioListener.Pause);
        run.Choose("Sensitivity Up");
        Assert.Equal(1.1f, PlayerPrefs.GetFloat(PrefKeys.Sensivity), 3);
        run.Tap(Key.Escape);
        Assert.False(run.Find("Settings").ActiveSelf);

        // Missions: the character screen, a locked hero too dear to buy, back to the first, select.
        run.Choose("Mission Button");
        Assert.Equal(GameModes.Mission, PlayerPrefs.GetString(PrefKeys.Mode));
        Assert.True(run.Find("Characters").ActiveSelf);
        Assert.False(run.Find("Previous Button").ActiveSelf); // no wrap at the ends
        run.Choose("Next Button");
        var selection = MainMenuUIHandler.instance!.characterSelection!;
        Assert.Equal(1, selection.currentIndex);
        run.Choose("Buy Button");
        Assert.True(run.Find("Not Enough Coins").ActiveSelf);
        Assert.Equal(100, Coins.Balance);
        run.Tap(Key.Escape);
        Assert.False(run.Find("Not Enough Coins").ActiveSelf);
        run.Choose("Previous Button");
        run.Choose("Select Button");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SelectedCharacter)); // selected: position
        Assert.True(run.Find("Mission Levels").ActiveSelf);
        Assert.False(run.Button("Level 2").Interactable);

        // The level list: the first level, Let's go, the loading panel, then the gameplay scene of the mode.
        run.Choose("Level 1");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Level));
        Assert.Equal(MainMenuUIHandler.instance!.missionLevelTask[0], MainMenuUIHandler.instance.taskTextMission!.Value);
        run.Tap(Key.Escape);
        Assert.False(run.Find("Mission Levels").ActiveSelf);
        run.Tap(Key.Escape);
        Assert.True(run.Find("Home").ActiveSelf);
        run.Choose("Mission Button");
        run.Choose("Select Button");
        run.Choose("Lets Go Button");
        Assert.True(run.Find("Loading").ActiveSelf);
        run.Seconds(2.6f);
        for (int i = 0; i < 600 && run.Scene == "MainMenu"; i++) run.Engine.Run(1, MenuRun.Frame);
        Assert.Equal("GamePlay", run.Scene);
    }

    // The boss list leads into the boss scene at the level chosen; its pause panel's Home goes back.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    public void TheBossListLoadsTheBossSceneAtTheChosenLevel(int button)
    {
        using var run = new MenuRun();
        // Played up to it already.
        for (int n = 0; n < button; n++) Skyvolt.Platform.Storage.PlayerPrefs.SetString(PrefKeys.Numbered(PrefKeys.BossLevelPrefix, n), PrefKeys.Unlocked);
        run.Load(SceneList.MainMenu);
        run.Find("Daily Reward").SetActive(false);
        run.Click("Boss Button");
        run.Click("Select Button");
        run.Choose($"Level {button}");
        run.Click("Lets Go Button");
        run.Seconds(2.6f);
        for (int i = 0; i < 600 && run.Scene == "MainMenu"; i++) run.Engine.Run(1, MenuRun.Frame);
        Assert.Equal("GamePlay 1", run.Scene);
        run.Seconds(0.5f);
        Assert.Equal(button - 1, Skyvolt.Game.Modes.BossScene.Last!.Level);
        Assert.Equal(Skyvolt.Game.Modes.BossTemplates.All[button - 1].Name, Skyvolt.Game.Modes.BossScene.Last.Bar.nameText!.Value);
        // The arena has the city's daylight sky, not the menu's dusk.
        var sky = RenderSettings.Current.SkyTop;
        Skyvolt.Game.City.CityBuilder.ApplySky();
        Assert.Equal(RenderSettings.Current.SkyTop, sky);
        run.Tap(Key.Escape);
        Assert.True(run.Find("Pause Panel").ActiveSelf);
        Skyvolt.Game.Modes.GameManagerBossMode.gameManager!.Home();
        run.Engine.Run(3, MenuRun.Frame);
        Assert.Equal("MainMenu", run.Scene);
    }

    [Fact]
    public void TheArrowKeysFollowTheLayoutAndEachPanelOpensOnItsMainButton()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        var nav = UiSystem.For(run.Engine).Navigation;
        string?[] Walk(params Key[] keys) => keys.Select(k => { run.Tap(k); return nav.Selected?.Name; }).ToArray();

        // The daily reward opens on CLAIM, its congratulation on OK; closing both goes back to the menu's first mode.
        Assert.Equal("Claim Button", nav.Selected?.Name);
        run.Tap(Key.Enter);
        Assert.Equal(100, Coins.Balance);
        Assert.Equal("OK Button", nav.Selected?.Name);
        run.Tap(Key.Enter);
        Assert.False(run.Find("Daily Reward").ActiveSelf);
        Assert.Equal("Free Roam Button", nav.Selected?.Name);

        // Down the column of modes into the rows of small buttons under them, never up to the coin bar's +500.
        Assert.Equal(new[] { "Story Button", "Boss Button", "Mission Button", "Settings Button", "More Games Button", "Rate Button", "More Games Button", "Quit Button", "Mission Button" },
            Walk(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Right, Key.Right, Key.Up));

        // Settings opens on DONE and hands the keyboard back to its opener.
        Walk(Key.Down);
        run.Tap(Key.Enter);
        Assert.True(run.Find("Settings").ActiveSelf);
        Assert.Equal("Close Button", nav.Selected?.Name);
        run.Tap(Key.Enter);
        Assert.False(run.Find("Settings").ActiveSelf);
        Assert.Equal("Settings Button", nav.Selected?.Name);

        // The character screen opens on SELECT; beside it the browse arrow, never the back button across the screen.
        Walk(Key.Up);
        run.Tap(Key.Enter);
        Assert.True(run.Find("Characters").ActiveSelf);
        Assert.Equal("Select Button", nav.Selected?.Name);
        Assert.Equal(new[] { "Select Button", "Next Button", "Select Button", "SMASH Button", "FIREBALL Button", "Coins Ad Button", "HIGH FIREBALL Button",
                "JUMP SMASH Button", "Select Button", "Thumbnail 5", "Thumbnail 4" },
            Walk(Key.Right, Key.Left, Key.Right, Key.Up, Key.Up, Key.Up, Key.Down, Key.Down, Key.Down, Key.Down, Key.Left));

        // Back on the menu, the keyboard is on the mode it left from.
        run.Tap(Key.Escape);
        Assert.True(run.Find("Home").ActiveSelf);
        Assert.Equal("Mission Button", nav.Selected?.Name);
    }

    [Fact]
    public void ADoubleClickOnClaimOrBuyDoesNotAlsoPressTheButtonThatTakesItsPlace()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        run.Seconds(0.3f); // the ad slots load
        run.DoubleClick("Claim Button");
        run.Seconds(1.5f); // long enough for a house ad to pay
        Assert.Equal(100, Coins.Balance);
        Assert.True(run.Find("Daily Congrats").ActiveSelf);
        run.Choose("OK Button");

        var sel = MainMenuUIHandler.instance!.characterSelection!;
        MainMenuUIHandler.instance.GotoCharacterSelection();
        sel.CharacterSelect(1);
        PlayerPrefs.SetInt(PrefKeys.Coins, sel.charactersList[1].GetComponent<CharacterDetails>()!.price);
        run.Engine.Run(2, MenuRun.Frame);
        run.DoubleClick("Buy Button");
        Assert.Equal(1, PlayerPrefs.GetInt("Character1"));
        Assert.True(run.Find("Select Button").ActiveSelf);
        Assert.True(run.Find("Characters").ActiveSelf); // not selected and gone on to the level list
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SelectedCharacter)); // bought, not selected: the choice is unchanged
    }

    [Fact]
    public void TheAdChoiceOfTheFirstLaunchIsChangedInSettings()
    {
        using var run = new MenuRun();
        PlayerPrefs.SetInt(PrefKeys.PolicyCheck, 1);
        PlayerPrefs.SetInt(PrefKeys.Npa, 0); // personalised ads, chosen on the consent screen
        run.Load(SceneList.MainMenu);
        run.Choose("Close Button"); // the daily reward
        run.Choose("Settings Button");
        var lit = run.Button("Sound On").GetComponent<Image>()!.Sprite;
        Sprite? Shown(string name) => run.Button(name).GetComponent<Image>()!.Sprite;
        Assert.Same(lit, Shown("Personalised Ads On"));
        Assert.NotSame(lit, Shown("Personalised Ads Off"));

        // The next ad asked for follows the choice.
        bool NextAdPersonalised()
        {
            var ads = AdsManager.instance!;
            ads.RequestRewardedInterstitialVideo();
            run.Seconds(0.5f);
            return Assert.IsType<Skyvolt.Platform.Services.HouseAd>(ads.rewardedInterstitialAd0).Personalised;
        }
        Assert.True(NextAdPersonalised());
        run.Choose("Personalised Ads Off");
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Npa));
        Assert.False(NextAdPersonalised());
        Assert.Same(lit, Shown("Personalised Ads Off"));
        Assert.NotSame(lit, Shown("Personalised Ads On"));
        run.Choose("Personalised Ads On");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Npa));
        Assert.True(NextAdPersonalised());
    }

    [Fact]
    public void BuyingAtExactlyTheBalanceLeavesNothingAndADamagedBalanceBuysNothing()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        var menu = MainMenuUIHandler.instance!;
        var sel = menu.characterSelection!;
        menu.GotoCharacterSelection();
        sel.CharacterSelect(1);
        int price = sel.charactersList[1].GetComponent<CharacterDetails>()!.price;

        PlayerPrefs.SetString(PrefKeys.Coins, "lots"); // not a number
        sel.BuyCharacter();
        Assert.True(sel.notEnoughPanel!.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("Character1"));
        sel.notEnoughPanel.SetActive(false);

        PlayerPrefs.SetInt(PrefKeys.Coins, price - 1);
        sel.BuyCharacter();
        Assert.True(sel.notEnoughPanel.ActiveSelf);
        Assert.Equal(price - 1, Coins.Balance);

        PlayerPrefs.SetInt(PrefKeys.Coins, price);
        sel.BuyCharacter();
        Assert.Equal(0, Coins.Balance);
        Assert.Equal(1, PlayerPrefs.GetInt("Character1"));
        Assert.True(sel.selectionButton!.ActiveSelf);
        Assert.Equal("0", menu.coinText!.Value);
    }

    [Fact]
    public void TheShopReopensOnTheHeroLastSelectedWhateverWasBrowsedSince()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        var sel = MainMenuUIHandler.instance!.characterSelection!;
        int last = sel.charactersList.Count - 1;
        PlayerPrefs.SetInt("Character" + last, 1);
        MainMenuUIHandler.instance.GotoCharacterSelection();
        sel.CharacterSelect(last);
        sel.Select();
        sel.CharacterSelect(0); // browsed to another owned hero, left without selecting
        sel.CharacterSelect(1); // and to a locked one
        Assert.Equal(last, PlayerPrefs.GetInt(PrefKeys.SelectedCharacter));

        run.Load(SceneList.MainMenu);
        var menu = MainMenuUIHandler.instance!;
        menu.GotoCharacterSelection();
        sel = menu.characterSelection!;
        Assert.Equal(last, sel.currentIndex);
        Assert.True(sel.charactersList[last].ActiveSelf);
        Assert.True(sel.selectionButton!.ActiveSelf);
        Assert.False(sel.characterBuyButton!.GameObject.ActiveSelf);

        // A stored choice that is not owned opens on the first hero.
        PlayerPrefs.SetInt(PrefKeys.SelectedCharacter, 1);
        run.Load(SceneList.MainMenu);
        Assert.Equal(0, MainMenuUIHandler.instance!.characterSelection!.currentIndex);
    }

    [Fact]
    public void TheDoubleRewardPaysTheDayAgainOnceThroughTheAd()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        run.Seconds(0.3f); // the ad slots load
        var reward = RewardSystem.instance!;
        reward.Claim();
        // Claiming paid 100 and the finished ad pays the same 100 again, giving 200. The button is
        // gone afterwards, so the reward cannot be doubled twice.
        reward.WatchAdToDoubleCoins();
        run.Seconds(1.5f); // the house ad plays to the end
        Assert.Equal(200, Coins.Balance);
        Assert.Equal("200", reward.coinsText!.Value);
        Assert.False(reward.doubleCoinsButton!.ActiveSelf);
    }

    [Fact]
    public void TheArrowKeysWalkTheWholeLevelListThroughItsScrollView()
    {
        using var run = new MenuRun();
        // Unlocks positions 0 to 29, shown as "Level 1" to "Level 30"; a locked button is not
        // interactable.
        for (int n = 0; n < 30; n++) PlayerPrefs.SetString("MissionLevel" + n, PrefKeys.Unlocked);
        // Stands in for pressing the Mission button, so that selecting the hero opens the mission
        // list.
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Mission);
        run.Load(SceneList.MainMenu);
        run.Find("Daily Reward").SetActive(false);
        var menu = MainMenuUIHandler.instance!;
        menu.GotoCharacterSelection();
        menu.characterSelection!.Select();
        run.Engine.Run(2, MenuRun.Frame);
        // Choose also presses Enter, which picks level 0 first; the last Enter must replace that
        // with 29.
        run.Choose("Level 1");
        var nav = Platform.UI.UiSystem.For(run.Engine).Navigation;
        for (int n = 2; n <= 30; n++)
        {
            // Right has to move on by one level at the end of a row as well, and to levels that
            // begin outside the visible part of the list.
            run.Tap(Key.Right);
            Assert.Equal($"Level {n}", nav.Selected?.Name);
        }
        run.Tap(Key.Enter);
        Assert.Equal(29, PlayerPrefs.GetInt(PrefKeys.Level));
    }
}
