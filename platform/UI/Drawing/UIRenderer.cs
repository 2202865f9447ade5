/*
 * Draws one interface pass: Draw collects the active root canvases, sorts them and walks each with
 * Visit, which passes fade and clip down by value and hands graphics to DrawGraphic. From there
 * meshes go through DrawTriangles and Emit, and texts also through DrawGlyphs. UISystem lays out
 * before it calls Draw, so meshes and child lists are taken as they stand. Geometry is batched and
 * takes the GPU state of the moment it is flushed, so a change of scissor, shader or culling must
 * follow a flush. The target size and the current clip are fields that these steps share.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform.UI;

/// <summary>
/// Draws the canvases of a window after the 3D cameras: camera and world canvases first, overlay canvases on top,
/// each in sorting order; inside a canvas, depth-first in sibling order. Masks clip by scissor rectangles, canvas
/// groups fade their subtrees, texts draw their glyphs from the font atlas. Nothing is allocated per frame.
/// </summary>
internal sealed class UIRenderer
{
    readonly UISystem system;
    readonly List<Canvas> order = new();
    /// <summary>
    /// A run of one glyph, refilled for each character that DrawGlyphs places on its own.
    /// </summary>
    readonly int[] codePoint = new int[1];
    /// <summary>
    /// Code points of the run being gathered by DrawGlyphRuns; it doubles when full and keeps its
    /// size for later frames.
    /// </summary>
    int[] runBuffer = new int[64];
    readonly List<Camera> previewList = new(1);
    UIShaders? shaders;
    int shaderContext;
    int screenW, screenH;
    /// <summary>
    /// The scissor rectangle in lower-left pixels, meaningful only while clipping is true.
    /// </summary>
    Rect currentClip;
    bool clipping;
    int depth;

    public UIRenderer(UISystem system) => this.system = system;

    public int GraphicsDrawn { get; private set; }

    public void Draw() => Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);

    /// <summary>Draws into a target of that size; <paramref name="asOverlay"/> draws camera canvases as overlays (captures).</summary>
    public void Draw(int width, int height, bool asOverlay)
    {
        // The calls below need a graphics context, which exists only once the window is ready.
        if (!Raylib.IsWindowReady()) return;
        screenW = width;
        screenH = height;
        int context = GpuContext.Current;
        // Shader handles belong to the graphics context that made them, so a new context means
        // loading them again.
        if (shaders is null || context != shaderContext)
        {
            shaders = UIShaders.Load();
            shaderContext = context;
        }
        order.Clear();
        foreach (var c in system.Canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) order.Add(c);
        order.Sort(static (a, b) =>
        {
            // Overlays rank last, then the camera's depth decides, then the sorting order: a
            // canvas on a camera of depth 0 with order 50 still goes under one on a camera of
            // depth 1 with order 0. The rank ignores asOverlay, so in a capture camera canvases
            // stay below the true overlays.
            int ra = a.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0, rb = b.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
            if (ra != rb) return ra.CompareTo(rb);
            float da = a.WorldCamera?.Depth ?? 0f, db = b.WorldCamera?.Depth ?? 0f;
            if (da != db) return da.CompareTo(db);
            return a.SortingOrder.CompareTo(b.SortingOrder);
        });
        GraphicsDrawn = 0;
        // What was batched before this pass must be drawn with its own culling and depth state.
        // Culling then goes off because flipping Y or mirroring an element reverses the winding of
        // its triangles, which would make them vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var c in order)
        {
            bool overlay = c.RenderMode == RenderMode.ScreenSpaceOverlay || (asOverlay && c.RenderMode == RenderMode.ScreenSpaceCamera);
            // A null camera means from here on that world units are already screen pixels.
            var cam = overlay ? null : c.WorldCamera;
            if (!overlay && (cam is null || !cam.IsActive)) continue;
            if (cam is not null && !Layers.InMask(c.SceneObject.Layer, cam.CullingMask)) continue;
            // Numbering starts again in each canvas, so Graphic.Depth compares only within one
            // canvas.
            depth = 0;
            SetClip(false, default);
            // Null when the canvas has no anchored previews, which spares Visit a lookup for each
            // element.
            anchored = c.PreviewsAfter.Count > 0 ? c.PreviewsAfter : null;
            Visit(c.RectTransform, cam, 1f, false, default);
            anchored = null;
            // Ends the last scissor, so that neither the previews nor the next canvas are cut by
            // it.
            SetClip(false, default);
            DrawPreviews(c);
        }
        // The last triangles must be flushed while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The canvas being drawn's anchored previews, while it is visited.
    Dictionary<RectTransform, Camera>? anchored;

    void DrawPreviews(Canvas c)
    {
        if (c.PreviewCameras.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Anchored previews are left to Visit, which draws them right after their element; if
        // Visit does not reach that element, the preview is not drawn.
        foreach (var cam in c.PreviewCameras)
            if (!c.PreviewsAfter.ContainsValue(cam)) DrawPreview(cam);
        // The canvases still to come rely on both being off, whatever the camera passes have set.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    void DrawPreview(Camera? cam)
    {
        // A preview camera can be destroyed or disabled while its canvas still lists it.
        if (cam is null || cam.IsDestroyed || !cam.IsActiveAndEnabled) return;
        previewList.Clear();
        previewList.Add(cam);
        // The target drawn now: the window, or a capture of its own size.
        try { RenderContext.Of(system.Host).RenderCameras(previewList, screenW, screenH); }
        catch (Exception e) { Debug.LogException(e, cam, "interface preview"); }
        previewList.Clear();
    }

    void SetClip(bool on, Rect r)
    {
        // Graphics that share a clip stay in one batch, because an unchanged clip returns before
        // the flush. While clipping is off the rectangle is ignored.
        if (on == clipping && (!on || r == currentClip)) return;
        Rlgl.DrawRenderBatchActive();
        if (clipping) Raylib.EndScissorMode();
        clipping = on;
        currentClip = r;
        if (on)
        {
            // Scissors count Y from the top and take whole pixels, so the edges are rounded
            // outwards. On a screen 800 high, a clip from (10.4, 100.5) to (50.2, 200.5) becomes x
            // = 10, y = 599, width 41 and height 101.
            int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(screenH - r.YMax);
            int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(screenH - r.YMin) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    /// <summary>
    /// Draws an element, then its children, then its anchored preview. Alpha and clip are passed by
    /// value, so what an element changes holds for its own subtree and not for its siblings.
    /// </summary>
    void Visit(RectTransform rt, ICanvasCamera? cam, float alpha, bool clipped, Rect clip)
    {
        var obj = rt.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var group = rt.Group;
        if (group is not null && group.IsActiveAndEnabled)
        {
            // A group at 0.5 inside another at 0.5 draws at 0.25, or at 0.5 when it ignores its
            // parents.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            // The whole subtree is left here, so its graphics keep the Depth of an earlier pass.
            if (alpha <= 0f) return;
        }
        var g = rt.Graphic;
        // A mask may clip its children without showing its own graphic; that graphic is still
        // numbered below.
        bool hideOwn = rt.Clip is Mask { IsClipping: true, ShowMaskGraphic: false };
        if (g is not null && g.IsActiveAndEnabled)
        {
            // Numbers follow the drawing order, so within a canvas the higher one lies on top.
            depth++;
            g.Depth = depth;
            if (!hideOwn && alpha > 0f)
            {
                // A graphic that is not maskable is drawn with the scissor off, even below a mask.
                bool useClip = clipped && g.Maskable;
                SetClip(useClip, clip);
                if (!useClip || (clip.Width > 0 && clip.Height > 0)) DrawGraphic(g, rt, cam, alpha);
            }
        }
        if (rt.Clip is { IsClipping: true })
        {
            // The element's own clip starts only after its own graphic, so a mask does not cut
            // itself. A turned mask clips by the upright box around its corners, since a scissor
            // cannot turn.
            var r = RectTransformUtility.GetScreenRect(rt, cam);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        // ChildRects is the list that UISystem.ScanHierarchy fills, with int.MinValue marking it
        // as outdated. An outdated list, or one longer than the real child count, is passed over
        // and the components are looked up one by one.
        bool cached = rt.ChildSignature != int.MinValue && rt.ChildRects.Count <= rt.Transform.ChildCount;
        var children = rt.Transform.Children;
        int count = cached ? rt.ChildRects.Count : children.Count;
        for (int i = 0; i < count; i++)
        {
            var child = cached ? rt.ChildRects[i] : children[i].SceneObject.GetComponent<RectTransform>();
            if (child is not null && !child.IsDestroyed) Visit(child, cam, alpha, clipped, clip);
        }
        // Drawn here, the preview covers this element and its children, while later siblings still
        // cover it. It is not clipped, and the 2D state is set again for those siblings.
        if (anchored is not null && anchored.TryGetValue(rt, out var preview))
        {
            SetClip(false, default);
            Rlgl.DrawRenderBatchActive();
            DrawPreview(preview);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        // Rectangles that do not meet give an empty one instead of a negative size: 0 to 10 with
        // 20 to 30 gives x0 = 20 and x1 = 20, width 0. Visit then draws no maskable graphic inside
        // it.
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Takes a local point through the world to pixels counted from the top, as the 2D drawing
    /// calls expect; the cameras and overlay canvases count from the bottom.
    /// </summary>
    Vector2 ToScreen(in Matrix4x4 m, ICanvasCamera? cam, Vector3 local)
    {
        var w = Vector3.Transform(local, m);
        var s = cam is null ? new Vector2(w.X, w.Y) : new Vector2(cam.WorldToScreenPoint(w).X, cam.WorldToScreenPoint(w).Y);
        return new Vector2(s.X, screenH - s.Y);
    }

    void DrawGraphic(Graphic g, RectTransform rt, ICanvasCamera? cam, float alpha)
    {
        var mesh = g.Mesh;
        if (mesh.Vertices.Count == 0) return;
        var m = rt.Transform.LocalToWorldMatrix;
        // Comes before the counter, so GraphicsDrawn leaves out what was culled.
        if (Culled(rt.Rect, m, cam)) return;
        GraphicsDrawn++;
        var tint = g.TintColor;
        tint.A *= alpha;
        if (g is Text text)
        {
            // The glyphs come from the font atlas, so only those triangles of the text's mesh that
            // are marked untextured are drawn as shapes, on top of the glyphs.
            DrawGlyphs(text, m, cam, tint);
            DrawTriangles(mesh, null, m, cam, tint, untexturedOnly: true);
            return;
        }
        var material = g.Material;
        bool shaded = false;
        // Without ready shaders, or with a shader name not listed here, the graphic is drawn
        // plainly.
        if (material is not null && shaders is { Ready: true })
        {
            if (material.ShaderName == "UI/RoundedCorners/RoundedCorners")
            {
                // Shapes already batched would otherwise be drawn with this shader when the batch
                // is flushed.
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(shaders.RoundedCorners);
                var whr = material.GetVector("_WidthHeightRadius");
                // The radius is in interface units; the shader works in the rectangle's own units.
                Raylib.SetShaderValue(shaders.RoundedCorners, shaders.RoundedSize, whr, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shaders.RoundedCorners, shaders.RoundedDisplay, material.GetVector("_DisplaySize"), ShaderUniformDataType.Vec4);
                shaded = true;
            }
            else if (material.ShaderName == "UI/Spotlight")
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(shaders.Spot);
                var rect = material.GetVector("_Rectangle");
                // An all-zero rectangle is replaced by one at (10000, 10000), which the scaling in
                // the next branch leaves alone.
                if (rect == Vector4.Zero) rect = new Vector4(10000, 10000, 1, 1);
                else if (rect.X < 10000f)
                {
                    // The hole is given in window pixels; a capture lays the interface out larger (twice, when smoothed).
                    float k = MathF.Min(screenW / (float)Math.Max(1, Raylib.GetScreenWidth()), screenH / (float)Math.Max(1, Raylib.GetScreenHeight()));
                    // X and Y grow by k, Z and W by its square, as squared lengths do: with k = 2,
                    // (100, 50, 16, 9) becomes (200, 100, 64, 36).
                    rect = new Vector4(rect.X * k, rect.Y * k, rect.Z * k * k, rect.W * k * k);
                }
                Raylib.SetShaderValue(shaders.Spot, shaders.SpotRect, rect, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shaders.Spot, shaders.SpotScreen, new Vector2(screenW, screenH), ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shaders.Spot, shaders.SpotType, material.GetFloat("_MaskType"), ShaderUniformDataType.Float);
                shaded = true;
            }
        }
        DrawTriangles(mesh, g.MainTexture, m, cam, tint, untexturedOnly: false);
        if (shaded)
        {
            // The triangles must be flushed while the shader is still bound, or they would be
            // drawn without it.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
    }

    /// <summary>True when the rectangle lies wholly outside the screen or the current clip (its mesh may overhang a little; masks cut that anyway).</summary>
    bool Culled(Rect r, in Matrix4x4 m, ICanvasCamera? cam)
    {
        // Only overlays are tested: through a camera a corner may lie behind the eye, where its
        // projected position says nothing about what is visible.
        if (cam is not null) return false;
        // All four corners are needed, since in a turned element any of them can be the outermost.
        var a = ToScreen(m, null, new Vector3(r.XMin, r.YMin, 0));
        var b = ToScreen(m, null, new Vector3(r.XMax, r.YMax, 0));
        var c = ToScreen(m, null, new Vector3(r.XMin, r.YMax, 0));
        var d = ToScreen(m, null, new Vector3(r.XMax, r.YMin, 0));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Generous margin for outlines and glyphs that overhang their rectangle.
        const float margin = 64f;
        float cx0 = 0, cy0 = 0, cx1 = screenW, cy1 = screenH;
        if (clipping)
        {
            // The clip counts Y from the bottom and the corners from the top, so its lower and
            // upper edges swap. Visit has set this clip for the graphic just before.
            cx0 = currentClip.XMin; cx1 = currentClip.XMax;
            cy0 = screenH - currentClip.YMax; cy1 = screenH - currentClip.YMin;
        }
        // On a screen 1280 wide, a rectangle that starts at x = 1344 is still drawn and one at
        // 1345 is not.
        return x1 < cx0 - margin || x0 > cx1 + margin || y1 < cy0 - margin || y0 > cy1 + margin;
    }

    void DrawTriangles(VertexHelper mesh, UITexture? texture, in Matrix4x4 m, ICanvasCamera? cam, Color tint, bool untexturedOnly)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        if (idx.Count < 3) return;
        // The texture is uploaded before the first Begin, so loading does not fall inside an open
        // batch.
        uint texId = texture is null ? Rlgl.GetTextureIdDefault() : Upload(texture);
        uint white = Rlgl.GetTextureIdDefault();
        // Stands for no texture bound yet, so the first triangle drawn opens a batch.
        uint bound = uint.MaxValue;
        var (tr, tg, tb, ta) = tint.ToBytes();
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            // A UV0.X below -0.5 marks plain colour without a texture. The first corner decides
            // for the whole triangle, so one mesh can mix both kinds.
            bool untextured = verts[idx[i]].UV0.X < -0.5f;
            if (untexturedOnly && !untextured) continue;
            uint want = untextured ? white : texId;
            if (want != bound)
            {
                if (bound != uint.MaxValue) Rlgl.End();
                // A texture switch is a new draw call anyway. Flushing first leaves one fresh draw whose mode Begin
                // sets and whose texture SetTexture then sets: a Begin that changes the mode resets the texture,
                // and a SetTexture that opens a draw call leaves that call's mode as an older batch left it.
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(want);
                bound = want;
            }
            // Only perspective divides by depth, so orthographic cameras need no cut.
            if (cam is { Orthographic: false } && CrossesNearPlane(verts[idx[i]], verts[idx[i + 1]], verts[idx[i + 2]], m, cam, out bool hidden))
            {
                // CrossesNearPlane has left the remaining polygon in the clipped array, which the
                // next call of it overwrites.
                if (!hidden) EmitClipped(m, cam, untextured, tint);
                continue;
            }
            for (int k = 0; k < 3; k++) Emit(verts[idx[i + k]], m, cam, untextured, tr, tg, tb, ta);
        }
        // End must pair with a Begin, and there was none if every triangle was skipped. Resetting
        // the texture keeps this one from reaching later drawing.
        if (bound != uint.MaxValue)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void Emit(in UIVertex v, in Matrix4x4 m, ICanvasCamera? cam, bool untextured, byte tr, byte tg, byte tb, byte ta)
    {
        var p = ToScreen(m, cam, v.Position);
        var c = v.Color;
        // Multiplies vertex colour and tint as bytes: 200 with a tint of 128 gives 25600 / 255 =
        // 100. Colour and texture coordinate must be set before the vertex, which takes the
        // current ones.
        Rlgl.Color4ub((byte)(c.R * tr / 255), (byte)(c.G * tg / 255), (byte)(c.B * tb / 255), (byte)(c.A * ta / 255));
        // V is turned over because the mesh counts it from the bottom: 0.25 is sampled at 0.75.
        if (untextured) Rlgl.TexCoord2f(0f, 0f);
        else Rlgl.TexCoord2f(v.UV0.X, 1f - v.UV0.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Closer than this to a perspective camera's eye a point has no sensible screen position.
    const float NearDepth = 0.01f;
    /// <summary>
    /// Four places are enough, since cutting one corner off a triangle leaves four corners and
    /// cutting two leaves three.
    /// </summary>
    readonly UIVertex[] clipped = new UIVertex[4];
    readonly UIVertex[] triangle = new UIVertex[3];
    readonly float[] depths = new float[3];
    int clippedCount;

    /// <summary>
    /// True when a triangle of a world or camera canvas reaches behind the camera's near depth, which projecting its
    /// corners would fold over the screen; then it is cut at that depth (<paramref name="hidden"/> when nothing is left).
    /// </summary>
    bool CrossesNearPlane(in UIVertex a, in UIVertex b, in UIVertex c, in Matrix4x4 m, ICanvasCamera cam, out bool hidden)
    {
        var eye = cam.Position;
        var forward = Vector3.Transform(Vectors.Forward, cam.Rotation);
        triangle[0] = a; triangle[1] = b; triangle[2] = c;
        int behind = 0;
        for (int k = 0; k < 3; k++)
        {
            // Measured from the near depth instead of the eye, so zero lies on the cutting plane
            // and negative is behind it.
            depths[k] = Vector3.Dot(Vector3.Transform(triangle[k].Position, m) - eye, forward) - NearDepth;
            if (depths[k] < 0f) behind++;
        }
        // When all three corners are behind, the method still returns true, so that the caller
        // skips the triangle.
        hidden = behind == 3;
        if (behind == 0) return false;
        clippedCount = 0;
        for (int k = 0; k < 3 && !hidden; k++)
        {
            int n = (k + 1) % 3;
            if (depths[k] >= 0f) clipped[clippedCount++] = triangle[k];
            // Adds the point where the edge meets the plane: depths 3 and -1 give 3 / 4 = 0.75 of
            // the way. The signs differ here, so the divisor is not zero. Going round the edges in
            // order keeps the corners in order too, which EmitClipped needs.
            if ((depths[k] >= 0f) != (depths[n] >= 0f)) clipped[clippedCount++] = Lerp(triangle[k], triangle[n], depths[k] / (depths[k] - depths[n]));
        }
        return true;
    }

    void EmitClipped(in Matrix4x4 m, ICanvasCamera cam, bool untextured, Color tint)
    {
        var (tr, tg, tb, ta) = tint.ToBytes();
        // Splits the polygon into a fan around its first corner: four corners give the triangles
        // 0-1-2 and 0-2-3.
        for (int k = 1; k + 1 < clippedCount; k++)
        {
            Emit(clipped[0], m, cam, untextured, tr, tg, tb, ta);
            Emit(clipped[k], m, cam, untextured, tr, tg, tb, ta);
            Emit(clipped[k + 1], m, cam, untextured, tr, tg, tb, ta);
        }
    }

    /// <summary>
    /// Blends position, colour and UV0 alike, so a cut triangle looks the same as the visible part
    /// of the whole one. From 200 to 100 at 0.25 a channel gives 175.
    /// </summary>
    static UIVertex Lerp(in UIVertex a, in UIVertex b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        new Color32((byte)MathF.Round(a.Color.R + (b.Color.R - a.Color.R) * t), (byte)MathF.Round(a.Color.G + (b.Color.G - a.Color.G) * t),
            (byte)MathF.Round(a.Color.B + (b.Color.B - a.Color.B) * t), (byte)MathF.Round(a.Color.A + (b.Color.A - a.Color.A) * t)),
        Vector2.Lerp(a.UV0, b.UV0, t));

    void DrawGlyphs(Text text, in Matrix4x4 m, ICanvasCamera? cam, Color tint)
    {
        // Glyphs from any other source are not drawn here.
        if (text.Glyphs is not AtlasGlyphSource atlasSource) return;
        var atlas = atlasSource.Atlas;
        var gen = text.CachedTextGenerator;
        var chars = gen.Characters;
        // Each character owns four vertices in a row, so character i takes its colour from vertex
        // i * 4.
        var verts = text.Mesh.Vertices;
        var outline = text.GetComponent<Outline>();
        bool hasOutline = outline is not null && outline.IsActiveAndEnabled;
        // Turned or mirrored overlay texts draw their glyphs in their own plane; upright ones take the batched path.
        bool upright = MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && m.M11 > 0f && m.M22 > 0f && !HasItalic(chars);
        if (cam is null && !atlas.IsBuiltIn && !upright)
        {
            DrawGlyphRuns(text, atlas, chars, verts, m, tint, hasOutline ? outline : null);
            return;
        }
        // Each glyph is placed at its projected position, upright.
        var o = ToScreen(m, cam, Vector3.Zero);
        // The length of one local unit on screen is the scale for the font size. It is measured
        // once, at the text's origin, so in perspective all glyphs of a text share one size.
        var up = ToScreen(m, cam, Vector3.UnitY) - o;
        float scale = up.Length();
        // A text seen edge-on or scaled to nothing has no size to draw at.
        if (scale <= 1e-4f) return;
        var (tr, tg, tb, ta) = tint.ToBytes();
        for (int i = 0; i < chars.Count && i * 4 < verts.Count; i++)
        {
            var c = chars[i];
            if (!Drawn(c.CodePoint)) continue;
            var col = GlyphColor(verts[i * 4].Color, tr, tg, tb, ta);
            if (col.A <= 0f) continue;
            // The glyph is placed by the top of its line: the baseline plus the font's ascent,
            // with Y still pointing up.
            var pos = ToScreen(m, cam, new Vector3(c.CursorPos.X, c.Baseline + atlas.Ascent(c.Size), 0));
            codePoint[0] = c.CodePoint;
            atlas.DrawRun(codePoint, pos, c.Size * scale, col);
            // Bold is a second print, shifted right by 4% of the size: 2 pixels for size 50 at
            // scale 1.
            if (c.Bold) atlas.DrawRun(codePoint, pos + new Vector2(c.Size * 0.04f * scale, 0), c.Size * scale, col);
        }
    }

    static bool HasItalic(IReadOnlyList<TextCharInfo> chars)
    {
        for (int i = 0; i < chars.Count; i++)
            if (chars[i].Italic && chars[i].CodePoint >= 0) return true;
        return false;
    }

    /// <summary>
    /// Leaves out negative code points, line breaks, tabs, the ordinary, no-break and ideographic
    /// spaces, icons and invisible control characters.
    /// </summary>
    static bool Drawn(int cp) => cp >= 0 && cp != '\n' && cp != ' ' && cp != 0xA0 && cp != '\t' && cp != 0x3000 && !IconGlyphs.IsIcon(cp) && !TextChars.IsInvisibleControl(cp);

    /// <summary>
    /// 65025 is 255 × 255, so the product of two bytes lands between 0 and 1: 200 × 128 gives about
    /// 0.39.
    /// </summary>
    static Color GlyphColor(Color32 vc, byte tr, byte tg, byte tb, byte ta) =>
        new(vc.R * tr / 65025f, vc.G * tg / 65025f, vc.B * tb / 65025f, vc.A * ta / 65025f);

    /// <summary>
    /// Overlay texts: runs of glyphs that share a line, size, colour and baseline are drawn as quads in the text's
    /// own plane, so rotation, scale and flips of the element apply to the glyphs too.
    /// </summary>
    void DrawGlyphRuns(Text text, FontAtlas atlas, IReadOnlyList<TextCharInfo> chars, List<UIVertex> verts, in Matrix4x4 m, Color tint, Outline? outline)
    {
        // Local (y up) to window pixels (y down); depth flattened, as the 2D pass draws at z = 0.
        var toWindow = m * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, screenH, 0f);
        // Points are multiplied as rows, so the third column yields Z; with it cleared each point
        // lands at Z = 0.
        toWindow.M13 = toWindow.M23 = toWindow.M33 = toWindow.M43 = 0f;
        var (tr, tg, tb, ta) = tint.ToBytes();
        // Characters without a full set of four vertices have no colour to read and are left out.
        int n = Math.Min(chars.Count, verts.Count / 4);
        int i = 0;
        while (i < n)
        {
            var c = chars[i];
            if (!Drawn(c.CodePoint)) { i++; continue; }
            var vc = verts[i * 4].Color;
            int count = 0;
            // Where the next glyph must start to follow without a gap. A difference above 0.01
            // ends the run, because the atlas is handed only the run's starting point.
            float expectX = c.CursorPos.X;
            int k = i;
            while (k < n)
            {
                var d = chars[k];
                // Entries without glyph or width do not break a run, as they leave the pen where
                // it was.
                if (d.CodePoint < 0 && d.CharWidth == 0f) { k++; continue; }
                if (!Drawn(d.CodePoint) || d.Line != c.Line || d.Size != c.Size || d.Baseline != c.Baseline || d.Italic != c.Italic || d.Bold || c.Bold && k > i
                    || verts[k * 4].Color != vc || MathF.Abs(d.CursorPos.X - expectX) > 0.01f) break;
                if (count == runBuffer.Length) Array.Resize(ref runBuffer, runBuffer.Length * 2);
                runBuffer[count++] = d.CodePoint;
                expectX = d.CursorPos.X + d.CharWidth;
                k++;
                if (c.Bold) break;
            }
            if (count == 0) { i++; continue; }
            var col = GlyphColor(vc, tr, tg, tb, ta);
            if (col.A > 0f)
            {
                var span = new ReadOnlySpan<int>(runBuffer, 0, count);
                var origin = new Vector2(c.CursorPos.X, c.Baseline + atlas.Ascent(c.Size));
                var plane = toWindow;
                if (c.Italic)
                {
                    // Slant about the baseline.
                    var skew = Matrix4x4.Identity;
                    // Shifts X by 0.2 for each unit above the baseline: a point 10 units up moves
                    // by 2, one on the baseline stays. The slant is multiplied in first, so it
                    // happens in the text's own plane.
                    skew.M21 = 0.2f;
                    skew.M41 = -0.2f * c.Baseline;
                    plane = skew * toWindow;
                }
                if (outline is not null)
                {
                    // The outline is four copies, one towards each diagonal, drawn first so that
                    // the text covers them. Its alpha is multiplied by the text's, so both fade
                    // together.
                    var oc = outline.EffectColor;
                    oc.A *= col.A;
                    var e = outline.EffectDistance;
                    atlas.DrawRun3D(span, plane, origin + new Vector2(e.X, e.Y), c.Size, oc);
                    atlas.DrawRun3D(span, plane, origin + new Vector2(e.X, -e.Y), c.Size, oc);
                    atlas.DrawRun3D(span, plane, origin + new Vector2(-e.X, e.Y), c.Size, oc);
                    atlas.DrawRun3D(span, plane, origin + new Vector2(-e.X, -e.Y), c.Size, oc);
                }
                atlas.DrawRun3D(span, plane, origin, c.Size, col);
                if (c.Bold) atlas.DrawRun3D(span, plane, origin + new Vector2(c.Size * 0.04f, 0), c.Size, col);
            }
            // Goes on at the character that ended the run, which may begin the next one.
            i = k;
        }
        // Leaves culling off for the graphics that follow, as Draw set it.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Gives the texture id to draw with, loading or refreshing pixels only when the context or the
    /// version has changed.
    /// </summary>
    uint Upload(UITexture t)
    {
        int context = GpuContext.Current;
        if (t.Source is { } source) return Texture2D.Resolve(source).Id;
        // Without pixels there is nothing to load: an id set elsewhere is used, or else the
        // default texture.
        if (t.Pixels is null) return t.NativeId != 0 ? t.NativeId : Rlgl.GetTextureIdDefault();
        if (t.NativeId == 0 || t.UploadedContext != context)
        {
            unsafe
            {
                // The pointer carries no length, so Pixels must hold Width × Height × 4 bytes;
                // fixed keeps the array in place during the call.
                fixed (byte* p = t.Pixels) t.NativeId = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            var tex = new Raylib_cs.Texture2D { Id = t.NativeId, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            t.UploadedContext = context;
            t.UploadedVersion = t.Version;
        }
        else if (t.UploadedVersion != t.Version)
        {
            unsafe
            {
                // Overwrites the existing texture in place, so it keeps its id, filter and wrap
                // mode.
                fixed (byte* p = t.Pixels) Rlgl.UpdateTexture(t.NativeId, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            t.UploadedVersion = t.Version;
        }
        return t.NativeId;
    }
}
