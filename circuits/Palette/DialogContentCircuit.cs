/*
 * Places a part from the palette with one continuous drag. Off the bench plane, drag events scroll
 * the list; the first event over a free spot creates the part and ends the scrolling, and later
 * events go to the base class because Instance is then set.
 */
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>A circuit part's palette entry: a tap arms the bench to place the part, a drag onto the bench makes it.</summary>
public class DialogContentCircuit : DialogContent<CircuitComponent>
{
    public override void OnClick()
    {
        base.OnClick();
        if (Model is null) return;
        Interactions?.Experiment?.ClearSelection();
        CircuitManager.Instance?.SelectModel(Model.ModelID);
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (Instance is not null)
        {
            base.OnDrag(Event);
            return;
        }
        if (!IsOverPlane(Event))
        {
            Container?.OnDrag(Event);
            return;
        }
        if (Model is null || CircuitManager.Instance is not { Mode: { } mode } manager) return;
        var point = mode.MapPointer(Event);
        // A point less than 0.00001 from the origin (squared, 1e-10) makes no part; the next drag
        // event tries again.
        if (point.LengthSquared() < 1e-10f || !mode.IsPositionAvailable(Model, point)) return;
        Instance = manager.CreateComponent(Model);
        if (Instance is null) return;
        mode.SetPosition(Instance, point, true);
        mode.InitRotation(Instance);
        Instance.OnBeginDrag(Event);
        mode.ClearPlacable();
        EndScrolling(Event);
    }
}
