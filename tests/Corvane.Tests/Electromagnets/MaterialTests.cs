/*
 * Tests superconductors, magnetizable bodies and ionized gas against closed formulas, finite
 * differences or fixed caps. Components are pointed at the engine's scene object and the scene is
 * then stepped, so that they have joined the engine before anything is asked of them.
 * Superconductor tests either ask the engine for the whole field or ask the component for the
 * image field it adds. The material and gas tests run physics steps and then read the springs, log
 * messages or particle velocities these produced.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class MaterialTests : IDisposable
{
    readonly FieldScene scene = new();
    ElectromagnetEngine Engine => scene.Engine;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Steps the scene once so the new superconductor is known to the engine on return. The order
    /// of calls matters when a test makes several, because an earlier one takes account of a later
    /// one but not the reverse.
    /// </summary>
    T Superconductor<T>(Vector3 position) where T : Superconductor, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        var source = obj.AddComponent<T>();
        source.electromagneticFieldController = Engine.SceneObject;
        scene.Steps(1);
        return source;
    }

    [Theory]
    // direction of B0, angle from the pole (degrees), distance in radii, expected |B| / |B0| of the whole field
    [InlineData(0, 1, 0, 0, 1.0001, 0)]        // pole: a perfect diamagnet leaves no field there
    [InlineData(0, 1, 0, 90, 1.0001, 1.5)]     // equator: the expelled field crowds round it
    [InlineData(1, 1, 0, 180, 1.0001, 0)]
    [InlineData(1, 1, 0, 90, 1.0001, 1.5)]
    [InlineData(0, 1, 0, 0, 2, 0.875)]         // 1 − 2 · ½ (R/d)³ on the axis
    [InlineData(0, 1, 0, 90, 2, 1.0625)]       // 1 + ½ (R/d)³ on the equator
    public void A_small_sphere_expels_the_field_like_a_perfect_diamagnet(float bx, float by, float bz, float degrees, float radii, float expected)
    {
        var b0 = 0.01f * Vector3.Normalize(new Vector3(bx, by, bz));
        Engine.ambientMagneticField = b0;
        var centre = new Vector3(1, 0, 0);
        var sphere = Superconductor<SuperconductorSmallSphere>(centre);
        var b = Vector3.Normalize(b0);
        // The cross product needs a field direction that is not along z. The cases all have bz =
        // 0; a field along z would give a zero vector here and NaN after normalizing.
        var side = Vector3.Normalize(Vector3.Cross(b, Vector3.UnitZ));
        float theta = degrees * MathF.PI / 180f;
        // The unit vector from the centre at angle theta from the field axis: 0° is the pole, 90°
        // the equator.
        var n = MathF.Cos(theta) * b + MathF.Sin(theta) * side;
        // Surface cases use 1.0001 radii, which keeps the point outside, since inside the field is
        // zero everywhere. At the equator this gives 1 + ½ = 1.5 times B0.
        var total = Engine.MagneticField(centre + radii * sphere.radius * n, -1, 0);
        Assert.Equal(expected, total.Length() / b0.Length(), 1e-3f);
        // Just outside, the field is tangential everywhere on the surface.
        if (radii < 1.001f) Assert.True(MathF.Abs(Vector3.Dot(total, n)) < 1e-3f * b0.Length(), $"{total}");
        // Inside, the whole field vanishes.
        Assert.True(Engine.MagneticField(centre + 0.5f * sphere.radius * n, -1, 0).Length() < 1e-9f);
    }

    [Theory]
    // the plane's tilt about z (degrees), the surface point's x and z in the plane's frame
    [InlineData(0, 0.2, 0.1)]
    [InlineData(0, -0.4, 0.3)]
    [InlineData(30, 0.25, -0.1)]
    public void A_plane_cancels_the_normal_field_on_its_surface_doubles_the_tangential_and_adds_no_divergence(float tilt, float x, float z)
    {
        var turn = Rotations.Euler(0, 0, tilt);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        // The magnet sits 0.3 above the plane along its normal and slightly to one side, so the
        // surface points see both normal and tangential field.
        var body = scene.Body("Magnet", 0.3f * up + new Vector3(0.05f, 0, 0));
        // A kinematic body is not moved by forces, so the geometry stays as set while the helper
        // steps the scene.
        body.IsKinematic = true;
        scene.Dipole(body, 1.0, Vector3.Normalize(new Vector3(0.3f, 1, 0.2f)));
        Engine.ambientMagneticField = new Vector3(2e-6f, 1e-6f, -1e-6f);
        var plane = Superconductor<SuperconductorInfinitePlane>(Vector3.Zero);
        plane.Transform.Rotation = turn;
        // The rotation is set after the helper's step, so the plane has to take in its new pose
        // before the field is asked for.
        plane.RefreshPose();
        var onPlane = Vector3.Transform(new Vector3(x, 0, z), turn);
        // With 1 as the last argument the plane's image is left out, which gives the applied
        // field; with 0 on the next line it is counted in.
        var source = Engine.MagneticField(onPlane, -1, 1);
        var total = Engine.MagneticField(onPlane, -1, 0);
        var sourceTangential = source - Vector3.Dot(source, up) * up;
        Assert.True(MathF.Abs(Vector3.Dot(total, up)) < 1e-4f * source.Length(), $"normal {Vector3.Dot(total, up)} of {source}");
        // The image mirrors the applied field: normal parts cancel and tangential parts add, so
        // the sum is twice the tangential source field.
        Assert.True((total - 2 * sourceTangential).Length() < 1e-4f * source.Length(), $"{total} vs 2 × {sourceTangential}");
        // Off the surface the image has no divergence, by its derivatives and by differences of its field.
        var p = onPlane + 0.1f * up;
        // Each call returns the derivative of the whole field vector along one axis, so the
        // divergence is dx.X + dy.Y + dz.Z. It is judged against the size of the derivatives, as
        // an absolute bound would depend on the field's strength.
        var dx = plane.MagneticFieldBx(p, 0);
        var dy = plane.MagneticFieldBy(p, 0);
        var dz = plane.MagneticFieldBz(p, 0);
        float scale = dx.Length() + dy.Length() + dz.Length();
        Assert.True(MathF.Abs(dx.X + dy.Y + dz.Z) < 1e-4f * scale, $"div {dx.X + dy.Y + dz.Z} of {scale}");
        const float h = 1e-3f;
        // A central difference over 2h. Subtracting nearly equal single-precision values loses
        // digits, so these checks allow 1e-2 where the analytic one allows 1e-4.
        float Partial(Vector3 axis, Func<Vector3, float> component) =>
            (component(plane.MagneticField(p + h * axis, 0)) - component(plane.MagneticField(p - h * axis, 0))) / (2 * h);
        float divergence = Partial(Vector3.UnitX, v => v.X) + Partial(Vector3.UnitY, v => v.Y) + Partial(Vector3.UnitZ, v => v.Z);
        Assert.True(MathF.Abs(divergence) < 1e-2f * scale, $"numerical div {divergence} of {scale}");
        // Also compares an off-diagonal term, which the divergence never touches. The pattern "is
        // var e" matches in any case and only names the difference for the message.
        Assert.True((Partial(Vector3.UnitY, v => v.X) - dy.X) is var e && MathF.Abs(e) < 1e-2f * scale, $"∂Bx/∂y off by {e}");
    }

    [Fact]
    public void The_first_superconductor_sees_the_second_but_not_the_reverse()
    {
        Engine.ambientMagneticField = new Vector3(0, 0.01f, 0);
        var first = Superconductor<SuperconductorSmallSphere>(new Vector3(0, 0, 0));
        var second = Superconductor<SuperconductorSmallSphere>(new Vector3(2, 0, 0));
        var probe = new Vector3(0, 3, 0);
        // Without the second, the first's B0 would be the ambient field alone: on its axis the image is −(R/d)³ B0.
        var alone = -MathF.Pow(0.5f / 3f, 3f) * Engine.ambientMagneticField;
        // The second sphere's field adds to what the first one answers, so its image differs from
        // that of a lone sphere.
        Assert.NotEqual(alone, first.MagneticField(probe, 0));
        // The point lies 3 above the second sphere, just as the probe does above the first, so the
        // value for a lone sphere applies: (0.5 / 3)³ ≈ 0.0046 of B0, reversed.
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
        // Exactly equal although the dipole has moved: the cache is keyed on the point and the
        // plane's own pose, not on the sources.
        Assert.Equal(first, plane.MagneticFieldBx(p, 0));
        plane.MagneticFieldBy(p, 0);
        // The y derivative at the same point comes from the same evaluation as the x derivative,
        // so the count stays at 1.
        Assert.Equal(1, plane.DerivativeEvaluations);
        // Moving the plane itself does invalidate the cache, once a step has taken in the new
        // pose; the next request raises the count to 2.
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
        // About 1.12 from the centre, well outside the sphere, so both sample points of the
        // difference see the smooth outer field.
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
        // Strong enough for the pull per unit mass to exceed the cap, so the expected stiffness
        // depends on mass and distance alone.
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
        // The dipole's id names a pair of child objects, one under the dipole and one under the
        // iron, and is also the key of both spring tables.
        var id = dipole.MagneticDipoleId.ToString();
        Assert.NotNull(dipole.Transform.Find("magnetizable-to-dipole-" + id));
        Assert.NotNull(iron.Transform.Find("magnetizable-from-dipole-" + id));
        var spring = material.sjToDipole[dipole.MagneticDipoleId];
        // A huge pull per unit mass is capped: k = 20 × the smaller mass / d × 0.5.
        float d = Vector3.Distance(dipole.Transform.Position, Engine.ClosestPointOnMagnetizable(dipole.MagneticDipoleId, iron, 0.001f));
        // The iron's 0.2 is the smaller mass; at d = 0.15, for example, k = 20 × 0.2 / 0.15 × 0.5
        // ≈ 13.3. Both bodies are free to move during the steps, so the distance measured now may
        // differ a little, hence the 5 % margin.
        Assert.Equal(20f * 0.2f / d * 0.5f, spring.Spring, 0.05f * spring.Spring);
        Assert.Equal(spring.Spring, material.sjFromDipole[dipole.MagneticDipoleId].Spring);

        // The material drops the springs of a vanished dipole during the next step, not at the
        // moment of destruction.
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
        // A bad setup is reported through the log during the step and does not throw, so the test
        // reads the scene's recorded messages.
        scene.Steps(1);
        Assert.Contains(scene.Logged, e => e.Message.Contains("Only objects with a collider can be made magnetizable"));
        var other = new SceneObject("Negative");
        // This object has its collider and rigid body, leaving the negative strength as the only
        // thing to complain about.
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
        // Without automatic play, the one particle placed below is the only one to be read back.
        particles.PlayOnAwake = false;
        var gas = obj.AddComponent<PlasmaIonizedGas>();
        gas.electromagneticFieldController = Engine.SceneObject;
        scene.Steps(1);
        // Set only after a first step has started the gas component. The lifetime of 10 keeps the
        // particle alive through the step that pushes it.
        particles.SetParticles(new[] { new Particle { Position = Vector3.Zero, Velocity = Vector3.Zero, RemainingLifetime = 10, StartLifetime = 10 } });
        scene.Steps(1);
        var read = new Particle[1];
        Assert.Equal(1, particles.GetParticles(read));
        // One step turns a field of 1e-3 into a speed of 1, a gain of 1000 times the field; a
        // factor of the step length would scale that down.
        Assert.Equal(1f, read[0].Velocity.Y, 0.05f);
    }
}
