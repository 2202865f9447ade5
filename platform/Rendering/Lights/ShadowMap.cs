using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The depth map of the strongest shadow-casting directional light, drawn once per frame from the light over the
/// bounds of the shadow casters, and read by the lit shader ("_ShadowMap", "_LightVP", "_ShadowOn").
/// </summary>
internal sealed class ShadowMap
{
    public const int Size = 2048;
    /// <summary>Texture unit the map is bound to, beyond the ones Raylib's materials use.</summary>
    public const int Slot = 14;

    RenderTexture2D target;
    int context;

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

        bool any = false;
        var bounds = new Bounds();
        foreach (var r in renderers)
        {
            if (!r.CastShadows || r is not MeshRenderer { Mesh.VertexCount: > 0 } || r.IsBlended) continue;
            var b = r.Bounds;
            if (!any) { bounds = b; any = true; }
            else bounds.Encapsulate(b);
        }
        if (!any) return;

        EnsureTarget();
        if (target.Id == 0) return;
        float radius = MathF.Max(bounds.Extents.Length(), 0.01f);
        var rotation = light.Transform.Rotation;
        var forward = Vector3.Transform(Vectors.Forward, rotation);
        float near = MathF.Max(light.ShadowNearPlane, 0.001f);
        var eye = bounds.Center - forward * (radius + near + 0.01f);
        var worldToLight = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var view = RaylibSpace.View(worldToLight);
        var projection = RaylibSpace.Orthographic(radius, 1f, near, near + 4f * radius + 10f);
        LightViewProjection = view * projection;
        Strength = Maths.Clamp01(light.ShadowStrength);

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
            foreach (var r in renderers)
                if (r.CastShadows && r is MeshRenderer { Mesh: { VertexCount: > 0 } mesh } && !r.IsBlended)
                    pass.DrawDepth(mesh, r.Transform.LocalToWorldMatrix);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            // Whatever failed, the cameras after this draw into their own targets again.
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
        }
        Active = true;
        Light = light;
    }

    void EnsureTarget()
    {
        int ctx = GpuContext.Current;
        if (target.Id != 0 && context == ctx) return;
        target = default;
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
