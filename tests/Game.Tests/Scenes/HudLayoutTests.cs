/*
 * Loads the real gameplay scene and works out where its HUD controls lie, without drawing
 * anything. Build returns the scene's parts, Controls gathers the pressable objects under a root,
 * and RectOf resolves each one's rectangle through its ancestors. The tests then compare those
 * rectangles with the canvas edges and with one another.
 */
using Skyvolt.Game.Content;
using Skyvolt.Game.Content.Gameplay;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Scenes;

/// <summary>The HUD's controls on the 1920 × 1080 reference canvas: on screen, and none hiding another.</summary>
public class HudLayoutTests
{
    private static readonly UiRect Screen = new(0, 0, 1920, 1080);

    /// <summary>Rectangle of <paramref name="go"/> on a 1920 × 1080 canvas, worked out from its ancestors.</summary>
    private static UiRect RectOf(GameObject go)
    {
        // The recursion ends at a canvas or a parentless object, which both count as the full
        // screen. An object without a RectTransform passes its parent's rectangle on unchanged.
        if (go.GetComponent<Canvas>() != null || go.Transform.Parent == null) return Screen;
        var parent = RectOf(go.Transform.Parent.GameObject);
        var rt = go.GetComponent<RectTransform>();
        return rt == null ? parent : rt.ComputeRect(parent);
    }

    /// <summary>
    /// Strict comparisons let controls touch: spans 0 to 100 and 100 to 200 do not overlap, since
    /// 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static List<(string name, UiRect rect)> Controls(GameObject root, bool includeHidden)
    {
        var list = new List<(string, UiRect)>();
        void Walk(GameObject go)
        {
            // Returning here skips the whole subtree, so a control under a hidden parent is left
            // out even when its own flag is on.
            if (!includeHidden && !go.ActiveSelf) return;
            bool control = go.GetComponent<Button>() != null || go.GetComponent<OnScreenButton>() != null || go.GetComponent<Joystick>() != null;
            if (control) list.Add((go.Name, RectOf(go)));
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        Walk(root);
        return list;
    }

    private static GamePlayScene.Parts Build()
    {
        // Class-wide state outlives an engine, so it is cleared before the new one is made. The
        // mode is stored before the scene loads.
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString("Mode", "Zarn");
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        return GamePlayScene.Last!;
    }

    public static IEnumerable<object[]> Groups() => new[]
    {
        new object[] { "on foot", new[] { "Player Controls" } },
        new object[] { "driving", new[] { "Car Controls", "Exit Button" } },
        new object[] { "flying", new[] { "Heli Controls", "Exit Button" } },
        new object[] { "tank", new[] { "Tank Controls", "Exit Button" } },
        new object[] { "on foot near a car", new[] { "Player Controls", "Car Enter Button" } },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void ControlsShownTogetherAreOnScreenAndApart(string situation, string[] groups)
    {
        var parts = Build();
        // Controls of the four switchable groups are dropped by name even if active, because the
        // row decides which of them count.
        var hud = parts.Hud.HudObject!;
        // What is always there (the top bar), the mission button, and the group(s) of the situation.
        var shown = Controls(hud, includeHidden: false).Where(c => !IsInGroup(hud, c.name)).ToList();
        shown.Add(("Missions Button", RectOf(parts.GameManager.ZarnMissionButton!)));
        // Hidden controls are included, as a group may be switched off in the freshly loaded
        // scene.
        foreach (var g in groups) shown.AddRange(Controls(hud.Transform.FindDeep(g)!.GameObject, includeHidden: true));
        // An active Exit Button is collected by both passes. Tuples with equal name and rectangle
        // merge here; otherwise the button would be reported as overlapping itself.
        shown = shown.Distinct().ToList();
        foreach (var (name, r) in shown)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1920 && r.YMax <= 1080, $"{situation}: {name} {r} leaves the screen");
        // Starting j at i + 1 tests each pair once and never a control against itself.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].rect, shown[j].rect), $"{situation}: {shown[i].name} {shown[i].rect} overlaps {shown[j].name} {shown[j].rect}");
    }

    private static readonly string[] groupNames = { "Player Controls", "Car Controls", "Heli Controls", "Tank Controls" };

    private static bool IsInGroup(GameObject hud, string name)
    {
        // A group name missing from the HUD throws here instead of passing as not found.
        foreach (var g in groupNames)
            if (hud.Transform.FindDeep(g)!.FindDeep(name) != null) return true;
        return false;
    }

    [Fact]
    public void TheOpeningsSkipButtonCoversNoControlShownOnFoot()
    {
        var parts = Build();
        var skip = RectOf(parts.Cutscene.Skip.GameObject);
        foreach (var (name, r) in Controls(parts.Hud.HudObject!, includeHidden: false))
            Assert.False(Overlap(skip, r), $"skip {skip} overlaps {name} {r}");
    }
}
