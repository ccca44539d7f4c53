/*
 * Checks the house ad service from loading to closing, and the analytics writer that logs events
 * as JSON lines. Make builds an engine and a service with a chosen failure mode and fill rate,
 * LoadOne requests an ad and runs frames until the answer has come, and the tests then show the
 * ad. Both the answer to a load and the reward depend on engine frames, so nothing arrives unless
 * the test calls Run. The reward is due after five seconds of showing.
 */
using System.Text.Json;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;

namespace Skyvolt.Platform.Tests.Services;

public class HouseAdServiceTests
{
    private static (Engine, HouseAdService) Make(AdFailureMode mode = AdFailureMode.None, float fill = 1f)
    {
        var e = new Engine();
        return (e, new HouseAdService(e) { FailureMode = mode, FillRate = fill });
    }

    /// <summary>
    /// Runs one second of frames so that the callback can fire. The result has three forms: an ad,
    /// an error text, or neither, which means that no ad was available.
    /// </summary>
    private static IRewardedAd? LoadOne(Engine e, HouseAdService s, out string? error)
    {
        IRewardedAd? got = null;
        string? err = null;
        bool answered = false;
        s.Load(AdFormat.Rewarded, "unit", new AdRequest().AddKeyword("game"), (ad, er) => { got = ad; err = er; answered = true; });
        Assert.False(answered); // never answers inside the call
        e.Run(60, 1f / 60);
        Assert.True(answered);
        error = err;
        return got;
    }

    /// <summary>
    /// A missing fill is not an error: both NoFill and a fill rate of 0 give no ad and no error
    /// text.
    /// </summary>
    [Theory]
    [InlineData(AdFailureMode.None, 1f, true, false)]
    [InlineData(AdFailureMode.LoadError, 1f, false, true)]
    [InlineData(AdFailureMode.NoFill, 1f, false, false)]
    [InlineData(AdFailureMode.None, 0f, false, false)]
    public void LoadAnswersByFailureModeAndFillRate(AdFailureMode mode, float fill, bool expectAd, bool expectError)
    {
        var (e, s) = Make(mode, fill);
        var ad = LoadOne(e, s, out var error);
        Assert.Equal(expectAd, ad != null);
        Assert.Equal(expectError, error != null);
    }

    [Fact]
    public void PaysOnlyWhenWatchedToTheEndEvenWhileGameIsFrozen()
    {
        var (e, s) = Make();
        var ad = LoadOne(e, s, out _)!;
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        int rewards = 0;
        // Stopping game time before the ad is shown proves that the countdown runs on unscaled
        // time; on scaled time the reward would never come.
        e.Time.TimeScale = 0f;
        ad.Show(_ => rewards++);
        Assert.Same(ad, s.Showing);
        Assert.Equal(5, ((HouseAd)ad).SecondsLeft);
        // Four seconds are too few for the five-second ad. Two more pass the mark, and the count
        // of exactly 1 shows that the extra second does not pay again.
        e.Run(4 * 60, 1f / 60);
        Assert.Equal(0, rewards);
        e.Run(2 * 60, 1f / 60);
        Assert.Equal(1, rewards);
        ((HouseAd)ad).Close();
        Assert.Equal(new[] { "opened", "closed" }, events);
        // An ad can be shown once; after closing, a new one has to be loaded.
        Assert.False(ad.CanShowAd());
        Assert.Null(s.Showing);
    }

    [Fact]
    public void ClosingEarlyPaysNothing()
    {
        var (e, s) = Make();
        var ad = (HouseAd)LoadOne(e, s, out _)!;
        int rewards = 0;
        ad.Show(_ => rewards++);
        // Closes after 2 of the 5 seconds, then runs 10 more so that a countdown still going after
        // Close would be caught.
        e.Run(120, 1f / 60);
        ad.Close();
        e.Run(600, 1f / 60);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void ShowErrorIsReportedAsFailedToShow()
    {
        // In this mode the load still succeeds and only Show fails. The handler is attached before
        // Show, so the failure is seen whether it is raised inside the call or in one of the two
        // frames after it.
        var (e, s) = Make(AdFailureMode.ShowError);
        var ad = LoadOne(e, s, out _)!;
        string? failure = null;
        ad.FailedToShow += m => failure = m;
        ad.Show(_ => Assert.Fail("no reward"));
        e.Run(2);
        Assert.NotNull(failure);
        Assert.Null(s.Showing);
    }

    [Fact]
    public void AnalyticsWritesOneJsonLinePerEvent()
    {
        // The random name keeps the file to this run, so the line count below can be exact, and
        // the finally block removes the folder even when a check fails.
        var dir = Path.Combine(Path.GetTempPath(), "skyvolt-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var a = new JsonLinesAnalytics(dir);
            string? status = null;
            a.CheckDependencies(st => status = st);
            Assert.Equal("Available", status);
            a.LogEvent("Start", new[] { ("Mode", "Mission"), ("LevelNumber", "4") });
            // Covers a name with quotes, which would break the line if not escaped, and an event
            // without parameters.
            a.LogEvent("Home \"quoted\"", Array.Empty<(string, string)>());
            var lines = File.ReadAllLines(a.FilePath);
            Assert.Equal(2, lines.Length);
            using var doc = JsonDocument.Parse(lines[0]);
            Assert.Equal("Start", doc.RootElement.GetProperty("event").GetString());
            // GetString throws on a JSON number, so this also checks that the value was written as
            // text.
            Assert.Equal("4", doc.RootElement.GetProperty("params").GetProperty("LevelNumber").GetString());
            using var doc2 = JsonDocument.Parse(lines[1]);
            Assert.Equal("Home \"quoted\"", doc2.RootElement.GetProperty("event").GetString());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
