using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

public class MenuLayoutTests
{
    // Every button of every menu panel stays on screen at any window shape: 4:3 and 5:4 windows cut the level
    // strip and the character screen at the right edge when the canvas kept its 16:9 width.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void EveryMenuPanelFitsTheWindow(int width, int height)
    {
        using var run = new MenuRun();
        run.Input.ScreenWidth = width;
        run.Input.ScreenHeight = height;
        run.Load(SceneList.MainMenu);
        var canvas = run.Find("Menu").GetComponent<Canvas>()!.Rect;
        foreach (var panel in new[] { "Daily Reward", "Characters", "Boss Levels", "Mission Levels", "Settings" })
        {
            var go = run.Find(panel);
            go.SetActive(true);
            run.Engine.Run(2, MenuRun.Frame);
            foreach (var b in go.GetComponentsInChildren<Button>())
            {
                if (!b.GameObject.ActiveInHierarchy || b.Transform.Parent?.GameObject.Name == "Content") continue; // a level button scrolls
                var r = RectTransform.CanvasRectOf(b.GameObject);
                Assert.True(r.X >= 0f && r.X + r.Width <= canvas.Width + 0.5f && r.Y >= 0f && r.Y + r.Height <= canvas.Height + 0.5f,
                    $"{panel}: '{b.GameObject.Name}' at {r} is off the {canvas.Width:0}x{canvas.Height:0} canvas of a {width}x{height} window");
            }
            var view = go.Transform.FindDeep("Scroll View");
            if (view != null)
            {
                var r = RectTransform.CanvasRectOf(view.GameObject);
                Assert.True(r.X >= 0f && r.X + r.Width <= canvas.Width + 0.5f, $"{panel}: the level strip at {r} runs off the {canvas.Width:0} wide canvas");
            }
            go.SetActive(false);
        }
    }
}
