using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The depth map of the strongest shadow-casting directional light, drawn from the light over the bounds of the
/// shadow casters, and read by the lit shader ("_ShadowMap", "_LightVP", "_ShadowOn"). It is drawn again only when
/// the light, the casters, their meshes or their placements have changed since it was last drawn; otherwise the
/// map already holds exactly what drawing it would give.
/// </summary>
internal sealed class ShadowMap
{
    public const int Size = 2048;
    /// <summary>Texture unit the map is bound to, beyond the ones Raylib's materials use.</summary>
    public const int Slot = 14;

    RenderTexture2D target;
    int context;

    // What the map was last drawn from, in drawing order, and the casters found this time (swapped after a draw).
    List<Caster> drawn = new(), casters = new();
    Light? drawnLight;
    Quaternion drawnRotation;
    float drawnNear;
    uint drawnTarget;

    readonly record struct Caster(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, Matrix4x4 World);

    /// <summary>Whether an unchanged map is kept rather than drawn again (off only to compare the two).</summary>
    public bool Reuse { get; set; } = true;
    /// <summary>How many times the map has been drawn.</summary>
    public int Draws { get; private set; }

    /// <summary>Whether the map holds this frame's shadows.</summary>
    public bool Active { get; private set; }
    /// <summary>Raylib world to the light's clip space.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public float Strength { get; private set; }
    public uint TextureId => target.Depth.Id;
    /// <summary>The light whose shadows the map holds (the lit shader's first directional light).</summary>
    public Light? Light { get; private set; }

    /// <summary>Draws the casters' depth from the light; must run outside any other texture mode.</summary>
    public void Render(IReadOnlyList<Light> lights, IReadOnlyList<Renderer> renderers, RenderPass pass)
    {
        Active = false;
        Light = null;
        Light? light = null;
        foreach (var l in lights)
            if (l.Type == LightType.Directional && l.CastsShadows && l.Intensity > 0f && (light is null || l.Intensity > light.Intensity)) light = l;
        if (light is null) return;

        casters.Clear();
        foreach (var r in renderers)
            if (r.CastShadows && r is MeshRenderer { Mesh: { VertexCount: > 0 } mesh } caster && !r.IsBlended)
                casters.Add(new Caster(caster, mesh, mesh.Version, r.Transform.LocalToWorldMatrix));
        if (casters.Count == 0) return;

        EnsureTarget();
        if (target.Id == 0) return;
        var rotation = light.Transform.Rotation;
        float near = MathF.Max(light.ShadowNearPlane, 0.001f);
        Strength = Maths.Clamp01(light.ShadowStrength);
        if (Reuse && drawnTarget == target.Id && ReferenceEquals(drawnLight, light) && drawnRotation == rotation && drawnNear == near && SameCasters())
        {
            Active = true;
            Light = light;
            return;
        }
        drawnTarget = 0;

        var bounds = casters[0].Renderer.Bounds;
        for (int i = 1; i < casters.Count; i++) bounds.Encapsulate(casters[i].Renderer.Bounds);
        float radius = MathF.Max(bounds.Extents.Length(), 0.01f);
        var forward = Vector3.Transform(Vectors.Forward, rotation);
        var eye = bounds.Center - forward * (radius + near + 0.01f);
        var worldToLight = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var view = RaylibSpace.View(worldToLight);
        var projection = RaylibSpace.Orthographic(radius, 1f, near, near + 4f * radius + 10f);
        LightViewProjection = view * projection;

        Raylib.BeginTextureMode(target);
        try
        {
            Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(RaylibSpace.ToGpu(projection));
            Rlgl.SetMatrixModelView(RaylibSpace.ToGpu(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            // Both sides write depth, so open meshes (planes, quads) cast too; the bias of the lookup takes the acne.
            Rlgl.DisableBackfaceCulling();
            foreach (var c in casters) pass.DrawDepth(c.Mesh, c.World);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            // Whatever failed, the cameras after this draw into their own targets again.
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
        }
        Draws++;
        (drawn, casters) = (casters, drawn);
        drawnLight = light;
        drawnRotation = rotation;
        drawnNear = near;
        drawnTarget = target.Id;
        Active = true;
        Light = light;
    }

    bool SameCasters()
    {
        if (casters.Count != drawn.Count) return false;
        for (int i = 0; i < casters.Count; i++)
            if (casters[i] != drawn[i]) return false;
        return true;
    }

    void EnsureTarget()
    {
        int ctx = GpuContext.Current;
        if (target.Id != 0 && context == ctx) return;
        target = default;
        // A new target holds nothing yet, whatever number it is given.
        drawnTarget = 0;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Debug.LogWarning("Shadow maps are not supported by this display; shadows are off.");
            return;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
        };
        context = ctx;
    }
}
