using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A hit of a ray in the 3D scene: the object, the distance along the ray, the point and the surface normal.</summary>
public readonly record struct SceneRaycastHit(SceneObject Object, float Distance, Vector3 Point, Vector3 Normal);
