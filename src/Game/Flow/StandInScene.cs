using System.Numerics;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Flow;

/// <summary>
/// A scene whose mode is not built yet: a camera, a notice saying the mode is coming and a way back to the menu (the
/// Home button, Enter on it, Esc), so the menu never leads into a dead end. The mouse is free: no camera here
/// captures it, and the scene change clears any capture the last scene left.
/// </summary>
public static class StandInScene
{
    public static SceneBuilder For(string title, string notice) => scene =>
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();

        var canvasGo = new GameObject("Stand-in") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;
        Backdrop(root, "Backdrop", new Color(0.05f, 0.06f, 0.1f));
        var card = Panel(root, "Notice", Centre, Vector2.Zero, new Vector2(1100, 560), Card, pivot: Centre);
        var c = card.Transform;
        Label(c, "Title", title, TopCentre, new Vector2(0, -50), new Vector2(1000, 120), 84, bold: true, color: Gold, pivot: TopCentre);
        Label(c, "Text", notice, Centre, new Vector2(0, 20), new Vector2(1000, 140), 40, color: Dim, pivot: Centre);
        var home = Button(c, "Home Button", "Home", BottomCentre, new Vector2(0, 50), new Vector2(420, 110), Calm, 44, pivot: BottomCentre);
        Label(root, "Hint", "Esc or Enter: back to the menu", BottomCentre, new Vector2(0, 40), new Vector2(1200, 50), 30, color: Dim, pivot: BottomCentre);
        canvasGo.AddComponent<SceneExit>(e => e.homeButton = home);
        return null;
    };
}

/// <summary>The way out of a stand-in scene: its Home button (focused, so Enter presses it) and Esc both load the menu.</summary>
public sealed class SceneExit : Component
{
    public Button? homeButton;
    private bool leaving;

    protected override void Start()
    {
        if (homeButton == null) return;
        homeButton.OnClick.AddListener(Home);
        UiSystem.For(Engine.Current).Navigation.Selected = homeButton;
    }

    protected override void Update()
    {
        if (DeviceInput.GetKeyDown(Key.Escape) || VirtualInput.GetButtonDown(GameButtons.Pause)) Home();
    }

    public void Home()
    {
        if (leaving) return;
        leaving = true;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(MenuRules.MenuScene);
    }
}
