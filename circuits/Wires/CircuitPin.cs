using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>A terminal of a placed part: where wires attach, with the signs that show the wire-drawing state.</summary>
public class CircuitPin : CircuitBehaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Transform? WirePosition;
    public Transform? JointPosition;
    /// <summary>0 selected, 1 wired to the selected terminal, 2 hovered positive, 3 hovered other.</summary>
    public Transform[] PointerSigns = [];
    public bool IsPositive;
    public CircuitComponent? Parent;
    [NonCopied] public OrderedSet<CircuitWire> Connections = new();
    /// <summary>The abstract pins bound here by the last netlist build.</summary>
    [NonCopied] public OrderedPinSet Abstracts = new();

    static ICircuitShell? Shell => CircuitManager.Instance?.Shell;

    bool PartSelected => Parent is not null && CircuitManager.Instance?.Mode?.SelectedComponent == Parent;

    public void OnPointerClick(PointerEventData Event)
    {
        // The drag already selected this terminal.
        if (Parent is { } part && part.DragInitial != Vector2.Zero && Vector2.Distance(Event.Position, part.DragInitial) < BaseComponent.ClickAfterDragDistance) return;
        var wires = WireManager.Instance;
        if (Shell?.PinHandling != true)
        {
            if (!PartSelected)
            {
                Parent?.OnPointerClick(Event);
                return;
            }
            wires?.SwitchToWire();
        }
        wires?.SelectPin(this);
    }

    public void OnBeginDrag(PointerEventData Event)
    {
        if (Input.TouchCount >= 2 || (Shell?.PinHandling != true && !PartSelected))
        {
            Parent?.OnBeginDrag(Event);
            return;
        }
        var wires = WireManager.Instance;
        wires?.SwitchToWire();
        wires?.SelectPin(this);
        if (Parent is { } part)
        {
            part.IsDraggingPin = true;
            part.DragInitial = Event.Position;
        }
    }

    public void OnDrag(PointerEventData Event) => Parent?.OnDrag(Event);

    public void OnEndDrag(PointerEventData Event) => Parent?.OnEndDrag(Event);

    /// <summary>Shows only the sign of that index (−1: none) and highlights the terminal.</summary>
    public void PlayPointer(int Serial)
    {
        for (int i = 0; i < PointerSigns.Length; i++)
            if (PointerSigns[i] is { } sign) sign.SceneObject.SetActive(i == Serial);
        SetHighlighted(true);
    }

    public void SetHighlighted(bool Status)
    {
        int layer = Status ? Layers.Operator : Layers.Circuit;
        if (SceneObject.Layer == layer) return;
        SceneObject.Layer = layer;
        CircuitManager.Instance?.Shell.CountHighlight(Status);
    }

    public void StopPointer()
    {
        PlayPointer(-1);
        SetHighlighted(false);
    }

    /// <summary>The wire joining this terminal and <paramref name="Other"/>, either way round.</summary>
    public CircuitWire? FindConnection(CircuitPin Other)
    {
        foreach (var wire in Connections)
            if ((wire.Source == this && wire.Target == Other) || (wire.Source == Other && wire.Target == this)) return wire;
        return null;
    }

    public SceneObject GetJointPosition(float Height)
    {
        if (JointPosition is null)
        {
            var joint = new SceneObject("Joint Position");
            joint.Transform.SetParent(WirePosition ?? Transform, false);
            joint.Transform.LocalPosition = new Vector3(0, Height, 0);
            joint.Transform.LocalRotation = Quaternion.Identity;
            JointPosition = joint.Transform;
        }
        return JointPosition.SceneObject;
    }

    /// <summary>World x and z of the wire anchor: the terminal's point on the routing plane.</summary>
    public Vector2 PlanePosition
    {
        get
        {
            var p = (WirePosition ?? Transform).Position;
            return new Vector2(p.X, p.Z);
        }
    }
}
