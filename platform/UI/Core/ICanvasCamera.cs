using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// What the interface needs of a camera: its pose and projection, mapping between world points and screen pixels
/// (lower-left origin). The renderer's cameras are wrapped in this; <see cref="ScreenCamera"/> is a plain one.
/// </summary>
public interface ICanvasCamera
{
    Vector3 Position { get; }
    Quaternion Rotation { get; }
    bool Orthographic { get; }
    /// <summary>Half the view height in world units (orthographic).</summary>
    float OrthographicSize { get; }
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    float FieldOfView { get; }
    /// <summary>The camera's viewport on screen in pixels.</summary>
    Rect PixelRect { get; }
    int CullingMask { get; }
    float Depth { get; }
    bool IsActive { get; }

    /// <summary>Screen pixels (x, y) and distance ahead of the camera (z) of a world point.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray from the camera through a screen pixel.</summary>
    Ray ScreenPointToRay(Vector2 screen);

    /// <summary>The world point at a screen pixel, <paramref name="screen"/>.Z ahead of the camera.</summary>
    Vector3 ScreenToWorldPoint(Vector3 screen);
}
