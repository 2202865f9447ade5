namespace Corvane.UI;

/// <summary>The axis a two-finger rotation turns.</summary>
public enum RotationTarget
{
    X = 0,
    Y = 1,
    Z = 2,
}
