using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Conversions between screen pixels (lower-left origin) and UI rectangles, through a camera or none (overlay).</summary>
public static class RectTransformUtility
{
    /// <summary>The ray that a screen point casts: from the camera, or straight into the screen for overlay canvases.</summary>
    public static Ray ScreenPointToRay(ICanvasCamera? camera, Vector2 screenPoint) =>
        camera is null ? new Ray(new Vector3(screenPoint, -100000f), Vectors.Forward) : camera.ScreenPointToRay(screenPoint);

    /// <summary>Where the screen point's ray meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var t = rect.Transform;
        if (camera is null)
        {
            // Overlay: an element turned only about the view axis lies in a plane facing the screen.
            var q = t.Rotation;
            if (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f)
            {
                worldPoint = new Vector3(screenPoint, t.Position.Z);
                return true;
            }
        }
        var ray = ScreenPointToRay(camera, screenPoint);
        var normal = Vector3.Transform(Vectors.Back, t.Rotation);
        var origin = t.Position;
        float denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float distance = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (distance < 0f && camera is not null) return false;
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>Inclusive containment, so that a point on the rectangle's edge counts.</summary>
    public static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    public static Vector2 WorldToScreenPoint(ICanvasCamera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The element's rectangle with its corners moved to whole screen pixels when its canvas is pixel-perfect.</summary>
    public static Rect PixelAdjustRect(RectTransform rect, Canvas? canvas)
    {
        var r = rect.Rect;
        if (canvas is null || !canvas.RootCanvas.PixelPerfect || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace) return r;
        var cam = canvas.EventCamera;
        var m = rect.Transform.LocalToWorldMatrix;
        var a = WorldToScreenPoint(cam, Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m));
        var b = WorldToScreenPoint(cam, Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        a = new Vector2(MathF.Round(a.X), MathF.Round(a.Y));
        b = new Vector2(MathF.Round(b.X), MathF.Round(b.Y));
        if (!ScreenPointToLocalPointInRectangle(rect, a, cam, out var la) || !ScreenPointToLocalPointInRectangle(rect, b, cam, out var lb)) return r;
        return Rect.MinMaxRect(MathF.Min(la.X, lb.X), MathF.Min(la.Y, lb.Y), MathF.Max(la.X, lb.X), MathF.Max(la.Y, lb.Y));
    }

    /// <summary>The smallest screen rectangle holding the element's four corners.</summary>
    public static Rect GetScreenRect(RectTransform rect, ICanvasCamera? camera)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        var r = rect.Rect;
        var m = rect.Transform.LocalToWorldMatrix;
        c[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        c[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        c[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        c[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in c)
        {
            var s = WorldToScreenPoint(camera, w);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Mirrors the element's pivot and anchors along an axis (0 horizontal, 1 vertical).</summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis)
    {
        var p = rect.Pivot; var a0 = rect.AnchorMin; var a1 = rect.AnchorMax; var ap = rect.AnchoredPosition;
        if (axis == 0) { p.X = 1 - p.X; (a0.X, a1.X) = (1 - a1.X, 1 - a0.X); ap.X = -ap.X; }
        else { p.Y = 1 - p.Y; (a0.Y, a1.Y) = (1 - a1.Y, 1 - a0.Y); ap.Y = -ap.Y; }
        rect.Set(a0, a1, p, rect.SizeDelta, ap);
    }
}
