using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: native vertex arrays and a Raylib mesh uploaded from them. Same-sized
/// changes update the buffers in place; other changes upload anew. Meshes over 65,535 vertices (beyond Raylib's
/// 16-bit indices) are uploaded unindexed, each triangle with its own three vertices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Raylib_cs.Mesh mesh;
    int context, version = -1, trianglesVersion = -1, vertexCount = -1, indexCount = -1;
    bool indexed;

    public Raylib_cs.Mesh Mesh => mesh;
    public bool HasGeometry => mesh.VaoId != 0 && mesh.VertexCount > 0;

    public static GpuMesh For(Mesh source)
    {
        var gpu = source.Gpu ??= new GpuMesh();
        gpu.Sync(source);
        return gpu;
    }

    void Sync(Mesh source)
    {
        int ctx = GpuContext.Current;
        if (ctx == context && version == source.Version && mesh.VaoId != 0) return;
        var v = source.VertexSpan;
        var t = source.TriangleSpan;
        bool wantIndexed = v.Length <= 65535;
        int vc = wantIndexed ? v.Length : t.Length;
        bool sameLayout = ctx == context && mesh.VaoId != 0 && vc == vertexCount && t.Length == indexCount && wantIndexed == indexed;
        if (!sameLayout)
        {
            Release(ctx == context);
            Allocate(vc, wantIndexed ? t.Length : 0);
        }
        // A mesh rewritten with the same triangles (a wire moving) keeps its index buffer.
        bool indicesKept = sameLayout && trianglesVersion == source.TrianglesVersion;
        Fill(source, wantIndexed, fillIndices: !indicesKept);
        if (sameLayout)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vc * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vc * 8, 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vc * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vc * 4, 0);
            if (indexed && indexCount > 0 && !indicesKept) Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indexCount * 2, 0);
        }
        else if (vc > 0)
        {
            Raylib.UploadMesh(ref mesh, true);
        }
        context = ctx;
        version = source.Version;
        trianglesVersion = source.TrianglesVersion;
        vertexCount = vc;
        indexCount = t.Length;
        indexed = wantIndexed;
    }

    void Allocate(int vc, int ic)
    {
        mesh = default;
        mesh.VertexCount = vc;
        mesh.TriangleCount = (ic > 0 ? ic : vc) / 3;
        if (vc == 0) return;
        mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vc * 3 * sizeof(float)));
        mesh.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vc * 2 * sizeof(float)));
        mesh.Normals = (float*)NativeMemory.AllocZeroed((nuint)(vc * 3 * sizeof(float)));
        mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(vc * 4));
        if (ic > 0) mesh.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(ic * sizeof(ushort)));
    }

    void Fill(Mesh source, bool asIndexed, bool fillIndices)
    {
        var v = source.VertexSpan;
        var n = source.NormalSpan;
        var uv = source.UvSpan;
        var c = source.ColorSpan;
        var t = source.TriangleSpan;
        int count = asIndexed ? v.Length : t.Length;
        for (int k = 0; k < count; k++)
        {
            int i = asIndexed ? k : t[k];
            var p = v[i];
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            // Buffers updated in place still hold the last upload: arrays the mesh no longer has get their defaults.
            var normal = n.Length > 0 ? n[i] : Vector3.UnitY;
            mesh.Normals[k * 3] = normal.X; mesh.Normals[k * 3 + 1] = normal.Y; mesh.Normals[k * 3 + 2] = normal.Z;
            var texCoord = uv.Length > 0 ? uv[i] : Vector2.Zero;
            mesh.TexCoords[k * 2] = texCoord.X;
            // Texture rows go from the top; UV v goes up.
            mesh.TexCoords[k * 2 + 1] = 1f - texCoord.Y;
            var (r, g, b, a) = c.Length > 0 ? c[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            mesh.Colors[k * 4] = r; mesh.Colors[k * 4 + 1] = g; mesh.Colors[k * 4 + 2] = b; mesh.Colors[k * 4 + 3] = a;
        }
        if (asIndexed && fillIndices)
            for (int k = 0; k < t.Length; k++) mesh.Indices[k] = (ushort)t[k];
    }

    void Release(bool gpuAlive)
    {
        if (gpuAlive && mesh.VaoId != 0 && GpuContext.Available)
        {
            Rlgl.UnloadVertexArray(mesh.VaoId);
            if (mesh.VboId != null)
                for (int i = 0; i < 9; i++)
                    if (mesh.VboId[i] != 0) Rlgl.UnloadVertexBuffer(mesh.VboId[i]);
        }
        // Raylib allocated the buffer-id array with its allocator; the vertex arrays are ours.
        if (mesh.VboId != null) Raylib.MemFree(mesh.VboId);
        if (mesh.Vertices != null) NativeMemory.Free(mesh.Vertices);
        if (mesh.TexCoords != null) NativeMemory.Free(mesh.TexCoords);
        if (mesh.Normals != null) NativeMemory.Free(mesh.Normals);
        if (mesh.Colors != null) NativeMemory.Free(mesh.Colors);
        if (mesh.Indices != null) NativeMemory.Free(mesh.Indices);
        mesh = default;
    }

    public void Dispose() => Release(context == GpuContext.Current);
}
