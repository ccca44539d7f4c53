/*
 * Builds a small demo scene on top of an existing city camera: a humanoid that circles the origin,
 * and a canvas of controls wired to it. Build creates the walker first, then the HUD, because the
 * button, slider, stick and fill are connected to components that must already exist. After that
 * the components run by themselves: DemoWalker moves the figure in Update and writes its stride to
 * the fill, and StreetView places the camera in LateUpdate, once the walker has taken its step for
 * the frame.
 */
using System.Numerics;
using Skyvolt.Game.Content.Humanoid;
using Skyvolt.Game.Content.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Content.Dev;

/// <summary>
/// The demo's walker and its controls: a posed humanoid walking round the plaza, and a HUD with a button that
/// switches between the city view and a street view, a slider for the walking pace, a stick that turns the street
/// camera, and a round fill that shows the walker's stride.
/// </summary>
public static class DemoHud
{
    public static void Build(GameObject cityCamera)
    {
        var walker = new GameObject("Walker");
        // Matches DemoWalker's path at angle 0 with its default radius of 14, so the figure
        // doesn't jump on its first update.
        walker.Transform.Position = new Vector3(0, 0, -14f);
        // Root motion stays off because DemoWalker sets the position itself.
        var animator = walker.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
        var rig = HumanoidBody.Build(walker, new BodyMaterials());
        walker.AddComponent<HumanoidPoser>(p => p.rig = rig);
        var walk = walker.AddComponent<DemoWalker>(w => w.animator = animator);

        // The camera must already carry an Orbit; the button switches between it and the
        // StreetView added next, which starts disabled.
        var orbit = cityCamera.GetComponent<RenderDemo.Orbit>()!;
        var street = cityCamera.AddComponent<StreetView>(s => { s.target = walker.Transform; s.Enabled = false; });

        var canvas = new GameObject("Demo HUD");
        canvas.AddComponent<Canvas>();
        var title = Node(canvas, "Title", new Vector2(0, 1), new Vector2(40, -40), new Vector2(900, 70), new Vector2(0, 1));
        title.AddComponent<Text>(t => { t.Value = "Skyvolt engine demo"; t.FontSize = 44; t.Bold = true; t.Alignment = TextAlignment.UpperLeft; });

        var toggle = Node(canvas, "View button", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(340, 90), new Vector2(1, 1));
        toggle.AddComponent<Image>(i => i.Color = new Color(0.16f, 0.45f, 0.85f, 0.92f));
        var button = toggle.AddComponent<Button>();
        var label = Node(toggle, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 90));
        var labelText = label.AddComponent<Text>(t => { t.Value = "Street view"; t.FontSize = 36; t.Bold = true; });
        button.OnClick.AddListener(() =>
        {
            // Read before either flag changes: an enabled orbit means this press goes to the
            // street. The label then names the view the next press leads to.
            bool toStreet = orbit.Enabled;
            orbit.Enabled = !toStreet;
            street.Enabled = toStreet;
            labelText.Value = toStreet ? "City view" : "Street view";
        });

        var sliderGo = Node(canvas, "Pace slider", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(700, 48), new Vector2(0.5f, 0));
        // Starts at 0.5 like DemoWalker.pace, since the listener is attached only after this value
        // is set.
        var slider = sliderGo.AddComponent<Slider>(s => { s.Min = 0f; s.Max = 1f; s.Value = 0.5f; s.HandleSize = 48f; });
        slider.OnValueChanged.AddListener(v => walk.pace = v);
        var paceLabel = Node(canvas, "Pace label", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(700, 50), new Vector2(0.5f, 0));
        paceLabel.AddComponent<Text>(t => { t.Value = "pace: stand - walk - run"; t.FontSize = 30; });

        var stickGo = Node(canvas, "Look stick", new Vector2(0, 0), new Vector2(60, 60), new Vector2(260, 260), new Vector2(0, 0));
        // No axis names here: StreetView reads the stick directly.
        var stick = stickGo.AddComponent<Joystick>(j => { j.HorizontalAxisName = null; j.VerticalAxisName = null; });
        street.stick = stick;

        var stride = Node(canvas, "Stride", new Vector2(1, 0), new Vector2(-60, 60), new Vector2(160, 160), new Vector2(1, 0));
        var fill = stride.AddComponent<Image>(i => { i.Color = new Color(1f, 0.75f, 0.2f, 0.9f); i.Fill = FillMethod.Radial360; i.FillAmount = 0f; });
        walk.strideFill = fill;
    }

    /// <summary>
    /// Uses one point for both anchors, so the element keeps its given size; the pivot falls back
    /// to the centre.
    /// </summary>
    private static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Set(anchor, anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        return go;
    }
}

/// <summary>Walks the demo figure round a circle at a pace of 0 (standing) to 1 (running).</summary>
public sealed class DemoWalker : Component
{
    public Animator? animator;
    public Image? strideFill;
    public float pace = 0.5f;
    public float radius = 14f;
    private float angle;

    protected override void Update()
    {
        if (animator == null) return;
        animator.SetBool("OnGround", true);
        animator.SetFloat("Forward", pace, 0.1f, Time.DeltaTime);
        // Speed follows the damped parameter, not pace, so steps and ground speed change together.
        // At 0.5 it is 2.75 m/s, about 0.2 radians per second on the 14 m circle.
        float speed = Mathf.Lerp(0f, 5.5f, animator.GetFloat("Forward"));
        angle += speed / radius * Time.DeltaTime;
        var pos = new Vector3(MathF.Sin(angle) * radius, 0f, -MathF.Cos(angle) * radius);
        // The derivative of the position by angle, so the figure faces its direction of travel: +X
        // at angle 0.
        var tangent = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        Transform.SetPositionAndRotation(pos, Rotation.LookRotation(tangent));
        if (strideFill != null)
        {
            float t = animator.GetCurrentStateInfo(0).NormalizedTime;
            // Keeps only the fraction of the loop count: 3.25 loops fill a quarter.
            strideFill.FillAmount = t - MathF.Floor(t);
        }
    }
}

/// <summary>A street-level camera behind the walker; the stick turns it round.</summary>
public sealed class StreetView : Component
{
    public Transform? target;
    public Joystick? stick;
    private float yaw;

    protected override void LateUpdate()
    {
        if (target == null) return;
        // Up to 90 degrees per second at full deflection, in unscaled time so that time scale
        // doesn't affect it.
        if (stick != null) yaw += stick.Horizontal * 90f * Time.UnscaledDeltaTime;
        // Yaw is added to the walker's own heading, so the chosen angle holds as it rounds the
        // circle.
        var back = Vector3.Transform(-target.Forward, Rotation.Euler(0f, yaw, 0f));
        var eye = target.Position + back * 5.5f + new Vector3(0, 2.6f, 0);
        Transform.Position = eye;
        Transform.LookAt(target.Position + new Vector3(0, 1.1f, 0));
    }
}
