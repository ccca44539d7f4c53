using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Holds the virtual button <see cref="ButtonName"/> while a pointer presses this element. Disabling the
/// component or hiding its object lets go at once, so a button can never stay held. Made non-interactable it lets go
/// and locks its virtual button for every source (keys, mouse and gamepad too, see
/// <see cref="VirtualInputState.LockButton"/>) until it is interactable again or removed.
/// </summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private int holds;
    private string? heldName, lockedName;

    /// <summary>Virtual button fed, named by the game.</summary>
    public string ButtonName { get; set; } = "";

    public bool IsHeld => holds > 0;

    /// <summary>False: presses on it are ignored and its virtual button reads released from every source.</summary>
    public bool Interactable
    {
        get => lockedName == null;
        set
        {
            if (value == Interactable) return;
            var virt = InputState.For(Engine.Current).Virtual;
            if (value)
            {
                virt.UnlockButton(lockedName!);
                lockedName = null;
                return;
            }
            holds = 0;
            LetGo();
            lockedName = ButtonName;
            virt.LockButton(lockedName);
        }
    }

    /// <summary>Raised when a press starts holding the button (after the virtual button is pressed).</summary>
    public EventList Pressed { get; } = new();

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || holds++ > 0) return;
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

    // A lock never outlives its button (a scene unloaded mid-lock).
    protected override void OnDestroy() => Interactable = true;

    private void LetGo()
    {
        if (heldName == null) return;
        InputState.For(Engine.Current).Virtual.ReleaseButton(heldName);
        heldName = null;
    }
}
