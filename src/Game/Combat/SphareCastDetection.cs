using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The player's target finder, on the gameplay camera: each frame a wide sphere is swept along the view, and the live
/// NPC (layer 15) or live vehicle (layer 12) it meets first becomes the lock-on target that the grapple, the laser and
/// the fireballs aim at. The crosshair then sits over the target (higher the nearer it is) and turns red; with
/// nothing locked it goes back to the middle, white. Looking at an NPC-layer object without health, or at a wreck,
/// keeps the previous lock. The helicopter widens and lengthens the sweep.
/// The shared results outlive the scene, so a locked object that has been removed reads as no lock.
/// </summary>
public class SphareCastDetection : Component
{
    public const float FootHeight = 2.5f, FootDistance = 100f;
    public const float HeliHeight = 6f, HeliDistance = 500f;
    public static readonly Color LockedColour = new(1f, 0f, 0f, 1f);
    public static readonly Color FreeColour = new(1f, 1f, 1f, 1f);

    [NonSerialized] private static SphareCastDetection? shared;
    [NonSerialized] private static Transform? lockedTransform;
    [NonSerialized] private static RaycastHit lockedHit;

    /// <summary>The live target finder, or null.</summary>
    public static SphareCastDetection? instance { get => shared.Alive() ? shared : null; set => shared = value; }

    /// <summary>The locked NPC's collider or the locked vehicle's topmost object; null when nothing is locked or it is gone.</summary>
    public static Transform? hitObj
    {
        get => lockedTransform != null && lockedTransform.GameObject.Alive() ? lockedTransform : null;
        set => lockedTransform = value;
    }

    /// <summary>The hit record of the current lock (point, normal, collider); empty while nothing is locked.</summary>
    public static RaycastHit target
    {
        get => hitObj != null ? lockedHit : default;
        set => lockedHit = value;
    }

    /// <summary>The player's capsule: its centre offsets the sweep and its height scales the sweep's radius.</summary>
    public CapsuleCollider? charCtrl;
    public LayerMask layer;
    public Transform? crossHair;
    /// <summary>Pixels above a target's screen point, divided by its distance.</summary>
    public int yOffSet;
    public Transform? player;
    public bool isHeli;
    public float height = FootHeight;
    public float detectDistance = FootDistance;

    [NonSerialized] public Camera? cam;
    [NonSerialized] public Vector3 pos;
    [NonSerialized] public Vector3 screenPos, p1;
    [NonSerialized] public float distance;
    /// <summary>The damage receiver of the last vehicle looked at.</summary>
    [NonSerialized] public IDamageable? healthManager;

    [NonSerialized] private RectTransform? crossRect;
    [NonSerialized] private Graphic? crossImage;

    protected override void Awake()
    {
        instance = this;
        cam = GetComponent<Camera>();
        if (crossHair != null)
        {
            crossRect = crossHair.GameObject.GetComponent<RectTransform>();
            crossImage = crossHair.GameObject.GetComponent<Graphic>();
            if (crossRect != null) pos = new Vector3(crossRect.AnchoredPosition, 0f);
        }
    }

    // Switched off (its camera gives way to a vehicle's): no lock holds that nothing keeps looking at.
    protected override void OnDisable()
    {
        if (instance == this) hitObj = null;
    }

    /// <summary>Applies <see cref="isHeli"/>: the helicopter sweeps wider and further.</summary>
    public void ActvieHeli()
    {
        height = isHeli ? HeliHeight : FootHeight;
        detectDistance = isHeli ? HeliDistance : FootDistance;
    }

    // After the camera has moved for this frame, so the crosshair sits over what is drawn.
    protected override void LateUpdate()
    {
        if (charCtrl == null || !charCtrl.GameObject.Alive()) { Release(); return; }
        p1 = Transform.Position + charCtrl.Center;
        float radius = charCtrl.Height * height;
        if (!(radius > 0f) || !PhysicsQuery.SphereCast(p1, radius, Transform.Forward, out var hit, detectDistance, layer))
        {
            Release();
            return;
        }

        int hitLayer = hit.GameObject.Layer;
        var top = hit.Transform.Root;
        if (hitLayer == GameLayers.NPC)
        {
            var npc = top.GameObject.GetComponent<NPCHealthManager>();
            if (npc == null) return;
            if (npc.isAlive) Lock(hit, hit.Transform);
            else Release();
        }
        else if (hitLayer == GameLayers.Vehicle)
        {
            healthManager = top.GameObject.GetComponent<IDamageable>();
            if (healthManager == null || !(healthManager.GetCurrentHealth() > 0f)) return;
            Lock(hit, top);
        }
        else Release();
    }

    private void Lock(RaycastHit hit, Transform locked)
    {
        var at = hit.Transform.Position;
        if (cam != null)
        {
            screenPos = cam.WorldToScreenPoint(at);
            distance = Vector3.Distance(cam.Transform.Position, at);
            float lift = distance > 1e-3f ? yOffSet / distance : 0f;
            crossRect?.MoveToScreenPoint(new Vector2(screenPos.X, screenPos.Y + lift));
        }
        target = hit;
        hitObj = locked;
        if (crossImage != null) crossImage.Color = LockedColour;
    }

    private void Release()
    {
        if (crossRect != null) crossRect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        hitObj = null;
        if (crossImage != null) crossImage.Color = FreeColour;
    }

    /// <summary>Forgets the lock and the finder (a new game starts with neither).</summary>
    internal static void Forget()
    {
        shared = null;
        lockedTransform = null;
        lockedHit = default;
    }
}
