/*
 * Checks who owns a material's values and when they are copied, along with the textures and
 * shaders that materials use. Renderers share one Material until their Material property is read,
 * which gives them an instance of their own; a property block overrides values for one renderer
 * and leaves the shared material alone. Several tests change the source after a copy was taken,
 * since only that tells a real copy from a shared reference.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Materials;

public class MaterialTests : HostTest
{
    /// <summary>
    /// Assigns through SharedMaterial on purpose: reading or going through Material would already
    /// give the renderer its own instance and spoil the sharing tests.
    /// </summary>
    static MeshRenderer MakeRenderer(Material? material)
    {
        var obj = new SceneObject("R");
        obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Renderers_share_a_material_until_one_asks_for_its_own()
    {
        var shared = new Material(Shader.Lit) { Name = "Wire", Color = Color.Red };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);
        // The first read of Material clones the shared one and puts the clone in the renderer's
        // SharedMaterial slot. Later reads return that same clone, so its colour can change
        // without touching the other renderer.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(own, a.Material);
        Assert.True(a.HasOwnMaterial);
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Wire (Instance)", own.Name);

        // Assigning a shared material again replaces the private instance, and the renderer counts
        // as sharing once more.
        a.SharedMaterial = shared;
        Assert.False(a.HasOwnMaterial);
    }

    [Fact]
    public void Property_blocks_override_without_copying_the_material()
    {
        var shared = new Material(Shader.Lit) { Color = Color.White };
        var r = MakeRenderer(shared);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(1, 0, 0, 0.6f));
        block.SetFloat("_Illumin", 0.75f);
        r.SetPropertyBlock(block);
        // Changed after the block was handed over: the renderer must still report 0.75, which
        // shows that it keeps its own copy and that a caller may reuse one block for many
        // renderers.
        block.SetFloat("_Illumin", 0f);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(0.75f, read.GetFloat("_Illumin"));
        Assert.Equal(new Color(1, 0, 0, 0.6f), read.GetColor("_Color"));
        Assert.False(r.HasOwnMaterial);
        Assert.Same(shared, r.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);

        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Materials_hold_named_values_keywords_and_copy_them()
    {
        var m = new Material(Shader.Lit);
        m.SetFloat("_Glossiness", 0.5f);
        m.SetVector("_CelestialDirection0", new Vector4(0, 0.4f, -1, 0.5f));
        m.SetColor("_CelestialColor0", Color.Yellow);
        m.SetMatrix("_DensityRotation", Matrix4x4.CreateRotationY(1));
        m.EnableKeyword("CELESTIAL_OFF");
        m.EnableKeyword("CELESTIAL_ON");
        // Enabled and then disabled, so the copy has to carry the final keyword state and not
        // every keyword ever switched on.
        m.DisableKeyword("CELESTIAL_ON");
        m.Transparent = true;

        var copy = new Material(m);
        // These edits come after the copy. If the two shared their tables, the copy would read 0.9
        // and lose its keyword.
        m.SetFloat("_Glossiness", 0.9f);
        m.DisableKeyword("CELESTIAL_OFF");
        Assert.Equal(0.5f, copy.GetFloat("_Glossiness"));
        Assert.Equal(Color.Yellow, copy.GetColor("_CelestialColor0"));
        Assert.Equal(new Vector4(0, 0.4f, -1, 0.5f), copy.GetVector("_CelestialDirection0"));
        Assert.Equal(Matrix4x4.CreateRotationY(1), copy.GetMatrix("_DensityRotation"));
        Assert.True(copy.IsKeywordEnabled("CELESTIAL_OFF"));
        Assert.False(copy.IsKeywordEnabled("CELESTIAL_ON"));
        Assert.True(copy.Transparent);
        Assert.True(copy.HasProperty("_Glossiness"));
        Assert.False(copy.HasProperty("_Missing"));
        Assert.Equal(Color.White, new Material(Shader.Unlit).Color);
    }

    [Fact]
    public void Ints_are_kept_as_ints_and_a_name_holds_one_number_kind()
    {
        var m = new Material(Shader.Lit);
        m.SetInt("_Mode", 3);
        Assert.Equal(3, m.Values.Ints["_Mode"]);
        Assert.False(m.Values.Floats.ContainsKey("_Mode"));
        Assert.Equal((3, 3f), (m.GetInt("_Mode"), m.GetFloat("_Mode")));
        Assert.Equal(3, new Material(m).Values.Ints["_Mode"]);

        // Setting the other kind replaces the value, so only one of the two is uploaded.
        m.SetFloat("_Mode", 1.5f);
        Assert.False(m.Values.Ints.ContainsKey("_Mode"));
        // Reading across kinds converts: 1.5 comes back as the int 1, cut off and not rounded up
        // to 2.
        Assert.Equal((1, 1.5f), (m.GetInt("_Mode"), m.GetFloat("_Mode")));
        m.SetInt("_Mode", 2);
        Assert.False(m.Values.Floats.ContainsKey("_Mode"));

        var block = new MaterialPropertyBlock();
        block.SetInt("_Mode", 7);
        Assert.Equal(7, block.Values.Ints["_Mode"]);
        Assert.False(block.IsEmpty);
        Assert.True(block.HasProperty("_Mode"));
        Assert.Equal(7, block.Copy().Values.Ints["_Mode"]);
        block.Clear();
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void Textures_swap_decode_and_are_destroyed()
    {
        var m = new Material(Shader.Unlit);
        var first = new Texture2D(2, 2);
        first.Fill(Color.Red);
        m.MainTexture = first;
        // 3 × 2 pixels at three bytes each make the 18 bytes; with all of them 200, every decoded
        // pixel must be the same grey.
        var png = new RgbImage(3, 2, Enumerable.Repeat((byte)200, 18).ToArray()).EncodePng();
        var second = Texture2D.Decode(png, "second")!;
        m.MainTexture = second;
        Assert.Same(second, m.MainTexture);
        Assert.Equal((3, 2), (second.Width, second.Height));
        Assert.Equal(Color.FromBytes(200, 200, 200), second.GetPixel(1, 1));
        // Bytes that are no image give null from Decode and false from LoadImage. The failed load
        // leaves the texture at its former 2 × 2 size.
        Assert.Null(Texture2D.Decode([1, 2, 3, 4]));
        Assert.False(first.LoadImage([9, 9, 9]));
        Assert.Equal((2, 2), (first.Width, first.Height));

        second.Destroy();
        Assert.True(second.IsDestroyed);
        // The shared stand-ins cannot be destroyed.
        Texture2D.WhiteTexture.Destroy();
        Assert.False(Texture2D.WhiteTexture.IsDestroyed);
        Assert.Equal(Color.White, Texture2D.WhiteTexture.GetPixel(0, 0));
    }

    [Fact]
    public void Built_in_shaders_are_found_by_name_and_packaged_ones_load()
    {
        Assert.Same(Shader.Lit, Shader.Find("Standard"));
        Assert.Same(Shader.Unlit, Shader.Find("Unlit/Color"));
        Assert.Same(Shader.SkyboxGradient, Shader.Find("Skybox/Gradient"));
        Assert.Null(Shader.Find("Nope"));
        // With null as the vertex source, the shader is given a default one, recognised here by
        // its vertexPosition input.
        var custom = Shader.FromSource("Custom", null, "#version 330\nout vec4 finalColor; void main(){ finalColor = vec4(1); }");
        Assert.Contains("vertexPosition", custom.VertexSource);
        Assert.Null(Shader.Load(PackagedAssets.Locator, "Missing"));
    }
}
