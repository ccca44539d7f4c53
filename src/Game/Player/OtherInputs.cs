using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Traversal;
using Skyvolt.Game.Hud;

namespace Skyvolt.Game.Player;

/// <summary>
/// Reads the action buttons each frame for the traversal powers and the attacks, and owns the head sensor's switch:
/// on while the stick is pushed, off on an on-screen jump (the motor re-arms it a second after landing).
/// </summary>
public class OtherInputs : Component
{
    public bool glide, grapple, cancleWithJumpButton, startLaser, meleeAttack;
    public Vector3 wallCrawlMove;
    /// <summary>Not used.</summary>
    public float switchWeapon;
    /// <summary>The head's box trigger (see <see cref="HeadTrigger"/>).</summary>
    public BoxCollider? headBoxCollider;

    // The traversal powers and the attacks are found on this object at start; the WeaponManager comes later.
    [NonSerialized] private GlidingSystem? glidingSystem;
    [NonSerialized] private GrappleSystem? grappleSystem;
    [NonSerialized] private WallCrawlingSystem? wallCrawlingSystem;
    [NonSerialized] private LaserAttack? laserAttack;
    [NonSerialized] private MeleeCombatSystem? meleeCombatSystem;

    [NonSerialized] private Animator? animator;
    [NonSerialized] private ThirdPersonCharacter? character;
    [NonSerialized] private HudLookup hud;

    /// <summary>Combined horizontal and vertical input of this frame: the "Horizontal"/"Vertical" axes plus the HUD stick.</summary>
    [NonSerialized] public float combinedHorizontal, combinedVertical;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        character = GetComponent<ThirdPersonCharacter>();
        glidingSystem = GetComponent<GlidingSystem>();
        grappleSystem = GetComponent<GrappleSystem>();
        wallCrawlingSystem = GetComponent<WallCrawlingSystem>();
        laserAttack = GetComponent<LaserAttack>();
        meleeCombatSystem = GetComponent<MeleeCombatSystem>();
    }

    protected override void Update()
    {
        var (sh, sv) = hud.Stick();
        combinedHorizontal = DeviceInput.GetAxis(GameAxes.Horizontal) + sh;
        combinedVertical = DeviceInput.GetAxis(GameAxes.Vertical) + sv;
        cancleWithJumpButton = VirtualInput.GetButtonDown(GameButtons.Jump);

        glide = combinedHorizontal != 0f || combinedVertical != 0f;
        glidingSystem?.SetGlideInput(glide);
        if (glide && headBoxCollider != null) headBoxCollider.Enabled = true;

        grapple = VirtualInput.GetButtonDown(GameButtons.Fire1);
        grappleSystem?.SetGrappleInput(grapple, cancleWithJumpButton);

        wallCrawlMove = new Vector3(combinedHorizontal, 0f, combinedVertical);
        wallCrawlingSystem?.SetCrawlInput(wallCrawlMove, cancleWithJumpButton);

        startLaser = VirtualInput.GetButton(GameButtons.Fire2);
        laserAttack?.SetLaserInput(startLaser);

        meleeAttack = VirtualInput.GetButton(GameButtons.Fire3);
        meleeCombatSystem?.SetMeleeAttackInput(meleeAttack);
    }

    /// <summary>
    /// The on-screen jump button: the head sensor goes off for the jump and the jump counts as a simple one. The
    /// button is heard before the frame's physics steps, and the jump itself only leaves the ground at the step after
    /// this frame; the motor's re-arm wait starts over here so that a step in between, still on the ground, does not
    /// undo this at once.
    /// </summary>
    public void Jump()
    {
        if (headBoxCollider != null) headBoxCollider.Enabled = false;
        animator?.SetBool(AnimatorParams.SimpleJump, true);
        if (character != null) character.waitCal = 0f;
    }
}
