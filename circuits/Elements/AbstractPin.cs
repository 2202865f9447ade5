namespace Corvane.Circuits;

/// <summary>One lead of an abstract element, with the set of pins on the same electrical node.</summary>
public class AbstractPin
{
    // Deeper walks mean a chain of single links that a node built by the netlist never has.
    const int WalkLimit = 10;

    public AbstractElement Parent = null!;
    public string? Identifier;
    public int Index;
    /// <summary>The pins on this pin's node; enumerates in insertion order and compares by identity.</summary>
    public readonly OrderedPinSet Targets = new();

    /// <summary>Joins two pins both ways; a pair already joined stays as it was.</summary>
    public void Connect(AbstractPin Target)
    {
        ArgumentNullException.ThrowIfNull(Target);
        Targets.Add(Target);
        Target.Targets.Add(this);
    }

    /// <summary>Every pin reachable through <see cref="Targets"/>; a pin without targets gives an empty set.</summary>
    public OrderedPinSet GetEquivalents(Func<AbstractPin, bool>? Filter = null)
    {
        var result = new OrderedPinSet();
        Walk(this, 0, result);
        if (Filter is not null) result.RemoveWhere(p => !Filter(p));
        return result;
    }

    static void Walk(AbstractPin? pin, int depth, OrderedPinSet result)
    {
        if (depth > WalkLimit) throw new Exception();
        if (pin is null || pin.Targets.Count == 0 || result.Contains(pin)) return;
        result.Add(pin);
        foreach (var target in pin.Targets) Walk(target, depth + 1, result);
    }

    /// <summary>The parent's other pins, in pin order.</summary>
    public AbstractPin[] GetOtherPins()
    {
        if (Parent is null || Parent.Pins.Length <= 1) return [];
        var others = new AbstractPin[Parent.Pins.Length - 1];
        int n = 0;
        foreach (var pin in Parent.Pins)
            if (pin != this) others[n++] = pin;
        return others;
    }
}
