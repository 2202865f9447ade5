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
            var local = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var world = new Bounds(Vector3.Transform(local.Center, m), Vector3.Zero);
            var min = local.Min;
            var max = local.Max;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                world.Encapsulate(Vector3.Transform(corner, m));
            }
            return world;
        }
    }

    internal override void Draw(RenderPass pass)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        pass.DrawMesh(mesh, Transform.LocalToWorldMatrix, EffectiveMaterial, PropertyBlock, ReceiveShadows);
    }
}
