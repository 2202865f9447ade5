namespace Corvane.Platform.UI;

/// <summary>Something the event system asks for the objects under a pointer (canvases, the 3D scene).</summary>
public abstract class BaseRaycaster : UIComponent
{
    /// <summary>The camera the pointer position is seen through (null for overlay canvases).</summary>
    public abstract ICanvasCamera? EventCamera { get; }

    /// <summary>Raycasters of higher priority are asked first and their hits come first.</summary>
    public virtual int SortOrderPriority => 0;

    /// <summary>Adds what lies under <paramref name="eventData"/>'s position, top-most first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    public override void OnEnable() => EventSystem.Register(this);
    public override void OnDisable() => EventSystem.Unregister(this);
}
