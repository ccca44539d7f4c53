/*
 * Plays the startup scene as successive launches would see it, from slideshow and consent through
 * the rate-us prompt to the main menu. The tests step simulated time past each delay and read the
 * outcome from the active scene, the visible panels and PlayerPrefs. A later launch is imitated
 * within one run: the static AdsPersonlize flag is cleared and the scene loaded again, while the
 * stored prefs carry over and decide what is shown. Two smaller tests cover quitting from the
 * privacy screen and the scene chosen for each mode.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

public class StartupTests
{
    [Fact]
    public void ThreeLaunchesSlidesAndConsentThenRateUsThenStraightToTheMenu()
    {
        using var run = new MenuRun();
        using var log = Log.Capture();
        run.Load(SceneList.Startup);
        var bar = run.Find("Loading Bar").GetComponent<Image>()!;
        // Half of a load of about ten seconds: at 5 s the bar stands near 0.5 and the third slide
        // is up, and at 10.1 s it is full.
        run.Seconds(5f);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.True(run.Find("Slide 3").ActiveSelf);
        run.Seconds(5.1f);
        Assert.Equal(1f, bar.FillAmount);
        // A full bar does not open the consent at once; that happens within the next 2.1 s, when
        // the slideshow goes too.
        Assert.False(run.Find("Consent").ActiveSelf);
        run.Seconds(2.1f);
        Assert.True(run.Find("Consent").ActiveSelf);
        Assert.False(run.Find("Slideshow").ActiveSelf);
        Assert.Contains(FirstTimeLoading.LoadedLine, log.Lines);
        Assert.True(run.Find("Ad Panel").ActiveInHierarchy);

        run.Choose("Continue Button"); // no choice made: non-personalised
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Npa));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.PolicyCheck));
        run.Seconds(1.1f);
        Assert.Equal("MainMenu", run.Scene);
        Assert.True(run.Find("Daily Reward").ActiveSelf);

        // Second launch: no slideshow, the rate-us prompt.
        AdsPersonlize.mainMenuCallingCounterl = false;
        // The flag cleared above is static and outlives a scene load. The prefs written by the
        // first launch stay, and they are what make this the second.
        run.Load(SceneList.Startup);
        Assert.False(run.Find("Slideshow").ActiveSelf);
        Assert.True(run.Find("Rate Us").ActiveSelf);
        run.Choose("Star 5");
        run.Seconds(1.1f);
        Assert.Equal("MainMenu", run.Scene);

        // Third launch: straight on.
        AdsPersonlize.mainMenuCallingCounterl = false;
        run.Load(SceneList.Startup);
        Assert.False(run.Find("Rate Us").ActiveSelf);
        run.Seconds(1.1f);
        Assert.Equal("MainMenu", run.Scene);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void TheRateUsChoiceByStars(int stars, bool done)
    {
        using var run = new MenuRun();
        // These two prefs put the player past the consent, so the rate-us prompt opens as soon as
        // the scene loads.
        PlayerPrefs.SetInt(PrefKeys.PolicyCheck, 1);
        PlayerPrefs.SetInt(PrefKeys.RateUsCounter, 1);
        run.Load(SceneList.Startup);
        Assert.True(run.Find("Rate Us").ActiveSelf);
        run.Find("Ad Consent").GetComponent<AdsPersonlize>()!.RateUsPanel(stars);
        // Four stars or more store "Done"; fewer leave the key empty. The counter goes from 1 to 2
        // either way.
        Assert.Equal(done ? "Done" : "", PlayerPrefs.GetString(MenuRules.RateUsKey(StartupScene.GameTitle)));
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.RateUsCounter));
        if (!done)
        {
            var gate = run.Find("Ad Consent").GetComponent<AdsPersonlize>()!;
            // Lit stars are counted by their sprite: a rating of 3 must leave three yellow, and
            // all the buttons locked against a second choice.
            int lit = gate.rateUsSTarBtnz.Count(b => b.GetComponent<Image>()!.Sprite == gate.yellowStarSprite);
            Assert.Equal(stars, lit);
            Assert.All(gate.rateUsSTarBtnz, b => Assert.False(b.Interactable));
            run.Seconds(1.6f);
            Assert.Equal("Startup", run.Scene); // thanks for 1.5 s, then 1 s to the menu
        }
        // A low rating has now run 1.6 + 1.1 = 2.7 s, past its 2.5 s in total; a high one needs
        // only this 1.1 s.
        run.Seconds(1.1f);
        Assert.Equal("MainMenu", run.Scene);
    }

    [Theory]
    // stars given (0: "Not now"), days until the next launch, whether that launch asks again
    [InlineData(0, 0, false)]  // not now, then again the same day: not asked twice in a day
    [InlineData(0, 1, true)]   // a later day: asked again
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(5, 1, false)]  // rated well: never again
    public void TheRateUsPromptClosesWithNotNowAndAsksAtMostOnceADay(int stars, int days, bool askedAgain)
    {
        using var run = new MenuRun();
        PlayerPrefs.SetInt(PrefKeys.PolicyCheck, 1);
        PlayerPrefs.SetInt(PrefKeys.RateUsCounter, 1);
        AdsPersonlize.mainMenuCallingCounterl = false;
        run.Load(SceneList.Startup);
        Assert.True(run.Find("Rate Us").ActiveSelf);
        if (stars == 0)
        {
            // One frame lets the navigation pick its first selection before it is read.
            run.Engine.Run(1, MenuRun.Frame);
            Assert.Equal("Not Now Button", UiSystem.For(run.Engine).Navigation.Selected?.Name); // Enter closes it at once
            run.Tap(Platform.Input.Key.Enter);
            Assert.Equal("", PlayerPrefs.GetString(MenuRules.RateUsKey(StartupScene.GameTitle)));
        }
        else run.Choose($"Star {stars}");
        // Long enough for the slowest way out, the 1.5 s of thanks plus 1 s to the menu.
        run.Seconds(2.7f);
        Assert.Equal("MainMenu", run.Scene);

        // With days at 0 only the hour changes, so the once-a-day rule must hold the prompt back;
        // with 1 the date has moved on.
        run.SetDate(MenuRun.Monday.AddDays(days).AddHours(8));
        AdsPersonlize.mainMenuCallingCounterl = false;
        run.Load(SceneList.Startup);
        Assert.Equal(askedAgain, run.Find("Rate Us").ActiveSelf);
        // An open prompt waits for an answer, so the menu is expected only when nothing was asked.
        if (askedAgain) return;
        run.Seconds(1.1f);
        Assert.Equal("MainMenu", run.Scene);
    }

    [Fact]
    public void MinimisingOnThePrivacyScreenQuitsLosingFocusDoesNot()
    {
        using var run = new MenuRun();
        new GameObject("Splash").AddComponent<Splash>(s => s.policy = new GameObject("Policy"));
        run.Engine.Run(2);
        // Losing focus is tried first: after the pause has set QuitRequested, this check could no
        // longer tell the two apart.
        run.Engine.SendApplicationFocus(false);
        Assert.False(run.Engine.Platform.QuitRequested);
        run.Engine.SendApplicationPause(true);
        Assert.True(run.Engine.Platform.QuitRequested);
    }

    [Theory]
    [InlineData("Boss", "GamePlay 1")]
    [InlineData("Mission", "GamePlay")]
    [InlineData("Zarn", "GamePlay")]
    public void LoadingSyncLoadsTheSceneOfTheMode(string mode, string scene) => Assert.Equal(scene, MenuRules.GameplaySceneFor(mode));
}
