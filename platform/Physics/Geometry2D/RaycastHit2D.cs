using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Where a 2D cast met a box: the point, the normal of the side it entered (against the cast when it started
/// inside), the distance and the fraction of the cast's length. Without a hit <see cref="Collider"/> is null.
/// </summary>
public readonly record struct RaycastHit2D(BoxCollider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
