using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// The story level's cut-scenes on the scene's cut-scene manager: the intro (a flight over the district with the
/// helicopter coming in, the story told in subtitles, the hero waiting crouched on the street) and the short reveal
/// of the getaway car. Both letterboxed, both skipped with the button, Enter or Space.
/// </summary>
public static class StoryCutscenes
{
    public const float IntroSeconds = 12f, GetawaySeconds = 5f;
    public const int SortOrder = 20;

    /// <summary>What the cut-scenes show and hand back.</summary>
    public sealed class Cast
    {
        public GameObject Hero = null!;
        public TimelineHandler HeroHandler = null!;
        public GameObject GameplayCamera = null!;
        public Trigger_functions Functions = null!;
        public List<Component> Held = new();
        public Vector3 Start;
        public (Vector3 Position, Vector3 Forward) HandOver;
        public Transform Helicopter = null!;
        public Vector3 HelicopterSpot, Roof, Yard;
        /// <summary>A point on the middle of the street the hero starts on.</summary>
        public Vector3 Street;
        /// <summary>The objective strip, put away while a cut-scene plays.</summary>
        public GameObject? Strip;
        public Transform Car = null!;
    }

    public sealed class Result
    {
        public TimelineManager Manager = null!;
        public TimelinePlayer Director = null!;
        public GameObject Intro = null!;
        public TimelineAsset IntroAsset = null!, GetawayAsset = null!;
        public Button Skip = null!;
        public Text Subtitle = null!;
        public CinematicBars Bars = null!;
    }

    /// <summary>States the hero is posed in while a cut-scene holds him (the poser knows them by name).</summary>
    /// It has the hero's own parameters, so what sets them meanwhile finds them, but no transitions: the cut-scene alone moves it.
    private static readonly Lazy<AnimatorController> heroCut = new(() =>
    {
        var b = new ControllerBuilder("Hero Cut-scene");
        foreach (var p in Skyvolt.Game.Player.PlayerAnimatorController.Shared.Parameters)
            b.Add(new AnimatorParameter(p.Name, p.Type, p.DefaultFloat, p.DefaultInt, p.DefaultBool));
        b.Layer("Base", l => l
            .State(Skyvolt.Game.Player.AnimatorStates.Crouching, 1f, s => s.Loop())
            .State(Skyvolt.Game.Player.AnimatorStates.Grounded, 1f, s => s.Loop()));
        // As many layers as the hero's own, so what weighs his weapon layers finds them (held at 0 here).
        var own = Skyvolt.Game.Player.PlayerAnimatorController.Shared;
        for (int i = 1; i < own.Layers.Count; i++) b.Layer(own.Layers[i].Name, l => l.State("Idle", 1f, s => s.Loop()), 0f);
        return b.Build();
    });

    /// <summary>The manager, its player and canvas, and the intro (shown on the first frame). The getaway reveal is
    /// added to <paramref name="getawayNode"/>, an objective of the chain: it plays while that objective is shown,
    /// and its end moves <paramref name="level"/> on.</summary>
    public static Result Build(Cast cast, GameObject levels, Level level, GameObject getawayNode)
    {
        var r = new Result();
        var managerGo = new GameObject("Timeline Manager");
        r.Director = managerGo.AddComponent<TimelinePlayer>(p => p.playOnAwake = false);

        var canvasGo = new GameObject("Cutscene Canvas") { Layer = Layers.UI };
        canvasGo.Transform.SetParent(managerGo.Transform, false);
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var ct = canvasGo.Transform;
        var top = Fill(ct, "Bar Top");
        top.GetComponent<RectTransform>()!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        Paint(top, Color.Black);
        var bottom = Fill(ct, "Bar Bottom");
        bottom.GetComponent<RectTransform>()!.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        Paint(bottom, Color.Black);
        var barsAnimator = canvasGo.AddComponent<Animator>(a => a.Controller = CinematicBars.Controller);
        barsAnimator.Play(TimelineManager.BarsOutState, 0, 1f);

        var subtitles = Node(ct, "Subtitles", BottomCentre, Vector2.Zero, new Vector2(1920, 260), BottomCentre);
        r.Subtitle = Label(subtitles.Transform, "Subtitle", "", BottomCentre, new Vector2(0, 140), new Vector2(1500, 110), 40, color: Ink, pivot: BottomCentre);
        r.Subtitle.Wrap = true;
        r.Skip = Button(subtitles.Transform, "Skip Button", "Skip  >>", BottomRight, new Vector2(-40, 22), new Vector2(210, 76), new Color(0.2f, 0.22f, 0.28f, 0.9f), 34);
        Label(subtitles.Transform, "Skip Hint", "Enter / Space", BottomRight, new Vector2(-270, 22), new Vector2(260, 76), 26, TextAlignment.MiddleRight, color: Dim);
        subtitles.SetActive(false);

        r.Manager = managerGo.AddComponent<TimelineManager>(m =>
        {
            m.playableDirector = r.Director;
            m.CinematicBars = barsAnimator;
            m.Subtitles = subtitles;
        });
        r.Skip.OnClick.AddPersistentListener(r.Manager, nameof(TimelineManager.SkipCutscene));
        r.Bars = canvasGo.AddComponent<CinematicBars>(b =>
        {
            b.animator = barsAnimator;
            b.top = top.GetComponent<RectTransform>();
            b.bottom = bottom.GetComponent<RectTransform>();
        });

        var introCam = CutsceneCamera("Intro Camera");
        r.Intro = Holder("Intro Cutscene", introCam, cast, r);
        // Under the player that drives them, so what looks for the cut-scene holding the view finds it.
        r.Intro.Transform.SetParent(managerGo.Transform, false);
        getawayNode.Transform.SetParent(managerGo.Transform, true);
        r.IntroAsset = Intro(cast, introCam.Transform, r);
        r.Manager.Custscens.Add(r.IntroAsset);
        var intro = r.Intro.GetComponent<TimelineEvents>()!;
        intro.OnTimelineStart.AddPersistentListener(cast.HeroHandler, nameof(TimelineHandler.IsTimeLine), true);
        intro.OnTimelineEnd.AddPersistentListener(levels, nameof(GameObject.SetActive), true);
        r.Intro.GetComponent<TimelineController>()!.OverideThisTimeline = r.IntroAsset;
        r.Intro.SetActive(false);
        new GameObject("Intro Starter").AddComponent<StartCutscene>(s => s.cutscene = r.Intro);

        var getCam = CutsceneCamera("Getaway Camera");
        getCam.Transform.SetParent(getawayNode.Transform, false);
        r.GetawayAsset = Getaway(cast, getCam.Transform, r, level, getawayNode);
        r.Manager.Custscens.Add(r.GetawayAsset);
        Wire(getawayNode, getCam, cast, r, r.GetawayAsset);
        return r;
    }

    private static GameObject CutsceneCamera(string name)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClipPlane = 0.3f; c.FarClipPlane = 1400f; });
        return go;
    }

    private static GameObject Holder(string name, GameObject camera, Cast cast, Result r)
    {
        var holder = new GameObject(name);
        camera.Transform.SetParent(holder.Transform, false);
        Wire(holder, camera, cast, r, null);
        return holder;
    }

    /// <summary>The parts every cut-scene object carries: start and end events, the controller with the skip button,
    /// the player's controls held, the keys that skip.</summary>
    private static void Wire(GameObject holder, GameObject camera, Cast cast, Result r, TimelineAsset? asset)
    {
        var events = holder.AddComponent<TimelineEvents>();
        var controller = holder.AddComponent<TimelineController>(c => { c.SkipButton = r.Skip; c.OverideThisTimeline = asset; });
        holder.AddComponent<OpeningCutscene.HeldControls>(h => h.held.AddRange(cast.Held));
        holder.AddComponent<OpeningCutscene.SkipKeys>(k => k.Skip = r.Skip);
        r.Bars.cameras.Add(camera.GetComponent<Camera>()!);
        var bars = r.Manager.CinematicBars!;
        events.OnTimelineStart.AddPersistentListener(cast.Functions, nameof(Trigger_functions.main_can_off), cast.GameplayCamera);
        events.OnTimelineStart.AddPersistentListener(controller, nameof(TimelineController.PlayThisTimeline), r.Director);
        events.OnTimelineStart.AddListener(() => bars.Play(CinematicBars.InState));
        events.OnTimelineEnd.AddPersistentListener(cast.Functions, nameof(Trigger_functions.main_can_ON), cast.GameplayCamera);
        if (cast.Strip != null)
        {
            events.OnTimelineStart.AddPersistentListener(cast.Strip, nameof(GameObject.SetActive), false);
            events.OnTimelineEnd.AddPersistentListener(cast.Strip, nameof(GameObject.SetActive), true);
        }
        events.OnTimelineEnd.AddListener(() =>
        {
            if (bars.Alive() && !bars.GetCurrentStateInfo(0).IsName(TimelineManager.BarsOutState)) bars.Play(TimelineManager.BarsOutState);
        });
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static TimelineAsset Intro(Cast c, Transform camera, Result r)
    {
        var asset = new TimelineAsset("intro", IntroSeconds);
        var along = Flat(c.HandOver.Forward);
        var side = new Vector3(along.Z, 0, -along.X);
        var up = Vector3.UnitY;
        var s = c.Start;

        var h0 = s + along * 140f - side * 160f + up * 95f;
        var h1 = s + along * 70f + side * 10f + up * 75f;
        var h2 = c.HelicopterSpot + up * 30f;
        var heli = new PathTrack(c.Helicopter)
            .Add(0f, h0, h1)
            .Add(3.5f, h1, h2)
            .Add(8.5f, h2, c.HelicopterSpot + Flat(c.HelicopterSpot - h1) * 10f + up * 28f)
            .Add(IntroSeconds, c.HelicopterSpot, c.HelicopterSpot + Flat(c.HelicopterSpot - h1) * 10f);
        asset.Add(heli);

        heli.Sample(0f, out var hp0, out _);
        heli.Sample(3.5f, out var hp1, out _);
        var end = c.HandOver.Position;
        var road = new Vector3(end.X, end.Y, end.Z) - Vector3.Dot(new Vector3(end.X - c.Street.X, 0, end.Z - c.Street.Z), side) * side;
        asset.Add(new PathTrack(camera)
            .Add(0f, hp0 - side * 70f - along * 50f + up * 12f, hp0)
            .Add(3.5f, hp1 - along * 55f + side * 25f + up * 18f, hp1)
            .Add(6.8f, c.Roof - along * 50f + side * 12f + up * 45f, c.Roof)
            // Down onto the hero over the middle of the street, clear of the buildings beside it.
            .Add(9.0f, road - along * 12f + up * 55f, s + up * 1.2f)
            .Add(10.6f, road - along * 12f + up * 8f, s + up * 1.2f)
            .Add(IntroSeconds, end, end + c.HandOver.Forward * 30f));

        asset.Add(new TextTrack(t => r.Subtitle.Value = t)
            .Say(0.4f, 3.6f, "Skyvolt City, two in the morning. The Volt gang has stolen the grid's power cores.")
            .Say(3.8f, 7.0f, "Kestrel is flying in to lift the cores out. She will wait on the plaza, not for long.")
            .Say(7.2f, 9.8f, "First, eyes on the district: climb the tower by the square.")
            .Say(10.0f, 11.8f, "Go."));

        var hero = c.Hero.GetComponent<Animator>()!;
        asset.Add(new AnimationTrack(hero, heroCut.Value)
            .At(0f, Skyvolt.Game.Player.AnimatorStates.Crouching)
            .At(10.2f, Skyvolt.Game.Player.AnimatorStates.Grounded));

        var signals = asset.Add(new SignalTrack());
        // Handed back even when the intro is skipped past it.
        signals.At(IntroSeconds - 0.5f, retroactive: true).AddPersistentListener(c.HeroHandler, nameof(TimelineHandler.IsTimeLine), false);
        signals.At(IntroSeconds).AddPersistentListener(r.Intro, nameof(GameObject.SetActive), false);
        return asset;
    }

    private static TimelineAsset Getaway(Cast c, Transform camera, Result r, Level level, GameObject node)
    {
        var asset = new TimelineAsset("getaway", GetawaySeconds);
        // Close beside the car as it pulls away, then up and along its road as it goes.
        var car = c.Car.Position;
        var ahead = Flat(c.Car.Forward);
        var side = new Vector3(ahead.Z, 0, -ahead.X);
        var up = Vector3.UnitY;
        asset.Add(new PathTrack(camera)
        {
            lookAt = c.Car,
        }
            .Add(0f, car + ahead * 7f + side * 4f + up * 2.5f, car)
            .Add(GetawaySeconds, car + ahead * 16f + side * 3f + up * 9f, car));
        asset.Add(new TextTrack(t => r.Subtitle.Value = t)
            .Say(0.2f, 2.5f, "One of them made it to a car, with a core in the boot!")
            .Say(2.6f, 4.9f, "Run it down before it leaves the district."));
        var signals = asset.Add(new SignalTrack());
        signals.At(GetawaySeconds).AddPersistentListener(level, nameof(Level.UpdateObjective));
        return asset;
    }
}
