using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Services;

/// <summary>How the house-ad service misbehaves on purpose (for tests and for trying the no-ad paths by hand).</summary>
public enum AdFailureMode { None, LoadError, NoFill, ShowError }

/// <summary>
/// Our own rewarded-ad service: it "serves" house ads for the studio's other games. A load answers after a short
/// real-time delay; a show plays a full-screen ad for <see cref="AdSeconds"/> seconds of real time (so it runs while
/// the game is frozen) and pays only when watched to the end; closing early pays nothing. Drawing is left to an
/// <see cref="IAdPresenter"/> (the desktop draws a countdown and a close button); headless runs use none.
/// Everything is delivered from the engine's frame (main thread).
/// </summary>
public sealed class HouseAdService : IAdService, IPhaseHandler
{
    private readonly Engine engine;
    private readonly Random random;
    private readonly List<(double due, Action action)> pending = new();
    private readonly List<(double due, Action action)> dueNow = new();

    /// <summary>Chance 0..1 that a load is filled.</summary>
    public float FillRate { get; set; } = 1f;
    public AdFailureMode FailureMode { get; set; } = AdFailureMode.None;
    /// <summary>Length of an ad in real seconds.</summary>
    public float AdSeconds { get; set; } = 5f;
    /// <summary>Real seconds a load takes to answer.</summary>
    public float LoadSeconds { get; set; } = 0.25f;
    public bool PauseOnBackground { get; set; }
    public string TestRewardedUnit => "house-test-rewarded";

    public IAdPresenter? Presenter { get; set; }

    /// <summary>The ad on screen, if any.</summary>
    public HouseAd? Showing { get; internal set; }

    public event Action<string>? AppStateChanged;

    public HouseAdService(Engine engine, int seed = 1)
    {
        this.engine = engine;
        random = new Random(seed);
        engine.AddHandler(FramePhase.EndOfFrame, this);
    }

    internal double Now => engine.Time.RealtimeSinceStartup;

    public void Initialize(Action? completed) => Later(0, () => completed?.Invoke());

    public void Load(AdFormat format, string unitId, AdRequest request, Action<IRewardedAd?, string?> done)
    {
        Later(LoadSeconds, () =>
        {
            if (FailureMode == AdFailureMode.LoadError) { done(null, "house ad server unavailable"); return; }
            if (FailureMode == AdFailureMode.NoFill || random.NextDouble() >= FillRate) { done(null, null); return; }
            done(new HouseAd(this, format, unitId, personalised: !request.NonPersonalised), null);
        });
    }

    /// <summary>Reports an app state change (the desktop calls this on focus changes).</summary>
    public void ReportAppState(string state) => AppStateChanged?.Invoke(state);

    internal void Later(double seconds, Action action) => pending.Add((Now + seconds, action));

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        double now = Now;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].due > now) continue;
            dueNow.Add(pending[i]);
            pending.RemoveAt(i);
        }
        for (int i = dueNow.Count - 1; i >= 0; i--) dueNow[i].action();
        dueNow.Clear();
        Showing?.Tick(now);
    }
}

/// <summary>Draws a house ad while it plays.</summary>
public interface IAdPresenter
{
    void Present(HouseAd ad);
    void Dismiss(HouseAd ad);
}

/// <summary>One house ad: loaded, shown once, then spent.</summary>
public sealed class HouseAd : IRewardedAd
{
    private readonly HouseAdService service;
    private bool shown, destroyed, finished, closed;
    private double endsAt;
    private Action<AdReward>? onReward;

    public AdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>The studio game this ad shows.</summary>
    public string Title { get; }

    /// <summary>Asked for as a personalised ad (the player's choice when it was requested).</summary>
    public bool Personalised { get; }

    public event Action? Opened;
    public event Action? Closed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<string>? FailedToShow;
    public event Action<string, long>? Paid;

    private static readonly string[] titles = { "Skyvolt: Night Shift", "Rooftop Rally", "Harbour Heist" };

    internal HouseAd(HouseAdService service, AdFormat format, string unitId, bool personalised = false)
    {
        this.service = service;
        Personalised = personalised;
        Format = format;
        UnitId = unitId;
        Title = titles[(int)(unitId.Length % titles.Length)];
    }

    public bool CanShowAd() => !shown && !destroyed;

    /// <summary>Whole seconds left until the reward, for the countdown.</summary>
    public int SecondsLeft => finished ? 0 : (int)System.Math.Ceiling(System.Math.Max(0, endsAt - service.Now));

    /// <summary>Watched to the end: the reward has been paid.</summary>
    public bool Finished => finished;

    public bool IsOnScreen => shown && !closed;

    public void Show(Action<AdReward> reward)
    {
        if (!CanShowAd())
        {
            service.Later(0, () => FailedToShow?.Invoke(destroyed ? "ad was released" : "ad was already shown"));
            return;
        }
        shown = true;
        if (service.FailureMode == AdFailureMode.ShowError)
        {
            service.Later(0, () => FailedToShow?.Invoke("house ad could not be shown"));
            return;
        }
        onReward = reward;
        endsAt = service.Now + service.AdSeconds;
        service.Showing = this;
        service.Presenter?.Present(this);
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
    }

    internal void Tick(double now)
    {
        if (!IsOnScreen || finished || now < endsAt) return;
        finished = true;
        Paid?.Invoke("USD", 0);
        onReward?.Invoke(new AdReward("coins", 1));
    }

    /// <summary>The close button: ends the ad; before the countdown ends it pays nothing.</summary>
    public void Close()
    {
        if (!IsOnScreen) return;
        closed = true;
        if (service.Showing == this) service.Showing = null;
        service.Presenter?.Dismiss(this);
        Closed?.Invoke();
    }

    /// <summary>The "learn more" button.</summary>
    public void Click() { if (IsOnScreen) Clicked?.Invoke(); }

    public void Destroy()
    {
        destroyed = true;
        // Releasing the ad that is on screen does not pull it off: the player still sees it through.
    }
}
