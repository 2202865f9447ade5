namespace Corvane.Circuits;

/// <summary>Rotation of a part's symbol on the schematic.</summary>
public enum NodeRotation : byte
{
    Default = 0,
    Clockwise90 = 1,
    Clockwise180 = 2,
    Clockwise270 = 3,
}
