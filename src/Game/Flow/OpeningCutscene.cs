using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The cut-scene that opens a run: a camera sweeps in over the city and comes down the street to just behind the
/// player, under the title and two captions, in letterbox. It plays when its holder is activated; its end (reached
/// or skipped) switches the gameplay camera and the HUD back on and puts the holder away.
/// </summary>
public static class OpeningCutscene
{
    public const float Duration = 7f;
    public const string Title = "SKYVOLT";
    public const int SortOrder = 20;

    public sealed class Result
    {
        public GameObject Holder = null!;
        public TimelinePlayer Player = null!;
        public Camera Camera = null!;
        public Button Skip = null!;
    }

    /// <summary>Enter and Space do what the Skip button does, while the cut-scene plays.</summary>
    public sealed class SkipKeys : Component
    {
        public Button? Skip;

        protected override void Update()
        {
            if (Skip == null || !Skip.IsInteractable) return;
            if (DeviceInput.GetKeyDown(Key.Enter) || DeviceInput.GetKeyDown(Key.Space)) Skip.OnClick.Invoke();
        }
    }

    /// <summary>Tells the cut-scene camera how much of the view its black bars cover, as the canvas lays them out now.</summary>
    public sealed class Letterbox : Component
    {
        public Camera? Camera;
        public GameObject? Bar, CanvasObject;

        protected override void LateUpdate()
        {
            if (Camera == null || Bar == null || CanvasObject == null) return;
            float whole = RectTransform.CanvasRectOf(CanvasObject).Height;
            Camera.Letterbox = whole > 0f ? RectTransform.CanvasRectOf(Bar).Height / whole : 0f;
        }
    }

    /// <summary>The player's own controls, switched off while the flight plays: the hero waits for the view.</summary>
    public sealed class HeldControls : Component
    {
        public readonly List<Component> held = new();

        protected override void OnEnable()
        {
            foreach (var c in held) if (c.Alive()) c.Enabled = false;
        }

        protected override void OnDisable()
        {
            foreach (var c in held) if (c.Alive()) c.Enabled = true;
        }
    }

    private static GameObject Bar(Transform canvas, string name, float edge)
    {
        var go = Fill(canvas, name);
        go.GetComponent<RectTransform>()!.Set(new Vector2(0f, edge), new Vector2(1f, edge), Vector2.Zero, new Vector2(0f, 120f), new Vector2(0.5f, edge));
        Paint(go, Color.Black);
        return go;
    }

    /// <summary>
    /// Builds the (inactive) holder. The flight ends at <paramref name="handOver"/>: the gameplay camera's resting
    /// pose behind the player, so the view does not jump when it takes over; <paramref name="street"/> is a point on
    /// the middle of the street the flight comes down. <paramref name="held"/> are switched off while it plays.
    /// </summary>
    public static Result Build(GameObject gameplayCamera, GameplayUIHandler hud, (Vector3 Position, Vector3 Forward) handOver, Vector3 street,
        IEnumerable<Component> held)
    {
        var holder = new GameObject("Opening Cutscene");

        var camGo = new GameObject("Cutscene Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.SetParent(holder.Transform, false);
        var cam = camGo.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClipPlane = 0.3f; c.FarClipPlane = 1400f; });

        var canvasGo = new GameObject("Cutscene Canvas") { Layer = Layers.UI };
        canvasGo.Transform.SetParent(holder.Transform, false);
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var ct = canvasGo.Transform;
        // Across the whole width, however wide the window.
        var barTop = Bar(ct, "Bar Top", 1f);
        Bar(ct, "Bar Bottom", 0f);
        var titleGo = Node(ct, "Title", Centre, new Vector2(0, 120), new Vector2(1600, 260));
        var titleGroup = titleGo.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        // A dark rim keeps the title and its line readable over the sky and the glass towers alike.
        var rim = new Color(0.02f, 0.04f, 0.1f, 0.9f);
        var title = Label(titleGo.Transform, "Title Text", Title, Centre, Vector2.Zero, new Vector2(1600, 220), 200, bold: true, color: Energy);
        title.Outline = rim;
        title.OutlineWidth = 7f;
        var tagline = Label(titleGo.Transform, "Tagline", "POWER OVER THE CITY", Centre, new Vector2(0, -120), new Vector2(1200, 50), 40, bold: true, color: Ink);
        tagline.Outline = rim;
        var caption = Label(ct, "Caption", "", BottomCentre, new Vector2(0, 30), new Vector2(1600, 60), 38, color: Ink);
        // In the lower letterbox bar, clear of the HUD's own buttons.
        var skip = Button(ct, "Skip Button", "Skip  >>", BottomRight, new Vector2(-40, 14), new Vector2(210, 70), new Color(0.2f, 0.22f, 0.28f, 0.9f), 34);

        var asset = new TimelineAsset("opening", Duration);
        var along = Vector3.Normalize(new Vector3(handOver.Forward.X, 0, handOver.Forward.Z));
        var end = handOver.Position;
        // In from far away and high above the towers, then down the street onto the player's shoulder. The last
        // keys stay over the middle of the road so the curve does not cut through the buildings beside it.
        var side = new Vector3(along.Z, 0, -along.X);
        var road = new Vector3(end.X, 0, end.Z) - Vector3.Dot(new Vector3(end.X - street.X, 0, end.Z - street.Z), side) * side;
        var high = road - along * 160f + new Vector3(0, 120f, 0);
        var low = road - along * 60f + new Vector3(0, 30f, 0);
        asset.Add(new PathTrack(camGo.Transform)
            .Add(0f, new Vector3(-330f, 210f, -420f), new Vector3(0f, 20f, 0f))
            .Add(2.3f, high - along * 140f + new Vector3(-60f, 40f, 0), new Vector3(0f, 40f, 0f))
            .Add(4.2f, high, end + along * 80f)
            .Add(5.3f, low, end + along * 40f)
            // Slowing onto the shoulder, so the gameplay camera takes over at a walking pace.
            .Add(6.4f, end - along * 3f + new Vector3(0, 0.5f, 0), end + handOver.Forward * 30f)
            .Add(Duration, end, end + handOver.Forward * 30f));
        asset.Add(new CanvasFadeTrack(titleGroup, 0.4f, 1.3f, 4.4f, 5.3f));
        asset.Add(new TextTrack(s => caption.Value = s)
            .Say(0.8f, 3.8f, "Skyvolt City. Eight million people, one of you.")
            .Say(4.0f, 6.8f, "Climb it. Glide it. Keep it safe."));
        var signals = asset.Add(new SignalTrack());
        signals.At(0f).AddPersistentListener(hud, nameof(GameplayUIHandler.off_canvas));

        var player = holder.AddComponent<TimelinePlayer>(p => { p.playableAsset = asset; p.playOnAwake = true; });
        skip.OnClick.AddPersistentListener(player, nameof(TimelinePlayer.SkipToEnd));
        holder.AddComponent<SkipKeys>(k => k.Skip = skip);
        holder.AddComponent<HeldControls>(h => h.held.AddRange(held));
        holder.AddComponent<Letterbox>(l => { l.Camera = cam; l.Bar = barTop; l.CanvasObject = canvasGo; });
        player.stopped.AddPersistentListener(gameplayCamera, nameof(GameObject.SetActive), true);
        player.stopped.AddPersistentListener(hud, nameof(GameplayUIHandler.on_canvas));
        player.stopped.AddPersistentListener(holder, nameof(GameObject.SetActive), false);
        holder.SetActive(false);
        return new Result { Holder = holder, Player = player, Camera = cam, Skip = skip };
    }
}
