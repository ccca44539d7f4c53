using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Player;

/// <summary>
/// Dresses the player as the chosen character ("SelectedCharacter", 0-based, picks the shirt and diaper textures of the
/// shared body materials) and plays the wind streaks of fast movement: falling or flying, grappling, gliding, or
/// sprinting on the ground.
/// </summary>
public class PlayerEffects : Component
{
    public ParticleSystem? fastRunWindEffect;
    public Material? shirt, diaper;
    public List<Texture2D> shirtTextures = new();
    public List<Texture2D> diaperTextures = new();
    [NonSerialized] public Animator? animator;
    /// <summary>A character index that replaces the stored choice (development scenes); -1 reads "SelectedCharacter".</summary>
    public int characterOverride = -1;

    protected override void Start()
    {
        int s = characterOverride >= 0 ? characterOverride : SelectedHero.Index(shirtTextures.Count);
        if (shirt != null && (uint)s < (uint)shirtTextures.Count) shirt.MainTexture = shirtTextures[s];
        if (diaper != null && (uint)s < (uint)diaperTextures.Count) diaper.MainTexture = diaperTextures[s];
        if ((uint)s >= (uint)System.Math.Max(shirtTextures.Count, 1)) Log.Info($"no outfit for character {s}; the body keeps its textures");
        animator = GetComponent<Animator>();
    }

    /// <summary>Whether the wind streaks should show for the animator's present values.</summary>
    public static bool WindWanted(Animator a)
    {
        bool onGround = a.GetBool(AnimatorParams.OnGround);
        if (!onGround && !a.GetBool(AnimatorParams.SimpleJump)) return true;
        if (a.GetBool(AnimatorParams.Grapple)) return true;
        if (a.GetBool(AnimatorParams.IsGliding) && a.GetCurrentStateInfo(0).IsName(AnimatorStates.Glide)) return true;
        return a.GetBool(AnimatorParams.IsSprinting) && onGround;
    }

    protected override void Update()
    {
        if (animator == null || fastRunWindEffect == null) return;
        bool want = WindWanted(animator);
        if (want && !fastRunWindEffect.IsPlaying) fastRunWindEffect.Play();
        else if (!want && fastRunWindEffect.IsPlaying) fastRunWindEffect.Stop();
    }
}
