using System.Numerics;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Content.Menu;

/// <summary>
/// Stand-ins for the start-up scene and the main menu until their own screens are built: start-up makes the
/// ad and analytics service (which lives on across scenes) and goes straight to the menu; the menu offers free roam,
/// the mission levels and quitting. A mode button stores "Mode" the way the real menu will, then loads "GamePlay".
/// </summary>
public static class MenuPlaceholder
{
    public static IEnumerable<float>? BuildStartup(Scene scene)
    {
        var go = new GameObject("Startup");
        go.AddComponent<GoToMenu>();
        return null;
    }

    public static IEnumerable<float>? BuildMenu(Scene scene)
    {
        Time.TimeScale = 1f;
        var settings = RenderSettings.Current;
        settings.SkyTop = new Color(0.10f, 0.16f, 0.36f);
        settings.SkyHorizon = new Color(0.55f, 0.36f, 0.52f);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();

        var canvas = new GameObject("Menu");
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop");
        backdrop.Transform.SetParent(canvas.Transform, false);
        backdrop.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>(i => { i.Color = Color.White; i.Sprite = new Sprite(ProceduralTextures.Gradient(4, 64, new Color(0.10f, 0.14f, 0.32f), new Color(0.45f, 0.30f, 0.48f)), "menu backdrop"); });
        var title = Node(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1400, 180));
        title.AddComponent<Text>(t => { t.Value = "SKYVOLT"; t.FontSize = 150; t.Bold = true; t.Color = new Color(1f, 0.85f, 0.3f); });
        var sub = Node(canvas, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1400, 60));
        sub.AddComponent<Text>(t => { t.Value = "Choose how to play"; t.FontSize = 40; t.Color = new Color(0.9f, 0.92f, 1f); });

        ModeButton(canvas, "Free Roam", "Zarn", new Vector2(0, 90), new Color(0.20f, 0.62f, 0.36f));
        ModeButton(canvas, "Missions", "Mission", new Vector2(0, -50), new Color(0.18f, 0.45f, 0.85f));
        var quit = ButtonNode(canvas, "Quit", new Vector2(0, -190), new Color(0.35f, 0.37f, 0.45f));
        quit.OnClick.AddListener(Application.Quit);

        var note = Node(canvas, "Note", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1600, 50));
        note.AddComponent<Text>(t => { t.Value = "WASD move - mouse look - Space jump - Shift sprint - Esc pause"; t.FontSize = 30; t.Color = new Color(0.85f, 0.87f, 0.95f, 0.8f); });
        return null;
    }

    private static void ModeButton(GameObject canvas, string label, string mode, Vector2 at, Color colour)
    {
        var b = ButtonNode(canvas, label, at, colour);
        b.OnClick.AddListener(() =>
        {
            PlayerPrefs.SetString("Mode", mode);
            SceneManager.LoadScene("GamePlay");
        });
    }

    private static Button ButtonNode(GameObject canvas, string label, Vector2 at, Color colour)
    {
        var go = Node(canvas, label + " button", new Vector2(0.5f, 0.5f), at, new Vector2(560, 110));
        go.AddComponent<Image>(i => i.Color = colour);
        var button = go.AddComponent<Button>();
        var text = Node(go, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 110));
        text.AddComponent<Text>(t => { t.Value = label; t.FontSize = 48; t.Bold = true; });
        return button;
    }

    private static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Set(anchor, anchor, position, size, new Vector2(0.5f, 0.5f));
        return go;
    }

    /// <summary>Makes the lasting service object, then moves on to the menu.</summary>
    private sealed class GoToMenu : Component
    {
        protected override void Start()
        {
            AdsManager.Ensure();
            SceneManager.LoadScene("MainMenu");
        }
    }
}
