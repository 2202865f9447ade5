/*
 * Lets the event tests see what reached an object and step in while a drag is running. Handlers
 * write to Journal in the order they are called, so the list shows the sequence of events; OnBegin
 * and OnDragging are optional callbacks that may change the event data.
 */
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Events;

/// <summary>Journals every pointer event it receives as "name.Event".</summary>
public class Probe : UIComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal = new();
    public Action<PointerEventData>? OnBegin;
    public Action<PointerEventData>? OnDragging;
    /// <summary>
    /// Holds the state of the latest click and is false until one arrives.
    /// </summary>
    public bool LastClickAfterDrag;

    void Log(string e) => Journal.Add($"{Name}.{e}");
    public void OnPointerEnter(PointerEventData e) => Log("Enter");
    public void OnPointerExit(PointerEventData e) => Log("Exit");
    public void OnPointerDown(PointerEventData e) => Log("Down");
    public void OnPointerUp(PointerEventData e) => Log("Up");
    public void OnPointerClick(PointerEventData e) { LastClickAfterDrag = e.IsClickAfterDrag; Log("Click"); }
    /// <summary>
    /// The entry is written first, so the journal has it whatever the callback does.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { Log("BeginDrag"); OnBegin?.Invoke(e); }
    public void OnDrag(PointerEventData e) { Log("Drag"); OnDragging?.Invoke(e); }
    public void OnEndDrag(PointerEventData e) => Log("EndDrag");
    public void OnScroll(PointerEventData e) => Log($"Scroll{e.ScrollDelta.Y}");
}
