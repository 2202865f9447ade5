using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// A palette entry that stands for one template of a lab. A tap arms placement; a drag scrolls the list until the
/// lab takes it over with a new body (<see cref="Instance"/>), which then gets the rest of the drag.
/// </summary>
public class DialogContent<T> : DialogContent, IBeginDragHandler, IDragHandler, IEndDragHandler
    where T : BaseComponent
{
    public T? Model;
    /// <summary>The body made by the running drag; it lives until one frame after the drag ends.</summary>
    public T? Instance;

    public override void OnClick()
    {
        base.OnClick();
        Instance = null;
    }

    public virtual void OnBeginDrag(PointerEventData Event)
    {
        Instance = null;
        Container?.OnBeginDrag(Event);
        CatchTutorialPointer(false);
    }

    public virtual void OnDrag(PointerEventData Event)
    {
        if (Instance is not null) Instance.OnDrag(Event);
    }

    public virtual void OnEndDrag(PointerEventData Event)
    {
        Instance?.OnEndDrag(Event);
        Container?.OnEndDrag(Event);
        void Release()
        {
            Instance = null;
            CatchTutorialPointer(true);
        }
        if (Interactions is { } hub) hub.UIExecuteDelayed(Release, 1);
        else Release();
    }

    /// <summary>A drag that starts in the tutorial's spotlight goes on under its shade, onto the bench.</summary>
    void CatchTutorialPointer(bool on)
    {
        if (UI?.Tutorials?.Mask is { } mask && Platform.EngineObject.IsAlive(mask)) mask.RaycastTarget = on;
    }

    /// <summary>The drag hands over to the lab: the list's own drag ends and its movement stops.</summary>
    protected void EndScrolling(PointerEventData Event)
    {
        if (Container is null) return;
        Container.OnEndDrag(Event);
        Container.StopMovement();
    }

    /// <summary>The pointer is over something the lab places bodies on (else the drag scrolls the list).</summary>
    protected static bool IsOverPlane(PointerEventData Event, Func<Platform.SceneObject, bool>? Accepts = null)
    {
        var target = Event.PointerCurrentRaycast.SceneObject;
        if (target is null) return false;
        return target.GetComponent<CircuitPlane>() is not null || Accepts?.Invoke(target) == true;
    }
}
