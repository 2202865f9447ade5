/*
 * Checks the field, force and torque results of an electromagnet engine against closed formulas,
 * and its bookkeeping of bodies, contacts and trigger shells. Tests build bodies in a scene,
 * attach charges or dipoles, then either query the engine directly or run physics steps and read
 * the velocities that result. Body ids follow the order in which bodies get their first source, so
 * literal 0 and 1 in the queries mean first and second body, and -1 asks on behalf of no body. The
 * scene is shared by the helpers of one test and is disposed after it.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class ElectromagnetEngineTests : IDisposable
{
    const double K = 8.9875517923e9; // 1 / (4π ε0)
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so ids, contact counters and
    /// ambient fields start afresh, and a test may count on its first sourced body being 0.
    /// </summary>
    readonly FieldScene scene = new();
    ElectromagnetEngine Engine => scene.Engine;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The allowed error grows with the expected length. The floor of 1e-30 only matters for an
    /// expected zero, where the tolerance shrinks to about 1e-34, so use an exact comparison there
    /// instead. A NaN in the actual value fails too, because the comparison is then false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, double relative = 1e-4)
    {
        double scale = Math.Max(expected.Length(), 1e-30);
        Assert.True((expected - actual).Length() <= relative * scale, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1e-6, 0.1, 1, 0, 0)]
    [InlineData(-2e-9, 0.5, 0, 0, 1)]
    [InlineData(1.0, 2.0, 0.6, 0.8, 0)]
    [InlineData(3e-8, 0.01, 0, -1, 0)]
    public void A_point_charge_has_the_coulomb_field(double q, float r, float x, float y, float z)
    {
        var body = scene.Body("Charged", Vector3.Zero);
        scene.Charge(body, q);
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        // The sign of q carries the direction: a negative charge turns the expected vector back
        // towards the origin. For q = 1e-6 at 0.1 along x this is 8.99e9 × 1e-6 / 0.01, about
        // 8.99e5 along +x.
        var expected = direction * (float)(K * q / (r * r));
        Near(expected, Engine.ElectricField(direction * r, -1, 0));
    }

    [Fact]
    public void Tiny_charges_charges_at_the_query_point_and_the_asking_body_add_nothing()
    {
        var body = scene.Body("A", Vector3.Zero);
        scene.Charge(body, 1e-11);
        // Had this charge counted, the field here would be 8.99e9 × 1e-11 / 0.01, about 0.09 × 100
        // = 9, far from zero. The exact zero therefore shows a cut-off on the charge's size and
        // not rounding.
        Assert.Equal(Vector3.Zero, Engine.ElectricField(new Vector3(0.1f, 0, 0), -1, 0));
        var other = scene.Body("B", new Vector3(1, 0, 0));
        scene.Charge(other, 1e-6);
        // The point itself (and anything within 1e-5 of it) contributes nothing, not infinity.
        Assert.Equal(Vector3.Zero, Engine.ElectricField(new Vector3(1, 0, 0), -1, 0));
        // The point lies 5e-6 from B, inside the cut-off distance, while A is still too weak to
        // add anything of its own.
        Assert.Equal(Vector3.Zero, Engine.ElectricField(new Vector3(1.000005f, 0, 0), -1, 0));
        // Body 1 asks: its own charge is left out.
        Assert.Equal(Vector3.Zero, Engine.ElectricField(new Vector3(2, 0, 0), 1, 0));
        Engine.ambientElectricField = new Vector3(0, 5, 0);
        // The ambient field is added even when each source is left out, so the result is exactly
        // the ambient vector.
        Assert.Equal(new Vector3(0, 5, 0), Engine.ElectricField(new Vector3(2, 0, 0), 1, 0));
    }

    [Theory]
    [InlineData(0.1, 0)]   // on the axis: 2 k m / r³ along the axis
    [InlineData(0.1, 90)]  // on the equator: −k m / r³
    [InlineData(0.2, 30)]
    [InlineData(0.05, 135)]
    public void A_dipole_has_the_dipole_field_on_and_off_its_axis(float r, float degrees)
    {
        const double m = 2.5;
        var body = scene.Body("Magnet", Vector3.Zero);
        scene.Dipole(body, m, Vectors.Up);
        double theta = degrees * Math.PI / 180;
        var n = new Vector3((float)Math.Sin(theta), (float)Math.Cos(theta), 0);
        // B_r = 2 k m cosθ / r³, B_θ = k m sinθ / r³ (k = μ0/4π).
        double br = 2e-7 * m * Math.Cos(theta) / (r * r * r), bt = 1e-7 * m * Math.Sin(theta) / (r * r * r);
        // The angle is measured from Up, so this is the derivative of n by theta. At 90° and r =
        // 0.1, n is +x, this vector is -y, br vanishes and bt is 1e-7 × 2.5 / 0.001 = 2.5e-4,
        // which gives a field pointing down, against the moment.
        var thetaHat = new Vector3((float)Math.Cos(theta), -(float)Math.Sin(theta), 0);
        var expected = n * (float)br + thetaHat * (float)bt;
        Near(expected, Engine.MagneticField(n * r, -1, 0));
    }

    [Fact]
    public void The_derivatives_of_a_dipole_field_match_its_numerical_gradient_and_the_field_has_no_curl()
    {
        var body = scene.Body("Magnet", Vector3.Zero);
        scene.Dipole(body, 3.0, Vector3.Normalize(new Vector3(1, 2, -1)));
        var p = new Vector3(0.07f, -0.04f, 0.11f);
        Engine.MagneticFieldDerivatives(p, out var curl, out var dx, out var dy, out var dz, -1, 0);
        const float h = 1e-4f;
        // A central difference: the error of the slope falls with h², but a smaller h would lose
        // the difference of two nearly equal floats to rounding. That is why the comparisons below
        // allow 2e-3 and not the default 1e-4.
        Vector3 D(Vector3 axis) => (Engine.MagneticField(p + h * axis, -1, 0) - Engine.MagneticField(p - h * axis, -1, 0)) / (2 * h);
        Near(D(Vector3.UnitX), dx, 2e-3);
        Near(D(Vector3.UnitY), dy, 2e-3);
        Near(D(Vector3.UnitZ), dz, 2e-3);
        // Away from the source a static dipole field has no curl, yet float sums leave a small
        // residue, so it is measured against the size of a real derivative.
        Assert.True(curl.Length() < 1e-3 * dx.Length());
    }

    [Theory]
    [InlineData(0.1, 1.0, 1.0)]
    [InlineData(0.2, 2.0, -0.5)]
    public void Coaxial_dipoles_pull_or_push_with_six_k_m1_m2_over_r4(float r, double m1, double m2)
    {
        var one = scene.Body("One", Vector3.Zero);
        var two = scene.Body("Two", new Vector3(0, r, 0));
        scene.Dipole(one, m1, Vectors.Up);
        // The source takes a positive strength and a direction, whereas the force query takes a
        // signed moment. A negative m2 therefore becomes a downward dipole here and a negative y
        // below; both must describe the same moment.
        var dipole = scene.Dipole(two, Math.Abs(m2), m2 > 0 ? Vectors.Up : Vectors.Down);
        var force = Engine.ForceOnMagneticDipole(dipole.RigidbodyID, new Vector3(0, r, 0), new Vector3(0, (float)m2, 0));
        // Aligned moments attract: the force on the upper one points down.
        var expected = new Vector3(0, -(float)(6e-7 * m1 * m2 / Math.Pow(r, 4)), 0);
        // With r = 0.1 and both moments 1, the force is 6e-7 / 1e-4 = 6e-3 downwards. With r = 0.2
        // and moments 2 and -0.5 it is 3.75e-4 upwards, a push.
        Near(expected, force, 2e-3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(90)]
    [InlineData(150)]
    public void The_torque_on_a_dipole_in_a_uniform_field_is_m_cross_B(float degrees)
    {
        Engine.ambientMagneticField = new Vector3(0, 0, 0.02f);
        float theta = degrees * MathF.PI / 180f;
        var m = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta)) * 4f;
        var torque = Engine.TorqueOnMagneticDipole(-1, new Vector3(0.3f, 0, 0), m);
        // At 90° the moment is (4, 0, 0) and the field (0, 0, 0.02), so the cross product is (0,
        // -0.08, 0). The length check after it, 4 × 0.02 × sin θ, does not rely on the same cross
        // product.
        Near(Vector3.Cross(m, Engine.ambientMagneticField), torque, 1e-5);
        Assert.Equal(4f * 0.02f * MathF.Sin(theta), torque.Length(), 1e-6f);
    }

    [Theory]
    // two charges, their distance, the step length: charges that move too little in a step to change their pull
    [InlineData(1e-8, 1e-8, 0.2f, 0.02f)]
    [InlineData(1e-8, -3e-8, 0.5f, 0.02f)]
    [InlineData(1e-8, 1e-8, 0.2f, 0.01f)]
    [InlineData(1e-8, -3e-8, 0.5f, 0.04f)]
    public void Two_charges_apart_get_the_coulomb_impulse_of_the_step(double q1, double q2, float r, float step)
    {
        // The physics step must be set before the frame runs and equal the frame's length, since
        // the expected impulse is that of a single step.
        Time.FixedDeltaTime = step;
        var one = scene.Body("One", Vector3.Zero, mass: 0.01f);
        var two = scene.Body("Two", new Vector3(r, 0, 0), mass: 0.02f);
        scene.Charge(one, q1);
        scene.Charge(two, q2);
        scene.Host.RunFrame(step);
        // The force times the step, as momentum.
        double f = K * q1 * q2 / (r * r) * step;
        // For the first row the force is 8.99e9 × 1e-16 / 0.04 = 2.25e-5, times 0.02 gives 4.49e-7
        // of momentum: 4.49e-5 for the lighter body and half that for the heavier. Opposite signs
        // in the two checks mean that like charges part and unlike ones close in.
        Assert.Equal(-f / 0.01, one.Velocity.X, Math.Abs(f / 0.01) * 1e-3);
        Assert.Equal(f / 0.02, two.Velocity.X, Math.Abs(f / 0.02) * 1e-3);
    }

    [Theory]
    [InlineData(0.1f, 1.0, 1.0, 0.02f)]
    [InlineData(0.15f, 2.0, -0.5, 0.01f)]
    public void Two_dipoles_apart_get_their_whole_force_six_k_m1_m2_over_r4(float r, double m1, double m2, float step)
    {
        Time.FixedDeltaTime = step;
        var one = scene.Body("One", Vector3.Zero, mass: 1e-3f);
        // Holding the lower dipole keeps the distance from changing on its side, so the speed of
        // the upper one alone shows the force. For the first row that is -6e-3 × 0.02 / 1e-3 =
        // -0.12.
        one.IsKinematic = true;
        var two = scene.Body("Two", new Vector3(0, r, 0), mass: 1e-3f);
        scene.Dipole(one, m1, Vectors.Up);
        scene.Dipole(two, Math.Abs(m2), m2 > 0 ? Vectors.Up : Vectors.Down);
        scene.Host.RunFrame(step);
        double f = -6e-7 * m1 * m2 / Math.Pow(r, 4) * step;
        Assert.Equal(f / 1e-3, two.Velocity.Y, Math.Abs(f / 1e-3) * 2e-3);
    }

    [Fact]
    public void A_moving_charge_is_turned_by_v_cross_B_and_keeps_its_speed()
    {
        var body = scene.Body("Moving", Vector3.Zero, mass: 1f);
        scene.Charge(body, 2.0);
        Engine.ambientMagneticField = new Vector3(0, 0.5f, 0);
        body.Velocity = new Vector3(3, 0, 0);
        scene.Steps(1);
        // F = q v × B = 2 × (3, 0, 0) × (0, 0.5, 0) = (0, 0, 3): the velocity turns towards +z at q·B/m = 1 rad/s.
        double turned = Time.FixedDeltaTime;
        Assert.Equal(3 * Math.Sin(turned), body.Velocity.Z, 1e-5);
        // The velocity has to be rotated, not just given a sideways kick: with a step of 0.02 the
        // kick would make the length √(9 + 0.06²), about 3.0006, which is outside the tolerance,
        // and the speed would grow step after step.
        Assert.Equal(3f, body.Velocity.Length(), 1e-5f);
    }

    [Theory]
    [InlineData(1e-3f, 0.02f)]   // inside each other
    [InlineData(5e-4f, 0.01f)]
    public void Sources_that_nearly_meet_change_a_speed_by_at_most_the_limit_per_reference_step(float r, float step)
    {
        Time.FixedDeltaTime = step;
        var one = scene.Body("One", Vector3.Zero, mass: 0.01f);
        var two = scene.Body("Two", new Vector3(r, 0, 0), mass: 0.01f);
        scene.Charge(one, 1e-3);
        scene.Charge(two, 1e-3);
        scene.Host.RunFrame(step);
        // Unlimited, charges of 1e-3 at 1 mm would push with about 9e9. The limit is a change of
        // speed of 1 per 0.02 s, scaled by the step: 1 for the first row and 0.5 for the second,
        // so a finer step does not let more through per second.
        Assert.Equal(-step / 0.02f, one.Velocity.X, 1e-4f);
        Assert.Equal(step / 0.02f, two.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(0.15f, 1e-6, true)]    // inside the big body's box
    [InlineData(0.3f, 1e-8, false)]    // just outside it, weak enough to barely move within the step
    public void A_charge_inside_another_body_is_limited_and_one_outside_is_not(float x, double q, bool limited)
    {
        var big = scene.Body("Big", Vector3.Zero, mass: 1f);
        big.SceneObject.GetComponent<SphereCollider>()!.Radius = 0.2f;
        big.IsKinematic = true;
        var small = scene.Body("Small", new Vector3(x, 0, 0), mass: 1e-3f);
        scene.Charge(big, 1e-6);
        scene.Charge(small, q);
        scene.Host.RunFrame(FieldScene.Step);
        // Inside, at 0.15, the whole force would mean an acceleration of about 399, so the limit
        // of 1 applies. Outside, at 0.3 with the weaker charge, it is about 1.0, and the step's
        // share of it must arrive uncut.
        double whole = K * 1e-6 * q / (x * x) / 1e-3 * FieldScene.Step;
        Assert.Equal(limited ? 1 : whole, small.Velocity.X, (limited ? 1 : whole) * 1e-3);
    }

    [Fact]
    public void Kinematic_bodies_get_no_force_but_their_sources_still_act()
    {
        var fixedBody = scene.Body("Fixed", Vector3.Zero);
        fixedBody.IsKinematic = true;
        var free = scene.Body("Free", new Vector3(0.3f, 0, 0));
        scene.Charge(fixedBody, 1e-6);
        scene.Charge(free, 1e-6);
        scene.Steps(1);
        Assert.Equal(Vector3.Zero, fixedBody.Velocity);
        Assert.True(free.Velocity.X > 0);
    }

    [Fact]
    public void A_dipole_at_the_same_point_as_another_gives_a_force_that_is_not_applied()
    {
        var one = scene.Body("One", Vector3.Zero);
        var two = scene.Body("Two", Vector3.Zero);
        scene.Dipole(one, 1.0, Vectors.Up);
        scene.Dipole(two, 1.0, Vectors.Right);
        // Asking as body 0 leaves out its own dipole, so the other one is met at distance zero.
        // Dipoles have no cut-off near the point as charges do, and the query returns a value that
        // is not finite; the stepping code must drop it before it reaches a velocity.
        Assert.False(ElectromagnetEngine.IsFinite(Engine.MagneticField(Vector3.Zero, 0, 0)));
        scene.Steps(3);
        Assert.True(ElectromagnetEngine.IsFinite(one.Velocity) && ElectromagnetEngine.IsFinite(two.Velocity));
        Assert.True(ElectromagnetEngine.IsFinite(one.AngularVelocity) && ElectromagnetEngine.IsFinite(two.AngularVelocity));
    }

    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(1e30f, true)]
    public void IsFinite_rejects_nan_and_infinities(float value, bool finite)
    {
        Assert.Equal(finite, ElectromagnetEngine.IsFinite(value));
        // The check has to go by component: 1e30 squared overflows a float, so a test on the
        // vector's squared length would reject a vector that is finite.
        Assert.Equal(finite, ElectromagnetEngine.IsFinite(new Vector3(0, value, 0)));
    }

    [Fact]
    public void Touching_bodies_lose_each_others_electric_field_and_force_but_keep_their_field()
    {
        var one = scene.Body("One", Vector3.Zero);
        var two = scene.Body("Two", new Vector3(0.3f, 0, 0));
        scene.Charge(one, 1e-6);
        scene.Dipole(one, 1.0, Vectors.Up);
        var d2 = scene.Dipole(two, 1.0, Vectors.Up);
        var at = new Vector3(0.3f, 0, 0);
        var field = Engine.MagneticField(at, 1, 0);
        Assert.NotEqual(Vector3.Zero, Engine.ElectricField(at, 1, 0));
        // The pair is given as (1, 0) here and asked as (0, 1) next, so the order of the two ids
        // must not matter to either call.
        Engine.UpdateCollisionState(1, 0, 1);
        Assert.True(Engine.Colliding(0, 1));
        Assert.Equal(Vector3.Zero, Engine.ElectricField(at, 1, 0));
        Assert.Equal(field, Engine.MagneticField(at, 1, 0));
        Assert.Equal(Vector3.Zero, Engine.ForceOnMagneticDipole(1, at, Vectors.Up));
        // The contact only silences the pair for each other. A query by no body still feels the
        // charge, so field lines and other outside readers are unaffected.
        Assert.NotEqual(Vector3.Zero, Engine.ElectricField(at, -1, 0));
        _ = d2;
    }

    [Fact]
    public void A_fresh_contact_damps_both_bodies_on_nine_steps_and_a_new_contact_restarts_the_count()
    {
        var one = scene.Body("One", new Vector3(-1, 0, 0));
        var two = scene.Body("Two", new Vector3(1, 0, 0));
        // Charges of 1e-11 are below the field's cut-off: they register the bodies but exert
        // nothing, so whatever changes the speeds here is the contact damping.
        scene.Charge(one, 1e-11);
        scene.Charge(two, 1e-11);
        one.Velocity = new Vector3(1, 0, 0);
        two.Velocity = new Vector3(-2, 0, 0);
        Engine.UpdateCollisionState(0, 1, 1);
        scene.Steps(12);
        // The counter starts at 1 and rises with each damped step until it rests at 10, which
        // makes nine halvings: 1 falls to 0.5⁹, about 0.00195. The last three of the twelve steps
        // change nothing.
        Assert.Equal(MathF.Pow(0.5f, 9), one.Velocity.X, 1e-6f);
        Assert.Equal(-2f * MathF.Pow(0.5f, 9), two.Velocity.X, 1e-6f);
        Assert.Equal(10, Engine.collisionState[1][0]);
        Engine.UpdateCollisionState(1, 0, 1);
        scene.Steps(1);
        Assert.Equal(MathF.Pow(0.5f, 10), one.Velocity.X, 1e-7f);
        // Reporting the contact again put the counter back to 1, so the step after it halved the
        // speed once more, to 0.5¹⁰, and moved the counter to 2.
        Assert.Equal(2, Engine.collisionState[1][0]);
        Engine.UpdateCollisionState(1, 0, 0);
        Assert.False(Engine.Colliding(1, 0));
    }

    [Fact]
    public void Registration_gives_each_body_one_id_contact_counters_below_it_and_a_trigger_shell()
    {
        var one = scene.Body("One", Vector3.Zero);
        var two = scene.Body("Two", new Vector3(1, 0, 0));
        var a = scene.Charge(one, 1e-6);
        var b = scene.Dipole(one, 1.0, Vectors.Up);
        var c = scene.Charge(two, 1e-6);
        Assert.Equal(0, a.RigidbodyID);
        Assert.Equal(0, b.RigidbodyID);
        Assert.Equal(1, c.RigidbodyID);
        // Charges are numbered apart from dipoles: the dipole registered between these two does
        // not use up a charge number.
        Assert.Equal(new[] { 0, 1 }, new[] { a.StaticChargeId, c.StaticChargeId });
        Assert.Empty(Engine.collisionState[0]);
        // Each pair is stored once, under the higher id with the lower one as key. Body 0 has no
        // lower partner, so its map is empty; code that indexes the map directly must put the
        // higher id first.
        Assert.Equal(new[] { 0 }, Engine.collisionState[1].Keys);
        // The first source of a body carries the shell: the body's sphere inflated by 1.05, a trigger on layer 9.
        var shell = a.SceneObject.GetComponent<SphereCollider>();
        Assert.NotNull(shell);
        Assert.True(shell.IsTrigger);
        Assert.Equal(0.05f * 1.05f, shell.Radius, 1e-6f);
        Assert.Equal(9, a.SceneObject.Layer);
        Assert.Null(b.SceneObject.GetComponent<Collider>());
        // A body's own sources never act on it: asked for body One, only Two's charge is felt, and no magnetic field.
        var p = new Vector3(0, 0.3f, 0);
        var fromTwo = p - new Vector3(1, 0, 0);
        Near(Vector3.Normalize(fromTwo) * (float)(K * 1e-6 / fromTwo.LengthSquared()), Engine.ElectricField(p, 0, 0));
        Assert.Equal(Vector3.Zero, Engine.MagneticField(p, 0, 0));
        Assert.Equal(Vector3.Zero, Engine.TorqueOnMagneticDipole(0, p, Vectors.Right));
        Assert.Equal(Vector3.Zero, Engine.ForceOnMagneticDipole(0, p, Vectors.Right));
        // Asked for body Two, One's charge and dipole both act.
        Near(Vector3.Normalize(p) * (float)(K * 1e-6 / p.LengthSquared()), Engine.ElectricField(p, 1, 0));
        Assert.NotEqual(Vector3.Zero, Engine.TorqueOnMagneticDipole(1, p, Vectors.Right));
    }

    [Fact]
    public void A_box_body_gets_an_inflated_box_shell()
    {
        var obj = new SceneObject("Box Body");
        // The body is built by hand because the scene's helper gives a sphere. Each side of the
        // shell is 1.05 times the body's, so 0.2 becomes 0.21.
        obj.Transform.SetParent(Engine.Transform, false);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.1f, 0.4f);
        var body = obj.AddComponent<Rigidbody>();
        var charge = scene.Charge(body, 1e-6);
        var shell = charge.SceneObject.GetComponent<BoxCollider>();
        Assert.NotNull(shell);
        Assert.Equal(new Vector3(0.21f, 0.105f, 0.42f), shell.Size);

    }

    [Fact]
    public void A_charge_under_a_collider_without_a_body_registers_with_the_grandparents_body_and_the_parents_collider()
    {
        var top = scene.Body("Top", Vector3.Zero);
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(top.Transform, false);
        middle.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        var obj = new SceneObject("Charge");
        // The object stays inactive until its parent is set and the component added, so that the
        // component looks for its body and collider with the whole hierarchy in place.
        obj.SetActive(false);
        obj.Transform.SetParent(middle.Transform, false);
        var charge = obj.AddComponent<StaticCharge>();
        obj.SetActive(true);
        Assert.Same(top, charge.ParentRigidbody);
        Assert.IsType<BoxCollider>(charge.ParentCollider);
    }

    [Fact]
    public void A_source_without_a_body_above_it_does_not_register()
    {
        var plain = new SceneObject("Plain");
        plain.Transform.SetParent(Engine.Transform, false);
        var obj = new SceneObject("Charge");
        obj.SetActive(false);
        obj.Transform.SetParent(plain.Transform, false);
        obj.AddComponent<StaticCharge>();
        obj.SetActive(true);
        Assert.Contains(scene.Logged, e => e.Message.Contains("rigid body"));
        Assert.Empty(Engine.rigidbodies);
    }

    [Fact]
    public void Disabling_a_dipole_removes_it_at_once_and_a_destroyed_body_loses_its_sources_at_the_next_step()
    {
        var body = scene.Body("Magnet", Vector3.Zero);
        var dipole = scene.Dipole(body, 1.0, Vectors.Up);
        var at = new Vector3(0, 0.2f, 0);
        Assert.NotEqual(Vector3.Zero, Engine.MagneticField(at, -1, 0));
        int firstId = dipole.MagneticDipoleId;
        dipole.SceneObject.SetActive(false);
        Assert.Equal(Vector3.Zero, Engine.MagneticField(at, -1, 0));
        dipole.SceneObject.SetActive(true);
        // Switching the dipole on again registers it as a new source with a new id, so an id must
        // not be kept across a disable.
        Assert.NotEqual(firstId, dipole.MagneticDipoleId);
        EngineObject.DestroyImmediate(body.SceneObject);
        scene.Steps(1);
        Assert.False(Engine.MagneticDipolePosition.ContainsKey(0));
        Assert.Equal(Vector3.Zero, Engine.MagneticField(at, -1, 0));
        // The destroyed body's sources are gone but its entry stays in the list, so the list's
        // length is no count of living bodies.
        Assert.Single(Engine.rigidbodies);
    }

    [Fact]
    public void With_no_sources_every_query_is_zero()
    {
        Assert.Equal(Vector3.Zero, Engine.ElectricField(Vector3.One, -1, 0));
        Assert.Equal(Vector3.Zero, Engine.MagneticField(Vector3.One, -1, 5));
        Engine.MagneticFieldDerivatives(Vector3.One, out var curl, out var dx, out var dy, out var dz, -1, 0);
        Assert.All(new[] { curl, dx, dy, dz }, v => Assert.Equal(Vector3.Zero, v));
        Assert.False(Engine.AnyAdjacentCharge(Vector3.Zero, 100, 1));
    }
}
