/*
 * Forwards each question to the wrapped renderer camera at the moment it is asked, so a moved or
 * changed camera shows at the next read. The only state is the reference itself, which the
 * constructor refuses to take as null.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A renderer camera seen as the interface's camera (for camera-space canvases, world canvases and 3D hit tests).</summary>
public sealed class RenderCameraView : ICanvasCamera
{
    public RenderCameraView(Camera camera) => Camera = camera ?? throw new ArgumentNullException(nameof(camera));

    public Camera Camera { get; }

    public Vector3 Position => Camera.Transform.Position;
    public Quaternion Rotation => Camera.Transform.Rotation;
    public bool Orthographic => Camera.Orthographic;
    public float OrthographicSize => Camera.OrthographicSize;
    public float FieldOfView => Camera.FieldOfView;
    public Rect PixelRect => Camera.PixelRect;
    public int CullingMask => Camera.CullingMask;
    public float Depth => Camera.Depth;
    public bool IsActive => Camera.IsActiveAndEnabled;

    public Vector3 WorldToScreenPoint(Vector3 world) => Camera.WorldToScreenPoint(world);
    /// <summary>
    /// A screen point has no depth here, so it is widened with Z = 0 for the renderer's signature.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen) => Camera.ScreenPointToRay(new Vector3(screen, 0));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Camera.ScreenToWorldPoint(screen);
}
