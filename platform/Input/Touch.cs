using System.Numerics;

namespace Corvane.Platform;

/// <summary>One touch in this frame; positions in pixels from the lower-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, Vector2 RawPosition, int TapCount = 1);
