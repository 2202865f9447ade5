using System.Numerics;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>
/// A copy of a transform's world pose, taken on the main thread, that field functions read from any thread
/// (the field-line workers call them while the main thread moves the objects).
/// </summary>
internal sealed class Pose
{
    public static readonly Pose Identity = new(Matrix4x4.Identity, Matrix4x4.Identity, Quaternion.Identity, Vector3.Zero, Vector3.Zero, Vector3.One);

    public readonly Matrix4x4 LocalToWorld, WorldToLocal;
    public readonly Quaternion Rotation;
    public readonly Vector3 Position, EulerAngles, Scale;

    Pose(Matrix4x4 localToWorld, Matrix4x4 worldToLocal, Quaternion rotation, Vector3 position, Vector3 eulerAngles, Vector3 scale)
    {
        LocalToWorld = localToWorld;
        WorldToLocal = worldToLocal;
        Rotation = rotation;
        Position = position;
        EulerAngles = eulerAngles;
        Scale = scale;
    }

    public static Pose Of(Transform transform) => new(transform.LocalToWorldMatrix, transform.WorldToLocalMatrix, transform.Rotation,
        transform.Position, transform.EulerAngles, transform.LossyScale);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
}
