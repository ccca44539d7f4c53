/*
 * Checks the HUD's observable behaviour: wanted stars, the coin label, end-of-mission messages,
 * canvas alpha and pausing. Each test builds a FlowWorld, takes a HUD from it, attaches the nodes
 * it needs and then steps frames or seconds by hand, so timing is exact. What start-up reads or
 * hides has to be assigned before the first Frames call. Time.TimeScale and PlayerPrefs are static
 * state through which the tests both drive the handler and read its results.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Flow;

public class GameplayUIHandlerTests
{
    /// <summary>
    /// The last two rows are the out-of-range cases: level 7 with five stars lights all five, and
    /// level -1 lights none, so neither may index outside the list.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "11100")]
    [InlineData(5, 0, "00000")]
    [InlineData(5, 7, "11111")]
    [InlineData(3, -1, "000")]
    public void StarsShowExactlyTheFirstWantedLevels(int stars, int level, string expected)
    {
        using var w = new FlowWorld();
        var hud = FlowWorld.Hud();
        for (int i = 0; i < stars; i++) hud.wantedLevelStars.Add(FlowWorld.Node("Star" + i));
        hud.UpdateWantedLevelStars(level);
        Assert.Equal(expected, string.Concat(hud.wantedLevelStars.Select(s => s.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void StartHidesStarsAndTankControlsAndShowsTheBalance()
    {
        using var w = new FlowWorld();
        var hud = FlowWorld.Hud();
        hud.wantedLevelStars.Add(FlowWorld.Node("Star"));
        hud.tankUI = FlowWorld.Node("TankUI");
        // A value start-up would not produce, so reading "0" afterwards proves the label was
        // written and not merely left alone.
        hud.coinsText!.Value = "stale";
        w.Frames(1);
        Assert.False(hud.wantedLevelStars[0].ActiveSelf);
        Assert.False(hud.tankUI.ActiveSelf);
        Assert.Equal("0", hud.coinsText.Value); // empty store
    }

    [Fact]
    public void CoinLabelFollowsTheStoredBalanceUnderTheConfiguredKey()
    {
        using var w = new FlowWorld();
        var hud = FlowWorld.Hud();
        w.Frames(1);
        PlayerPrefs.SetInt("Coins", 12345);
        hud.UpdateCoins();
        Assert.Equal("12345", hud.coinsText!.Value);

        // The key changes while the HUD is running, so UpdateCoins has to look it up on each call;
        // a key remembered from start-up would still show 12345.
        PrefsManager.Instance!.coinPrefName = "Gems";
        PlayerPrefs.SetInt("Gems", 7);
        hud.UpdateCoins();
        Assert.Equal("7", hud.coinsText.Value);
    }

    /// <summary>
    /// Gives a started HUD whose red message label is hidden and has the given opacity. The label
    /// is assigned before the first frame so that it is in place when the HUD starts. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static (FlowWorld, GameplayUIHandler, Text) Message(float alpha)
    {
        var w = new FlowWorld();
        var hud = FlowWorld.Hud();
        var label = FlowWorld.Label("Message");
        label.Color = new Color(1f, 0.2f, 0.2f, alpha);
        label.GameObject.SetActive(false);
        hud.missionCompleteText = label;
        w.Frames(1);
        return (w, hud, label);
    }

    [Fact]
    public void WastedHoldsAtItsOpacityForFiveScaledSecondsThenFadesOutAndHides()
    {
        var (w, hud, label) = Message(0.8f);
        using var _ = w;
        hud.TriggerWastedText(false);
        Assert.Equal("Wasted!", label.Value);
        Assert.True(label.GameObject.ActiveSelf);

        Time.TimeScale = 0f;                // a refill offer freezes the game: the hold stops
        w.Seconds(10f);
        Time.TimeScale = 1f;
        // Ten frozen seconds count for nothing, so only 4.9 of the 5 seconds are used up and the
        // alpha is still exactly 0.8.
        w.Seconds(4.9f);
        Assert.Equal(0.8f, label.Color.a);

        w.Seconds(0.2f);                    // past the hold: fading from full opacity
        Assert.InRange(label.Color.a, 0.5f, 0.99f);
        Assert.True(label.GameObject.ActiveSelf);
        w.Frames(50);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(0f, label.Color.a);
        // Comparing the whole colour shows that the fade touches alpha only and keeps the red
        // tint.
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 0f), label.Color);
    }

    [Fact]
    public void MissionPassedFadesInFivePercentPerFrameAndSnapsToFull()
    {
        var (w, hud, label) = Message(0.8f);
        using var _ = w;
        Time.TimeScale = 0f;                 // the fade is per frame, not per second: it runs while frozen
        hud.TriggerMissionCompleteText(true);
        Assert.Equal("Mission Passed!", label.Value);
        // The trigger call itself performs the first step, before any frame runs, and starts from
        // zero rather than the label's 0.8. Each step closes 5% of the remaining gap to 1, so
        // after n steps alpha is 1 - 0.95^n.
        Assert.Equal(0.05f, label.Color.a, 4);
        w.Frames(1);
        Assert.Equal(1f - 0.95f * 0.95f, label.Color.a, 4);
        w.Frames(42);                        // 44 steps: 1 - 0.95^44 = 0.895, not yet snapped
        Assert.Equal(1f - MathF.Pow(0.95f, 44), label.Color.a, 3);
        // Step 45 would give 1 - 0.95^45, about 0.901, but the label reads exactly 1, so the snap
        // happens between 0.895 and that value.
        w.Frames(1);
        Assert.Equal(1f, label.Color.a);
        // Unlike the "Wasted!" message, this one stays visible at full opacity once the fade is
        // over.
        w.Frames(30);
        Assert.Equal(1f, label.Color.a);
        Assert.True(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void CanvasSwitchesSetTheHudGroupAlpha()
    {
        using var w = new FlowWorld();
        var hud = FlowWorld.Hud();
        var group = hud.GameObject.AddComponent<CanvasGroup>();
        // No frame runs in this test, so the switch has to take effect within the call.
        hud.off_canvas();
        Assert.Equal(0f, group.Alpha);
        hud.on_canvas();
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void PauseButtonOpensThePanelAndFreezesThroughTheSceneManager()
    {
        using var w = new FlowWorld();
        var manager = new GameObject("GM").AddComponent<GameManager>();
        var hud = FlowWorld.Hud();
        hud.pausePanel = FlowWorld.Node("Pause");
        hud.pauseButton = FlowWorld.Node("PauseButton");
        var click = hud.pauseButton.AddComponent<Button>();
        // The test never wires the button itself: the handler must have subscribed to OnClick, and
        // hidden the panel, by the end of this frame.
        w.Frames(1);
        Assert.False(hud.pausePanel.ActiveSelf);

        click.OnClick.Invoke();
        Assert.True(hud.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(manager.forceStopAudio);

        hud.ResumeFromPause();
        Assert.False(hud.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(manager.forceStopAudio);

        // Paused over an open refill offer: resuming leaves the offer's freeze in place.
        hud.lowEnergyPanel!.SetActive(true);
        // The scale is already 0 before the pause opens. Without an open offer ResumeFromPause
        // sets it to 1, as shown above, so the active panel is what makes the difference here.
        Time.TimeScale = 0f;
        hud.OpenPause();
        hud.ResumeFromPause();
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EscapeTogglesThePause()
    {
        using var w = new FlowWorld();
        var keys = new Skyvolt.Platform.Input.ScriptedInput();
        Skyvolt.Platform.Input.InputState.For(w.Engine).Source = keys;
        var hud = FlowWorld.Hud();
        hud.pausePanel = FlowWorld.Node("Pause");
        w.Frames(1);
        var seen = new List<(bool, float)>();
        for (int i = 0; i < 2; i++)
        {
            keys.Press(Skyvolt.Platform.Input.Key.Escape);
            // Two held frames are an even number: a toggle on each frame would open and close the
            // panel again, and the first entry would read (false, 1).
            w.Frames(2);                      // held: one toggle per press
            keys.Release(Skyvolt.Platform.Input.Key.Escape);
            // A frame with the key up separates the presses, so the second pass counts as a new
            // one.
            w.Frames(1);
            seen.Add((hud.pausePanel.ActiveSelf, Time.TimeScale));
        }
        Assert.Equal(new[] { (true, 0f), (false, 1f) }, seen);
    }
}
