using System.Numerics;

/// <summary>A portal's membrane: every free vertex bends at least 0.2 along z away from the camera's side, more near the camera.</summary>
public class PlaneMeshDeformer : MeshDeformer
{
    public bool direction;

    public override void AddDeformingForce(Vector3 point, float force, bool direction)
    {
        this.direction = direction;
        base.AddDeformingForce(point, force, direction);
    }

    public override void AddForceToVertex(int i, Vector3 point, float force)
    {
        var o = originalVertices[i];
        var scale = Transform.LocalScale;
        var v = (o - point) * scale;
        float z = o.Z + MathF.Max(MathF.Abs(force) - v.Length(), 0.2f) * (direction ? -1 : 1) / scale.Z;
        displacedVertices[i] = new Vector3(o.X, o.Y, z);
    }
}
