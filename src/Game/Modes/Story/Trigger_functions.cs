using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// The player's actions a story scene wires to its events: the health cube shown while health is low, the refill,
/// the main camera and the on-screen controls off and on, and moving the player behind the fade overlay.
/// </summary>
public class Trigger_functions : Component
{
    public const float LowHealth = 500f, FullHealth = 1000f;

    public GameObject? Player;
    public CanvasGroup? my_canvas;
    public CanvasGroup? control_canvas;
    public GameObject? health_cube;

    [NonSerialized] private PlayerHealthManager? vitals;

    private PlayerHealthManager? Vitals
    {
        get
        {
            if (!vitals.Alive() && Player.Alive()) vitals = Player.GetComponent<PlayerHealthManager>();
            return vitals;
        }
    }

    protected override void Update()
    {
        var v = Vitals;
        if (v == null || !health_cube.Alive()) return;
        bool low = v.health <= LowHealth;
        if (health_cube.ActiveSelf != low) health_cube.SetActive(low);
    }

    /// <summary>Full health; the HUD's bar catches up on its own next change.</summary>
    public void increse_health()
    {
        var v = Vitals;
        if (v != null) v.health = FullHealth;
    }

    public void main_can_off(GameObject main_cam) => CameraAndControls(main_cam, false);

    public void main_can_ON(GameObject main_cam) => CameraAndControls(main_cam, true);

    private void CameraAndControls(GameObject? main_cam, bool on)
    {
        var cam = main_cam.Alive() ? main_cam.GetComponent<Camera>() : null;
        if (cam != null) cam.Enabled = on;
        if (control_canvas.Alive()) control_canvas.Alpha = on ? 1f : 0f;
    }

    public void fadeIN_Out(Transform pos)
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(FadeAndMove(pos));
    }

    public void Set_player_pos(Transform pos)
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(MoveNextFrame(pos));
    }

    // The move happens behind the fully faded overlay; the follow camera takes the new place in the same frame, so
    // the first frame without the overlay already shows the player standing there.
    private IEnumerator FadeAndMove(Transform pos)
    {
        var player = GameObject.FindWithTag(GameTags.Player);
        if (my_canvas.Alive())
        {
            my_canvas.GameObject.SetActive(true);
            StartCoroutine(Fade_Effect.FadeCanvas(my_canvas, 0f, 1f, 1f));
        }
        yield return new WaitForSeconds(1f);
        Move(player, pos);
        HideOverlay();
    }

    private IEnumerator MoveNextFrame(Transform pos)
    {
        var player = GameObject.FindWithTag(GameTags.Player);
        yield return null;
        Move(player, pos);
        HideOverlay();
    }

    private static void Move(GameObject? player, Transform? pos)
    {
        if (!player.Alive() || pos == null || !pos.GameObject.Alive()) return;
        player.Transform.Position = pos.Position;
        player.Transform.Rotation = pos.Rotation;
        var body = player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>();
        if (body != null) body.Velocity = System.Numerics.Vector3.Zero;
    }

    // The ramp back to clear runs on, but on a hidden overlay: it is gone at once.
    private void HideOverlay()
    {
        if (!my_canvas.Alive()) return;
        StartCoroutine(Fade_Effect.FadeCanvas(my_canvas, 1f, 0f, 1f));
        my_canvas.GameObject.SetActive(false);
    }
}
