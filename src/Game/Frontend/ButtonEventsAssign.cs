using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>A one-shot binder: <see cref="AssignEvents"/> shows the button; its next click raises
/// <see cref="OnButtonClick"/>, unbinds and hides the button.</summary>
public class ButtonEventsAssign : Component
{
    public Button? Button;
    public EventList OnButtonClick = new();

    public void AssignEvents()
    {
        if (!Button.Alive()) return;
        Button.GameObject.SetActive(true);
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(Clicked);
    }

    public void RemoveEvents()
    {
        if (Button.Alive()) Button.OnClick.RemoveAllListeners();
    }

    private void Clicked()
    {
        OnButtonClick.Invoke();
        if (!Button.Alive()) return;
        Button.OnClick.RemoveAllListeners();
        Button.GameObject.SetActive(false);
    }
}
