using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class MaterialTests : IDisposable
{
    readonly FieldScene scene = new();
    ElectromagnetEngine Engine => scene.Engine;

    public void Dispose() => scene.Dispose();

    T Superconductor<T>(Vector3 position) where T : Superconductor, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        var source = obj.AddComponent<T>();
        source.electromagneticFieldController = Engine.SceneObject;
        scene.Steps(1);
        return source;
    }

    [Fact]
    public void Inside_a_small_sphere_the_field_vanishes_and_on_its_axis_outside_it_is_minus_two_r_over_d_cubed_B0()
    {
        Engine.ambientMagneticField = new Vector3(0, 0.01f, 0);
        var sphere = Superconductor<SuperconductorSmallSphere>(new Vector3(1, 0, 0));
        Assert.Equal(Vector3.Zero, Engine.MagneticField(new Vector3(1.2f, 0.1f, 0), -1, 0));
        var outside = sphere.MagneticField(new Vector3(1, 2, 0), 0);
        var expected = -2f * MathF.Pow(0.5f / 2f, 3f) * Engine.ambientMagneticField;
        Assert.True(ElectromagnetEngine.IsFinite(outside));
        Assert.True(Vector3.Distance(expected, outside) < 1e-8f, $"{outside}");
        // On the equator the image adds to the field: +(R/d)³ B0.
        var side = sphere.MagneticField(new Vector3(3, 0, 0), 0);
        Assert.True(Vector3.Distance(MathF.Pow(0.25f, 3f) * Engine.ambientMagneticField, side) < 1e-8f);
    }

    [Fact]
    public void A_plane_returns_minus_the_field_at_its_own_surface_and_the_mirror_field_elsewhere()
    {
        var body = scene.Body("Magnet", new Vector3(0, 0.3f, 0));
        scene.Dipole(body, 1.0, Vectors.Up);
        var plane = Superconductor<SuperconductorInfinitePlane>(Vector3.Zero);
        var onPlane = new Vector3(0.2f, 0, 0.1f);
        Assert.Equal(-Engine.MagneticField(onPlane, -1, 1), plane.MagneticField(onPlane, 0));
        Assert.True(Engine.MagneticField(onPlane, -1, 0).Length() < 1e-6f * Engine.MagneticField(onPlane, -1, 1).Length() + 1e-20f);
        var above = new Vector3(0.1f, 0.2f, 0);
        Assert.Equal(-Engine.MagneticField(new Vector3(0.1f, -0.2f, 0), -1, 1), plane.MagneticField(above, 0));
    }

    [Fact]
    public void The_first_superconductor_sees_the_second_but_not_the_reverse()
    {
        Engine.ambientMagneticField = new Vector3(0, 0.01f, 0);
        var first = Superconductor<SuperconductorSmallSphere>(new Vector3(0, 0, 0));
        var second = Superconductor<SuperconductorSmallSphere>(new Vector3(2, 0, 0));
        var probe = new Vector3(0, 3, 0);
        // Without the second, the first's B0 would be the ambient field alone.
        var alone = -2f * MathF.Pow(0.5f / 3f, 3f) * Engine.ambientMagneticField;
        Assert.NotEqual(alone, first.MagneticField(probe, 0));
        var secondAlone = second.MagneticField(new Vector3(2, 3, 0), 1);
        Assert.True(Vector3.Distance(alone, secondAlone) < 1e-9f);
    }

    [Fact]
    public void Derivative_caches_hold_while_the_point_and_pose_stay_even_when_sources_move()
    {
        var body = scene.Body("Magnet", new Vector3(0, 0.3f, 0));
        // Held, so that the physics step asks for no derivatives of its own at the magnet.
        body.IsKinematic = true;
        var dipole = scene.Dipole(body, 1.0, Vectors.Up);
        var plane = Superconductor<SuperconductorInfinitePlane>(Vector3.Zero);
        var p = new Vector3(0.1f, 0.2f, 0);
        var first = plane.MagneticFieldBx(p, 0);
        dipole.Transform.Position = new Vector3(0, 0.5f, 0);
        scene.Steps(1);
        Assert.Equal(first, plane.MagneticFieldBx(p, 0));
        plane.MagneticFieldBy(p, 0);
        Assert.Equal(1, plane.DerivativeEvaluations);
        plane.Transform.Position = new Vector3(0, -0.1f, 0);
        scene.Steps(1);
        Assert.NotEqual(first, plane.MagneticFieldBx(p, 0));
        Assert.Equal(2, plane.DerivativeEvaluations);
    }

    [Fact]
    public void A_sphere_image_derivative_matches_the_gradient_of_its_field()
    {
        Engine.ambientMagneticField = new Vector3(0, 0.01f, 0.005f);
        var sphere = Superconductor<SuperconductorSmallSphere>(new Vector3(0.5f, 0, 0));
        var p = new Vector3(1.4f, 0.6f, -0.3f);
        const float h = 1e-3f;
        var numeric = (sphere.MagneticField(p + h * Vector3.UnitZ, 0) - sphere.MagneticField(p - h * Vector3.UnitZ, 0)) / (2 * h);
        var dz = sphere.MagneticFieldBz(p, 0);
        Assert.True((dz - numeric).Length() < 1e-2f * numeric.Length(), $"{dz} vs {numeric}");
    }

    [Fact]
    public void A_magnetizable_body_gets_named_spring_pairs_capped_at_twenty_per_unit_mass()
    {
        var magnet = scene.Body("Magnet", new Vector3(0, 0, 0), mass: 0.5f);
        var dipole = scene.Dipole(magnet, 50.0, Vectors.Right);
        var iron = new SceneObject("Iron");
        iron.Transform.Position = new Vector3(0.2f, 0, 0);
        iron.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        var body = iron.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.UseGravity = false;
        var material = iron.AddComponent<MagnetizableMaterial>();
        material.electromagneticFieldController = Engine.SceneObject;
        material.strength = 1f;
        scene.Steps(2);
        var id = dipole.MagneticDipoleId.ToString();
        Assert.NotNull(dipole.Transform.Find("magnetizable-to-dipole-" + id));
        Assert.NotNull(iron.Transform.Find("magnetizable-from-dipole-" + id));
        var spring = material.sjToDipole[dipole.MagneticDipoleId];
        // A huge pull per unit mass is capped: k = 20 × the smaller mass / d × 0.5.
        float d = Vector3.Distance(dipole.Transform.Position, Engine.ClosestPointOnMagnetizable(dipole.MagneticDipoleId, iron, 0.001f));
        Assert.Equal(20f * 0.2f / d * 0.5f, spring.Spring, 0.05f * spring.Spring);
        Assert.Equal(spring.Spring, material.sjFromDipole[dipole.MagneticDipoleId].Spring);

        EngineObject.DestroyImmediate(dipole.SceneObject);
        scene.Steps(1);
        Assert.Empty(material.sjToDipole);
    }

    [Fact]
    public void A_negative_strength_or_a_missing_collider_leaves_the_material_unconfigured()
    {
        var obj = new SceneObject("Bad");
        obj.AddComponent<Rigidbody>();
        var material = obj.AddComponent<MagnetizableMaterial>();
        material.electromagneticFieldController = Engine.SceneObject;
        scene.Steps(1);
        Assert.Contains(scene.Logged, e => e.Message.Contains("Only objects with a collider can be made magnetizable"));
        var other = new SceneObject("Negative");
        other.AddComponent<SphereCollider>();
        other.AddComponent<Rigidbody>();
        var negative = other.AddComponent<MagnetizableMaterial>();
        negative.electromagneticFieldController = Engine.SceneObject;
        negative.strength = -1f;
        scene.Steps(1);
        Assert.Contains(scene.Logged, e => e.Message.Contains("Magnetization strength must be non-negative"));
    }

    [Fact]
    public void Gas_particles_are_pushed_by_E_and_turned_by_B_without_the_step_length()
    {
        Engine.ambientElectricField = new Vector3(0, 1e-3f, 0);
        var obj = new SceneObject("Gas");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        var gas = obj.AddComponent<PlasmaIonizedGas>();
        gas.electromagneticFieldController = Engine.SceneObject;
        scene.Steps(1);
        particles.SetParticles(new[] { new Particle { Position = Vector3.Zero, Velocity = Vector3.Zero, RemainingLifetime = 10, StartLifetime = 10 } });
        scene.Steps(1);
        var read = new Particle[1];
        Assert.Equal(1, particles.GetParticles(read));
        Assert.Equal(1f, read[0].Velocity.Y, 0.05f);
    }
}
