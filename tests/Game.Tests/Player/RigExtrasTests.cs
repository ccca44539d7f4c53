/*
 * Tests the parts that hang on the player by running them in a PlayerRig and reading back layer
 * weights, materials, sensor state and input flags. Most tests build the rig, add the player with
 * WithPlayer, step once or more so its components start, and only then change parameters or press
 * keys. The wind test needs just an animator on a bare object. Steps are 0.02 s, so the step
 * counts around the timers are chosen durations.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Tests.Player;

/// <summary>A weapon manager stand-in that only says which gun is in hand.</summary>
public sealed class GunInHand : Component, IHeldGun
{
    /// <summary>
    /// Set by the test when the component is added and read by the player through CurrentGunType;
    /// the rows below use 0 for a pistol and 1 for a rifle.
    /// </summary>
    public int gunType;
    public int CurrentGunType => gunType;
}

/// <summary>Weapon-layer weights, outfits, the head sensor, the wind and the posed body, on the real player.</summary>
public class RigExtrasTests
{
    /// <summary>
    /// Holding gates both layers: the last row reloads a rifle that is not held and gets 0 and 0.
    /// While holding, the rifle layer rises for a rifle or for any reload shown here.
    /// </summary>
    [Theory]
    // holding, reloading, gun type (-1: no weapon manager), layer 1 weight, layer 2 weight
    [InlineData(false, false, 0, 0f, 0f)]
    [InlineData(true, false, 0, 1f, 0f)]   // pistol
    [InlineData(true, true, 0, 1f, 1f)]    // reloading a pistol raises the rifle layer
    [InlineData(true, false, 1, 1f, 1f)]   // rifle
    [InlineData(true, false, -1, 1f, 0f)]  // no weapon manager counts as a pistol
    [InlineData(false, true, 1, 0f, 0f)]
    public void WeaponLayersFollowTheHeldGun(bool holding, bool reloading, int gunType, float weapon, float rifle)
    {
        using var rig = new PlayerRig().WithPlayer(camera: false);
        // With -1 the component is left out altogether, which is how the row without a weapon
        // manager is made. It is added before the first step, so it is there when the player
        // starts.
        if (gunType >= 0) rig.Player!.AddComponent<GunInHand>(g => g.gunType = gunType);
        rig.Run(1);
        var animator = rig.Get<Animator>();
        animator.SetBool("isHoldingWeapon", holding);
        animator.SetBool("isReloading", reloading);
        // Thirty steps (0.6 s) give the weights time to arrive. The layer weights are then
        // compared exactly, the eased look weight only to two decimals.
        rig.Run(30);
        Assert.Equal(weapon, animator.GetLayerWeight(IK.WeaponLayer));
        Assert.Equal(rifle, animator.GetLayerWeight(IK.RifleLayer));
        // The look weight eases towards layer 1's weight, or towards 0 while reloading.
        Assert.Equal(reloading ? 0f : weapon, rig.Get<IK>().lookWeight, 2);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 2)]
    [InlineData(3, true, 3)]
    [InlineData(5, true, 5)]
    [InlineData(1, false, 0)]  // a hero not owned is never played
    [InlineData(9, true, 0)]   // nor one that is no hero
    public void TheSelectedOwnedCharacterDressesTheBody(int character, bool owned, int worn)
    {
        using var rig = new PlayerRig();
        // The choice and the ownership are stored before WithPlayer, so they are in place when the
        // player is built. Ownership has a key per character: 2 is owned when "Character2" is 1.
        // An unowned or unknown choice falls back to outfit 0.
        PlayerPrefs.SetInt("SelectedCharacter", character);
        if (owned) PlayerPrefs.SetInt("Character" + character, 1);
        rig.WithPlayer(camera: false);
        rig.Run(1);
        var fx = rig.Get<PlayerEffects>();
        Assert.Same(SkinTextures.Shirts[worn], fx.shirt!.MainTexture);
        Assert.Same(SkinTextures.Diapers[worn], fx.diaper!.MainTexture);
        // The health manager holds the index too, so the fallback to 0 has to reach it as well as
        // the textures.
        Assert.Equal(worn, rig.Get<Skyvolt.Game.Flow.PlayerHealthManager>().characterIndex);
        // The chest and the hips draw with those shared materials.
        var renderers = rig.Player!.GetComponentsInChildren<MeshRenderer>();
        // Compared by reference, so a part drawing with its own copy of the material would fail
        // even if it looked the same.
        Assert.Contains(renderers, r => r.GameObject.Name == "Chest part" && ReferenceEquals(r.SharedMaterial, fx.shirt));
        Assert.Contains(renderers, r => r.GameObject.Name == "Hips part" && ReferenceEquals(r.SharedMaterial, fx.diaper));
    }

    [Fact]
    public void EveryCharacterHasItsOwnOutfit()
    {
        Assert.True(SkinTextures.CharacterCount >= 4);
        Assert.Equal(SkinTextures.CharacterCount, SkinTextures.Shirts.Count);
        Assert.Equal(SkinTextures.CharacterCount, SkinTextures.Diapers.Count);
        var looks = new List<Vector3>();
        foreach (var set in new[] { SkinTextures.Shirts, SkinTextures.Diapers })
            foreach (var t in set)
            {
                var sum = Vector3.Zero;
                int colours = 0;
                var seen = new HashSet<Skyvolt.Platform.Math.Color>();
                // Sums the pixels for the mean colour and counts distinct colours in the same
                // pass. A colour counts when first seen, up to 99; two are enough to show that the
                // texture is not flat.
                foreach (var p in t.Pixels) { sum += new Vector3(p.r, p.g, p.b); if (seen.Add(p) && seen.Count < 100) colours++; }
                Assert.True(colours >= 2, $"{t.Name} is one flat colour");
                looks.Add(sum / t.Pixels.Length);
            }
        // Shirts and diapers share one list, so a shirt is also compared with the diapers. With
        // four characters, entries 0 to 3 are shirts and 4 to 7 diapers, giving 28 pairs, each
        // needing mean colours more than 0.03 apart.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
                Assert.True(Vector3.Distance(looks[i], looks[j]) > 0.03f, $"outfits {i} and {j} look alike");
    }

    [Theory]
    [InlineData("Impact", true)]
    [InlineData("Default", false)]
    [InlineData("Vehicle", false)]
    public void HeadMeetingABuildingReportsAWallContact(string layer, bool reports)
    {
        using var rig = new PlayerRig().WithPlayer(camera: false);
        var head = rig.Player!.GetComponentInChildren<HeadTrigger>()!;
        int contacts = 0;
        head.OnWallContact.AddListener(() => contacts++);
        // A wall block at head height only, so the body walks under it and the head runs into it.
        PlayerRig.Box(new Vector3(0, 2.2f, 3f), new Vector3(4, 1.4f, 0.4f), Layers.NameToLayer(layer));
        // The block spans heights 1.5 to 2.9. Five steps let the player settle before W goes down,
        // then 60 steps (1.2 s) carry the head into it.
        rig.Run(5);
        rig.Input.Press(Skyvolt.Platform.Input.Key.W);
        rig.Run(60);
        // Exactly one contact is wanted although W stays down, so a report repeated on later steps
        // would fail too.
        Assert.Equal(reports ? 1 : 0, contacts);
    }

    [Fact]
    public void OnScreenJumpSwitchesTheHeadSensorOffUntilASecondAfterLanding()
    {
        using var rig = new PlayerRig().WithPlayer(camera: false);
        rig.Run(5);
        var other = rig.Get<OtherInputs>();
        var animator = rig.Get<Animator>();
        // Jump() acts at once: the sensor is off and SimpleJump is set before any step has run.
        // The Space press after it is held for two steps.
        other.Jump();
        Assert.False(other.headBoxCollider!.Enabled);
        Assert.True(animator.GetBool("SimpleJump"));
        rig.Input.Press(Skyvolt.Platform.Input.Key.Space);
        rig.Run(2);
        rig.Input.Release(Skyvolt.Platform.Input.Key.Space);
        var motor = rig.Get<ThirdPersonCharacter>();
        // Fails if the player has not landed within 200 steps (4 s); the timing below counts from
        // this landing.
        Assert.True(rig.RunUntil(() => motor.m_IsGrounded, 200));
        rig.Run(40); // 0.8 s on the ground
        Assert.False(other.headBoxCollider.Enabled);
        // Forty and fifteen steps make 1.1 s on the ground, so the two checks bracket the
        // one-second delay: still off at 0.8 s, on again after 1.1 s.
        rig.Run(15);
        Assert.True(other.headBoxCollider.Enabled);
        Assert.False(animator.GetBool("SimpleJump"));
    }

    /// <summary>
    /// On the ground only sprinting brings wind. In the air a plain fall does, a simple jump does
    /// not, and a grapple or glide brings it back even during a simple jump. Sprinting does not
    /// count in the air, as the last row shows.
    /// </summary>
    [Theory]
    // on ground, simple jump, grapple, gliding (in "Glide"), sprinting, wind wanted
    [InlineData(true, false, false, false, false, false)]
    [InlineData(false, false, false, false, false, true)]  // walked off a ledge
    [InlineData(false, true, false, false, false, false)]  // an on-screen jump
    [InlineData(false, true, true, false, false, true)]
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, false, false, false, true, true)]
    [InlineData(false, true, false, false, true, false)]   // sprint jump in the air
    public void WindStreaksForFastMovement(bool onGround, bool simpleJump, bool grapple, bool gliding, bool sprinting, bool wind)
    {
        using var rig = new PlayerRig(ground: false);
        var go = new GameObject("figure");
        var animator = go.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        animator.SetBool("OnGround", onGround);
        animator.SetBool("SimpleJump", simpleJump);
        // Held false through the step and set to the wanted value only afterwards, so the animator
        // does not act on it during the step and WindWanted is asked about the parameter itself.
        animator.SetBool("grapple", false);
        animator.SetBool("isGliding", gliding);
        animator.SetBool("isSprinting", sprinting);
        // The gliding row needs the state as well as the flag, so the animator is put in "Glide"
        // before the step.
        if (gliding) animator.Play("Glide");
        rig.Run(1);
        animator.SetBool("grapple", grapple);
        Assert.Equal(wind, PlayerEffects.WindWanted(animator));
    }

    [Fact]
    public void BonesAreFoundByName()
    {
        using var rig = new PlayerRig().WithPlayer(camera: false);
        var animator = rig.Get<Animator>();
        // The enum name must equal the bone object's name, so HumanBone.LeftHand has to find an
        // object called "LeftHand". Renaming either side alone breaks this.
        foreach (var bone in new[] { HumanBone.Hips, HumanBone.Head, HumanBone.LeftHand, HumanBone.RightFoot, HumanBone.Chest })
            Assert.Equal(bone.ToString(), animator.GetBoneTransform(bone)!.Name);
    }
}

/// <summary>The action buttons as the traversal powers and attacks will receive them.</summary>
public class ActionInputTests
{
    [Fact]
    public void ActionButtonsAreReadEachFrame()
    {
        using var rig = new PlayerRig().WithPlayer(camera: false);
        var other = rig.Get<OtherInputs>();
        rig.Run(3);
        // Switched off by hand so that the check after the next step can show it being switched on
        // again.
        other.headBoxCollider!.Enabled = false;
        Assert.False(other.glide);

        rig.Input.Press(Skyvolt.Platform.Input.Key.D);
        rig.Input.Press(Skyvolt.Platform.Input.Key.F);
        rig.Input.Press(Skyvolt.Platform.Input.MouseButton.Right);
        rig.Input.Press(Skyvolt.Platform.Input.Key.Space);
        // The four presses go in before a single step, so they are read in the same frame and must
        // not block one another.
        rig.Run(1);
        Assert.True(other.glide);
        Assert.True(other.headBoxCollider.Enabled, "a pushed stick re-arms the head sensor");
        Assert.True(other.grapple);
        Assert.True(other.cancleWithJumpButton);
        Assert.True(other.startLaser);
        Assert.False(other.meleeAttack);
        Assert.True(other.wallCrawlMove.X > 0f && other.wallCrawlMove.Y == 0f && other.wallCrawlMove.Z == 0f);

        // Pressed-this-frame buttons last one frame; held ones stay.
        rig.Run(1);
        // Nothing was released between the two steps, so these flags fall because the press is no
        // longer new, not because a key went up.
        Assert.False(other.grapple);
        Assert.False(other.cancleWithJumpButton);
        Assert.True(other.startLaser);
    }
}
