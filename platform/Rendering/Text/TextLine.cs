namespace Corvane.Platform;

/// <summary>One line of wrapped text: the range of the source string it shows and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
