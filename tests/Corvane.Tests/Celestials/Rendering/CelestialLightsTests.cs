/*
 * Covers how stars light the bodies, together with the size, sound and sky of the celestial scene.
 * AssignSlots turns a list of stars into two light slots for one position, each with a direction,
 * a strength and a colour. A CelestialRenderer passes such slots to its meshes through a property
 * block, which the tests read back from the mesh renderer. The remaining tests cover the
 * renderer's scale and mass, its preview material, its knock sounds and the animated skybox.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Platform;

namespace Corvane.Tests.Celestials.Rendering;

public sealed class CelestialLightsTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Each call to AssignSlots writes its result here, so a test that calls it several times must
    /// check the slots before the next call.
    /// </summary>
    readonly CelestialLight[] slots = new CelestialLight[2];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Places the star on the x axis; a test that needs another direction replaces Position using a
    /// with expression.
    /// </summary>
    static CelestialLight Star(float x, float intensity, Color? color = null) => new(new Vector3(x, 0, 0), intensity, color ?? Color.White);

    [Fact]
    public void Of_three_stars_in_rising_order_a_planet_gets_the_two_strongest()
    {
        // All three stars are 4 away, so each intensity is divided by 2, giving strengths 1, 2 and
        // 4. Each stronger star takes slot 0 and moves the previous holder to slot 1, which pushes
        // the first star out.
        CelestialLights.AssignSlots(Vector3.Zero, [Star(4, 2), Star(-4, 4), Star(0, 0) with { Position = new Vector3(0, 4, 0), Intensity = 8 }], 1f, 3f, slots);
        // strength = intensity ÷ √distance beyond one unit
        Assert.Equal(8f / 2f, slots[0].Intensity, 5);
        Assert.Equal(4f / 2f, slots[1].Intensity, 5);
        // A slot's Position is the unit direction from the planet to the star, not the place of
        // the star.
        Assert.Equal(Vector3.UnitY, slots[0].Position);
        Assert.Equal(-Vector3.UnitX, slots[1].Position);
    }

    [Fact]
    public void A_weaker_star_after_a_stronger_one_is_dropped_even_when_stronger_than_slot_1()
    {
        // The strengths are 1, 4 and 2 in list order. The second star moves the first to slot 1;
        // the third does not beat slot 0 and is not compared with slot 1, which keeps 1. The
        // outcome therefore depends on the order of the list.
        CelestialLights.AssignSlots(Vector3.Zero, [Star(4, 2), Star(-4, 8), Star(0, 4) with { Position = new Vector3(0, 4, 0) }], 1f, 3f, slots);
        Assert.Equal(4f, slots[0].Intensity, 5);
        Assert.Equal(1f, slots[1].Intensity, 5);
    }

    [Fact]
    public void Close_stars_light_by_the_distance_far_ones_by_its_root_over_the_length_scale()
    {
        // Nearer than one unit the plain distance divides: 1 ÷ 0.5 = 2.
        CelestialLights.AssignSlots(Vector3.Zero, [Star(0.5f, 1)], 1f, 3f, slots);
        Assert.Equal(2f, slots[0].Intensity, 5);
        // The third argument is the length scale. At distance 9 the root is 3, and a scale of 2
        // halves the result to about 0.167.
        CelestialLights.AssignSlots(Vector3.Zero, [Star(9f, 1)], 2f, 3f, slots);
        Assert.Equal(1f / 3f / 2f, slots[0].Intensity, 5);
        // too faint to count
        CelestialLights.AssignSlots(Vector3.Zero, [Star(400f, 1)], 1f, 3f, slots);
        // The strength would be 1 ÷ 20 = 0.05, which is cut to exactly 0. A star that is too faint
        // does not bring in the default light either, since that would show 0.01.
        Assert.Equal(0f, slots[0].Intensity);
    }

    [Fact]
    public void Without_a_star_every_planet_takes_one_faint_default_light()
    {
        // The planet stands at (1, 1, 1), yet the expected direction is a constant: the default
        // light does not depend on where the planet is, and its direction is not of unit length.
        CelestialLights.AssignSlots(Vector3.One, [], 1f, 3f, slots);
        Assert.Equal(new Vector3(0, 0.4f, -1f), slots[0].Position);
        Assert.Equal(0.01f, slots[0].Intensity);
        Assert.Equal(new Color(1f, 0.8941177f, 0.8078431f, 1f), slots[0].Color);
        Assert.Equal(0f, slots[1].Intensity);
    }

    [Fact]
    public void Light_colours_are_capped_at_the_planets_maximum_intensity()
    {
        // The strength is 1 ÷ 0.25 = 4 and multiplies the colour: red 4 is capped at 3, green
        // becomes 2 and blue 0.4. The cap, the fourth argument, works on each channel alone and
        // leaves both the slot's intensity and the alpha as they are.
        CelestialLights.AssignSlots(Vector3.Zero, [Star(0.25f, 1, new Color(1f, 0.5f, 0.1f))], 1f, 3f, slots);
        Assert.Equal(4f, slots[0].Intensity, 5);
        Assert.Equal(3f, slots[0].Color.R);
        Assert.Equal(2f, slots[0].Color.G, 5);
        Assert.Equal(0.4f, slots[0].Color.B, 5);
        Assert.Equal(1f, slots[0].Color.A);
    }

    [Fact]
    public void A_renderer_hands_its_lights_to_every_mesh_in_one_parameter_set()
    {
        var sphere = new SceneObject("Sphere");
        var mesh = new SceneObject("Mesh");
        // The mesh hangs on a child, so the renderer has to look below its own object to find it.
        mesh.Transform.SetParent(sphere.Transform, false);
        mesh.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(1);
        var shared = new Material(Shader.Lit);
        var meshRenderer = mesh.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = shared;
        var renderer = sphere.AddComponent<CelestialRenderer>();
        // Initialize records the material in use at this moment, so the shared one must be
        // assigned before it.
        renderer.Initialize(CelestialFlag.Normal);
        Assert.Same(shared, renderer.OriginalMaterial);
        renderer.SyncMaterials([new CelestialLight(Vector3.UnitX, 2.5f, Color.Red), default]);
        var block = new MaterialPropertyBlock();
        meshRenderer.GetPropertyBlock(block);
        // The direction's fourth component carries the intensity, held to at most 1: 2.5 arrives
        // as 1, while lower values such as 0.75 pass unchanged.
        Assert.Equal(new Vector4(1, 0, 0, 1), block.GetVector("_CelestialDirection0"));
        Assert.Equal(Color.Red, block.GetColor("_CelestialColor0"));
        // A slot with zero intensity is left out of the block altogether, not written as zeros.
        Assert.False(block.HasProperty("_CelestialDirection1"));
        // the material itself stays shared and untouched
        Assert.Same(shared, meshRenderer.SharedMaterial);
        Assert.False(shared.HasProperty("_CelestialDirection0"));
    }

    [Fact]
    public void Lights_handed_over_again_replace_the_last_ones_and_a_slot_gone_dark_is_dropped()
    {
        var sphere = new SceneObject("Sphere");
        sphere.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(1);
        var meshRenderer = sphere.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = new Material(Shader.Lit);
        var renderer = sphere.AddComponent<CelestialRenderer>();
        renderer.Initialize(CelestialFlag.Normal);
        var block = new MaterialPropertyBlock();
        renderer.SyncMaterials([new CelestialLight(Vector3.UnitX, 0.5f, Color.Red), new CelestialLight(Vector3.UnitY, 0.25f, Color.Blue)]);
        // The same two slots lit, the star moved on: the values follow.
        renderer.SyncMaterials([new CelestialLight(Vector3.UnitZ, 0.75f, Color.Green), new CelestialLight(-Vector3.UnitY, 0.2f, Color.White)]);
        meshRenderer.GetPropertyBlock(block);
        Assert.Equal(new Vector4(0, 0, 1, 0.75f), block.GetVector("_CelestialDirection0"));
        Assert.Equal(Color.Green, block.GetColor("_CelestialColor0"));
        Assert.Equal(new Vector4(0, -1, 0, 0.2f), block.GetVector("_CelestialDirection1"));
        // The second star out of reach: its slot leaves the set.
        renderer.SyncMaterials([new CelestialLight(Vector3.UnitX, 1f, Color.White), default]);
        // A new block, so that values from the earlier reading cannot stand in for a slot that
        // should be gone.
        block = new MaterialPropertyBlock();
        meshRenderer.GetPropertyBlock(block);
        Assert.Equal(new Vector4(1, 0, 0, 1), block.GetVector("_CelestialDirection0"));
        Assert.False(block.HasProperty("_CelestialDirection1"));
        Assert.False(block.HasProperty("_CelestialColor1"));
    }

    [Fact]
    public void A_sphere_keeps_its_size_and_weighs_a_rigid_body_added_after_it()
    {
        var sphere = new SceneObject("Sphere");
        var renderer = sphere.AddComponent<CelestialRenderer>();
        // No rigid body exists yet, so the scale must be taken without one to weigh.
        renderer.SetScale(0.5f);
        Assert.Equal(new Vector3(0.5f), sphere.Transform.LocalScale);
        var rigid = sphere.AddComponent<Rigidbody>();
        rigid.IsKinematic = true;
        // The same size again still weighs the body that came since.
        renderer.SetScale(0.5f);
        // The mass is the cube of the scale: 0.5³ = 0.125.
        Assert.Equal(0.125f, rigid.Mass, 6);
        // A scale changed from elsewhere is put right, though the size asked for is the same.
        sphere.Transform.LocalScale = new Vector3(2f);
        renderer.SetScale(0.5f);
        Assert.Equal(new Vector3(0.5f), sphere.Transform.LocalScale);
        renderer.SetScale(0.25f);
        Assert.Equal(new Vector3(0.25f), sphere.Transform.LocalScale);
        Assert.Equal(0.25f * 0.25f * 0.25f, rigid.Mass, 6);
        // A scale that is not a number is ignored, and the last one, 0.25, remains.
        renderer.SetScale(float.NaN);
        Assert.Equal(0.25f, renderer.Scale);
    }

    [Fact]
    public void A_preview_is_not_lit_by_the_labs_stars()
    {
        var sphere = new SceneObject("Preview");
        sphere.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(1);
        var shared = new Material(Shader.Lit);
        // Switched on in the shared material, so that the preview has something to switch off in
        // its own copy without touching the bodies that share the material.
        shared.EnableKeyword(CelestialRenderer.KeywordOn);
        sphere.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var renderer = sphere.AddComponent<CelestialRenderer>();
        renderer.Initialize(CelestialFlag.Preview);
        var own = renderer.Renderers[0].SharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Equal(0f, own.GetFloat("_Celestial"));
        Assert.True(own.IsKeywordEnabled(CelestialRenderer.KeywordOff));
        Assert.False(own.IsKeywordEnabled(CelestialRenderer.KeywordOn));
        Assert.True(shared.IsKeywordEnabled(CelestialRenderer.KeywordOn));
        // a second initialisation only takes a new serial
        int serial = renderer.Serial;
        renderer.Initialize(CelestialFlag.Normal);
        Assert.Equal(serial + 1, renderer.Serial);
        Assert.Same(own, renderer.Renderers[0].SharedMaterial);
    }

    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.85f, 0.38f)]
    public void Smaller_thrown_spheres_knock_higher(float Scale, float Pitch) => Assert.Equal(Pitch, CelestialRenderer.PitchFor(Scale), 5);

    /// <summary>
    /// The volume is ten times the squared speed: 2 gives 40, and 5 would give 250 but stops at
    /// 100. A speed that is not a number also ends at the cap.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 40f)]
    [InlineData(5f, 100f)]
    [InlineData(float.NaN, 100f)]
    public void Knocks_grow_louder_with_the_squared_speed_up_to_100(float Speed, float Volume) =>
        Assert.Equal(Volume, CelestialRenderer.VolumeFor(Speed), 4);

    [Fact]
    public void The_sky_twinkles_and_turns_its_nebula()
    {
        var material = new Material(Shader.Unlit);
        var sky = new SceneObject("Sky").AddComponent<CelestialSkybox>();
        sky.SkyboxMaterial = material;
        sky.Random = new RandomSource(3);
        sky.StarTime = 0.4f;
        // With a time scale of 0 the star time stays at the value set, although 0.1 s is passed to
        // Animate.
        sky.TimeScale = 0f;
        sky.Animate(0.1f, 10f);
        // The star time sets both ends of the brightness: 0.4 gives a minimum of 0.06 and a
        // maximum of 0.76.
        Assert.Equal(0.4f * 0.15f, material.GetFloat("_StarsBrightnesslMin"), 5);
        Assert.Equal(0.6f * 0.6f + 0.4f, material.GetFloat("_StarsBrightnesslMax"), 5);
        // A star time past 1 is brought back into range: 1.5 acts as 0.5, giving 0.075 and 0.7.
        sky.StarTime = 1.5f;
        sky.Animate(0.1f, 10f);
        Assert.Equal(0.5f * 0.15f, material.GetFloat("_StarsBrightnesslMin"), 5);
        Assert.Equal(0.5f * 0.6f + 0.4f, material.GetFloat("_StarsBrightnesslMax"), 5);
        sky.TimeScale = 0.1f;
        // The nebula's three angles equal the time itself, 90, whereas the ripple's phase is the
        // time multiplied by the time scale, 9 radians.
        sky.Animate(0f, 90f);
        var expected = Matrix4x4.CreateFromQuaternion(Rotations.Euler(90f, 90f, 90f));
        Assert.True(Matrix4x4Equal(expected, material.GetMatrix("_DensityRotation")));
        float phi = 0.1f * 90f;
        Assert.Equal(new Vector4(0.25f * MathF.Cos(phi), 0.25f * MathF.Sin(phi), 0.25f * MathF.Cos(phi) * MathF.Sin(phi), 0), material.GetVector("_RipplesDistortion"));
    }

    /// <summary>
    /// Compares element by element with a tolerance, as a matrix made from a quaternion carries
    /// rounding that exact equality would reject.
    /// </summary>
    static bool Matrix4x4Equal(Matrix4x4 a, Matrix4x4 b)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (MathF.Abs(a[i, j] - b[i, j]) > 1e-4f) return false;
        return true;
    }
}
