using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// Builds "MainMenu": the stage with the podium, and on one canvas the coin bar, the home panel, the character
/// screen, the boss and mission level lists, the daily reward, settings and the loading panel. Overlays cover what
/// lies under them, so the arrow keys and Enter only reach the panel on top; Esc closes it.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int BossLevelCount = LaunchOptions.BossLevelCount, MissionLevelCount = GameManager.MissionLevelCount;
    public const int BossLevelReward = 100;
    public static readonly int[] DailyRewardPoints = { 100, 200, 300, 400, 500, 750, 1000 };

    public static readonly CharacterEntry[] Characters =
    {
        new("Volt", 0, 60, 55, 70),
        new("Blaze", 2000, 70, 80, 72),
        new("Frost", 4000, 65, 70, 90),
        new("Jungle", 6000, 85, 75, 68),
        new("Nova", 8000, 90, 85, 78),
        new("Shadow", 12000, 100, 95, 85),
    };

    public static IEnumerable<float>? Build(Scene scene)
    {
        AdsManager.Ensure();
        new GameObject("Prefs").AddComponent<PrefsManager>();
        var stage = MenuStage.Build(Characters);
        yield return 0.5f;

        var canvasGo = new GameObject("Menu") { Layer = Layers.UI };
        // The panels span the reference width: a window narrower than 16:9 must not cut them at the sides.
        canvasGo.AddComponent<Canvas>(c => c.FitWhole = true);
        var root = canvasGo.Transform;
        var menu = canvasGo.AddComponent<MainMenuUIHandler>();
        var back = canvasGo.AddComponent<MenuBackKey>();

        var home = MenuHome.Build(root, menu);
        var character = MenuCharacters.Build(root, menu, stage);
        MenuHome.CoinBar(root, menu);
        var lists = MenuLevels.Build(root, menu, character.Selection);
        var daily = MenuDaily.Build(root, menu);
        var settings = MenuSettings.Build(root, menu, home.SettingsButton);
        var story = MenuStory.Build(root, menu);
        home.StoryButton.OnClick.AddListener(() => { menu.ClickAudio(); story.Panel.SetActive(true); });
        var loading = Loading(root);
        menu.loading = loading;
        character.Selection.loading = loading;

        canvasGo.AddComponent<MenuCamera>(c => { c.orbit = stage.Orbit; c.characterPanel = character.Panel; });

        // Esc closes the panel on top, top first.
        back.Add(daily.Congrats, daily.CloseAll);
        back.Add(character.NotEnough, () => character.NotEnough.SetActive(false));
        back.Add(daily.Panel, () => daily.Panel.SetActive(false));
        back.Add(settings, () => settings.SetActive(false));
        back.Add(lists.Boss, () => lists.Boss.SetActive(false));
        back.Add(lists.Mission, () => lists.Mission.SetActive(false));
        back.Add(story.Panel, () => story.Panel.SetActive(false));
        back.Add(character.Panel, menu.GotoHome);
        yield return 1f;
    }

    /// <summary>The loading panel over everything, with the disabled loader that Let's go and Select enable.</summary>
    private static GameObject Loading(Transform root)
    {
        var panel = Backdrop(root, "Loading", new Color(0.05f, 0.06f, 0.1f, 1f));
        var p = panel.Transform;
        Label(p, "Title", "SKYVOLT", Centre, new Vector2(0, 120), new Vector2(1400, 200), 150, bold: true, color: Gold, pivot: Centre);
        Label(p, "Loading Text", "LOADING...", Centre, new Vector2(0, -40), new Vector2(800, 60), 40, color: Dim, pivot: Centre);
        var track = Panel(p, "Loading Track", Centre, new Vector2(0, -120), new Vector2(1000, 30), new Color(0.16f, 0.18f, 0.25f), pivot: Centre);
        var bar = Fill(track.Transform, "Loading Bar");
        var fill = Paint(bar, Energy);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The wait before the load fills the first half of the bar: the load itself takes well under a second.
        var sync = panel.AddComponent<LoadingSync>(l => { l.fillerAsync = fill; l.waitShare = 0.5f; l.Enabled = false; });
        panel.AddComponent<LoadingWait>(w => { w.bar = fill; w.sync = sync; });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A wide menu button with a label and a one-line hint under it.</summary>
    internal static Button Wide(Transform parent, string name, string text, string hint, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var b = Button(parent, name, "", anchor, at, size, color, 46, pivot: anchor);
        var label = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        label.Value = text;
        label.Alignment = TextAlignment.MiddleLeft;
        var rect = label.GetComponent<RectTransform>()!;
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0, hint.Length > 0 ? 14 : 0), new Vector2(-60, 0));
        if (hint.Length > 0)
            Label(b.Transform, "Hint", hint, BottomLeft, new Vector2(30, 10), new Vector2(size.X - 60, 36), 26, TextAlignment.MiddleLeft, color: new Color(1f, 1f, 1f, 0.78f));
        return b;
    }
}

/// <summary>Turns the stage camera round the hero on the character screen and holds the home view elsewhere.</summary>
public sealed class MenuCamera : Component
{
    public Skyvolt.Game.Player.CameraRotate? orbit;
    public GameObject? characterPanel;
    private bool orbiting;

    protected override void LateUpdate()
    {
        bool want = characterPanel.Alive() && characterPanel.ActiveInHierarchy;
        if (orbit == null || want == orbiting) return;
        orbiting = want;
        orbit.rotateMethod = DeviceInput.ControlMode == InputSettings.TouchMode ? Skyvolt.Game.Player.RotateMethod.Touch : Skyvolt.Game.Player.RotateMethod.Mouse;
        orbit.Enabled = want;
        if (want)
        {
            // Start in front of the hero (it faces +Z), without a swing from wherever the last visit left off.
            orbit.rotY = 180f;
            orbit.rotX = 8f;
            orbit.swipeDirection = new Vector2(-180f, 8f);
            orbit.cameraRot = Rotation.Euler(8f, 180f, 0f);
            orbit.distanceBetweenCameraAndTarget = 5.2f;
        }
        else if (orbit.mainCamera != null)
        {
            orbit.mainCamera.Transform.Position = MenuStage.HomeEye;
            orbit.mainCamera.Transform.LookAt(MenuStage.HomeLook);
        }
    }
}
