using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The pose a moving thing of the bench (a body, a needle, a pointer) was last asked to be drawn in, and the test
/// whether its pose now would show on the lab camera's screen: a point at <c>lever</c> metres from the pivot
/// moving by a quarter of a pixel or more.
/// </summary>
public struct DrawnPose
{
    /// <summary>Screen pixels below which a move is not seen.</summary>
    public const float PixelStep = 0.25f;

    Vector3 position;
    Quaternion rotation;
    bool known;

    /// <summary>Forgets the pose, so that the next test asks for a frame.</summary>
    public void Reset() => known = false;

    /// <summary>
    /// True when the pose differs visibly from the one last taken (or none was taken yet); the pose is then taken as
    /// the drawn one. Without a camera any change counts.
    /// </summary>
    public bool Changed(Vector3 Position, Quaternion Rotation, float Lever, Camera? Camera)
    {
        if (known && position == Position && rotation == Rotation) return false;
        if (known && Camera is not null)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(rotation, Rotation)), 1f);
            float angle = 2f * MathF.Acos(dot);
            float moved = Vector3.Distance(position, Position) + MathF.Max(Lever, 0f) * angle;
            if (moved * PixelsPerMetre(Camera, Position) < PixelStep) return false;
        }
        position = Position;
        rotation = Rotation;
        known = true;
        return true;
    }

    public bool Changed(Transform Transform, float Lever, Camera? Camera) => Changed(Transform.Position, Transform.Rotation, Lever, Camera);

    /// <summary>
    /// Screen pixels per metre across the view at a point: infinite for a point behind or at the camera, so that
    /// every change there counts.
    /// </summary>
    public static float PixelsPerMetre(Camera Camera, Vector3 At)
    {
        float height = Camera.PixelHeight;
        if (Camera.Orthographic)
            return height > 0 && Camera.OrthographicSize > 0 ? height / (2f * Camera.OrthographicSize) : float.PositiveInfinity;
        var eye = Camera.Transform;
        float depth = Vector3.Dot(At - eye.Position, eye.Forward);
        if (!(depth > 1e-6f)) return float.PositiveInfinity;
        float tangent = MathF.Tan(Camera.FieldOfView * (MathF.PI / 360f));
        if (!(height > 0) || !(tangent > 0)) return float.PositiveInfinity;
        return height / (2f * depth * tangent);
    }
}
