using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Holds the virtual button <see cref="ButtonName"/> while a pointer presses this element. Disabling the
/// component or hiding its object lets go at once, so a button can never stay held.
/// </summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private int holds;
    private string? heldName;

    /// <summary>Virtual button fed ("Jump", "Fire1" …).</summary>
    public string ButtonName { get; set; } = "Jump";

    public bool IsHeld => holds > 0;

    /// <summary>Raised when a press starts holding the button (after the virtual button is pressed).</summary>
    public EventList Pressed { get; } = new();

    public void OnPointerDown(PointerEvent e)
    {
        if (holds++ > 0) return;
        heldName = ButtonName;
        InputState.For(Engine.Current).Virtual.PressButton(heldName);
        Pressed.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (holds == 0 || --holds > 0) return;
        LetGo();
    }

    protected override void OnDisable()
    {
        holds = 0;
        LetGo();
    }

    private void LetGo()
    {
        if (heldName == null) return;
        InputState.For(Engine.Current).Virtual.ReleaseButton(heldName);
        heldName = null;
    }
}
