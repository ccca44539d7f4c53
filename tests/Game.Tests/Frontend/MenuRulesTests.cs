/*
 * Checks the rules the menu applies when it starts: quality by memory, the daily reward cycle,
 * level locks, first-run keys, and the reset of time and sound. The pure rules are asked of
 * MenuRules directly, while the other tests load the main menu through MenuRun and read what it
 * left in PlayerPrefs and on its panels. Loading the menu again within one run stands for another
 * start of the game, since the prefs carry over; a test that needs another day calls SetDate
 * before that load.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Frontend;

public class MenuRulesTests
{
    /// <summary>
    /// The level applied comes from the stored name, not from the number QualityByMemory returns:
    /// 4096 gives level 3 there, but its name High applies 5, and 3072 gives 2 while Medium applies
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1024, "Low", 1)]
    [InlineData(2048, "Low", 1)]
    [InlineData(2049, "Medium", 3)]
    [InlineData(3072, "Medium", 3)]
    [InlineData(4096, "High", 5)]
    [InlineData(6144, "High", 5)]
    public void FirstMenuStartPicksTheQualityByMemoryAndAppliesTheStoredName(int memory, string name, int applied)
    {
        using var run = new MenuRun();
        run.Engine.Platform.SystemMemorySize = memory;
        // 0 is none of the expected levels, so a start that applied nothing would fail.
        run.Engine.Platform.QualityLevel = 0;
        run.Load(SceneList.MainMenu);
        Assert.Equal(name, PlayerPrefs.GetString(PrefKeys.Quality));
        Assert.Equal(applied, Application.QualityLevel);
    }

    /// <summary>
    /// Each upper bound belongs to the lower step: 4096 is still level 3, and 4097 is the first to
    /// reach 5.
    /// </summary>
    [Theory]
    [InlineData(4096, 3)]
    [InlineData(4097, 5)]
    [InlineData(3072, 2)]
    public void TheFirstRunLevelStepsAtTheMemoryBoundaries(int memory, int level) =>
        Assert.Equal(level, MenuRules.QualityByMemory(memory).level);

    [Fact]
    public void AStoredNameThatIsNoQualityLeavesTheLevel() => Assert.Null(MenuRules.QualityLevelOf("Ultra"));

    /// <summary>
    /// Null means the weekday has not changed since rewardDay. Otherwise the result is a day index
    /// from 0 to 6: a paid day adds one, an unpaid one stays, and 6 wraps to 0. An index outside
    /// that range, such as 9, gives 0 whether or not it was paid.
    /// </summary>
    [Theory]
    [InlineData(0, false, "", "Monday", 0)]          // first-run reward left unclaimed: the first day stays
    [InlineData(2, true, "Monday", "Tuesday", 3)]
    [InlineData(2, false, "Monday", "Tuesday", 2)]   // an unpaid day is never passed over
    [InlineData(6, true, "Sunday", "Monday", 0)]     // wraps
    [InlineData(9, true, "Sunday", "Monday", 0)]     // a damaged day starts the cycle again
    [InlineData(9, false, "Sunday", "Monday", 0)]
    [InlineData(3, true, "Tuesday", "Tuesday", null)] // same weekday, also a week later
    public void TheDayMovesOnOncePerNewWeekdayOnlyWhenItWasPaid(int day, bool claimed, string rewardDay, string today, int? expected) =>
        Assert.Equal(expected, MenuRules.AdvancedDay(day, claimed, rewardDay, today));

    [Fact]
    public void ANewPlayerWhoClosesTheFirstRewardFindsDayOneUnpaidAtTheNextStart()
    {
        using var run = new MenuRun(MenuRun.Monday);
        run.Load(SceneList.MainMenu);
        run.Button("Close Button").OnClick.Invoke();
        // Monday counts as a new weekday here because the first run left RewardDay unset, and
        // Tuesday is new as well; the day still stays at 0 both times because nothing was claimed.
        foreach (var date in new[] { MenuRun.Monday, MenuRun.Monday.AddDays(1) })
        {
            run.SetDate(date);
            run.Load(SceneList.MainMenu);
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Day));
            // Fetched again on each pass, because every load builds a new menu with its own
            // RewardSystem.
            var reward = RewardSystem.instance!;
            Assert.True(reward.GameObject.ActiveSelf); // shown again: the day is still to be claimed
            var first = reward.rewardImage[0].Transform.GetChild(1).GameObject.GetComponent<Platform.UI.Text>()!;
            Assert.Equal("DAY 1", first.Value);
            Assert.True(reward.rewardImage[0].GetComponent<TileHighlight>()!.Enabled);
            Assert.True(reward.claimButton!.Interactable);
        }
        // The payout is measured as a difference, so the test holds whatever the balance was
        // before the claim.
        int before = Coins.Balance;
        run.Button("Claim Button").OnClick.Invoke();
        Assert.Equal(RewardSystem.instance!.rewardPoints[0], Coins.Balance - before);
    }

    [Fact]
    public void MenuStartsOnMondayTuesdayTuesdayAndAWeekLaterAdvanceOnlyOnce()
    {
        using var run = new MenuRun(MenuRun.Monday);
        run.Load(SceneList.MainMenu);                 // first run: day 0, reward panel open, "RewardDay" unset
        run.Find("Daily Reward").SetActive(false);
        // Works although the panel is already hidden: Find falls back to a hidden object when none
        // of that name is shown, and Invoke needs no mouse click.
        run.Button("Claim Button").OnClick.Invoke();
        Assert.Equal("Monday", PlayerPrefs.GetString(PrefKeys.RewardDay));

        (DateTime date, int day, bool panel)[] starts =
        {
            (MenuRun.Monday.AddDays(1), 1, true),
            (MenuRun.Monday.AddDays(1), 1, false),
            (MenuRun.Monday.AddDays(8), 1, false),
        };
        // Tuesday moves the paid day 0 to 1 and opens the panel. The second start that day changes
        // nothing, and neither does the one eight days after Monday, which is a Tuesday again:
        // only weekday names are compared.
        foreach (var (date, day, panel) in starts)
        {
            run.SetDate(date);
            run.Load(SceneList.MainMenu);
            Assert.Equal(day, PlayerPrefs.GetInt(PrefKeys.Day));
            Assert.Equal(panel, run.Find("Daily Reward").ActiveSelf);
        }
        // Day 1 was offered but not claimed in these starts, so the claim flag from Monday must
        // have been cleared when the day moved on.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Claim));
        Assert.Equal("Tuesday", PlayerPrefs.GetString(PrefKeys.RewardDay));
    }

    [Fact]
    public void TheCongratulationHidesTheClaimButtonUnderIt()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        run.Button("Claim Button").OnClick.Invoke();
        var claim = Platform.UI.RectTransform.CanvasRectOf(run.Find("Claim Button"));
        var card = run.Find("Daily Congrats").Transform.Find("Card")!.GameObject;
        var cover = Platform.UI.RectTransform.CanvasRectOf(card);
        // All four edges are compared in canvas coordinates, since a strip of the button sticking
        // out of the card would remain visible.
        Assert.True(claim.X >= cover.X && claim.Y >= cover.Y && claim.X + claim.Width <= cover.X + cover.Width && claim.Y + claim.Height <= cover.Y + cover.Height,
            $"CLAIM {claim} is not under the card {cover}");
        Assert.Equal(1f, card.GetComponent<Platform.UI.Image>()!.Color.a); // a card hides what lies under it
    }

    [Fact]
    public void TheMenusFirstStartKeepsFreeRoamMissionsAlreadyMovedOn()
    {
        // Free roam played before the menu ever opened (started straight in the game): its completed slot stays moved on.
        using var run = new MenuRun();
        // Slot i gets i - 1 on a first start, so slot 2 would hold 1; the 5 written beforehand
        // must survive while the other three slots are filled.
        PlayerPrefs.SetInt("ZarnMission2", 5);
        run.Load(SceneList.MainMenu);
        Assert.Equal(new[] { 0, 5, 2, 3 }, Enumerable.Range(1, 4).Select(i => PlayerPrefs.GetInt("ZarnMission" + i)).ToArray());
    }

    [Fact]
    public void FirstRunWritesItsKeysAndLocksEveryLevelButTheFirst()
    {
        using var run = new MenuRun();
        run.Load(SceneList.MainMenu);
        Assert.Equal(PrefKeys.Unlocked, PlayerPrefs.GetString("BossLevel0"));
        Assert.Equal(PrefKeys.Unlocked, PlayerPrefs.GetString("MissionLevel0"));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Enumerable.Range(1, 4).Select(i => PlayerPrefs.GetInt("ZarnMission" + i)).ToArray());
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Start));
        Assert.Equal(1f, PlayerPrefs.GetFloat(PrefKeys.Sensivity));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Mode));
        // HasKey is needed here because GetInt gives 0 both for a missing key and for a stored day
        // 0.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Day));
        Assert.True(run.Find("Daily Reward").ActiveSelf);

        var menu = MainMenuUIHandler.instance!;
        menu.MissionLevelsUnlockedCheck();
        // On these buttons the lock is child 0, whereas the reward tiles and chapter buttons are
        // read at child 1.
        var locked = menu.missionLevelButtons.Select(b => b.Transform.GetChild(0).GameObject.ActiveSelf).ToArray();
        Assert.False(locked[0]);
        Assert.All(locked.Skip(1), Assert.True);
        PlayerPrefs.SetString("MissionLevel1", "unlocked"); // only the exact text opens a level
        // Writing the pref does not touch the buttons; the locks are only brought up to date by
        // this call.
        menu.MissionLevelsUnlockedCheck();
        Assert.True(menu.missionLevelButtons[1].Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMenuUndoesAFrozenGameAndTheInGameSoundSwitch()
    {
        using var run = new MenuRun();
        // Set after MenuRun is constructed, because its constructor puts TimeScale back to 1 and
        // would hide what the menu does.
        Time.TimeScale = 0f;
        Platform.Audio.AudioListener.Volume = 0f;
        run.Load(SceneList.MainMenu);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, Platform.Audio.AudioListener.Volume);
        Assert.False(Platform.Audio.AudioListener.Pause);
        // The menu's sound switch works through Pause, apart from the in-game Volume, so a menu
        // start can restore Volume to 1 and still leave the player's mute in force.
        MainMenuUIHandler.instance!.OffVolume();
        Assert.True(Platform.Audio.AudioListener.Pause);
        run.Load(SceneList.MainMenu);
        Assert.True(Platform.Audio.AudioListener.Pause); // "Mute" is kept across menu starts
    }
}
