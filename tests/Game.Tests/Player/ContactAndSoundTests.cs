/*
 * Runs the real player from PlayerRig with scripted keys on a flat ground and checks two side
 * effects of its movement. The ram test walks or sprints the player into a box whose root carries
 * DamageLog, then reads the recorded hits. The footstep test watches the motor's step marker frame
 * by frame and collects the clip left on the AudioSource.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Player;

/// <summary>Records the hits it takes.</summary>
public sealed class DamageLog : Component, IDamageable
{
    public readonly List<(float amount, GameObject attacker)> hits = new();
    public GameObject? damageEffect => null;
    /// <summary>
    /// Keeps each call as its own entry instead of summing, so a test can tell one hit from
    /// several.
    /// </summary>
    public void GetDamage(float _amount, GameObject _attacker) => hits.Add((_amount, _attacker));
    public float GetCurrentHealth() => 0f;
}

/// <summary>The sprint ram and the footsteps, through real contacts and real steps.</summary>
public class ContactAndSoundTests
{
    [Theory]
    // mode, layer of the struck root, sprinting, struck through a child collider, expected damage (0 = none)
    [InlineData("Zarn", GameLayers.Vehicle, true, false, 1000f)]
    [InlineData("Mission", GameLayers.NPC, true, false, 1000f)]
    [InlineData("Boss", GameLayers.Vehicle, true, false, 100f)]
    [InlineData("Boss", GameLayers.NPC, true, true, 100f)]
    [InlineData("Zarn", GameLayers.Vehicle, false, false, 0f)]
    [InlineData("Zarn", Layers.Default, true, false, 0f)]
    public void SprintRamHitsVehiclesAndNpcsByMode(string mode, int layer, bool sprint, bool viaChild, float expected)
    {
        using var rig = new PlayerRig().WithPlayer();
        PlayerPrefs.SetString("Mode", mode);
        var target = new GameObject("target") { Layer = layer };
        // The box spans z 5.5 to 6.5 and stands on the ground, straight ahead of the player
        // starting at the origin.
        target.Transform.Position = new Vector3(0, 1f, 6f);
        var log = target.AddComponent<DamageLog>();
        if (viaChild)
        {
            // The door stays on the Default layer, which earns no damage as a root, so the
            // expected 100 must come from the root's layer.
            var part = new GameObject("door") { Layer = Layers.Default };
            part.Transform.SetParent(target.Transform, false);
            part.AddComponent<Skyvolt.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(4, 2, 1));
        }
        else target.AddComponent<Skyvolt.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(4, 2, 1));

        rig.Run(5);
        rig.Input.Press(Key.W);
        if (sprint) rig.Input.Press(Key.LeftShift);
        rig.Run(150);
        // Without this check, the rows expecting no damage would pass even if the player never got
        // near the box.
        Assert.True(rig.Player!.Transform.Position.Z > 4f, "never reached the target");
        if (expected == 0f) Assert.Empty(log.hits);
        else
        {
            var hit = Assert.Single(log.hits);
            Assert.Equal(expected, hit.amount);
            Assert.Same(rig.Player, hit.attacker);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FootstepsPlayTheSecondClipAndSwapIt(bool soundOn)
    {
        using var rig = new PlayerRig().WithPlayer();
        var motor = rig.Get<ThirdPersonCharacter>();
        var a = ClipSynth.Tone("a", Waveform.Sine, 200f, 200f, 0.05f);
        var b = ClipSynth.Tone("b", Waveform.Sine, 300f, 300f, 0.05f);
        motor.m_FootstepSounds = new List<AudioClip> { a, b };
        motor.footsSoundActive = soundOn;
        var source = rig.Get<AudioSource>();
        rig.Run(5);
        rig.Input.Press(Key.W);
        var played = new List<AudioClip>();
        float next = motor.m_NextStep;
        for (int i = 0; i < 200; i++)
        {
            rig.Run(1);
            // A changed m_NextStep marks a new step; other frames are skipped.
            if (motor.m_NextStep == next) continue;
            next = motor.m_NextStep;
            if (source.Clip != null) played.Add(source.Clip);
            // Clearing the clip keeps a later step that sets none from counting this one again.
            source.Clip = null;
        }
        if (!soundOn) { Assert.Empty(played); return; }
        Assert.True(played.Count >= 4, $"only {played.Count} steps in 4 s of running");
        // Taking index 1 and swapping it with index 0 turns [a, b] into [b, a], so the order heard
        // is b, a, b, a.
        for (int i = 0; i < played.Count; i++)
            Assert.Same(i % 2 == 0 ? b : a, played[i]);
    }
}
