/*
 * Builds a self-contained demo on top of a city scene: one animated figure, a second view for the
 * city camera, and screen controls wired to both. DemoHud.Build runs once and joins the parts
 * through fields and callbacks; after that the components run by themselves. DemoWalker moves the
 * figure in Update, and StreetView places the camera from the figure's transform in LateUpdate, so
 * the view uses this frame's position. Orbit and StreetView sit on the same camera object and both
 * write its transform, so the view button enables one and disables the other.
 */
using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Dev;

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
        walker.Transform.Position = new Vector3(0, 0, -14f);
        // Root motion stays off because DemoWalker writes the position itself every frame.
        var animator = walker.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
        var rig = HumanoidBody.Build(walker, new BodyMaterials());
        walker.AddComponent<HumanoidPoser>(p => p.rig = rig);
        var walk = walker.AddComponent<DemoWalker>(w => w.animator = animator);

        // The camera must already carry its Orbit when Build is called, since the button's
        // callback uses it without a null check.
        var orbit = cityCamera.GetComponent<RenderDemo.Orbit>()!;
        var street = cityCamera.AddComponent<StreetView>(s => { s.target = walker.Transform; s.Enabled = false; });

        var canvasGo = new GameObject("Demo HUD") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;
        Label(canvas, "Title", "Skyvolt engine demo", TopLeft, new Vector2(40, -40), new Vector2(900, 70), 44, TextAlignment.UpperLeft, bold: true, color: Color.White);

        var button = Button(canvas, "View button", "Street view", TopRight, new Vector2(-40, -40), new Vector2(340, 90), new Color(0.16f, 0.45f, 0.85f, 0.92f), 36);
        var labelText = button.GetComponentInChildren<Text>()!;
        button.OnClick.AddListener(() =>
        {
            // Orbit's enabled flag is the only record of the current view, so it is read before
            // being flipped.
            bool toStreet = orbit.Enabled;
            orbit.Enabled = !toStreet;
            street.Enabled = toStreet;
            labelText.Value = toStreet ? "City view" : "Street view";
        });

        var slider = Node(canvas, "Pace slider", BottomCentre, new Vector2(0, 60), new Vector2(700, 48))
            .AddComponent<Slider>(s => { s.Min = 0f; s.Max = 1f; s.Value = 0.5f; s.HandleSize = 48f; });
        // Only changes reach the listener, so the slider's starting 0.5 has to match the default
        // of DemoWalker.pace.
        slider.OnValueChanged.AddListener(v => walk.pace = v);
        Label(canvas, "Pace label", "pace: stand - walk - run", BottomCentre, new Vector2(0, 120), new Vector2(700, 50), 30, color: Color.White);

        street.stick = Node(canvas, "Look stick", BottomLeft, new Vector2(60, 60), new Vector2(260, 260))
            .AddComponent<Joystick>(j => { j.HorizontalAxisName = null; j.VerticalAxisName = null; });

        walk.strideFill = Node(canvas, "Stride", BottomRight, new Vector2(-60, 60), new Vector2(160, 160))
            .AddComponent<Image>(i => { i.Color = new Color(1f, 0.75f, 0.2f, 0.9f); i.Fill = FillMethod.Radial360; i.FillAmount = 0f; });
    }
}

/// <summary>Walks the demo figure round a circle at a pace of 0 (standing) to 1 (running).</summary>
public sealed class DemoWalker : Component
{
    public Animator? animator;
    public Image? strideFill;
    public float pace = 0.5f;
    /// <summary>
    /// In metres; the angle step divides by it, so it must not be zero.
    /// </summary>
    public float radius = 14f;
    private float angle;

    protected override void Update()
    {
        if (animator == null) return;
        animator.SetBool("OnGround", true);
        animator.SetFloat("Forward", pace, 0.1f, Time.DeltaTime);
        // Speed comes from the damped Forward value, not from pace, so ground speed eases along
        // with the animation; 0.5 gives 2.75 m/s.
        float speed = Mathf.Lerp(0f, 5.5f, animator.GetFloat("Forward"));
        // Arc length over radius gives radians: 2.75 m/s on 14 m is about 0.196 rad/s, a lap in
        // some 32 s.
        angle += speed / radius * Time.DeltaTime;
        var pos = new Vector3(MathF.Sin(angle) * radius, 0f, -MathF.Cos(angle) * radius);
        // The derivative of the position by angle, so the figure faces its direction of travel; at
        // angle 0 it stands at z = -14 facing +X.
        var tangent = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        Transform.SetPositionAndRotation(pos, Rotation.LookRotation(tangent));
        if (strideFill != null)
        {
            float t = animator.GetCurrentStateInfo(0).NormalizedTime;
            // Keeps only the fraction, so 3.25 fills a quarter.
            strideFill.FillAmount = t - MathF.Floor(t);
        }
    }
}

/// <summary>A street-level camera behind the walker; the stick turns it round.</summary>
public sealed class StreetView : Component
{
    public Transform? target;
    public Joystick? stick;
    /// <summary>
    /// Degrees added to the walker's own heading, so 0 stays directly behind as it turns and 180
    /// looks at its face.
    /// </summary>
    private float yaw;

    protected override void LateUpdate()
    {
        if (target == null) return;
        // Unscaled time lets the stick turn the view even when game time is slowed or stopped.
        if (stick != null) yaw += stick.Horizontal * 90f * Time.UnscaledDeltaTime;
        var back = Vector3.Transform(-target.Forward, Rotation.Euler(0f, yaw, 0f));
        var eye = target.Position + back * 5.5f + new Vector3(0, 2.6f, 0);
        Transform.Position = eye;
        Transform.LookAt(target.Position + new Vector3(0, 1.1f, 0));
    }
}
