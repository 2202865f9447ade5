/*
 * Converts between world space and pixels from settable values alone; nothing is cached, so a
 * changed property counts at the next call. The three conversions go through view coordinates that
 * run from -1 to 1 across PixelRect and are scaled by HalfView. The screen point's Z is the
 * distance along the camera's forward axis, which is what lets ScreenToWorldPoint undo
 * WorldToScreenPoint.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A camera described by plain values (left-handed, +Z forward): enough for canvases and hit tests without the renderer.</summary>
public sealed class ScreenCamera : ICanvasCamera
{
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public Rect PixelRect { get; set; } = new(0, 0, 1280, 800);
    public int CullingMask { get; set; } = Layers.Everything;
    public float Depth { get; set; }
    public bool IsActive { get; set; } = true;

    /// <summary>
    /// A rectangle without height counts as square, which avoids a division by zero.
    /// </summary>
    float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>Half extents of the view at one unit of distance (perspective) or in world units (orthographic).</summary>
    Vector2 HalfView
    {
        // With the default values this gives (8, 5): 1280 / 800 = 1.6, times the orthographic size
        // 5.
        get
        {
            float h = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
            return new Vector2(h * Aspect, h);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var half = HalfView;
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / half.X;
            ny = local.Y / half.Y;
        }
        else
        {
            // A point in the eye's own plane would divide by zero, so a depth within 1e-6 is taken
            // as 1e-6. Negative depths pass through: such a point comes out mirrored, and the
            // negative Z of the result tells it apart.
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * half.X);
            ny = local.Y / (z * half.Y);
        }
        var r = PixelRect;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var half = HalfView;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        if (Orthographic)
        {
            var origin = Position + Vector3.Transform(new Vector3(nx * half.X, ny * half.Y, 0f), Rotation);
            return new Ray(origin, Vector3.Transform(Vectors.Forward, Rotation));
        }
        // The forward part is 1 because HalfView is measured at one unit of distance in
        // perspective.
        var dir = Vector3.Transform(new Vector3(nx * half.X, ny * half.Y, 1f), Rotation);
        return new Ray(Position, dir);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var half = HalfView;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        var local = Orthographic
            ? new Vector3(nx * half.X, ny * half.Y, screen.Z)
            : new Vector3(nx * half.X * screen.Z, ny * half.Y * screen.Z, screen.Z);
        return Position + Vector3.Transform(local, Rotation);
    }
}
