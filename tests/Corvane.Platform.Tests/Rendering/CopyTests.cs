/*
 * Checks what EngineObject.Instantiate carries over and what it separates. Each test sets unusual
 * values on a template, copies it, and reads the same components from the copy. Meshes, shared
 * materials and clips must be the same instances, while property blocks, line points, burst lists
 * and playback must be independent. To show the independence, the tests change one side after
 * copying and read the other.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering;

/// <summary>Templates are copied with Instantiate: every rendering setting must travel with the copy.</summary>
public class CopyTests : HostTest
{
    [Fact]
    public void Instantiated_objects_keep_their_look_and_share_meshes_and_materials()
    {
        var material = new Material(Shader.Lit) { Color = Color.Red };
        var mesh = PrimitiveMeshes.Sphere(1);
        var template = new SceneObject("Lamp");
        template.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        var block = new MaterialPropertyBlock();
        // Set on the renderer through a block, so the value belongs to this renderer and the
        // shared material stays untouched.
        block.SetFloat("_Illumin", 0.5f);
        renderer.SetPropertyBlock(block);
        var halo = new SceneObject("Halo");
        halo.Transform.SetParent(template.Transform, false);
        var light = halo.AddComponent<Light>();
        light.Range = 0.06f;
        light.Intensity = 2f;
        light.Halo = true;
        light.Color = Color.Yellow;

        var copy = EngineObject.Instantiate(template);
        var r = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(material, r.SharedMaterial);
        Assert.False(r.CastShadows);
        var read = new MaterialPropertyBlock();
        // Fills the given block with the renderer's values, so one block can be reused for several
        // reads below.
        r.GetPropertyBlock(read);
        Assert.Equal(0.5f, read.GetFloat("_Illumin"));
        // The light sits on the Halo child, so finding it also shows that the children were
        // copied.
        var l = copy.GetComponentInChildren<Light>()!;
        Assert.Equal((0.06f, 2f, true, Color.Yellow), (l.Range, l.Intensity, l.Halo, l.Color));

        // The copy's own material is its own.
        r.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, renderer.SharedMaterial!.Color);

        // So are their blocks: a block set again on one (rewritten in place) leaves the other's as it was.
        block.SetFloat("_Illumin", 0.9f);
        renderer.SetPropertyBlock(block);
        r.GetPropertyBlock(read);
        Assert.Equal(0.5f, read.GetFloat("_Illumin"));
        block.SetFloat("_Illumin", 0.1f);
        renderer.GetPropertyBlock(read);
        // The block was changed to 0.1 but not set again, so the renderer still has 0.9: it keeps
        // the values from the last SetPropertyBlock, not a link to the caller's block.
        Assert.Equal(0.9f, read.GetFloat("_Illumin"));
        // Null removes the block, and only from this renderer.
        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock);
        Assert.True(r.HasPropertyBlock);
    }

    [Fact]
    public void Copies_of_cameras_lines_trails_particles_and_animations_keep_their_settings()
    {
        var template = new SceneObject("Effects");
        var cam = template.AddComponent<Camera>();
        cam.FieldOfView = 30;
        cam.CullingMask = 1 << Layers.Circuit;
        // Assigning a matrix turns on the custom projection, a state the copy must carry along
        // with the field of view.
        cam.ProjectionMatrix = RaylibSpace.Perspective(10, 1, 0.1f, 10);
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);
        line.Loop = true;
        var trail = template.AddComponent<TrailRenderer>();
        trail.Time = -1;
        trail.MinVertexDistance = 0.3f;
        // Gives the trail one recorded point, so the count of 1 below shows that points travel
        // with the settings.
        trail.AddPosition(Vector3.One);
        var ps = template.AddComponent<ParticleSystem>();
        ps.MaxParticles = 490;
        ps.Bursts.Add(new ParticleBurst(0, 490));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        var anim = template.AddComponent<Platform.Animation>();
        var clip = new AnimationClip("浮动") { WrapMode = WrapMode.Loop };
        clip.SetCurve("", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.One));
        anim.Clip = clip;
        anim.PlayAutomatically = false;

        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Camera>()!;
        Assert.Equal((30f, 1 << Layers.Circuit, true), (c.FieldOfView, c.CullingMask, c.HasCustomProjection));
        var l = copy.GetComponent<LineRenderer>()!;
        Assert.Equal((2, true, Vector3.One), (l.PositionCount, l.Loop, l.GetPosition(1)));
        // Writes to the copy and reads the template: the two lines must not share a point array.
        l.SetPosition(1, Vector3.Zero);
        Assert.Equal(Vector3.One, line.GetPosition(1));
        var t = copy.GetComponent<TrailRenderer>()!;
        Assert.Equal((-1f, 0.3f, 1), (t.Time, t.MinVertexDistance, t.PositionCount));
        var p = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal((490, ParticleSimulationSpace.World), (p.MaxParticles, p.SimulationSpace));
        Assert.Single(p.Bursts);
        // The same check for the burst list: clearing the copy's must leave the template's entry.
        p.Bursts.Clear();
        Assert.Single(ps.Bursts);
        var a = copy.GetComponent<Platform.Animation>()!;
        Assert.Same(clip, a.Clip);
        Assert.False(a.PlayAutomatically);
        // The clip is shared but playback is not, so playing the copy leaves the template stopped.
        // The name also resolves without AddClip, from the copied default clip.
        Assert.True(a.Play("浮动"));
        Assert.False(anim.IsPlaying);
    }
}
