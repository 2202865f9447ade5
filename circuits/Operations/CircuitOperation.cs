namespace Corvane.Circuits;

/// <summary>
/// One undoable change of the bench: a part placed or removed (with its wires), a wire drawn or removed.
/// A removal record of a part keeps the part parked, inactive and out of its pool, until it is undone or recycled.
/// </summary>
public class CircuitOperation : ICircuitOperation
{
    public CircuitComponent? Component;
    public CircuitMode? Mode;
    public List<CircuitConnection> Wires = new();
    /// <summary>True: the change was a removal (undo restores); false: a creation (undo removes).</summary>
    public bool Removal;

    public CircuitOperation(CircuitComponent Part, bool Removal)
    {
        Component = Part;
        this.Removal = Removal;
        Mode = CircuitManager.Instance?.Mode;
        if (!Removal) return;
        Part.SceneObject.SetActive(false);
        var wires = WireManager.Instance;
        foreach (var pin in Part.Pins)
        {
            pin.StopPointer();
            foreach (var wire in pin.Connections.ToArray())
            {
                Wires.Add(new CircuitConnection { Source = wire.Source, Target = wire.Target });
                wires?.RemoveWire(wire, true);
            }
        }
    }

    public CircuitOperation(CircuitWire Wire)
    {
        Wires.Add(new CircuitConnection { Source = Wire.Source, Target = Wire.Target });
    }

    /// <summary>Takes the change back; the count of things restored or removed (0: the record no longer applied).</summary>
    public int Revert(Platform.Behaviour? Behaviour)
    {
        int count = 0;
        var wires = WireManager.Instance;
        if (Removal)
        {
            if (Component is { } part && Mode is { } mode)
            {
                part.SceneObject.SetActive(true);
                count++;
                part.Collider2D?.SceneObject.SetActive(true);
                mode.ComponentPins.AddRange(part.Pins);
                mode.Components.Add(part);
            }
            foreach (var connection in Wires) count += RevertWire(connection);
        }
        else
        {
            if (Component is { } part && Mode is { } mode)
            {
                mode.RemoveComponent(part, false, false);
                count++;
            }
            foreach (var connection in Wires)
            {
                if (connection.Source?.FindConnection(connection.Target!) is not { } wire || wires is null) continue;
                wires.RemoveWire(wire, false);
                count++;
            }
        }
        return count;
    }

    /// <summary>Lets go of what the record holds: a parked part goes back to its pool.</summary>
    public void Recycle(Platform.Behaviour? Behaviour)
    {
        if (!Removal || Component is not { } part || Mode is null) return;
        if (Mode.ComponentPools.TryGetValue(part.ModelID, out var pool)) pool.Recycle(part, true);
        Component = null;
    }

    public static int RevertWire(CircuitConnection Connection)
    {
        if (Connection.Source is not { } source || Connection.Target is not { } target) return 0;
        if (!source.SceneObject.ActiveInHierarchy || !target.SceneObject.ActiveInHierarchy) return 0;
        return WireManager.Instance?.CreateWire(source, target, false) is null ? 0 : 1;
    }
}
