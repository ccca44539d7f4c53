using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

/// <summary>The game's build list on a fresh engine with scripted keys, a private data folder and a settable date.</summary>
public sealed class MenuRun : TestWorld
{
    public static readonly DateTime Monday = new(2026, 12, 21, 10, 0, 0);

    public readonly ScriptedInput Input = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public MenuRun(DateTime? today = null) : base("menu")
    {
        Time.TimeScale = 1f;
        var date = today ?? Monday;
        Engine.Services.Set(new MenuClock(() => date));
        Engine.Services.Set<IAdService>(new HouseAdService(Engine) { AdSeconds = 1f, LoadSeconds = 0.05f });
        InputState.For(Engine).Source = Input;
        SceneList.Register(Engine);
    }

    /// <summary>
    /// Replaces the clock service; call it before Load, as the daily reward is worked out when the
    /// menu starts.
    /// </summary>
    public void SetDate(DateTime date) => Engine.Services.Set(new MenuClock(() => date));

    public string Scene => Engine.Scenes.Active.Name;

    public void Load(int index)
    {
        Engine.Scenes.LoadSceneNow(index);
        Run(3);
    }

    /// <summary>The object of that name, a shown one first (several panels have an "OK Button").</summary>
    public GameObject Find(string name)
    {
        // The first match in tree order is kept as a fallback, so hidden panels can be found too.
        // Persistent objects are searched after those of the active scene.
        GameObject? any = null, shown = null;
        void Walk(Transform t)
        {
            if (t.GameObject.Name == name)
            {
                any ??= t.GameObject;
                if (shown == null && t.GameObject.ActiveInHierarchy) shown = t.GameObject;
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in Engine.Scenes.Active.RootObjects) Walk(root.Transform);
        foreach (var root in Engine.Scenes.Persistent.RootObjects) Walk(root.Transform);
        return shown ?? any ?? throw new InvalidOperationException($"no object '{name}' in the scene");
    }

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    public void Tap(Key key)
    {
        Input.Press(key);
        Run(1);
        Input.Release(key);
        Run(1);
    }

    /// <summary>Clicks the shown button of that name with the mouse.</summary>
    public void Click(string name)
    {
        var centre = Find(name).GetComponent<RectTransform>()!.PixelRect.Center;
        Input.MoveMouse(centre.X, Input.ScreenHeight - centre.Y);
        Run(1);
        Input.Press(MouseButton.Left);
        Run(1);
        Input.Release(MouseButton.Left);
        Run(1);
    }

    /// <summary>Walks the arrow keys to <paramref name="target"/> (each press towards it) and presses Enter.</summary>
    public void Choose(string target)
    {
        var button = Button(target);
        var nav = UiSystem.For(Engine).Navigation;
        bool crosswise = false;
        // The limit of 60 presses turns a navigation that goes in circles into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 60 && nav.Selected != button; i++)
        {
            var from = nav.Selected;
            if (from == null) { Tap(Key.Down); continue; }
            Vector2 d = Centre(button) - Centre(from);
            bool horizontal = (MathF.Abs(d.X) > MathF.Abs(d.Y)) != crosswise;
            // An offset under 1 gives no usable direction on that axis. With the target at (0,
            // -200) and crosswise set, the choice would be horizontal; this turns it back to
            // vertical, and Down is pressed.
            if (horizontal && MathF.Abs(d.X) < 1f || !horizontal && MathF.Abs(d.Y) < 1f) horizontal = !horizontal;
            Tap(horizontal ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
            // No closer: the next press goes along the other axis.
            var after = nav.Selected;
            // A lost selection counts as no progress. Repeated failures flip the flag each time,
            // so the walk alternates axes until a press brings it closer.
            crosswise = after == null || Vector2.Distance(Centre(after), Centre(button)) >= d.Length() ? !crosswise : false;
        }
        Assert.True(nav.Selected == button, $"the arrow keys did not reach '{target}' (stuck on '{nav.Selected?.Name}')");
        Tap(Key.Enter);
    }

    /// <summary>Two quick clicks of the mouse at the centre of <paramref name="target"/>, a tenth of a second apart.</summary>
    public void DoubleClick(string target)
    {
        var at = Button(target).GetComponent<RectTransform>()!.PixelRect.Center;
        Input.MoveMouse(at.X, Input.ScreenHeight - at.Y);
        for (int i = 0; i < 2; i++)
        {
            Input.Press(MouseButton.Left);
            Engine.Run(1, Frame);
            Input.Release(MouseButton.Left);
            Engine.Run(i == 0 ? 8 : 2, Frame);
        }
    }

    private static Vector2 Centre(Button b) => RectTransform.CanvasRectOf(b.GameObject).Center;
}
