using Corvane.Circuits;
using Corvane.Platform.UI;

namespace Corvane.Electromagnets;

/// <summary>
/// An electromagnetism body's palette entry: a tap arms placement (or makes a fixed body at once), a drag onto the
/// lab makes the body there and hands it the rest of the drag.
/// </summary>
public class DialogContentElectromagnet : DialogContent<ElectromagnetBody>
{
    // A body refused during this drag (one per experiment) is not asked for again, nor its toast shown again.
    bool refused;

    public override void OnClick()
    {
        base.OnClick();
        if (Model is null || ElectromagnetManager.instance is not { } lab) return;
        if (Model.IsDraggable)
        {
            Interactions?.Experiment?.ClearSelection();
            lab.SelectModel(Model.ModelID);
        }
        else lab.CreateComponent(Model, false);
    }

    public override void OnBeginDrag(PointerEventData Event)
    {
        refused = false;
        base.OnBeginDrag(Event);
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (Instance is not null)
        {
            base.OnDrag(Event);
            return;
        }
        if (!IsOverPlane(Event, target => target.Tag == "Fx"))
        {
            Container?.OnDrag(Event);
            return;
        }
        if (refused || Model is null || ElectromagnetManager.instance is not { } lab) return;
        var point = lab.MapPointer(Event);
        if (point.LengthSquared() < 1e-10f) return;
        Instance = lab.CreateComponent(Model, false);
        if (Instance is null)
        {
            refused = true;
            return;
        }
        if (!Instance.IsDraggable) return;
        Instance.SetPosition(point, true);
        Instance.OnBeginDrag(Event);
        lab.ClearPlacable();
        EndScrolling(Event);
    }
}
