using System.Numerics;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.Content.UI.UiKit;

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

        var canvas = new GameObject("Menu") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        Paint(Fill(root, "Backdrop"), Color.White,
            new Sprite(ProceduralTextures.Gradient(4, 64, new Color(0.10f, 0.14f, 0.32f), new Color(0.45f, 0.30f, 0.48f)), "menu backdrop"), catches: true);
        Label(root, "Title", "SKYVOLT", TopCentre, new Vector2(0, -170), new Vector2(1400, 180), 150, bold: true, color: new Color(1f, 0.85f, 0.3f), pivot: Centre);
        Label(root, "Subtitle", "Choose how to play", TopCentre, new Vector2(0, -300), new Vector2(1400, 60), 40, color: new Color(0.9f, 0.92f, 1f), pivot: Centre);

        ModeButton(root, "Free Roam", "Zarn", new Vector2(0, 90), new Color(0.20f, 0.62f, 0.36f));
        ModeButton(root, "Missions", "Mission", new Vector2(0, -50), new Color(0.18f, 0.45f, 0.85f));
        MenuButton(root, "Quit", new Vector2(0, -190), new Color(0.35f, 0.37f, 0.45f)).OnClick.AddListener(Application.Quit);

        Label(root, "Note", "WASD move - mouse look - Space jump - Shift sprint - Esc pause", BottomCentre, new Vector2(0, 70), new Vector2(1600, 50), 30,
            color: new Color(0.85f, 0.87f, 0.95f, 0.8f), pivot: Centre);
        return null;
    }

    private static void ModeButton(Transform root, string label, string mode, Vector2 at, Color colour)
    {
        MenuButton(root, label, at, colour).OnClick.AddListener(() =>
        {
            PlayerPrefs.SetString("Mode", mode);
            SceneManager.LoadScene("GamePlay");
        });
    }

    private static Button MenuButton(Transform root, string label, Vector2 at, Color colour) =>
        Button(root, label + " button", label, Centre, at, new Vector2(560, 110), colour, 48);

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
