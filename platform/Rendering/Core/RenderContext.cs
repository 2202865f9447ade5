using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The renderer of one host: its scene-wide settings and the render hook that, each drawn frame, collects the
/// enabled cameras, lights and renderers of the loaded scenes and draws every camera in depth order.
/// </summary>
internal sealed class RenderContext
{
    static readonly ConditionalWeakTable<Host, RenderContext> contexts = new();
    static readonly RenderContext detached = new(null);
    static Material? defaultMaterial;

    readonly Host? host;
    bool attached;
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<Renderer> renderers = new();
    readonly List<Renderer> lastVisible = new();
    RenderPass? pass;
    readonly ShadowMap shadowMap = new();

    RenderContext(Host? host) => this.host = host;

    public static RenderContext Of(Host host) => contexts.GetValue(host, static h => new RenderContext(h));

    /// <summary>The running host's context (a detached one when no host runs).</summary>
    public static RenderContext Current => Host.Current is { } h ? Of(h) : detached;

    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Lit) { Name = "Default" };

    public Color AmbientLight { get; set; } = new(0.36f, 0.37f, 0.4f);
    public Material? Skybox { get; set; }
    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    /// <summary>
    /// Tells which cameras another pass draws itself (the interface draws its preview cameras over their canvases):
    /// the camera pass of the frame skips them. Explicit draws (<see cref="RenderCameras"/>, captures) do not ask.
    /// </summary>
    internal Func<Camera, bool>? DrawnElsewhere { get; set; }

    /// <summary>
    /// Whether the opaque renderers are drawn grouped by shader and material, each material's values set once per
    /// run (off only to compare against drawing them in scene order, setting everything on every draw).
    /// </summary>
    internal bool GroupDraws { get; set; } = true;

    /// <summary>Keeps an unchanged shadow map rather than drawing it again; off only to compare the two.</summary>
    internal bool ReuseShadows { get => shadowMap.Reuse; set => shadowMap.Reuse = value; }

    /// <summary>How many times the shadow map has been drawn.</summary>
    internal int ShadowDraws => shadowMap.Draws;

    /// <summary>Frames this context has drawn.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>Plugs into the host's render hook (once); cameras call it when they wake.</summary>
    public void Attach()
    {
        if (attached || host is null) return;
        attached = true;
        host.AddRenderHook(Render, -100);
    }

    internal IReadOnlyList<Light> Lights => lights;

    /// <summary>Collects what is live in the loaded scenes (also used by captures, which may run outside a frame).</summary>
    void Collect()
    {
        cameras.Clear();
        lights.Clear();
        renderers.Clear();
        if (host is null) return;
        foreach (var scene in host.SceneSet.Loaded)
            foreach (var root in scene.RootList) Visit(root);
        SortByDepth(cameras);
    }

    /// <summary>Orders cameras by depth, keeping the scene order of equal depths (a few cameras: insertion sort).</summary>
    internal static void SortByDepth(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var cam = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].Depth > cam.Depth; j--) list[j + 1] = list[j];
            list[j + 1] = cam;
        }
    }

    void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Camera c when c.IsActiveAndEnabled && c.Drawing: cameras.Add(c); break;
                case Light l when l.IsActiveAndEnabled: lights.Add(l); break;
                case Renderer r when r.IsActiveAndEnabled: renderers.Add(r); break;
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }

    void Render()
    {
        if (!GpuContext.Available) return;
        Collect();
        PrepareShadows();
        foreach (var r in lastVisible) r.IsVisible = false;
        lastVisible.Clear();
        var (w, h) = WindowPixels(host);
        framePass = true;
        try
        {
            foreach (var cam in cameras.ToArray())
            {
                try
                {
                    if (DrawnElsewhere?.Invoke(cam) == true) continue;
                    NotifyWillRender(cam);
                    if (cam.TargetTexture is { } target) RenderToTextureCore(cam, target);
                    else RenderCamera(cam, w, h);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, cam, "Render");
                }
            }
        }
        finally { framePass = false; }
        FramesRendered++;
    }

    bool framePass;
    bool notifying;
    readonly List<IWillRenderHandler> willRender = new();

    /// <summary>Tells the handlers on the renderers a camera is about to draw (not from inside such a call).</summary>
    void NotifyWillRender(Camera cam)
    {
        if (notifying) return;
        notifying = true;
        try
        {
            int mask = cam.CullingMask;
            foreach (var r in renderers.ToArray())
            {
                if (!r.IsActiveAndEnabled || !Layers.InMask(r.SceneObject.Layer, mask)) continue;
                willRender.Clear();
                r.SceneObject.GetComponents(willRender);
                foreach (var handler in willRender)
                {
                    try { handler.OnWillRenderObject(cam); }
                    catch (Exception e) { Debug.LogException(e, r, "OnWillRenderObject"); }
                }
            }
        }
        finally { notifying = false; }
    }

    /// <summary>Draws one camera into its texture now (inside a frame's drawing, with that frame's scene).</summary>
    public void RenderToTexture(Camera cam, RenderTexture target)
    {
        if (!framePass)
        {
            Collect();
            PrepareShadows();
        }
        NotifyWillRender(cam);
        RenderToTextureCore(cam, target);
    }

    /// <summary>The shadow map of this frame; drawn outside any texture mode, before the cameras.</summary>
    void PrepareShadows()
    {
        pass ??= new RenderPass();
        try { shadowMap.Render(lights, renderers, pass); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Collects the scene and draws its shadows; a capture calls it before binding its target.</summary>
    public void BeginCapture()
    {
        Collect();
        PrepareShadows();
    }

    void RenderToTextureCore(Camera cam, RenderTexture target)
    {
        Raylib.BeginTextureMode(target.Target);
        // A failing draw must not leave later drawing bound to the texture.
        try { RenderCamera(cam, target.Width, target.Height); }
        finally { Raylib.EndTextureMode(); }
    }

    /// <summary>Draws cameras into the currently bound target of the given size (captures, after <see cref="BeginCapture"/>).</summary>
    public void RenderCameras(IReadOnlyList<Camera> list, int width, int height)
    {
        foreach (var cam in list)
        {
            if (cam is null || cam.IsDestroyed) continue;
            try { RenderCamera(cam, width, height); }
            catch (Exception e) { Debug.LogException(e, cam, "Render"); }
        }
    }

    /// <summary>Draws one camera into the bound target (window or texture) of <paramref name="width"/> × <paramref name="height"/>.</summary>
    void RenderCamera(Camera cam, int width, int height)
    {
        var px = cam.PixelRectIn(width, height);
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y);
        int pw = (int)MathF.Round(px.Width), ph = (int)MathF.Round(px.Height);
        if (pw <= 0 || ph <= 0) return;
        float aspect = pw / (float)ph;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, pw, ph);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, pw, ph);

        var view = RaylibSpace.View(cam.WorldToCameraMatrix);
        var projection = cam.HasCustomProjection ? cam.ProjectionMatrix : cam.DefaultProjection(aspect);
        Rlgl.SetMatrixProjection(RaylibSpace.ToGpu(projection));
        Rlgl.SetMatrixModelView(RaylibSpace.ToGpu(view));

        cameraPixels = (x, y, pw, ph);
        pass ??= new RenderPass();
        pass.ReuseValues = GroupDraws;
        pass.Begin(this, cam, view, projection, lights, shadowMap);
        try
        {
            Clear(cam);
            RunCommandBuffers(cam, CameraEvent.BeforeForwardOpaque, aspect);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            // Scene faces wind clockwise on screen (see RaylibSpace): cull the counter-clockwise ones.
            Rlgl.SetCullFace(0);
            DrawSkybox(cam);
            DrawRenderers(cam);
            pass.DrawHalos();
            if (cam.GetComponent<OutlineEffect>() is { IsActiveAndEnabled: true } outline) pass.DrawOutline(outline, renderers);
        }
        finally
        {
            pass.CloseImmediate();
            Rlgl.DrawRenderBatchActive();
            pass.End();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            if (InTexture) Rlgl.Viewport(0, 0, width, height);
            else
            {
                var (ww, wh) = WindowPixels(host);
                Rlgl.Viewport(0, 0, ww, wh);
            }
        }
        if (cam.GetComponent<PostEffects>() is { IsActiveAndEnabled: true } effects && effects.Vignette)
            pass.DrawVignette(effects, x, height - (y + ph), pw, ph);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    static bool InTexture => Rlgl.GetActiveFramebuffer() != 0;

    static Mesh? blitQuad;

    /// <summary>
    /// Draws each blit of the camera's buffers for a point of its drawing over its whole view: a quad that fills
    /// the view, drawn without depth, so everything drawn after lies over it.
    /// </summary>
    void RunCommandBuffers(Camera cam, CameraEvent when, float aspect)
    {
        if (cam.CommandBufferCount == 0) return;
        blitQuad ??= PrimitiveMeshes.Quad();
        var t = cam.Transform;
        // Halfway into the view: the drawn projection may be a custom one with other clip planes.
        float distance = (cam.NearClipPlane + cam.FarClipPlane) * 0.5f;
        float height = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad);
        // A little larger than the view, so no edge shows.
        var model = Matrix4x4.CreateScale(height * aspect * 1.02f, height * 1.02f, 1f) * Matrix4x4.CreateFromQuaternion(t.Rotation)
            * Matrix4x4.CreateTranslation(t.Position + t.Forward * distance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var buffer in cam.GetCommandBuffers(when))
                foreach (var material in buffer.Blits)
                    pass!.DrawMesh(blitQuad, model, material, null, RenderPass.AllLayers, false);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// The window's drawing size in framebuffer pixels (larger than screen pixels on high-density displays).
    /// Read from the window, not from rlgl's framebuffer size, which an off-screen pass (the shadow map)
    /// leaves at its own size.
    /// </summary>
    internal static (int Width, int Height) WindowPixels(Host? host)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0) return (w, h);
        return (Math.Max(1, host?.ScreenWidth ?? 1), Math.Max(1, host?.ScreenHeight ?? 1));
    }

    static void Clear(Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var (r, g, b, _) = cam.BackgroundColor.ToBytes();
                Rlgl.ClearColor(r, g, b, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // The colour mask also masks clears, which leaves only depth cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void DrawSkybox(Camera cam)
    {
        if (cam.ClearFlags != CameraClearFlags.Skybox) return;
        var material = cam.GetComponent<Skybox>() is { IsActiveAndEnabled: true, Material: { } own } ? own : Skybox;
        if (material is null) return;
        if (SkyboxHoldSeconds > 0f && framePass && !InTexture && DrawHeldSky(cam, material)) return;
        DrawSkyMesh(cam, material);
    }

    void DrawSkyMesh(Camera cam, Material material)
    {
        float size = MathF.Max(cam.NearClipPlane * 4f, MathF.Min(cam.FarClipPlane * 0.5f, 500f));
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(cam.Transform.Position);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        pass!.DrawMesh(SkyboxMesh, model, material, null, RenderPass.AllLayers);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Seconds a sky drawn for a window camera is shown again while the camera, its view and the sky's material stay
    /// the same (0: drawn afresh every frame). A sky that animates slowly and costs much to shade (a software
    /// rasteriser shades every pixel of it) is then drawn a few times a second; a moving camera draws it every frame.
    /// </summary>
    public float SkyboxHoldSeconds { get; set; }

    /// <summary>How many times a held sky has been drawn afresh.</summary>
    internal int HeldSkyDraws { get; private set; }

    // The held sky of the window: its picture and what it was drawn for.
    RenderTexture2D heldSky;
    int heldSkyContext;
    (Camera? Camera, Material? Material, Matrix4x4 View, Matrix4x4 Projection, int X, int Y, int Width, int Height) heldSkyFor;
    long heldSkyAt;
    (int X, int Y, int Width, int Height) cameraPixels;

    /// <summary>Draws the sky from its held picture, drawing that afresh when it is stale; false where it cannot.</summary>
    bool DrawHeldSky(Camera cam, Material material)
    {
        var (x, y, pw, ph) = cameraPixels;
        if (pw <= 0 || ph <= 0) return false;
        var key = ((Camera?)cam, (Material?)material, pass!.View, pass.Projection, x, y, pw, ph);
        bool sized = heldSky.Id != 0 && heldSkyContext == GpuContext.Current && heldSky.Texture.Width == pw && heldSky.Texture.Height == ph;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        bool stale = !sized || !key.Equals(heldSkyFor)
            || System.Diagnostics.Stopwatch.GetElapsedTime(heldSkyAt, now).TotalSeconds >= SkyboxHoldSeconds;
        if (stale)
        {
            if (!sized)
            {
                if (heldSky.Id != 0 && heldSkyContext == GpuContext.Current) Raylib.UnloadRenderTexture(heldSky);
                heldSky = Raylib.LoadRenderTexture(pw, ph);
                heldSkyContext = GpuContext.Current;
                if (heldSky.Id == 0) return false;
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(heldSky);
            try
            {
                Rlgl.DisableScissorTest();
                Rlgl.Viewport(0, 0, pw, ph);
                Rlgl.SetMatrixProjection(RaylibSpace.ToGpu(pass.Projection));
                Rlgl.SetMatrixModelView(RaylibSpace.ToGpu(pass.View));
                // Nothing else is drawn there: the sky needs no depth.
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                Rlgl.DisableDepthTest();
                DrawSkyMesh(cam, material);
            }
            finally
            {
                Raylib.EndTextureMode();
                Rlgl.Viewport(x, y, pw, ph);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, pw, ph);
            }
            heldSkyFor = key;
            heldSkyAt = now;
            HeldSkyDraws++;
        }
        // The picture fills the camera's view, behind everything (no depth written), in the view's own pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, pw, ph, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // A render target's rows run bottom up.
        Raylib.DrawTexturePro(heldSky.Texture, new Rectangle(0, 0, pw, -ph), new Rectangle(0, 0, pw, ph), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(RaylibSpace.ToGpu(pass.Projection));
        Rlgl.SetMatrixModelView(RaylibSpace.ToGpu(pass.View));
        return true;
    }

    static Mesh? skyboxMesh;
    static Mesh SkyboxMesh => skyboxMesh ??= PrimitiveMeshes.Box();

    readonly List<(float Distance, int Order, Renderer Renderer)> blended = new();
    readonly List<(int Shader, int Material, int Order, Renderer Renderer)> opaque = new();
    readonly Dictionary<Shader, int> shaderRank = new();
    readonly Dictionary<Material, int> materialRank = new();

    void DrawRenderers(Camera cam)
    {
        int mask = cam.CullingMask;
        var eye = cam.Transform.Position;
        blended.Clear();
        opaque.Clear();
        shaderRank.Clear();
        materialRank.Clear();
        foreach (var r in renderers)
        {
            if (!Layers.InMask(r.SceneObject.Layer, mask)) continue;
            if (r.IsBlended)
            {
                blended.Add((Vector3.DistanceSquared(r.Transform.Position, eye), blended.Count, r));
                continue;
            }
            if (!GroupDraws || !r.DrawsOpaqueMeshes)
            {
                // Anything else keeps its place: the meshes on either side are grouped only among themselves.
                DrawGrouped();
                DrawOne(r);
                continue;
            }
            // Shaders and materials rank in the order first met, so the grouping is the same every frame.
            var material = r.EffectiveMaterial;
            if (!shaderRank.TryGetValue(material.Shader, out int shader)) shaderRank[material.Shader] = shader = shaderRank.Count;
            if (!materialRank.TryGetValue(material, out int rank)) materialRank[material] = rank = materialRank.Count;
            opaque.Add((shader, rank, opaque.Count, r));
        }
        DrawGrouped();
        blended.Sort(static (a, b) =>
        {
            int q = a.Renderer.EffectiveMaterial.RenderQueue.CompareTo(b.Renderer.EffectiveMaterial.RenderQueue);
            if (q != 0) return q;
            int s = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (s != 0) return s;
            // Equal distances keep the scene order, so overlapping blended objects do not flicker.
            int d = b.Distance.CompareTo(a.Distance);
            return d != 0 ? d : a.Order.CompareTo(b.Order);
        });
        foreach (var (_, _, r) in blended) DrawOne(r);
    }

    /// <summary>Draws the meshes gathered since the last call, by shader, then material, then scene order.</summary>
    void DrawGrouped()
    {
        if (opaque.Count == 0) return;
        opaque.Sort(static (a, b) =>
        {
            int s = a.Shader.CompareTo(b.Shader);
            if (s != 0) return s;
            int m = a.Material.CompareTo(b.Material);
            return m != 0 ? m : a.Order.CompareTo(b.Order);
        });
        foreach (var (_, _, _, r) in opaque) DrawOne(r);
        opaque.Clear();
    }

    void DrawOne(Renderer r)
    {
        // Only a renderer that keeps to the pass's immediate runs may follow one left open.
        if (!r.JoinsImmediateRuns) pass!.CloseImmediate();
        try
        {
            r.Draw(pass!);
            if (!r.IsVisible)
            {
                r.IsVisible = true;
                lastVisible.Add(r);
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, r, "Draw");
        }
    }
}
