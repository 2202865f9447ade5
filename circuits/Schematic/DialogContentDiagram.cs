/*
 * Lets the user place a schematic symbol from its palette entry by tap or by drag. A drag first
 * goes to the container, creates the symbol once the pointer is over the canvas, and from then on
 * moves that Instance through the base class.
 */
using Corvane.Circuits.Diagrams;
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>A symbol's palette entry in the schematic: a tap arms the board to place it, a drag onto the board makes it.</summary>
public class DialogContentDiagram : DialogContent<DiagramComponent>
{
    public override void OnClick()
    {
        base.OnClick();
        if (Model is null) return;
        Interactions?.Experiment?.ClearSelection();
        DiagramManager.instance?.Canvas?.Select(null, false);
        DiagramManager.instance?.SelectModel(Model.ModelID);
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (Instance is not null)
        {
            base.OnDrag(Event);
            return;
        }
        if (DiagramManager.instance is not { Canvas: { } canvas } diagrams || !IsOverCanvas(Event, canvas))
        {
            // Until the pointer is over the canvas, the container receives the drag, so the
            // palette can scroll.
            Container?.OnDrag(Event);
            return;
        }
        if (Model is null) return;
        Instance = canvas.CreateComponent(Model.ModelID, false);
        // With Instance still null, the next drag event tries again.
        if (Instance is null) return;
        Instance.OnBeginDrag(Event);
        canvas.PinComponent(Instance, Event);
        canvas.Select(Instance, true);
        // Disarms a model chosen by an earlier tap.
        diagrams.SelectModel(null);
        EndScrolling(Event);
        Interactions?.EnqueueEvent(EventCategory.Component, "Create", Model.ModelID);
    }

    static bool IsOverCanvas(PointerEventData Event, DiagramCanvas Canvas)
    {
        var target = Event.PointerCurrentRaycast.SceneObject;
        // Symbols lying on the canvas are its children and count as the canvas too.
        return target is not null && (target == Canvas.SceneObject || target.Transform.IsChildOf(Canvas.Transform));
    }
}
