using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Tests.Combat;

/// <summary>
/// A fresh engine with its own data folder and a ground, the stored mode set, and small NPCs made the way the game's
/// template makes them: a capsule body on the NPC layer, the character controller, an audio source, a bar that is
/// hidden until the first hit and, when asked, one ragdoll bone (kinematic, collider off) under the skeleton root.
/// </summary>
public sealed class CombatWorld : TestWorld
{
    public CombatWorld(string mode = GameModes.Zarn, bool ground = true) : base("combat", mode)
    {
        if (ground) Ground();
    }

    public static NPCHealthManager Npc(Vector3 at, float maxHealth = 100f, bool ragdoll = false, string name = "NPC")
    {
        var go = new GameObject(name) { Layer = GameLayers.NPC, Tag = "Human" };
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        go.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        go.AddComponent<AudioSource>(s => s.PlayOnAwake = false);

        var holder = new GameObject("Health Bar") { Layer = Layers.UI };
        holder.Transform.SetParent(go.Transform, false);
        var image = new GameObject("Fill").AddComponent<Image>();
        image.Transform.SetParent(holder.Transform, false);
        holder.SetActive(false);

        Transform? root = null;
        if (ragdoll)
        {
            var hips = new GameObject("Hips") { Layer = Layers.Default };
            hips.Transform.SetParent(go.Transform, false);
            hips.Transform.LocalPosition = new Vector3(0, 1f, 0);
            hips.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            hips.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.3f, 0.3f, 0.2f); b.Enabled = false; });
            root = hips.Transform;
        }
        return go.AddComponent<NPCHealthManager>(n =>
        {
            n.maxHealth = maxHealth;
            n.healthImage = image;
            n.root = root;
            n.deathSoundClips.Add(ClipSynth.Tone("groan", Waveform.Sine, 200f, 120f, 0.2f, 0.5f, new Envelope(0.01f, 0.05f, 0.5f, 0.05f)));
        });
    }
}

/// <summary>Records the hits it takes; its health is what the test sets.</summary>
public sealed class HitLog : Component, IDamageable
{
    public readonly List<(float amount, GameObject attacker)> hits = new();
    public float health = 100f;
    public GameObject? damageEffect => null;
    public void GetDamage(float _amount, GameObject _attacker) { hits.Add((_amount, _attacker)); health -= _amount; }
    public float GetCurrentHealth() => health;
    public float Total => hits.Sum(h => h.amount);
}
