namespace Corvane.Platform;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with whoever else holds it.</summary>
    [field: SceneField]
    public Mesh? SharedMesh { get; set; }

    /// <summary>The same as <see cref="SharedMesh"/>; a mesh is edited in place by whoever holds it.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
