using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The player's three meters (health, energy, power). Emptying one freezes the game and opens its refill offer on
/// the HUD; only a further fatal hit while the health offer is open, or declining it, kills the player.
/// Damage is subtracted without clamping. The refills set fixed amounts (1000 health, 40 energy or power)
/// whatever the maxima are; the HUD shows them as fractions of the maxima.
/// </summary>
public class PlayerHealthManager : Component, IDamageable
{
    public const float RewardedHealth = 1000f;
    public const float RewardedEnergy = 40f;
    public const float RewardedPower = 40f;
    public const string HitReactionState = AnimatorStates.HitReaction;
    /// <summary>A flinch starts at most once in this many seconds: hits that come faster (a gang's fire) hurt without
    /// one, so a stream of them never keeps the hero in his flinch.</summary>
    public const float FlinchEvery = 1.5f;

    public int characterIndex;
    public EventList OnDie = new();
    public bool isAlive;
    public float maxHealth;
    public float health;
    public GameObject? hitImpact;
    public float maxEnergy;
    /// <summary>Read directly by the laser (it works only while above 0).</summary>
    public float currentEnergy;
    public float maxPower;
    /// <summary>Read directly by sprinting (possible only while above 0).</summary>
    public float currentPower;
    public float regainAfterSeconds;
    internal bool canRegain;
    internal float counter;
    internal GameplayUIHandler? gameplayUI;
    internal PrefsManager? prefs;
    internal bool endHealth, endEnergy, endPower;

    private Animator? animator;
    private bool animatorLooked;
    private double lastFlinch = double.NegativeInfinity;

    public GameObject? damageEffect => hitImpact;

    protected override void Start()
    {
        prefs = PrefsManager.Instance;
        gameplayUI = GameplayUIHandler.Instance;
        endHealth = endEnergy = endPower = false;
        isAlive = true;
        health = maxHealth;
        currentEnergy = maxEnergy;
        currentPower = maxPower;
        ReportHealth();
        ReportEnergy();
        ReportPower();
    }

    protected override void Update()
    {
        if (counter < regainAfterSeconds) counter += Time.DeltaTime;
        else canRegain = true;
    }

    public void GetDamage(float _amount, GameObject _attacker)
    {
        if (Skyvolt.Game.Player.ThirdPersonUserControl.isSprinting || !isAlive) return;
        if (health > 0f)
        {
            health -= _amount;
            ReportHealth();
            PlayHitReaction();
        }
        if (health > 0f) return;
        if (endHealth)
        {
            Death();
            return;
        }
        Hud?.lowHealthPanel.SetActiveIfAlive(true);
        endHealth = true;
        Time.TimeScale = 0f;
    }

    public float GetCurrentHealth() => health;

    /// <summary>Ends the run, once: not alive any more, the health offer goes away, the death listeners run,
    /// the game unfreezes. A fatal hit during the offer and a declined offer are the same death, so a later call
    /// does nothing.</summary>
    public void Death()
    {
        if (!isAlive) return;
        isAlive = false;
        Hud?.lowHealthPanel.SetActiveIfAlive(false);
        if (OnDie.HasListeners) OnDie.Invoke();
        Time.TimeScale = 1f;
    }

    public void Update_health()
    {
        health = RewardedHealth;
        ReportHealth();
    }

    public void RewardHealth()
    {
        health = RewardedHealth;
        ReportHealth();
        endHealth = false;
        Unfreeze();
    }

    /// <summary>Spends energy (the laser). Running dry freezes the game and opens the energy offer once per offer.</summary>
    public void ConsumeEnergy(float _amount)
    {
        if (currentEnergy > 0f)
        {
            // A drain that crosses below 1 keeps its (possibly negative) result; only a drain that finds
            // the meter already empty clamps it to 0.
            currentEnergy -= _amount;
            ReportEnergy();
            if (currentEnergy >= 1f)
            {
                canRegain = false;
                counter = 0f;
                return;
            }
        }
        else if (currentEnergy != 0f)
        {
            currentEnergy = 0f;
            ReportEnergy();
        }
        if (!endEnergy)
        {
            endEnergy = true;
            Hud?.lowEnergyPanel.SetActiveIfAlive(true);
            Time.TimeScale = 0f;
        }
        canRegain = false;
        counter = 0f;
    }

    public void RewardEnergy()
    {
        currentEnergy = RewardedEnergy;
        ReportEnergy();
        endEnergy = false;
        Unfreeze();
    }

    public bool Regain() => currentEnergy < maxEnergy;

    public void RegainEnergy(float _amount)
    {
        if (!canRegain) return;
        // Not clamped: one call may end a little above the maximum; the next sets it back.
        if (currentEnergy < maxEnergy) currentEnergy += _amount;
        else currentEnergy = maxEnergy;
        ReportEnergy();
    }

    public float GetEnergy() => currentEnergy;

    /// <summary>Spends power (sprinting). Like energy, except that it only restarts the regain delay and never
    /// takes back permission to regain.</summary>
    public void ConsumePower(float _amount)
    {
        if (currentPower > 0f)
        {
            currentPower -= _amount;
            ReportPower();
            if (currentPower >= 1f)
            {
                counter = 0f;
                return;
            }
        }
        else if (currentPower != 0f)
        {
            currentPower = 0f;
            ReportPower();
        }
        if (!endPower)
        {
            endPower = true;
            Hud?.lowRunPowerPanel.SetActiveIfAlive(true);
            Time.TimeScale = 0f;
        }
        counter = 0f;
    }

    public void RewardPower()
    {
        currentPower = RewardedPower;
        ReportPower();
        endPower = false;
        Unfreeze();
    }

    public void RegainPower(float _amount)
    {
        if (!canRegain) return;
        if (currentPower < maxPower) currentPower += _amount;
        else currentPower = maxPower;
        ReportPower();
    }

    public float GetPower() => currentPower;

    // The HUD fetched at start; meters are drained every physics step, so no search here.
    private GameplayUIHandler? Hud => gameplayUI.Alive() ? gameplayUI : null;

    private void ReportHealth() => Hud?.UpdateHealthBar(health / maxHealth);
    private void ReportEnergy() => Hud?.UpdateEnergyBar(currentEnergy / maxEnergy);
    private void ReportPower() => Hud?.UpdatePowerBar(currentPower / maxPower);

    private void PlayHitReaction()
    {
        if (!animatorLooked || (animator != null && !animator.Alive()))
        {
            animatorLooked = true;
            animator = GetComponent<Animator>();
        }
        if (animator == null || Time.Now - lastFlinch < FlinchEvery) return;
        lastFlinch = Time.Now;
        animator.Play(HitReactionState);
    }



    private static void Unfreeze()
    {
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
    }
}
