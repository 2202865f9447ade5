using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A component that decides whether a pointer position hits its graphic (and the graphics below it), after the rectangle test passed.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? eventCamera);
}
