using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// One camera's drawing: the lights handed to the shaders, mesh drawing with material values and per-renderer
/// overrides, and immediate-mode geometry (lines, trails, particles, halos) in Raylib space.
/// </summary>
internal sealed unsafe class RenderPass
{
    const int MaxDirectional = 2, MaxPoint = 8;
    /// <summary>A draw lit by every chosen light, whatever their culling masks.</summary>
    public const int AllLayers = -1;
    const string AlphaProperty = "_Alpha";
    // Texture slots of Raylib's material maps usable for extra textures (7 to 9 are bound as cube maps).
    static readonly int[] extraSlots = [1, 2, 3, 4, 5, 6, 10, 11];

    readonly MaterialMap* maps = (MaterialMap*)NativeMemory.AllocZeroed((nuint)(sizeof(MaterialMap) * 12));
    // Per program, the lights last handed to it: AllLayers, or the layer they were chosen for.
    readonly Dictionary<uint, int> lightsSet = new();
    // Per program, in this pass: the material whose values it holds (none after a draw with overrides), and the
    // shadow switch last given. A program keeps its uniforms, so a run of draws with one material sets them once.
    readonly Dictionary<uint, Material?> valuesFrom = new();
    readonly Dictionary<uint, int> shadowOnSet = new();

    /// <summary>Whether draws reuse the values a program already holds (off only to compare against setting them on every draw).</summary>
    public bool ReuseValues { get; set; } = true;
    readonly Vector3[] dirDirection = new Vector3[MaxDirectional], dirColor = new Vector3[MaxDirectional];
    readonly Vector3[] pointPosition = new Vector3[MaxPoint], pointColor = new Vector3[MaxPoint];
    readonly float[] pointRange = new float[MaxPoint];
    readonly List<Light> halos = new();
    int dirCount, pointCount;
    // Whether some light leaves out layers, and the layer the light arrays were last filled for.
    bool anyMasked;
    int filledFor;
    Vector3 ambient;

    public Camera Camera { get; private set; } = null!;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }

    /// <summary>Camera position, right and up axes in scene space (for billboards).</summary>
    public Vector3 Eye { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public Vector3 Forward { get; private set; }

    ShadowMap? shadows;

    public void Begin(RenderContext context, Camera camera, Matrix4x4 view, Matrix4x4 projection, IReadOnlyList<Light> lights, ShadowMap? shadowMap)
    {
        shadows = shadowMap is { Active: true } ? shadowMap : null;
        if (shadows is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowMap.Slot);
            Rlgl.EnableTexture(shadows.TextureId);
            Rlgl.ActiveTextureSlot(0);
        }
        Camera = camera;
        View = view;
        Projection = projection;
        Eye = camera.Transform.Position;
        Right = camera.Transform.Right;
        Up = camera.Transform.Up;
        Forward = camera.Transform.Forward;
        lightsSet.Clear();
        valuesFrom.Clear();
        shadowOnSet.Clear();
        halos.Clear();
        var a = context.AmbientLight;
        ambient = new Vector3(a.R, a.G, a.B);
        ChooseLights(lights, camera.CullingMask);
    }

    readonly List<(float Score, int Order, Light Light)> pointChoice = new(), dirChoice = new();

    void ChooseLights(IReadOnlyList<Light> lights, int mask)
    {
        pointChoice.Clear();
        dirChoice.Clear();
        anyMasked = false;
        foreach (var l in lights)
        {
            // A halo is drawn like an object of the light's layer: only by cameras that see that layer.
            if (l.Halo && l.Type != LightType.Directional && Layers.InMask(l.SceneObject.Layer, mask)) halos.Add(l);
            if (l.Intensity <= 0f) continue;
            if (l.CullingMask != Layers.Everything) anyMasked = true;
            // The lit shader shadows its first directional light: that must be the one the map was drawn for.
            if (l.Type == LightType.Directional) dirChoice.Add((l == shadows?.Light ? float.NegativeInfinity : -l.Intensity, dirChoice.Count, l));
            else pointChoice.Add((Vector3.Distance(l.Transform.Position, Eye) / MathF.Max(l.Range, 1e-3f), pointChoice.Count, l));
        }
        // Ties keep the scene order, so the chosen lights do not change from frame to frame.
        dirChoice.Sort(static (x, y) => x.Score != y.Score ? x.Score.CompareTo(y.Score) : x.Order.CompareTo(y.Order));
        pointChoice.Sort(static (x, y) => x.Score != y.Score ? x.Score.CompareTo(y.Score) : x.Order.CompareTo(y.Order));
        FillLights(AllLayers);
    }

    /// <summary>Fills the light arrays with the chosen lights whose culling mask holds <paramref name="layer"/> (all for AllLayers).</summary>
    void FillLights(int layer)
    {
        filledFor = layer;
        dirCount = pointCount = 0;
        for (int i = 0; i < dirChoice.Count && dirCount < MaxDirectional; i++)
        {
            var l = dirChoice[i].Light;
            if (layer != AllLayers && !Layers.InMask(layer, l.CullingMask)) continue;
            dirDirection[dirCount] = RaylibSpace.ToRaylib(l.Transform.Forward);
            dirColor[dirCount++] = l.Radiance;
        }
        for (int i = 0; i < pointChoice.Count && pointCount < MaxPoint; i++)
        {
            var l = pointChoice[i].Light;
            if (layer != AllLayers && !Layers.InMask(layer, l.CullingMask)) continue;
            pointPosition[pointCount] = RaylibSpace.ToRaylib(l.Transform.Position);
            pointColor[pointCount] = l.Radiance;
            pointRange[pointCount++] = l.Range;
        }
    }

    /// <summary>
    /// Draws a mesh with a material and optional overrides, lit by the lights whose culling mask holds
    /// <paramref name="layer"/> (AllLayers: by every chosen light).
    /// </summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? block, int layer, bool receiveShadows = true)
    {
        CloseImmediate();
        var gpu = GpuMesh.For(mesh);
        if (!gpu.HasGeometry) return;
        var compiled = material.Shader.Compile(material.ShaderKeywords);
        var program = compiled.Program;
        // Lights are handed over again only when this program last got them for another layer's lights.
        int lightsFor = anyMasked ? layer : AllLayers;
        if (lightsFor != filledFor) FillLights(lightsFor);
        if (!lightsSet.TryGetValue(program.Id, out int had) || had != lightsFor)
        {
            SetLights(compiled);
            lightsSet[program.Id] = lightsFor;
        }
        if (shadows is not null)
        {
            // The shader shadows its first directional light, so a layer the shadowing light leaves out gets none.
            int on = receiveShadows && ShadowLights(lightsFor) ? 1 : 0;
            if (!ReuseValues || !shadowOnSet.TryGetValue(program.Id, out int wasOn) || wasOn != on)
            {
                int loc = compiled.Location("_ShadowOn");
                if (loc >= 0) Raylib.SetShaderValue(program, loc, &on, ShaderUniformDataType.Int);
                shadowOnSet[program.Id] = on;
            }
        }

        for (int i = 0; i < 12; i++) maps[i] = default;
        bool holds = ReuseValues && block is null && valuesFrom.TryGetValue(program.Id, out var held) && ReferenceEquals(held, material);
        if (!holds)
        {
            Apply(compiled, material.Values);
            if (block is not null) Apply(compiled, block.Values);
            compiled.FinishAssigning(resetValue);
            if (!HasNumber(material.Values, AlphaProperty) && (block is null || !HasNumber(block.Values, AlphaProperty)))
            {
                // Uniforms start at 0; an unset opacity must mean opaque.
                int loc = compiled.Location(AlphaProperty);
                float one = 1f;
                if (loc >= 0) Raylib.SetShaderValue(program, loc, &one, ShaderUniformDataType.Float);
            }
            valuesFrom[program.Id] = block is null ? material : null;
        }

        var color = block is not null && block.Values.Vectors.TryGetValue(Material.ColorProperty, out var bc) ? bc
            : material.Values.Vectors.GetValueOrDefault(Material.ColorProperty, Vector4.One);
        var main = block is not null && block.Values.Textures.TryGetValue(Material.MainTextureProperty, out var bt) ? bt
            : material.Values.Textures.GetValueOrDefault(Material.MainTextureProperty);
        maps[0].Texture = Texture2D.Resolve(main);
        maps[0].Color = ToRaylib(color);
        BindExtraTextures(compiled, material.Values, block?.Values);

        bool blended = material.IsBlended;
        if (blended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            if (material.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
        }
        var rl = new Raylib_cs.Material { Shader = program, Maps = maps };
        Raylib.DrawMesh(gpu.Mesh, rl, RaylibSpace.ToGpu(RaylibSpace.Model(localToWorld)));
        if (blended)
        {
            Rlgl.EnableDepthMask();
            if (material.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>Unbinds what <see cref="Begin"/> bound.</summary>
    public void End()
    {
        CloseImmediate();
        if (shadows is null) return;
        Rlgl.ActiveTextureSlot(ShadowMap.Slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        shadows = null;
    }

    /// <summary>Writes a mesh's depth (shadow maps).</summary>
    public void DrawDepth(Mesh mesh, Matrix4x4 localToWorld)
    {
        CloseImmediate();
        var gpu = GpuMesh.For(mesh);
        if (!gpu.HasGeometry) return;
        var compiled = Shader.Unlit.Compile([]);
        for (int i = 0; i < 12; i++) maps[i] = default;
        maps[0].Texture = Texture2D.Resolve(null);
        maps[0].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        ResetExtraSlots(compiled, 0);
        var rl = new Raylib_cs.Material { Shader = compiled.Program, Maps = maps };
        Raylib.DrawMesh(gpu.Mesh, rl, RaylibSpace.ToGpu(RaylibSpace.Model(localToWorld)));
    }

    void SetLights(CompiledShader s)
    {
        var p = s.Program;
        int on = shadows is not null && ShadowLights(filledFor) ? 1 : 0;
        Raylib.SetShaderValue(p, s.Location("_ShadowOn"), &on, ShaderUniformDataType.Int);
        shadowOnSet[p.Id] = on;
        if (shadows is not null)
        {
            int slot = ShadowMap.Slot;
            float strength = shadows.Strength;
            Raylib.SetShaderValue(p, s.Location("_ShadowMap"), &slot, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(p, s.Location("_ShadowStrength"), &strength, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(p, s.Location("_LightVP"), RaylibSpace.ToGpu(shadows.LightViewProjection));
        }
        var amb = ambient;
        SetVec3(s, "_Ambient", amb);
        int dc = dirCount, pc = pointCount;
        Raylib.SetShaderValue(p, s.Location("_DirCount"), &dc, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(p, s.Location("_PointCount"), &pc, ShaderUniformDataType.Int);
        fixed (Vector3* d = dirDirection) Raylib.SetShaderValueV(p, s.Location("_DirDirection"), d, ShaderUniformDataType.Vec3, MaxDirectional);
        fixed (Vector3* d = dirColor) Raylib.SetShaderValueV(p, s.Location("_DirColor"), d, ShaderUniformDataType.Vec3, MaxDirectional);
        fixed (Vector3* d = pointPosition) Raylib.SetShaderValueV(p, s.Location("_PointPosition"), d, ShaderUniformDataType.Vec3, MaxPoint);
        fixed (Vector3* d = pointColor) Raylib.SetShaderValueV(p, s.Location("_PointColor"), d, ShaderUniformDataType.Vec3, MaxPoint);
        fixed (float* d = pointRange) Raylib.SetShaderValueV(p, s.Location("_PointRange"), d, ShaderUniformDataType.Float, MaxPoint);
        SetVec3(s, "_ViewPosition", RaylibSpace.ToRaylib(Eye));
        float time = Time.GameTime;
        var t = new Vector4(time / 20f, time, time * 2f, time * 3f);
        Raylib.SetShaderValue(p, s.Location("_Time"), &t, ShaderUniformDataType.Vec4);
    }

    bool ShadowLights(int layer) => layer == AllLayers || shadows?.Light is not { } l || Layers.InMask(layer, l.CullingMask);

    static bool HasNumber(MaterialValues v, string name) => v.Floats.ContainsKey(name) || v.Ints.ContainsKey(name);

    static void SetVec3(CompiledShader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s.Program, s.Location(name), &v, ShaderUniformDataType.Vec3);

    static void Apply(CompiledShader s, MaterialValues values)
    {
        var p = s.Program;
        foreach (var (name, value) in values.Floats)
        {
            float v = value;
            int loc = s.Location(name);
            if (loc < 0) continue;
            Raylib.SetShaderValue(p, loc, &v, ShaderUniformDataType.Float);
            if (name != AlphaProperty) s.Assigned(name, CompiledShader.ValueKind.Float);
        }
        foreach (var (name, value) in values.Ints)
        {
            int v = value;
            int loc = s.Location(name);
            if (loc < 0) continue;
            Raylib.SetShaderValue(p, loc, &v, ShaderUniformDataType.Int);
            if (name != AlphaProperty) s.Assigned(name, CompiledShader.ValueKind.Int);
        }
        foreach (var (name, value) in values.Vectors)
        {
            if (name == Material.ColorProperty) continue;
            var v = value;
            int loc = s.Location(name);
            if (loc < 0) continue;
            Raylib.SetShaderValue(p, loc, &v, ShaderUniformDataType.Vec4);
            s.Assigned(name, CompiledShader.ValueKind.Vector);
        }
        foreach (var (name, value) in values.Matrices)
        {
            int loc = s.Location(name);
            if (loc < 0) continue;
            Raylib.SetShaderValueMatrix(p, loc, RaylibSpace.ToGpu(value));
            s.Assigned(name, CompiledShader.ValueKind.Matrix);
        }
    }

    // A value the material does not set reads as zero, as on a program that no material has used yet
    // ("_Alpha" is set to 1 on every draw that leaves it out).
    static readonly Action<CompiledShader, int, CompiledShader.ValueKind> resetValue = ResetValue;

    static void ResetValue(CompiledShader program, int loc, CompiledShader.ValueKind kind)
    {
        if (loc < 0) return;
        switch (kind)
        {
            case CompiledShader.ValueKind.Float:
                float f = 0f;
                Raylib.SetShaderValue(program.Program, loc, &f, ShaderUniformDataType.Float);
                break;
            case CompiledShader.ValueKind.Int:
                int i = 0;
                Raylib.SetShaderValue(program.Program, loc, &i, ShaderUniformDataType.Int);
                break;
            case CompiledShader.ValueKind.Vector:
                var v = Vector4.Zero;
                Raylib.SetShaderValue(program.Program, loc, &v, ShaderUniformDataType.Vec4);
                break;
            default:
                Raylib.SetShaderValueMatrix(program.Program, loc, default);
                break;
        }
    }

    void BindExtraTextures(CompiledShader s, MaterialValues material, MaterialValues? block)
    {
        int slot = 0;
        if (material.Textures.Count <= (material.Textures.ContainsKey(Material.MainTextureProperty) ? 1 : 0) && (block is null || block.Textures.Count == 0))
        {
            ResetExtraSlots(s, 0);
            return;
        }
        var seen = new HashSet<string>();
        foreach (var source in block is null ? new[] { material } : [block, material])
            foreach (var (name, texture) in source.Textures)
            {
                if (name == Material.MainTextureProperty || !seen.Add(name) || slot >= extraSlots.Length) continue;
                int loc = s.Location(name);
                if (loc < 0) continue;
                int map = extraSlots[slot++];
                s.Program.Locs[(int)ShaderLocationIndex.MapAlbedo + map] = loc;
                maps[map].Texture = Texture2D.Resolve(texture);
            }
        ResetExtraSlots(s, slot);
    }

    // Unused slots must not bind a location left from another material.
    static void ResetExtraSlots(CompiledShader s, int from)
    {
        for (int i = from; i < extraSlots.Length; i++) s.Program.Locs[(int)ShaderLocationIndex.MapAlbedo + extraSlots[i]] = -1;
    }

    static Raylib_cs.Color ToRaylib(Vector4 c)
    {
        var (r, g, b, a) = new Color(c.X, c.Y, c.Z, c.W).ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    // An immediate run that its last draw left open for the next one of the same texture, blending and depth writing
    // (trails one after another go to the GPU as one batch): closed by any other draw.
    (uint Texture, bool Additive, bool WriteDepth)? openRun;

    /// <summary>Starts camera-space triangles drawn without culling, with the given texture (white when null).</summary>
    public void BeginImmediate(Raylib_cs.Texture2D? texture, bool additive, bool writeDepth)
    {
        uint id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        if (openRun is { } run && run == (id, additive, writeDepth))
        {
            // The same state as the open run: its vertices join the same batch.
            openRun = null;
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(id);
            return;
        }
        CloseImmediate();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (!writeDepth) Rlgl.DisableDepthMask();
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        // Begin first: a Begin that changes the draw mode resets the draw's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        beganWith = (id, additive, writeDepth);
    }

    (uint Texture, bool Additive, bool WriteDepth) beganWith;

    /// <summary>
    /// Ends the triangles begun by <see cref="BeginImmediate"/>. With <paramref name="keepOpen"/> the run stays open,
    /// so that the next immediate draw of the same state adds to the same batch; any other draw closes it first.
    /// </summary>
    public void EndImmediate(bool keepOpen = false)
    {
        Rlgl.End();
        if (keepOpen)
        {
            openRun = beganWith;
            return;
        }
        openRun = beganWith;
        CloseImmediate();
    }

    /// <summary>Sends an open immediate run to the GPU and puts back the state it changed.</summary>
    public void CloseImmediate()
    {
        if (openRun is not { } run) return;
        openRun = null;
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One vertex in scene space.</summary>
    public static void Vertex(Vector3 scene, Raylib_cs.Color color, float u = 0f, float v = 0f)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        var p = RaylibSpace.ToRaylib(scene);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A camera-facing square of side <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public void Billboard(Vector3 centre, float size, Raylib_cs.Color color, float rotationDegrees = 0f)
    {
        var right = Right;
        var up = Up;
        if (rotationDegrees != 0f)
        {
            var q = Quaternion.CreateFromAxisAngle(Forward, rotationDegrees * Maths.Deg2Rad);
            right = Vector3.Transform(right, q);
            up = Vector3.Transform(up, q);
        }
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        Vertex(centre - r - u, color, 0, 1);
        Vertex(centre + r - u, color, 1, 1);
        Vertex(centre + r + u, color, 1, 0);
        Vertex(centre - r - u, color, 0, 1);
        Vertex(centre + r + u, color, 1, 0);
        Vertex(centre - r + u, color, 0, 0);
    }

    public void DrawHalos()
    {
        if (halos.Count == 0) return;
        BeginImmediate(Glow.Gpu(), additive: true, writeDepth: false);
        foreach (var l in halos)
        {
            if (l.Intensity <= 0f) continue;
            float size = l.HaloSize > 0 ? l.HaloSize : MathF.Max(l.Range * 0.5f, 0.01f);
            var c = l.Color * MathF.Min(1f, 0.35f * l.Intensity);
            Billboard(l.Transform.Position, size, ToRaylib(c with { A = 1f }));
        }
        EndImmediate();
    }

    /// <summary>Redraws highlighted objects enlarged, back faces only, in the outline colour (an inverted hull).</summary>
    public void DrawOutline(OutlineEffect outline, IReadOnlyList<Renderer> renderers)
    {
        var material = outline.OutlineMaterial;
        CloseImmediate();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        foreach (var r in renderers)
        {
            if (r is not MeshRenderer mr || mr.Mesh is not { VertexCount: > 0 } mesh) continue;
            if (!Layers.InMask(r.SceneObject.Layer, outline.LayerMask) || !Layers.InMask(r.SceneObject.Layer, Camera.CullingMask)) continue;
            var b = mesh.Bounds;
            // The hull grows by the outline width in world units (or pixels at the object's depth), whatever the object's scale.
            var scale = Vector3.Abs(r.Transform.LossyScale);
            float extent = MathF.Max(b.Extents.X, MathF.Max(b.Extents.Y, b.Extents.Z)) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            float depth = Vector3.Dot(Vector3.Transform(b.Center, r.Transform.LocalToWorldMatrix) - Eye, Forward);
            float grow = extent > 1e-6f ? 1f + outline.WorldWidth(Camera, depth) / extent : 1f;
            var local = Matrix4x4.CreateTranslation(-b.Center) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(b.Center);
            DrawMesh(mesh, local * r.Transform.LocalToWorldMatrix, material, null, r.SceneObject.Layer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Darkens the edges of a viewport (given from the top left, as 2D drawing takes it).</summary>
    public void DrawVignette(PostEffects effects, int x, int yTop, int width, int height)
    {
        CloseImmediate();
        var tint = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(Maths.Clamp01(effects.VignetteIntensity) * 255));
        Raylib.DrawTexturePro(Vignette.Gpu(), new Rectangle(0, 0, Vignette.Width, Vignette.Height),
            new Rectangle(x, yTop, width, height), Vector2.Zero, 0f, tint);
    }

    static Texture2D? glow, vignette;

    /// <summary>The soft round spot used for halos and untextured particles.</summary>
    internal static Raylib_cs.Texture2D GlowTexture => Glow.Gpu();

    /// <summary>A white disc whose alpha falls off from the centre.</summary>
    static Texture2D Glow => glow ??= Radial(64, static d => MathF.Pow(Maths.Clamp01(1f - d), 2f), "Glow");

    /// <summary>Alpha rising towards the edges.</summary>
    static Texture2D Vignette => vignette ??= Radial(128, static d => Maths.Clamp01((d - 0.55f) / 0.85f), "Vignette");

    static Texture2D Radial(int size, Func<float, float> alpha, string name)
    {
        var t = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                t.SetPixel(x, y, new Color(1, 1, 1, alpha(MathF.Sqrt(dx * dx + dy * dy))));
            }
        return t;
    }
}
