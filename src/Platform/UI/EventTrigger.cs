using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.UI;

/// <summary>Pointer down / up / click on its element as scene-wired events (the element needs a raycast target).</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public EventList<PointerEvent> PointerDown { get; } = new();
    public EventList<PointerEvent> PointerUp { get; } = new();
    public EventList<PointerEvent> PointerClick { get; } = new();

    public void OnPointerDown(PointerEvent e) => PointerDown.Invoke(e);
    public void OnPointerUp(PointerEvent e) => PointerUp.Invoke(e);
    public void OnPointerClick(PointerEvent e) => PointerClick.Invoke(e);
}
