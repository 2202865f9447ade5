using System.Numerics;

namespace Corvane.Platform;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material, lit by the scene's lights.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The mesh drawn: the filter's on the same object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            return ToWorld(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    internal override bool DrawsOpaqueMeshes => true;

    internal override void Draw(RenderPass pass)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        pass.DrawMesh(mesh, Transform.LocalToWorldMatrix, EffectiveMaterial, PropertyBlock, SceneObject.Layer, ReceiveShadows);
    }
}
