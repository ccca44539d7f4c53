using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Hud;

/// <summary>
/// The HUD in both control settings and in windows from 800 × 600 to ultra-wide: what is shown together is on
/// screen, nothing hides anything else or the aim point, and (in the keyboard setting) no text is smaller than
/// 14 px at 1280 × 720.
/// </summary>
public class HudLayoutTests
{
    /// <summary>4:3, 16:9 and 21:9, from the smallest window to the largest.</summary>
    private static readonly (int w, int h)[] Windows =
    {
        (800, 600), (1024, 768), (1600, 1200),
        (1280, 720), (1920, 1080), (2560, 1440),
        (2560, 1080), (3440, 1440),
    };

    /// <summary>HUD pieces that are not controls but must not be hidden either.</summary>
    private static readonly string[] Blocks = { "Vitals", "Coins", "Wanted", "Crosshair", "Action Bar", "Power Tiles", "Moves", "Weapon", "Mission UI", "Objective Panel" };

    /// <summary>Half the side of the square round the screen centre that only the crosshair may cover, canvas units.</summary>
    private const float AimClear = 60f;

    /// <summary>Where the hero's feet stand over the shoulder, from the bottom centre: from 250 left of it to 100
    /// right, 160 up (canvas units at 16:9).</summary>
    private const float FeetLeft = 250f, FeetRight = 100f, FeetHeight = 160f;

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private sealed class Rig
    {
        public Engine Engine = null!;
        public ScriptedInput Screen = null!;
        public GamePlayScene.Parts Parts = null!;
        public GameObject Hud => Parts.Hud.HudObject!;

        public GameObject Find(string name) => Hud.Transform.FindDeep(name)!.GameObject;

        public void Window(int w, int h)
        {
            Screen.ScreenWidth = w;
            Screen.ScreenHeight = h;
            Engine.Run(1);
        }
    }

    private static Rig Build(bool touch)
    {
        SharedState.Reset();
        var rig = new Rig { Engine = new Engine(), Screen = new ScriptedInput() };
        if (touch) rig.Engine.Services.Set(new LaunchOptions { Touch = true });
        SceneList.Register(rig.Engine);
        PlayerPrefs.SetString("Mode", "Zarn");
        InputState.For(rig.Engine).Source = rig.Screen;
        rig.Engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        rig.Parts = GamePlayScene.Last!;
        rig.Engine.Run(2);
        Assert.Equal(!touch, rig.Parts.Hud.DesktopShown);
        return rig;
    }

    /// <summary>What the HUD shows in each situation, over the top bar: the objects switched on (the others of
    /// the list switched off).</summary>
    public static IEnumerable<object[]> Situations()
    {
        var cases = new (string situation, string[] shown)[]
        {
            ("on foot", new[] { "Player Controls", "Missions Button" }),
            ("driving", new[] { "Car Controls", "Exit Button", "Missions Button" }),
            ("flying", new[] { "Heli Controls", "Exit Button", "Missions Button" }),
            ("tank", new[] { "Tank Controls", "Exit Button", "Missions Button" }),
            ("on foot near a car", new[] { "Player Controls", "Car Enter Button", "Missions Button" }),
            ("a mission level", new[] { "Player Controls", "Mission UI", "Objective Panel" }),
        };
        foreach (bool touch in new[] { false, true })
            foreach (var (situation, shown) in cases)
                yield return new object[] { touch, situation, shown };
    }

    private static readonly string[] Switched =
    {
        "Player Controls", "Car Controls", "Heli Controls", "Tank Controls", "Exit Button", "Car Enter Button", "Missions Button", "Mission UI", "Objective Panel",
    };

    private static void Show(Rig rig, string[] shown)
    {
        foreach (var name in Switched) rig.Find(name).SetActive(shown.Contains(name));
        rig.Engine.Run(1);
    }

    /// <summary>The controls and blocks on screen now, by name, with their rectangles on the canvas.</summary>
    private static List<(string name, UiRect rect)> Shown(GameObject root)
    {
        var list = new List<(string, UiRect)>();
        void Walk(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            bool item = go.GetComponent<Button>() != null || go.GetComponent<OnScreenButton>() != null || go.GetComponent<Joystick>() != null
                || Blocks.Contains(go.Name);
            if (item) list.Add((go.Name, RectTransform.CanvasRectOf(go)));
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        Walk(root);
        return list;
    }

    [Theory]
    [MemberData(nameof(Situations))]
    public void WhatIsShownTogetherIsOnScreenApartAndClearOfTheAimPoint(bool touch, string situation, string[] shown)
    {
        var rig = Build(touch);
        Show(rig, shown);
        string setting = touch ? "touch" : "keyboard";
        foreach (var (w, h) in Windows)
        {
            rig.Window(w, h);
            var screen = RectTransform.CanvasRectOf(rig.Parts.Hud.GameObject);
            var items = Shown(rig.Hud);
            foreach (var name in shown.Where(n => Blocks.Contains(n) || n.EndsWith("Button")))
                Assert.Contains(items, i => i.name == name);
            var centre = screen.Center;
            var aim = new UiRect(centre.X - AimClear, centre.Y - AimClear, 2 * AimClear, 2 * AimClear);
            string at = $"{setting}, {situation}, {w}x{h}";
            foreach (var (name, r) in items)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax + 0.01f && r.YMax <= screen.YMax + 0.01f, $"{at}: {name} {r} leaves the screen {screen}");
                if (name != "Crosshair") Assert.False(Overlap(r, aim), $"{at}: {name} {r} covers the aim point");
                if (!touch && situation == "on foot")
                {
                    var feet = new UiRect(centre.X - FeetLeft, screen.Y, FeetLeft + FeetRight, FeetHeight);
                    Assert.False(Overlap(r, feet), $"{at}: {name} {r} covers the hero's feet {feet}");
                }
            }
            for (int i = 0; i < items.Count; i++)
                for (int j = i + 1; j < items.Count; j++)
                    Assert.False(Overlap(items[i].rect, items[j].rect), $"{at}: {items[i].name} {items[i].rect} overlaps {items[j].name} {items[j].rect}");
        }
    }

    [Fact]
    public void NoTextOfTheDesktopHudIsSmallerThan14PixelsAt1280x720()
    {
        var rig = Build(touch: false);
        Show(rig, new[] { "Player Controls", "Car Enter Button", "Missions Button", "Mission UI", "Objective Panel" });
        rig.Window(1280, 720);
        float scale = rig.Parts.Hud.GameObject.GetComponent<Canvas>()!.Scale;
        var texts = rig.Hud.GetComponentsInChildren<Text>(false).Where(t => t.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(texts, t => t.GameObject.Name == "Name"); // the power bar's labels are among them
        foreach (var t in texts)
            Assert.True(t.FontSize * scale >= 14f, $"{t.GameObject.Transform.Parent?.GameObject.Name}/{t.GameObject.Name} \"{t.Value}\" is {t.FontSize * scale:0.#} px");
    }

    [Fact]
    public void TheOpeningsSkipButtonCoversNoControlShownOnFoot()
    {
        var rig = Build(touch: false);
        var skip = RectTransform.CanvasRectOf(rig.Parts.Cutscene.Skip.GameObject);
        foreach (var (name, r) in Shown(rig.Hud).Where(i => !Blocks.Contains(i.name)))
            Assert.False(Overlap(skip, r), $"skip {skip} overlaps {name} {r}");
    }

    // The renderer leaves the rows under the bars undrawn: the bars must cover the full width, and the camera must
    // be told exactly how much they cover, or the sky's clear colour would show round them.
    [Fact]
    public void TheOpeningsBarsSpanEveryWindowAndTellTheCameraWhatTheyCover()
    {
        var rig = Build(touch: false);
        var cutscene = rig.Parts.Cutscene;
        Assert.True(cutscene.Player.IsPlaying);
        var canvas = cutscene.Holder.Transform.FindDeep("Cutscene Canvas")!.GameObject;
        foreach (var (w, h) in Windows)
        {
            rig.Window(w, h);
            var screen = RectTransform.CanvasRectOf(canvas);
            foreach (var name in new[] { "Bar Top", "Bar Bottom" })
            {
                var bar = RectTransform.CanvasRectOf(canvas.Transform.FindDeep(name)!.GameObject);
                Assert.True(bar.X <= screen.X && bar.XMax >= screen.XMax, $"{w}x{h}: {name} {bar} leaves the sides of {screen} open");
                Assert.Equal(bar.Height / screen.Height, cutscene.Camera.Letterbox, 3);
            }
        }
    }
}
