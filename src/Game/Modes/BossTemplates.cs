using Skyvolt.Game.Humanoid;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Modes;

/// <summary>What a boss can do besides punching.</summary>
[Flags]
public enum BossAttacks
{
    Melee = 0,
    /// <summary>Slams the ground: everything near it is hurt.</summary>
    Smash = 1,
    /// <summary>Throws balls of fire at the player from range.</summary>
    Fireball = 2,
    /// <summary>Carries a gun (pistol or rifle) and shoots.</summary>
    Gun = 4,
    /// <summary>Carries a rocket launcher.</summary>
    Rocket = 8,
    /// <summary>Calls in helpers (who never count as the boss).</summary>
    Summon = 16,
}

/// <summary>
/// One boss: its name on the bar, its size (height of the figure, metres; bulk), its health, its running speed,
/// what it does and how often (seconds between special attacks), how many helpers it may have at once, and
/// whether it turns fiercer at half health.
/// </summary>
public sealed record BossProfile(string Name, float Height, float Bulk, float Health, float Speed, float ComboGap,
    BossAttacks Attacks, float AttackGap, float SpecialDamage, int Minions, bool Phases, Color Top, Color Skin, string Gun = "");

/// <summary>
/// The fifteen bosses, level by level, each one bigger, tougher, faster or better armed than the last: the early
/// ones only fight hand to hand; the first takes three ground smashes of the hero's powers (about 1000 each) or
/// four magazines of the rifle, the last six times that; from the middle on they shoot, throw fire and call in help; the last six change
/// at half health.
/// </summary>
public static class BossTemplates
{
    private static Color C(float r, float g, float b) => new(r, g, b);

    public static readonly BossProfile[] All =
    {
        new("BRICK",        2.00f, 1.20f,  2500f, 3.0f, 2.6f, BossAttacks.Melee,                                        0f,  0f, 0, false, C(0.55f, 0.30f, 0.20f), C(0.78f, 0.56f, 0.40f)),
        new("KNUCKLES",     2.05f, 1.25f,  2850f, 3.2f, 1.8f, BossAttacks.Melee,                                        0f,  0f, 0, false, C(0.20f, 0.35f, 0.60f), C(0.62f, 0.44f, 0.30f)),
        new("TREMOR",       2.10f, 1.35f,  3250f, 3.3f, 2.2f, BossAttacks.Smash,                                        6f, 45f, 0, false, C(0.45f, 0.40f, 0.30f), C(0.70f, 0.52f, 0.38f)),
        new("CINDER",       2.15f, 1.15f,  3650f, 3.4f, 2.2f, BossAttacks.Fireball,                                     4.5f, 60f, 0, false, C(0.85f, 0.35f, 0.10f), C(0.80f, 0.60f, 0.45f)),
        new("DEADEYE",      2.15f, 1.10f,  4150f, 3.6f, 2.0f, BossAttacks.Gun,                                          0f,  0f, 0, false, C(0.15f, 0.15f, 0.18f), C(0.50f, 0.35f, 0.25f), Gun: "Pistol"),
        new("QUAKE",        2.20f, 1.45f,  4750f, 3.8f, 1.6f, BossAttacks.Smash,                                        5f, 60f, 0, false, C(0.40f, 0.25f, 0.45f), C(0.72f, 0.50f, 0.36f)),
        new("PYRA",         2.25f, 1.20f,  5400f, 3.8f, 1.8f, BossAttacks.Fireball | BossAttacks.Smash,                 4f, 70f, 0, false, C(0.90f, 0.20f, 0.15f), C(0.85f, 0.66f, 0.50f)),
        new("WARDEN",       2.25f, 1.30f,  6100f, 3.9f, 1.8f, BossAttacks.Gun | BossAttacks.Summon,                     7f,  0f, 2, false, C(0.20f, 0.30f, 0.22f), C(0.55f, 0.40f, 0.28f), Gun: "Rifle"),
        new("BLASTCAP",     2.30f, 1.35f,  6950f, 4.0f, 1.7f, BossAttacks.Rocket | BossAttacks.Smash,                   5.5f, 70f, 0, true, C(0.55f, 0.50f, 0.10f), C(0.70f, 0.50f, 0.35f), Gun: "RPG"),
        new("HIVE QUEEN",   2.35f, 1.30f,  7900f, 4.1f, 1.6f, BossAttacks.Summon | BossAttacks.Fireball,                5f, 75f, 3, true, C(0.35f, 0.60f, 0.25f), C(0.60f, 0.75f, 0.50f)),
        new("INFERNO",      2.45f, 1.40f,  9000f, 4.2f, 1.5f, BossAttacks.Fireball | BossAttacks.Smash | BossAttacks.Gun, 3.5f, 85f, 0, true, C(0.95f, 0.45f, 0.05f), C(0.45f, 0.25f, 0.18f), Gun: "Rifle"),
        new("BULWARK",      2.55f, 1.60f, 10200f, 4.3f, 1.5f, BossAttacks.Smash | BossAttacks.Rocket | BossAttacks.Summon, 4.5f, 95f, 2, true, C(0.30f, 0.32f, 0.38f), C(0.68f, 0.50f, 0.40f), Gun: "RPG"),
        new("TEMPEST",      2.60f, 1.35f, 11600f, 4.6f, 1.3f, BossAttacks.Fireball | BossAttacks.Smash | BossAttacks.Summon, 3.2f, 95f, 3, true, C(0.25f, 0.55f, 0.90f), C(0.80f, 0.62f, 0.48f)),
        new("OVERLORD",     2.75f, 1.55f, 13200f, 4.7f, 1.2f, BossAttacks.Rocket | BossAttacks.Fireball | BossAttacks.Smash | BossAttacks.Summon, 3f, 105f, 3, true, C(0.50f, 0.10f, 0.12f), C(0.58f, 0.42f, 0.32f), Gun: "RPG"),
        new("THE STORMKING", 2.90f, 1.65f, 15000f, 5.0f, 1.1f, BossAttacks.Fireball | BossAttacks.Smash | BossAttacks.Gun | BossAttacks.Summon, 2.6f, 120f, 4, true, C(0.92f, 0.78f, 0.20f), C(0.75f, 0.55f, 0.42f), Gun: "Rifle"),
    };

    /// <summary>The boss of <paramref name="level"/> (clamped into the table).</summary>
    public static BossProfile For(int level) => All[System.Math.Clamp(level, 0, All.Length - 1)];

    /// <summary>The figure of a boss: the street enemy's cut in its own colours, at its own size.</summary>
    public static HumanoidLook Look(BossProfile profile, int level)
    {
        var look = Skyvolt.Game.People.StreetEnemy.Look(level);
        look.Name = profile.Name;
        look.Height = profile.Height;
        look.Bulk = profile.Bulk;
        look.Shoulders = 1.1f + 0.02f * level;
        look.Top = profile.Top;
        look.Skin = profile.Skin;
        look.Outfit = level % 3 == 2 ? OutfitKind.Uniform : OutfitKind.Casual;
        look.Headwear = level % 2 == 0 ? Headwear.None : Headwear.Cap;
        look.Hair = level % 4 == 3 ? HairStyle.Spiky : HairStyle.Short;
        look.BrowTilt = 26f;
        look.Emblem = level >= 8;
        look.Accent = new Color(0.95f, 0.8f, 0.2f);
        return look;
    }
}
