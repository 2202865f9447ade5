/*
 * Keeps a pooled scene symbol in step with its DiagramNode and turns pointer events into changes
 * of that node. The node holds the accepted state; Render copies its position, turn and properties
 * to the scene, and the transform may run ahead of it during a drag. A gesture runs through
 * OnBeginDrag, OnDrag and OnEndDrag, and goes to the canvas instead when a pin is selected or the
 * symbol is not. Moves and turns both end in SnapToPosition, which checks the place, writes the
 * node and reroutes.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Circuits.Diagrams;

/// <summary>
/// The symbol of a circuit part on the schematic board: one drawing per working mode, its node, and moving,
/// turning and wiring it with the pointer. Symbols are pooled by the canvas per model.
/// </summary>
public class DiagramComponent : BaseComponent
{
    public DiagramComponentMode[] Modes = [];
    public bool KeepOrientation;
    [NonCopied] public DiagramNode? Node;
    [NonCopied] public DiagramCanvas? Parent;
    /// <summary>
    /// Resting place of the label, taken by Render from the label it finds; zero means not yet
    /// taken.
    /// </summary>
    public Vector3 LabelPosition;
    public bool ComponentMoved;
    /// <summary>
    /// Set when a place is refused or routing fails. Cleared by a placement that routes, by the end
    /// of a drag and on recycling.
    /// </summary>
    public bool ComponentWrong;
    /// <summary>
    /// Unsnapped position of the drag. Pointer steps add up here, so steps too small to change the
    /// regulated point are not lost.
    /// </summary>
    public Vector3 PotentialPosition;
    public Transform? RotateTransform;

    public override ExperimentType Experiment => ExperimentType.Diagram;

    /// <summary>The drawing of the node's working mode.</summary>
    public DiagramComponentMode? CurrentMode =>
        Modes.Length == 0 ? null : Modes[Math.Clamp(Node?.WorkingMode ?? 0, 0, Modes.Length - 1)];

    /// <summary>The label text under the current drawing.</summary>
    public Text? Label => CurrentMode?.SceneObject.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.SceneObject.Name == "Label");

    public bool Selected => Parent is { } canvas && canvas.SelectedComponent == this;
    public bool Highlighted => Selected;

    public Color GetColor()
    {
        var manager = DiagramManager.instance;
        if (ComponentWrong) return manager?.WrongColor ?? Color.Red;
        if (Selected) return manager?.HighlightColor ?? Color.Blue;
        return Color.Black;
    }

    /// <summary>
    /// Null without a circuit manager or mode, or when the mode has no template for this model; the
    /// label is then blank and the card is the base one.
    /// </summary>
    CircuitComponent? BenchTemplate => CircuitManager.Instance?.Mode?.Templates.GetValueOrDefault(ModelID);

    public void Render()
    {
        var node = Node;
        var label = Label;
        if (label is not null && LabelPosition == Vector3.Zero) LabelPosition = label.Transform.LocalPosition;
        int rotation = node is null ? 0 : (int)node.Rotation & 3;
        Transform.LocalEulerAngles = new Vector3(0, 0, rotation * 90);
        if (label is not null)
        {
            // The label's angle adds to the symbol's: one quarter turn gives 90 + 180 = 270 and
            // two give 180 + 180 = 360, while none and three stay at 0 and 270, so the text does
            // not stand upside down.
            bool turned = rotation is 1 or 2;
            label.Transform.LocalEulerAngles = new Vector3(0, 0, turned ? 180 : 0);
            if (string.IsNullOrEmpty(PreviewText) && LabelPosition != Vector3.Zero)
                label.Transform.LocalPosition = turned ? LabelPosition + new Vector3(0, 85, 0) : LabelPosition;
        }
        if (RotateTransform is null)
        {
            var rotater = new SceneObject("Rotater");
            rotater.Transform.SetParent(Transform, false);
            RotateTransform = rotater.Transform;
        }
        var color = GetColor();
        var current = CurrentMode;
        foreach (var mode in Modes)
        {
            bool active = mode == current;
            mode.SceneObject.SetActive(active);
            if (!active) continue;
            // Redraws only when both pictures are still empty or the shown property has changed.
            // DrawnValue starts as NaN, which differs from any number, so a picture with a
            // property also counts as changed the first time.
            if (mode.Sprites.Length >= 2 && (mode.Sprites[0].GraphicCount == 0 && mode.Sprites[1].GraphicCount == 0 || ShowsOtherState(mode, node)))
                DiagramSymbols.Draw(mode, node?.Properties);
            mode.SetImageColor(color);
            foreach (var pin in mode.Pins) pin.Render();
            if (KeepOrientation && mode.Image is { } image) image.Transform.Rotation = Quaternion.Identity;
            // A named box's name reads upright however the box is turned.
            foreach (var text in mode.SceneObject.GetComponentsInChildren<Text>(true))
                if (text.SceneObject.Name == "Name") text.Transform.LocalEulerAngles = new Vector3(0, 0, -rotation * 90);
        }
        if (label is not null)
        {
            var template = BenchTemplate;
            label.Content = template is null || node is null ? "" : template.RenderLabel(node.Properties).Replace("\\Omega", "Ω");
            label.SceneObject.SetActive(DiagramManager.instance?.LabelsShown ?? true);
        }
        if (node is not null) Transform.LocalPosition = new Vector3(node.Position.X, node.Position.Y, 0);
        UI?.RequireRendering("Diagram");
    }

    /// <summary>The picture was drawn for another value of the property it shows (a switch since opened or closed).</summary>
    static bool ShowsOtherState(DiagramComponentMode mode, DiagramNode? node) =>
        !string.IsNullOrEmpty(mode.Property) && node is not null && node.Properties[mode.Property] != mode.DrawnValue;

    public override void OnPointerClick(PointerEventData Event)
    {
        if (Parent is not { } canvas) return;
        // A click that belongs to a move must not change the selection.
        if (ComponentMoved || canvas.CanvasMoved)
        {
            ComponentMoved = false;
            return;
        }
        if (Selected) canvas.Unselect(this);
        else canvas.Select(this, false);
    }

    public override void OnBeginDrag(PointerEventData Event)
    {
        if (Parent is not { } canvas) return;
        // A further pointer must not restart a move under way, which would reset
        // PotentialPosition.
        if (ComponentMoved && Event.PointerId > 0) return;
        UI?.RequireRendering("Diagram");
        ComponentMoved = false;
        canvas.SelectPin(null);
        if (canvas.Editing && (Selected || canvas.PinHandling) && CurrentMode is { } mode)
        {
            var press = canvas.ToContainer(Event.PressPosition);
            var centre = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            // Pins are tried before the move: a pin found here stays selected, and OnDrag then
            // leaves the symbol in place.
            var pin = canvas.FindNearestPin(mode.Pins, Event.PressPosition, canvas.PinRange, Vector2.DistanceSquared(press, centre));
            if (pin is not null)
            {
                canvas.SelectPin(pin);
                return;
            }
        }
        if (canvas.SelectedPin is not null || !Selected)
        {
            canvas.OnBeginDrag(Event);
            return;
        }
        PotentialPosition = Transform.LocalPosition;
        canvas.Graph?.RefreshBoundings();
    }

    public override void OnDrag(PointerEventData Event)
    {
        if (Parent is not { } canvas) return;
        UI?.RequireRendering("Diagram", 3);
        if (canvas.SelectedPin is not null || !Selected)
        {
            canvas.OnDrag(Event);
            return;
        }
        ComponentMoved = true;
        // Two fingers turn the symbol; the return below keeps the same event from also moving it.
        if (Input.TouchCount >= 2 && RotateTransform is not null)
        {
            canvas.RotationHandler ??= new Corvane.UI.RotationHandler(RotateTransform) { Target = Corvane.UI.RotationTarget.Z };
            canvas.RotationHandler.HandleFrame(RotateTransform);
            float a = RotateTransform.LocalEulerAngles.Z;
            canvas.Graph?.RefreshBoundings();
            // Nearest quarter turn less one, wrapped to 0 to 3: 200 degrees gives 2 - 1 = 1, and
            // 10 gives 0 - 1 = -1, which becomes 3.
            int target = (int)MathF.Round(a / 90f, MidpointRounding.ToEven) - 1;
            while (target < 0) target += 4;
            while (target > 3) target -= 4;
            RotateComponent(target);
            return;
        }
        var before = canvas.ToContainer(Event.Position - Event.Delta);
        var after = canvas.ToContainer(Event.Position);
        var step = after - before;
        PotentialPosition += new Vector3(step.X, step.Y, 0);
        var snapped = DiagramNode.RegulatePosition(new Vector2(PotentialPosition.X, PotentialPosition.Y));
        // Read from the transform, not the node: after a refusal it stands at the refused point,
        // so that point is not tried again until the pointer reaches another.
        var current = DiagramNode.RegulatePosition(new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y));
        if (snapped != current && !SnapToPosition(snapped.X, snapped.Y))
        {
            ComponentWrong = true;
            Render();
            // Must follow Render, which puts the symbol back at the node's last accepted position.
            Transform.LocalPosition = new Vector3(snapped, 0);
        }
    }

    public override void OnEndDrag(PointerEventData Event)
    {
        UI?.RequireRendering("Diagram");
        ComponentMoved = false;
        Parent?.OnEndDrag(Event);
        if (Parent is { } canvas) canvas.RotationHandler = null;
        ComponentWrong = false;
        // Returns a symbol left at a refused point to the node's position, in its normal colour.
        Render();
    }

    public override void OnScroll(PointerEventData Event)
    {
        if (Parent is not { } canvas) return;
        if (!Selected)
        {
            canvas.OnScroll(Event);
            return;
        }
        // RotateComponent places the node where the transform stands, which may be a refused point
        // while the flag is set.
        if (ComponentWrong || Node is not { } node) return;
        canvas.Graph?.RefreshBoundings();
        // One quarter turn per event, whatever the scroll distance; 3 + 1 = 4 and 0 - 1 = -1 are
        // left for RotateComponent to wrap.
        RotateComponent((int)node.Rotation + Math.Sign(Event.ScrollDelta.Y));
    }

    /// <summary>Moves the node to the point when it fits there, and routes its wires; false when it does not fit.</summary>
    public bool SnapToPosition(float x, float y)
    {
        if (Parent?.Graph is not { } graph || Node is not { } node) return false;
        if (!graph.CheckPlacement(node, new Vector2(x, y))) return false;
        // Written before routing, because the route request is packed from the nodes.
        node.Position = new BoardVector((int)x, (int)y);
        // An Added node keeps its status, since it has yet to be reported to the router;
        // CalculateRoute resets it once the request is packed.
        if (node.Status != DiagramStatus.Added) node.Status = DiagramStatus.Changed;
        bool ok = graph.CalculateRoute(false);
        // The return value tells only that the place was accepted; callers learn from this flag
        // whether the wires were routed.
        ComponentWrong = !ok;
        Parent.RenderDiagram();
        return true;
    }

    /// <summary>Turns the symbol (−1 and 4 wrap round); the turn is undone when it does not fit or its wires cannot be routed.</summary>
    public void RotateComponent(int Target)
    {
        if (Node is not { } node) return;
        var old = node.Rotation;
        // Set before the placement check, so that the check and the routing both see the turned
        // node.
        node.Rotation = Target switch { -1 => NodeRotation.Clockwise270, 4 => NodeRotation.Default, _ => (NodeRotation)Target };
        bool placed = SnapToPosition(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        if (!placed || ComponentWrong)
        {
            node.Rotation = old;
            // After a failed route the node is already marked Unchanged, though its turned pins
            // were sent; Changed makes the next request report the restored rotation.
            node.Status = DiagramStatus.Changed;
        }
        UI?.RequireRendering("Physics");
    }

    public override CardMetadata GetMetadata()
    {
        var template = BenchTemplate;
        var properties = Node?.Properties ?? new CircuitData();
        var card = template?.GetMetadata(properties) ?? base.GetMetadata();
        card.ModelID = ModelID;
        // Redraws the symbol after an edit, so its label and any picture tied to a property follow
        // the new values.
        card.EditCallback = Render;
        card.Button1Icon = "Icon-Remove";
        card.Button1Callback = () => Parent?.RemoveComponent(this, false);
        if (card.Groups.Count > 0)
        {
            card.Groups.RemoveAt(0);
            // The removal shifts the groups, so index 0 is now the template's former second group.
            if (card.Groups.Count > 0) card.Groups[0].UpdateCallback = null;
        }
        card.AddOperation("Button-Flip", null, () =>
        {
            // Half a turn, kept in 0 to 3 by the remainder: 3 + 2 = 5 gives 1.
            if (!ComponentWrong && Node is { } node) RotateComponent(((int)node.Rotation + 2) % 4);
        });
        foreach (var group in card.Groups)
            foreach (var field in group.Fields) field.FunctionName = "";
        return card;
    }

    public override void OnPoolRecycling()
    {
        // Cuts the link only if it still points here, as the node may have been given another
        // symbol since.
        if (Node?.Renderer == this) Node.Renderer = null;
        Node = null;
        ComponentMoved = false;
        ComponentWrong = false;
        base.OnPoolRecycling();
    }
}
