using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A camera's view for conversions between world, viewport (0..1 from the lower left, z = depth along the view)
/// and screen (pixels from the lower left, z = depth). The camera looks along its +Z.
/// </summary>
public struct CameraProjection
{
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    /// <summary>Half the vertical extent of an orthographic view, in world units.</summary>
    public float OrthographicSize;
    public float NearClip;
    public float FarClip;
    /// <summary>The camera's area of the screen in pixels.</summary>
    public Rect PixelRect;

    public CameraProjection(Vector3 position, Quaternion rotation, Rect pixelRect, float fieldOfView = 60f)
    {
        Position = position;
        Rotation = rotation;
        PixelRect = pixelRect;
        FieldOfView = fieldOfView;
        OrthographicSize = 5f;
        NearClip = 0.3f;
        FarClip = 1000f;
        Orthographic = false;
    }

    public readonly float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>World to camera space (+Z forward, +Y up, +X right).</summary>
    public readonly Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));

    readonly float TanHalf => MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);

    public readonly Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        if (Orthographic)
            return new Vector3(0.5f + 0.5f * c.X / (OrthographicSize * Aspect), 0.5f + 0.5f * c.Y / OrthographicSize, c.Z);
        float z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
        return new Vector3(0.5f + 0.5f * c.X / (z * TanHalf * Aspect), 0.5f + 0.5f * c.Y / (z * TanHalf), c.Z);
    }

    /// <summary>The world point seen at a viewport position, <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public readonly Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z;
        float halfH = Orthographic ? OrthographicSize : z * TanHalf;
        var c = new Vector3((viewport.X - 0.5f) * 2f * halfH * Aspect, (viewport.Y - 0.5f) * 2f * halfH, z);
        return Position + Vector3.Transform(c, Rotation);
    }

    public readonly Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X - PixelRect.X) / PixelRect.Width, (screen.Y - PixelRect.Y) / PixelRect.Height, screen.Z);

    public readonly Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(PixelRect.X + viewport.X * PixelRect.Width, PixelRect.Y + viewport.Y * PixelRect.Height, viewport.Z);

    public readonly Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public readonly Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport position.</summary>
    public readonly Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = NearClip });
        if (Orthographic) return new Ray(near, Vector3.Transform(Vectors.Forward, Rotation));
        var far = ViewportToWorldPoint(viewport with { Z = NearClip + 1f });
        return new Ray(near, far - near);
    }

    public readonly Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
}
