namespace Corvane.Platform.UI;

/// <summary>A colour at a position 0..1 along a stroke.</summary>
public readonly record struct GradientStop(float Position, Color Color);
