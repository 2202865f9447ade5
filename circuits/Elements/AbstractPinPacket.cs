namespace Corvane.Circuits;

/// <summary>A pin paired with a name.</summary>
public class AbstractPinPacket
{
    public AbstractPin? Pin;
    public string? Identifier;
}
