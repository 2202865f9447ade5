namespace Corvane.Circuits.Diagrams;

/// <summary>A direction on the board: up is +Y.</summary>
public enum OrthogonalDirection : byte
{
    Upper = 0,
    Lower = 1,
    Left = 2,
    Right = 3,
}
