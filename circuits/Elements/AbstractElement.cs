using Corvane.Circuits.Engine;

namespace Corvane.Circuits;

/// <summary>One solver element of a placed part with its pins, as it stands between two netlist builds.</summary>
public class AbstractElement
{
    public string? Identifier;
    /// <summary>The owning part's display-name key; only log lines use it.</summary>
    public string? FriendlyName;
    /// <summary>Set by the netlist build when the solver element was added to the circuit.</summary>
    public bool IsConnected;
    /// <summary>Counts when the part decides whether it is live; auxiliary elements clear it.</summary>
    public bool IsMajor = true;
    public bool IsSource;
    public bool IsPotentialSource;
    public CircuitElement? Component;
    public readonly AbstractPin[] Pins;

    public AbstractElement(int PinCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(PinCount);
        Pins = new AbstractPin[PinCount];
        for (int i = 0; i < PinCount; i++) Pins[i] = new AbstractPin { Parent = this, Index = i };
    }

    public AbstractPin PositivePin
    {
        get => Pins[0];
        set => Pins[0] = value;
    }

    public AbstractPin NegativePin
    {
        get => Pins[1];
        set => Pins[1] = value;
    }

    /// <summary>True when every pin carries a name.</summary>
    public bool IsPinsLegal()
    {
        foreach (var pin in Pins)
            if (string.IsNullOrEmpty(pin.Identifier)) return false;
        return true;
    }
}
