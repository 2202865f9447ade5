/*
 * Pushes mesh vertices away from a point and can restore them. Prepare runs from Start or on the
 * first force, whichever comes earlier, and swaps in a private mesh copy. Forces are computed from
 * originalVertices into displacedVertices, which Apply then uploads.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Bends its object's mesh at run time around a point; normals and bounds follow each change.</summary>
public class MeshDeformer : Behaviour
{
    public Mesh? deformingMesh;
    public Vector3[] originalVertices = [];
    public Vector3[] displacedVertices = [];
    public bool lockXEdges, lockYEdges, lockZEdges;

    public override void Start() => Prepare();

    /// <summary>Takes the mesh of the object's filter (a copy, so shared meshes stay as they were).</summary>
    public void Prepare()
    {
        if (deformingMesh is not null) return;
        var filter = SceneObject.GetComponent<MeshFilter>();
        if (filter?.SharedMesh is not { } shared) return;
        deformingMesh = new Mesh(shared) { Name = shared.Name + " (deformed)" };
        filter.SharedMesh = deformingMesh;
        originalVertices = deformingMesh.Vertices;
        // A separate array, so that writing displaced positions leaves the rest shape intact for
        // later forces and for clearing.
        displacedVertices = (Vector3[])originalVertices.Clone();
    }

    public virtual void AddDeformingForce(Vector3 point, float force, bool direction)
    {
        Prepare();
        if (deformingMesh is null) return;
        var local = Transform.InverseTransformPoint(point);
        for (int i = 0; i < displacedVertices.Length; i++)
            if (!Locked(originalVertices[i])) AddForceToVertex(i, local, force);
        Apply();
    }

    public void ClearDeformingForce()
    {
        if (deformingMesh is null) return;
        displacedVertices = (Vector3[])originalVertices.Clone();
        Apply();
    }

    public virtual void AddForceToVertex(int i, Vector3 point, float force)
    {
        var o = originalVertices[i];
        var scale = Transform.LocalScale;
        var v = (o - point) * scale;
        // Starts from the rest position, so repeated calls don't add up. Distance is measured in
        // scaled units and the push divided back to local ones: at scale 1, force 0.5 moves a
        // vertex 0.2 away by 0.3, and one beyond 0.5 stays at rest.
        displacedVertices[i] = o + Vectors.Normalized(v) * MathF.Max(MathF.Abs(force) - v.Length(), 0) / scale;
    }

    /// <summary>
    /// The exact test against 0.5 matches the borders of a mesh one local unit wide, centred on its
    /// origin.
    /// </summary>
    bool Locked(Vector3 o) =>
        (lockXEdges && MathF.Abs(o.X) == 0.5f) || (lockYEdges && MathF.Abs(o.Y) == 0.5f) || (lockZEdges && MathF.Abs(o.Z) == 0.5f);

    void Apply()
    {
        if (deformingMesh is null) return;
        deformingMesh.SetVertices(displacedVertices);
        deformingMesh.RecalculateNormals();
        deformingMesh.RecalculateBounds();
    }
}
