/*
 * Covers the renderer from scene to pixels: meshes, trails, particles, text, lights, shader
 * uniforms, fallbacks and the way cameras combine. Each test fills a scene in the WindowHost
 * callback, mostly through FrontCamera and Solid, runs at least one frame and then takes a
 * capture. Near and Count turn that capture into tolerant checks, often over one half of the
 * picture so that two objects can be told apart. Object positions, the camera pose and the pixel
 * regions therefore belong together and must be changed together.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class RenderingWindowTests
{
    /// <summary>
    /// Compares channel by channel with a strict limit and ignores alpha.
    /// </summary>
    static bool Near(Color c, float r, float g, float b, float tolerance = 0.2f) =>
        MathF.Abs(c.R - r) < tolerance && MathF.Abs(c.G - g) < tolerance && MathF.Abs(c.B - b) < tolerance;

    /// <summary>
    /// The region is half open: x0 and y0 are counted, x1 and y1 are not, so 0 to 160 and 160 to
    /// 320 share no column. Upper bounds are cut to the image, which lets the int.MaxValue defaults
    /// mean up to the edge.
    /// </summary>
    static int Count(RgbImage img, Func<Color, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, img.Height); y++)
            for (int x = x0; x < Math.Min(x1, img.Width); x++)
                if (match(img.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The tag is what lets the tests reach this camera as Camera.Main and through CaptureMain. It
    /// stands 5 units before the origin, unrotated, and clears to a light grey that dark text and
    /// strong colours stand out from.
    /// </summary>
    static Camera FrontCamera()
    {
        var obj = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = obj.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.85f, 0.85f, 0.85f);
        cam.FieldOfView = 50;
        obj.Transform.Position = new Vector3(0, 0, -5);
        return cam;
    }

    /// <summary>
    /// Returns the object so that callers can still set its layer or reach its renderer for a
    /// property block.
    /// </summary>
    static SceneObject Solid(Mesh mesh, Material material, Vector3 position, float scale = 1f)
    {
        var obj = new SceneObject(mesh.Name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = Vector3.One * scale;
        return obj;
    }

    [Fact]
    public void A_lit_mesh_a_trail_a_burst_and_mixed_text_are_captured_to_png_and_jpeg()
    {
        SceneObject trailObject = null!;
        using var window = new WindowHost(_ =>
        {
            FrontCamera();
            var sun = new SceneObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = Rotations.Euler(30, 20, 0);
            Solid(PrimitiveMeshes.Sphere(2), new Material(Shader.Lit) { Color = Color.Red }, new Vector3(-1.2f, 0.6f, 0), 1.2f);

            trailObject = new SceneObject("Trail");
            var trail = trailObject.AddComponent<TrailRenderer>();
            trail.Time = -1;
            trail.MinVertexDistance = 0.02f;
            trail.StartWidth = trail.EndWidth = 0.12f;
            trail.Color = Color.Blue;
            trail.SharedMaterial = new Material(Shader.Unlit);
            trailObject.Transform.Position = new Vector3(0.3f, 1.2f, 0);

            var burst = new SceneObject("Burst");
            burst.Transform.Position = new Vector3(1.5f, 0.5f, 0);
            var ps = burst.AddComponent<ParticleSystem>();
            // With no steady emission the particles come from the burst alone.
            ps.EmissionRate = 0;
            ps.StartSpeed = 0.6f;
            ps.StartSize = 0.25f;
            ps.ShapeAngle = 180;
            ps.StartColor = Color.Green;
            // A fixed seed keeps the spread of the particles, and so the number of green pixels,
            // from varying by chance between runs.
            ps.RandomSeed = 3;
            ps.Bursts.Add(new ParticleBurst(0, 60));
            ps.SharedMaterial = new Material(Shader.Unlit) { Transparent = true };

            var text = new SceneObject("Label");
            var mesh = text.AddComponent<TextMesh>();
            mesh.Text = "电压 Voltage 3.0 V";
            mesh.CharacterSize = 0.35f;
            mesh.Color = Color.Black;
            text.Transform.Position = new Vector3(0, -1.2f, 0);
        });
        for (int i = 0; i < 30; i++)
        {
            // Each step is about 0.036 long, more than the trail's minimum vertex distance of
            // 0.02. Over 30 frames the object goes from (0.3, 1.2) to (1.2, 0.6), which leaves a
            // long enough trail to count.
            trailObject.Transform.Position += new Vector3(0.03f, -0.02f, 0);
            window.Host.RunFrame();
        }
        var image = ScreenCapture.CaptureMain(640, 400, antialias: true);
        Assert.NotNull(image);
        var png = image!.EncodePng();
        var jpeg = image.EncodeJpeg(90);
        TestPictures.Save("corvane-render-test.png", png);

        // Both encodings go through the same checks, so the colour limits must be loose enough for
        // JPEG's losses.
        foreach (var bytes in new[] { png, jpeg })
        {
            // Decoding the bytes again tests the encoded files and not just the picture in memory.
            var shot = RgbImage.Decode(bytes)!;
            Assert.Equal((640, 400), (shot.Width, shot.Height));
            // The lit sphere: red, brighter on the lit side, on the left half.
            Assert.True(Count(shot, c => c.R > 0.45f && c.G < 0.25f && c.B < 0.25f, 0, 0, 320, 250) > 2000);
            // Bright and dark reds must both occur, which shows that the sphere is shaded; a flat
            // red disc would fail one of the two counts.
            Assert.True(Count(shot, c => c.R > 0.8f && c.G < 0.3f, 0, 0, 320, 250) > 50);
            Assert.True(Count(shot, c => c.R is > 0.2f and < 0.5f && c.G < 0.15f, 0, 0, 320, 250) > 50);
            // The blue trail and the green burst.
            Assert.True(Count(shot, c => c.B > 0.5f && c.R < 0.3f && c.G < 0.3f) > 150);
            // The burst stands at x = 1.5, so it is looked for only in the right part of the
            // picture.
            Assert.True(Count(shot, c => c.G > 0.5f && c.R < 0.6f && c.B < 0.6f, 400, 0, 640, 300) > 100);
            // Dark glyphs in the lower band, spread across it (both scripts).
            int left = Count(shot, c => c.R < 0.3f && c.G < 0.3f && c.B < 0.3f, 0, 280, 320, 400);
            // Counting each half separately catches a run in which one script is missing, which a
            // single total could hide.
            int right = Count(shot, c => c.R < 0.3f && c.G < 0.3f && c.B < 0.3f, 320, 280, 640, 400);
            Assert.True(left > 200 && right > 200, $"text pixels {left} / {right}");
            // The background stays light grey elsewhere.
            Assert.True(Near(shot.GetPixel(620, 10), 0.85f, 0.85f, 0.85f, 0.08f));
        }
        Assert.Empty(window.Warnings);
    }

    [Fact]
    public void Text_draws_in_2d_on_top_of_a_capture()
    {
        using var window = new WindowHost(_ => FrontCamera());
        window.Host.RunFrame();
        var atlas = FontAtlas.Default;
        // The delegate draws in pixel coordinates over what the camera has already drawn into the
        // capture.
        var image = ScreenCapture.Capture(320, 120, [Camera.Main!], false, (w, h) =>
            atlas.DrawRun("Volt 电压", new Vector2(10, 20), 40, Color.Black));
        Assert.NotNull(image);
        int dark = Count(image!, c => c.R < 0.3f, 0, 0, 320, 120);
        // The background is 0.85 grey, so pixels under 0.3 can come only from the text.
        Assert.True(dark > 300, $"{dark} text pixels");
        // The run starts at x = 10 and should end at 10 + width; the check below leaves 4 more
        // columns for soft edges.
        float width = atlas.MeasureRun("Volt 电压", 40);
        // Nothing is drawn right of the measured run.
        Assert.Equal(0, Count(image!, c => c.R < 0.5f, (int)(10 + width + 4), 0, 320, 120));
    }

    [Fact]
    public void Glyph_quads_from_the_atlas_rectangles_draw_the_glyphs()
    {
        using var window = new WindowHost(_ => FrontCamera());
        window.Host.RunFrame();
        var atlas = FontAtlas.Default;
        int[] run = FontAtlas.ToCodePoints("电V");
        var image = ScreenCapture.Capture(200, 100, [Camera.Main!], false, (w, h) =>
        {
            // One batch of quads, as an interface would draw many texts: glyphs first, then the texture.
            atlas.EnsureGlyphs(run);
            Raylib_cs.Rlgl.SetTexture(atlas.TextureId);
            Raylib_cs.Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            // The colour multiplies the atlas texels, so the quads come out black and the
            // texture's alpha gives the glyph its shape.
            Raylib_cs.Rlgl.Color4ub(0, 0, 0, 255);
            float x = 20;
            foreach (int cp in run)
            {
                var g = atlas.GetGlyph(cp, 60);
                var r = atlas.GetAtlasRect(cp);
                // Turns the atlas rectangle from pixels into texture coordinates from 0 to 1; x =
                // 64 in an atlas 512 wide would give 0.125.
                float u0 = r.X / atlas.AtlasWidth, u1 = r.XMax / atlas.AtlasWidth, v0 = r.Y / atlas.AtlasHeight, v1 = r.YMax / atlas.AtlasHeight;
                float x0 = x + g.OffsetX, y0 = 20 + g.OffsetY;
                // The corners run top left, bottom left, bottom right, top right. Texture and
                // screen corners must stay paired, and the reverse order would turn the quad's
                // back to the viewer, where culling can drop it.
                Raylib_cs.Rlgl.TexCoord2f(u0, v0); Raylib_cs.Rlgl.Vertex2f(x0, y0);
                Raylib_cs.Rlgl.TexCoord2f(u0, v1); Raylib_cs.Rlgl.Vertex2f(x0, y0 + g.Height);
                Raylib_cs.Rlgl.TexCoord2f(u1, v1); Raylib_cs.Rlgl.Vertex2f(x0 + g.Width, y0 + g.Height);
                Raylib_cs.Rlgl.TexCoord2f(u1, v0); Raylib_cs.Rlgl.Vertex2f(x0 + g.Width, y0);
                // The pen moves by the advance, not by the quad's width, which is why the checks
                // below can find the boundary between the glyphs from the advance too.
                x += g.Advance;
            }
            Raylib_cs.Rlgl.End();
            Raylib_cs.Rlgl.SetTexture(0);
        });
        Assert.NotNull(image);
        // The first glyph starts at x = 20, so the second begins one advance further on; each side
        // is then counted for itself.
        float split = 20 + atlas.Advance('电', 60);
        Assert.True(Count(image!, c => c.R < 0.3f, 0, 0, (int)split, 100) > 300);
        Assert.True(Count(image!, c => c.R < 0.3f, (int)split, 0, 200, 100) > 100);
        Assert.Equal(0, Count(image!, c => c.R < 0.5f, (int)(split + atlas.Advance('V', 60) + 4), 0, 200, 100));
    }

    [Fact]
    public void A_light_lights_only_renderers_on_layers_of_its_culling_mask()
    {
        using var window = new WindowHost(_ =>
        {
            var cam = FrontCamera();
            cam.BackgroundColor = Color.Black;
            var sun = new SceneObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Intensity = 1.5f;
            // Clears one bit of the full mask, so the sun reaches all layers but Operator. The
            // lamp below is limited the other way, by naming the one layer it lights.
            sun.CullingMask = Layers.Everything & ~(1 << Layers.Operator);
            var lamp = new SceneObject("Lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 6;
            lamp.Intensity = 2;
            lamp.CullingMask = 1 << Layers.Default;
            // The lamp stands midway between the boxes, about 2.3 from each centre and within its
            // range of 6, so distance can't explain a difference in brightness.
            lamp.Transform.Position = new Vector3(0, 0, -2);
            var white = new Material(Shader.Lit) { Color = Color.White };
            Solid(PrimitiveMeshes.Box(), white, new Vector3(-1.2f, 0, 0)).Layer = Layers.Operator;
            Solid(PrimitiveMeshes.Box(), white, new Vector3(1.2f, 0, 0));
        });
        window.Host.RunFrame();
        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        float Brightest(int x0, int x1)
        {
            // Takes the brightest red value of a strip, so the black background around the box
            // does not count against it.
            float best = 0;
            for (int y = 0; y < 200; y++)
                for (int x = x0; x < x1; x++) best = MathF.Max(best, shot.GetPixel(x, y).R);
            return best;
        }
        float left = Brightest(0, 160), right = Brightest(160, 320);
        // The box on the left-out layer gets the ambient light only; the same box on the default layer is lit by both.
        Assert.True(right > 0.6f && left < right * 0.5f, $"left {left}, right {right}");
        Assert.Empty(window.Warnings);
    }

    [Fact]
    public void An_int_uniform_receives_a_material_int_and_a_block_int()
    {
        // The shader shows the integer it received as a colour: 2 is red, 5 is blue and anything
        // else is black. A uniform left at its default of 0 would therefore show as black.
        var picker = Shader.FromSource("Int Picker", null,
            "#version 330\nuniform int _Mode;\nout vec4 finalColor;\nvoid main(){ finalColor = _Mode == 2 ? vec4(1,0,0,1) : _Mode == 5 ? vec4(0,0,1,1) : vec4(0,0,0,1); }");
        using var window = new WindowHost(_ =>
        {
            var cam = FrontCamera();
            cam.BackgroundColor = Color.White;
            var material = new Material(picker);
            material.SetInt("_Mode", 2);
            Solid(PrimitiveMeshes.Box(), material, new Vector3(-1.2f, 0, 0));
            var block = new MaterialPropertyBlock();
            block.SetInt("_Mode", 5);
            // Both boxes share the material holding 2; the block replaces it with 5 for the
            // right-hand box only.
            Solid(PrimitiveMeshes.Box(), material, new Vector3(1.2f, 0, 0)).GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        });
        window.Host.RunFrame();
        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        Assert.True(Count(shot, c => c.R > 0.9f && c.G < 0.1f && c.B < 0.1f, 0, 0, 160, 200) > 300);
        Assert.True(Count(shot, c => c.B > 0.9f && c.R < 0.1f && c.G < 0.1f, 160, 0, 320, 200) > 300);
        Assert.Empty(window.Warnings);
    }

    [Fact]
    public void A_shader_that_does_not_compile_falls_back_to_the_lit_shader_with_one_warning()
    {
        // Two materials will share this one shader, so its failure is met by more than one draw.
        var broken = Shader.FromSource("Broken Glow", null, "#version 330\nthis is not glsl");
        using var window = new WindowHost(_ =>
        {
            FrontCamera();
            new SceneObject("Sun").AddComponent<Light>().Type = LightType.Directional;
            Solid(PrimitiveMeshes.Box(), new Material(broken) { Color = Color.Red }, new Vector3(-1, 0, 0));
            Solid(PrimitiveMeshes.Box(), new Material(broken) { Color = Color.Red }, new Vector3(1, 0, 0));
        });
        window.Host.RunFrame();
        // A second frame gives the warning a chance to repeat, which the single match below rules
        // out.
        window.Host.RunFrame();
        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        // Filters by the shader's name, so an unrelated warning would not fail the test.
        Assert.Single(window.Warnings, w => w.Message.Contains("Broken Glow"));
        Assert.True(broken.Failed);
        // Both boxes still draw, lit red.
        Assert.True(Count(shot, c => c.R > 0.3f && c.G < 0.2f, 0, 0, 160, 200) > 300);
        Assert.True(Count(shot, c => c.R > 0.3f && c.G < 0.2f, 160, 0, 320, 200) > 300);
    }

    [Fact]
    public void A_missing_or_destroyed_texture_draws_white()
    {
        // Filled with black before it is destroyed: if its old pixels were still drawn, the quad
        // would be black and not white.
        var gone = new Texture2D(2, 2);
        gone.Fill(Color.Black);
        gone.Destroy();
        using var window = new WindowHost(_ =>
        {
            var cam = FrontCamera();
            cam.BackgroundColor = Color.Black;
            Solid(PrimitiveMeshes.Quad(2, 2), new Material(Shader.Unlit) { MainTexture = null }, new Vector3(-1.1f, 0, 0));
            Solid(PrimitiveMeshes.Quad(2, 2), new Material(Shader.Unlit) { MainTexture = gone }, new Vector3(1.1f, 0, 0));
        });
        window.Host.RunFrame();
        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        Assert.True(Near(shot.GetPixel(80, 100), 1, 1, 1, 0.05f));
        Assert.True(Near(shot.GetPixel(240, 100), 1, 1, 1, 0.05f));
        // A sample beside the quads must be black, so the white above comes from them and not from
        // the background.
        Assert.True(Near(shot.GetPixel(160, 5), 0, 0, 0, 0.05f));
    }

    [Fact]
    public void A_camera_another_pass_draws_is_left_out_of_the_camera_pass_but_still_captured()
    {
        MeshRenderer quad = null!;
        using var window = new WindowHost(_ =>
        {
            FrontCamera();
            quad = Solid(PrimitiveMeshes.Quad(1, 1), new Material(Shader.Unlit) { Color = Color.Red }, Vector3.Zero).GetComponent<MeshRenderer>()!;
        });
        window.Host.RunFrame();
        // IsVisible serves as the sign that the camera pass drew the quad, so it has to be true
        // before the camera is taken out.
        Assert.True(quad.IsVisible);
        var cam = Camera.Main!;
        // From the next frame on, the camera pass skips the cameras this predicate accepts, here
        // just the main one.
        RenderContext.Of(window.Host).DrawnElsewhere = c => c == cam;
        window.Host.RunFrame();
        Assert.False(quad.IsVisible);
        // The predicate is still set, so the red pixel shows that a capture draws the camera
        // regardless.
        var shot = ScreenCapture.CaptureMain(160, 100, antialias: false)!;
        Assert.True(Near(shot.GetPixel(80, 50), 1, 0, 0, 0.1f));
    }

    [Fact]
    public void Cameras_clear_by_their_flags_draw_by_depth_and_cull_by_layer()
    {
        using var window = new WindowHost(_ =>
        {
            var back = FrontCamera();
            back.BackgroundColor = Color.Blue;
            back.CullingMask = 1 << Layers.Default;
            var overlay = new SceneObject("Overlay").AddComponent<Camera>();
            overlay.Depth = 1;
            // Clearing only depth keeps the colours the first camera left, so its blue stays
            // visible around the green quad.
            overlay.ClearFlags = CameraClearFlags.Depth;
            overlay.CullingMask = 1 << Layers.UI;
            // The overlay covers the right half, so its view is centred on column 240 of 320 and
            // the quad at x = 0.3 appears a little right of that.
            overlay.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
            overlay.Transform.Position = new Vector3(0, 0, -5);
            var onDefault = Solid(PrimitiveMeshes.Quad(1, 1), new Material(Shader.Unlit) { Color = Color.Red }, new Vector3(-1.5f, 0, 0));
            var onUi = Solid(PrimitiveMeshes.Quad(1, 1), new Material(Shader.Unlit) { Color = Color.Green }, new Vector3(0.3f, 0, 0));
            onUi.Layer = Layers.UI;
        });
        window.Host.RunFrame();
        var shot = ScreenCapture.Capture(320, 200, Camera.AllCameras, antialias: false)!;
        // The red quad (default layer) on the left; the green one only through the right-hand overlay camera.
        Assert.True(Count(shot, c => Near(c, 1, 0, 0, 0.1f), 0, 0, 160, 200) > 300);
        Assert.True(Count(shot, c => Near(c, 0, 1, 0, 0.1f), 160, 0, 320, 200) > 300);
        // This pixel lies inside the overlay's half but off its quad; blue here proves that the
        // overlay left the colours beneath it alone.
        Assert.True(Near(shot.GetPixel(300, 10), 0, 0, 1, 0.1f));
    }
}
