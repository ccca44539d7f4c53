/*
 * Supplies the flow tests with an engine and ready-made parts, so that a test sets up only what it
 * checks. The static helpers create objects without being handed an engine, while the ad service
 * and the analytics properties belong to one world's engine and data folder. A test therefore
 * creates the world first, adds parts next and runs frames after that.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Flow;

/// <summary>A fresh engine (see <see cref="TestWorld"/>) with the flow's small parts: a HUD, a player's vitals, ads.</summary>
public sealed class FlowWorld : TestWorld
{
    public FlowWorld() : base("flow") { }

    public void Frames(int n) => Run(n);

    public static GameObject Node(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public static Text Label(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<Text>();
    }

    public static Slider Bar(string name) => new GameObject(name).AddComponent<Slider>();

    /// <summary>A HUD with the three bars and refill panels (hidden), and a PrefsManager.</summary>
    public static GameplayUIHandler Hud()
    {
        new GameObject("Prefs").AddComponent<PrefsManager>();
        return new GameObject("HUD").AddComponent<GameplayUIHandler>(h =>
        {
            h.playerHealthBar = Bar("Health");
            h.playerEnergyBar = Bar("Energy");
            h.playerPowerBar = Bar("Power");
            // The panels start hidden, so a test that finds one active knows that the game opened
            // it.
            h.lowHealthPanel = Node("LowHealth", false);
            h.lowEnergyPanel = Node("LowEnergy", false);
            h.lowRunPowerPanel = Node("LowPower", false);
            h.coinsText = Label("Coins");
        });
    }

    public static PlayerHealthManager Player(float maxHealth = 100f, float maxEnergy = 10f, float maxPower = 10f, float regainAfter = 2f)
    {
        var go = new GameObject("Player") { Tag = GameTags.Player };
        return go.AddComponent<PlayerHealthManager>(p =>
        {
            p.maxHealth = maxHealth;
            p.maxEnergy = maxEnergy;
            p.maxPower = maxPower;
            p.regainAfterSeconds = regainAfter;
        });
    }

    /// <summary>A house-ad service registered for the engine, quick to load and to play.</summary>
    public HouseAdService HouseAds(float adSeconds = 2f, AdFailureMode mode = AdFailureMode.None)
    {
        // Times are in simulated seconds: loading takes 0.05, and an ad plays for 2 unless the
        // test asks otherwise.
        var ads = new HouseAdService(Engine) { AdSeconds = adSeconds, LoadSeconds = 0.05f, FailureMode = mode };
        // Registered under the interface, so code asking the engine for IAdService gets this
        // instance.
        Engine.Services.Set<IAdService>(ads);
        return ads;
    }

    public string AnalyticsFile => Path.Combine(DataFolder, "analytics.jsonl");

    /// <summary>
    /// Read afresh on each access; a missing file counts as no events, which lets a test expect an
    /// empty list.
    /// </summary>
    public string[] AnalyticsLines => File.Exists(AnalyticsFile) ? File.ReadAllLines(AnalyticsFile) : Array.Empty<string>();
}

/// <summary>Remembers that it started.</summary>
public sealed class Marker : Component
{
    public bool started;
    protected override void Start() => started = true;
}
