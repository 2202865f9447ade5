using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Engine-style operations on <see cref="Plane"/> (points p with Normal·p + D = 0).
/// </summary>
public static class PlaneExtensions
{
    /// <summary>Plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vectors.Normalized(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Plane through three points, facing by their clockwise winding.</summary>
    public static Plane FromPoints(Vector3 a, Vector3 b, Vector3 c) =>
        FromNormalAndPoint(Vector3.Cross(b - a, c - a), a);

    /// <summary>
    /// Casts a ray on the plane. <paramref name="enter"/> is the distance along the ray to the hit;
    /// it is 0 when the ray runs parallel to the plane and negative when the plane lies behind the origin
    /// (the result is false in both cases).
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, plane.Normal);
        float toPlane = -Vector3.Dot(ray.Origin, plane.Normal) - plane.D;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    public static float GetDistanceToPoint(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;
    public static bool GetSide(this Plane plane, Vector3 point) => plane.GetDistanceToPoint(point) > 0f;
    public static Vector3 ClosestPointOnPlane(this Plane plane, Vector3 point) =>
        point - plane.Normal * plane.GetDistanceToPoint(point);
}
