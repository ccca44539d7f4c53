using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Hud;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Player;

/// <summary>
/// The player's movement input: the stick (or keys) turned into a camera-relative direction, the sprint (which spends
/// power and rams vehicles and NPCs) and the latched jump, handed to the motor once per fixed step.
/// </summary>
public class ThirdPersonUserControl : Component
{
    /// <summary>
    /// The player is sprinting this fixed step. Class-wide: the vitals (which ignore hits while it is set) and the
    /// follow camera read it. Cleared whenever this component stops running (crawl, pull, vehicle, scene unload), so
    /// it is never left set by a step that no longer happens.
    /// </summary>
    public static bool isSprinting;

    public const float SprintPowerPerSecond = 3f, PowerRegainPerSecond = 0.7f;
    public const float RamDamage = 1000f, BossRamDamage = 100f;

    [NonSerialized] public ThirdPersonCharacter? m_Character;
    [NonSerialized] public Transform? m_Cam;
    [NonSerialized] public Vector3 m_CamForward;
    [NonSerialized] public Vector3 m_Move;
    [NonSerialized] public bool m_Jump;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public PlayerHealthManager? playerHealthManager;

    /// <summary>Seconds after a sprint ends before the sprint effect hides.</summary>
    public float inactiveTime = 0.5f;
    public float calculateTime;
    public float h, v;
    /// <summary>The sprint effect (wind streaks), shown while sprinting on the ground.</summary>
    public GameObject? sprintParticle;

    [NonSerialized] private GameController? gameController;
    [NonSerialized] private HudLookup hud;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        playerHealthManager = GetComponent<PlayerHealthManager>();
        var cam = GameObject.FindWithTag(Camera.MainCameraTag);
        if (cam != null) m_Cam = cam.Transform;
        else Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        m_Character = GetComponent<ThirdPersonCharacter>();
        gameController = GameController.Instance;
    }

    private int ControlMode => GameController.ModeOf(gameController);

    protected override void Update()
    {
        if (m_Jump) return;
        switch (ControlMode)
        {
            case GameController.Touch: m_Jump = VirtualInput.GetButtonDown(GameButtons.Jump); break;
            case GameController.Keyboard: m_Jump = DeviceInput.GetButtonDown(GameButtons.Jump); break;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var vitals = playerHealthManager;
        isSprinting = VirtualInput.GetButton(GameButtons.Sprint) && vitals != null && vitals.currentPower > 0f;
        bool crouch;
        if (isSprinting)
        {
            h = 0f;
            v = 1f;
            calculateTime = 0f;
            if (sprintParticle != null) sprintParticle.SetActive(animator != null && animator.GetBool(AnimatorParams.OnGround));
            vitals!.ConsumePower(dt * SprintPowerPerSecond);
            crouch = false;
        }
        else
        {
            switch (ControlMode)
            {
                case GameController.Touch:
                    var (sh, sv) = hud.Stick();
                    h = VirtualInput.GetAxis(GameAxes.HorizontalJoystick) + 2f * sh;
                    v = VirtualInput.GetAxis(GameAxes.VerticalJoystick) + 2f * sv;
                    break;
                case GameController.Keyboard:
                    h = DeviceInput.GetAxis(GameAxes.Horizontal);
                    v = DeviceInput.GetAxis(GameAxes.Vertical);
                    break;
            }
            crouch = DeviceInput.GetKey(Key.C);
            vitals?.RegainPower(dt * PowerRegainPerSecond);
            calculateTime += dt;
            if (calculateTime >= inactiveTime && sprintParticle != null) sprintParticle.SetActive(false);
        }

        // The main camera can change under the player (the opening's camera hands over to the follow camera): one
        // that is no longer live gives way to the one that is, so the stick stays relative to the view on screen.
        if (m_Cam == null || !m_Cam.GameObject.ActiveInHierarchy)
        {
            var main = Camera.Main;
            if (main != null) m_Cam = main.Transform;
        }
        if (m_Cam != null && !m_Cam.GameObject.IsDestroyed)
        {
            var f = m_Cam!.Forward;
            f.Y = 0f;
            m_CamForward = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }

        m_Character?.Move(m_Move, crouch, m_Jump, isSprinting, true, false);
        m_Jump = false;
    }

    protected override void OnDisable()
    {
        isSprinting = false;
        if (sprintParticle != null) sprintParticle.SetActive(false);
    }

    /// <summary>The sprint ram: a vehicle (layer 12) or NPC (layer 15) touched while sprinting takes a heavy hit.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isSprinting) return;
        var root = collision.Collider.Transform.Root.GameObject;
        if (root.Layer != GameLayers.Vehicle && root.Layer != GameLayers.NPC) return;
        var target = root.GetComponent<IDamageable>();
        if (target == null) return;
        target.GetDamage(PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Boss ? BossRamDamage : RamDamage, GameObject);
    }
}
