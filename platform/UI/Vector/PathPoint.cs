using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A point of a path with its incoming and outgoing Bézier handles, as offsets from the point (zero for a corner).</summary>
public readonly record struct PathPoint(Vector2 Position, Vector2 InHandle = default, Vector2 OutHandle = default);
