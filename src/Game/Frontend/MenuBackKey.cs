using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// Esc as the back button of the menus: closes the top-most open panel of <see cref="panels"/> (listed top first)
/// through its own back action. With none open it does nothing (the home screen has Quit for leaving).
/// </summary>
public sealed class MenuBackKey : Component
{
    public readonly List<(GameObject panel, Action back)> panels = new();

    public void Add(GameObject panel, Action back) => panels.Add((panel, back));

    protected override void Update()
    {
        if (!DeviceInput.GetKeyDown(Key.Escape)) return;
        for (int i = 0; i < panels.Count; i++)
        {
            var (panel, back) = panels[i];
            if (!panel.Alive() || !panel.ActiveInHierarchy) continue;
            back();
            return;
        }
    }
}
