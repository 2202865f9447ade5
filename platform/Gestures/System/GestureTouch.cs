using System.Numerics;

namespace Corvane.Platform;

/// <summary>A touch as the recognizers see it in one frame: positions in pixels from the lower left.</summary>
public readonly record struct GestureTouch(int Id, TouchPhase Phase, Vector2 Position, Vector2 Previous, Vector2 Start, float StartTime)
{
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
