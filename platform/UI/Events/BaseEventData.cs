namespace Corvane.Platform.UI;

/// <summary>Data of an event sent by the event system; a handler that consumes it marks it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    public void Reset() => Used = false;

    public SceneObject? SelectedObject => EventSystem?.CurrentSelected;
}
