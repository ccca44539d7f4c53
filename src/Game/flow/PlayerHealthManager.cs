using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The player's three meters (health, energy, power). Emptying one freezes the game and opens its refill offer on
/// the HUD; only a further fatal hit while the health offer is open, or declining it, kills the player.
/// </summary>
public class PlayerHealthManager : Component, IDamageable
{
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

    public GameObject? damageEffect => hitImpact;

    public void GetDamage(float _amount, GameObject _attacker) { }
    public float GetCurrentHealth() => health;
    public void Death() { }
    public void Update_health() { }
    public void RewardHealth() { }
    public void ConsumeEnergy(float _amount) { }
    public void RewardEnergy() { }
    public bool Regain() => currentEnergy < maxEnergy;
    public void RegainEnergy(float _amount) { }
    public float GetEnergy() => currentEnergy;
    public void ConsumePower(float _amount) { }
    public void RewardPower() { }
    public void RegainPower(float _amount) { }
    public float GetPower() => currentPower;
}
