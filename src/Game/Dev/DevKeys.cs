using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Dev;

/// <summary>
/// Development keys (only with <c>--dev</c>), so every panel and end state can be reached by hand:
/// H hurts the player by 30, G deals a hit of all the health left (not Shift+H: Shift sprints, and a sprinting
/// player takes no damage), J empties the energy, K empties the power, L completes the level (in the boss scene: a
/// hit of all the boss's health left, so the level ends through the boss's death), O takes a quarter of the boss's health.
/// They work while the game is frozen too, so a second H during the health offer kills. N raises the wanted level
/// by one; SKYVOLT_WANTED=N raises it to N once play begins and holds it there, the player's health kept full
/// (screenshots of the police at work).
/// </summary>
public sealed class DevKeys : Component
{
    public const float HurtAmount = 30f;

    public PlayerHealthManager? vitals;
    public GameManager? gameManager;
    public Skyvolt.Game.Police.WantedLevelManager? wanted;
    public Skyvolt.Game.Combat.NPCHealthManager? boss;
    /// <summary>The boss scene with SKYVOLT_VIEW=arena: the fight starts at once and the hero's health is held
    /// full, so a bench or a screenshot sees the fight going on.</summary>
    public bool fightAtOnce;
    private bool fightStarted;

    private InputState? input;
    private int holdWanted;

    /// <summary>True when the program was started with development aids.</summary>
    public static bool Wanted(Engine engine) => engine.Services.Get<LaunchOptions>()?.Dev == true;

    protected override void Start()
    {
        input = InputState.For(Engine.Current);
        Log.Info(boss.Alive() ? "dev keys: H hurt 30, G fatal hit, J drain energy, K drain power, O hurt the boss a quarter, L fell the boss"
            : "dev keys: H hurt 30, G fatal hit, J drain energy, K drain power, L complete level, N wanted level up");
        var held = Environment.GetEnvironmentVariable("SKYVOLT_WANTED");
        if (!string.IsNullOrEmpty(held) && (!int.TryParse(held, out holdWanted) || holdWanted < 0))
        {
            Log.Warning($"SKYVOLT_WANTED '{held}' is not a wanted level; ignored");
            holdWanted = 0;
        }
    }

    /// <summary>Counts crimes until the wanted level is <paramref name="level"/> (or the top).</summary>
    public static void RaiseWanted(Skyvolt.Game.Police.WantedLevelManager w, int level)
    {
        for (int guard = 0; guard < 10000 && w.currentWantedLevel < System.Math.Min(level, w.maxWantedLevel); guard++) w.UpdateWantedLevel();
    }

    protected override void Update()
    {
        if (input == null) return;
        if (input.GetKeyDown(Key.H) && vitals.Alive()) vitals.GetDamage(HurtAmount, GameObject);
        if (input.GetKeyDown(Key.G) && vitals.Alive()) vitals.GetDamage(System.Math.Max(HurtAmount, vitals.health), GameObject);
        if (input.GetKeyDown(Key.J) && vitals.Alive()) vitals.ConsumeEnergy(System.Math.Max(1f, vitals.currentEnergy + 1f));
        if (input.GetKeyDown(Key.K) && vitals.Alive()) vitals.ConsumePower(System.Math.Max(1f, vitals.currentPower + 1f));
        if (fightAtOnce)
        {
            if (!fightStarted && gameManager.Alive()) gameManager.Jump();
            fightStarted = true;
            if (vitals.Alive() && vitals.isAlive) vitals.health = vitals.maxHealth;
        }
        if (boss.Alive() && boss.isAlive && boss.GameObject.ActiveInHierarchy)
        {
            if (input.GetKeyDown(Key.O)) boss.GetDamage(boss.maxHealth * 0.25f, vitals.Alive() ? vitals.GameObject : GameObject);
            if (input.GetKeyDown(Key.L)) boss.GetDamage(boss.GetCurrentHealth() + 1f, vitals.Alive() ? vitals.GameObject : GameObject);
        }
        else if (input.GetKeyDown(Key.L) && !boss.Alive()) CompleteLevel();
        if (!wanted.Alive()) return;
        if (input.GetKeyDown(Key.N)) RaiseWanted(wanted, wanted.currentWantedLevel + 1);
        // Held once play has begun: the gameplay camera is back after the opening cut-scene.
        if (holdWanted <= 0 || (gameManager.Alive() && gameManager.cameraMain is { } cam && !cam.ActiveInHierarchy)) return;
        RaiseWanted(wanted, holdWanted);
        wanted.coolDownTimer = float.MaxValue;
        // The police must not end the run being looked at.
        if (vitals.Alive() && vitals.isAlive) vitals.health = vitals.maxHealth;
    }

    /// <summary>A running mission level is finished through its own count (reports up to its task), so it ends as
    /// play would end it; elsewhere the scene manager completes at once.</summary>
    private void CompleteLevel()
    {
        var mission = Skyvolt.Game.Modes.MissionMode.instance;
        if (mission.Alive() && mission.Current is { } row)
        {
            for (int i = mission.CompletedTask; i < row.tasks && !mission.IsCompleted; i++) mission.UpdateTask(row.leveltype);
        }
        else if (gameManager.Alive()) gameManager.LevelComplete();
    }
}
