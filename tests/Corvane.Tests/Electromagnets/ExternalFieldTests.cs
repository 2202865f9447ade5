/*
 * Checks the external field sources, a finite solenoid, a constant field in a box and a template,
 * against values worked out independently of them. Source places a component, hands it the engine
 * and runs one frame so that it registers; the tests then ask the source or the engine for the
 * field at a point. The solenoid has two references: a plain sum over loops for the field, and a
 * graded integral in double precision for the derivatives close to the winding. The elliptic
 * integrals are checked on their own against known values.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class ExternalFieldTests : IDisposable
{
    readonly FieldScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Makes a posed source and connects it to the engine. The controller must be assigned before
    /// the frame runs, because a source that starts without one logs an error and registers
    /// nothing. On return the source is registered and can be queried through the engine.
    /// </summary>
    T Source<T>(Vector3 position, Quaternion rotation, Vector3? scale = null) where T : FieldSource, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var source = obj.AddComponent<T>();
        source.electromagneticFieldController = scene.Engine.SceneObject;
        scene.Steps(1);
        return source;
    }

    /// <summary>
    /// B of a solenoid of radius 0.5 and length 2.5 along y, as a sum of loops carrying 0.5 A-turns per unit strength
    /// in all, circulating from +z towards +x (which makes +y the north end in these left-handed axes).
    /// </summary>
    static Vector3 BiotSavart(Vector3 p, double strength)
    {
        // The steps are fine enough for the 0.2 percent tolerance of the test that uses this sum,
        // at points well away from the winding.
        const int loops = 500, segments = 720;
        // The angle below grows from +x towards +z, so the minus sign gives the opposite sense,
        // from +z to +x. All loops together carry 0.5 A-turns per unit strength, which over a
        // length of 2.5 is the 0.2 per metre used by the sheet reference.
        double current = -0.5 * strength / loops, bx = 0, by = 0, bz = 0;
        for (int l = 0; l < loops; l++)
        {
            // Each loop sits in the middle of its slice: the first at -1.25 + 2.5 * 0.5 / 500 =
            // -1.2475.
            double y = -1.25 + 2.5 * (l + 0.5) / loops;
            for (int s = 0; s < segments; s++)
            {
                // The current element is the chord from t0 to t1, while the distance is taken from
                // the circle at the middle angle tm.
                double t0 = 2 * Math.PI * s / segments, t1 = 2 * Math.PI * (s + 1) / segments, tm = (t0 + t1) / 2;
                double dlx = 0.5 * (Math.Cos(t1) - Math.Cos(t0)), dlz = 0.5 * (Math.Sin(t1) - Math.Sin(t0));
                double rx = p.X - 0.5 * Math.Cos(tm), ry = p.Y - y, rz = p.Z - 0.5 * Math.Sin(tm);
                // Becomes zero for a point on a loop element, so this sum cannot be used on the
                // winding itself.
                double r3 = Math.Pow(rx * rx + ry * ry + rz * rz, 1.5);
                // dl × r with dl = (dlx, 0, dlz)
                bx += 1e-7 * current * (0 * rz - dlz * ry) / r3;
                by += 1e-7 * current * (dlz * rx - dlx * rz) / r3;
                // The factor 1e-7 is the vacuum permeability over 4π in SI units.
                bz += 1e-7 * current * (dlx * ry - 0 * rx) / r3;
            }
        }
        return new Vector3((float)bx, (float)by, (float)bz);
    }

    /// <summary>
    /// Nodes for the interval [-1, 1], in symmetric pairs. Eight points integrate polynomials up to
    /// degree 15 exactly.
    /// </summary>
    static readonly double[] GaussNodes = [-0.9602898564975363, -0.7966664774136267, -0.5255324099163290, -0.1834346424956498,
        0.1834346424956498, 0.5255324099163290, 0.7966664774136267, 0.9602898564975363];
    /// <summary>
    /// Weights in the order of the nodes. They add up to 2, the length of [-1, 1], so the two
    /// tables must be changed together.
    /// </summary>
    static readonly double[] GaussWeights = [0.1012285362903763, 0.2223810344533745, 0.3137066458778873, 0.3626837833783620,
        0.3626837833783620, 0.3137066458778873, 0.2223810344533745, 0.1012285362903763];

    /// <summary>Eight-point Gauss nodes and weights over [from, to], on panels that grow geometrically away from <paramref name="centre"/>.</summary>
    static List<(double At, double Weight)> GradedNodes(double from, double to, double centre, double finest)
    {
        // The set sorts the breaks and drops equal ones, so neighbouring entries form panels
        // without gaps or overlaps.
        var breaks = new SortedSet<double> { from, to };
        // With finest = 0.1 the breaks lie 0.1, 0.15, 0.225 and so on from the centre. The step
        // must be positive, since zero times 1.5 stays zero and the loop would not end.
        for (double d = finest; d < to - from; d *= 1.5)
        {
            if (centre + d > from && centre + d < to) breaks.Add(centre + d);
            if (centre - d > from && centre - d < to) breaks.Add(centre - d);
        }
        // Adds a regular grid, so panels far from the centre are not wider than about 0.05 however
        // far the geometric steps have grown.
        for (double u = from; u < to; u += 0.05) breaks.Add(u);
        var nodes = new List<(double, double)>();
        // NaN marks that there is no previous break yet, so the first break opens a panel without
        // closing one.
        double last = double.NaN;
        foreach (double b in breaks)
        {
            // Maps [-1, 1] onto the panel by its midpoint and half width, and scales the weights
            // by the half width. A panel from 0 to 0.05 has both equal to 0.025.
            if (!double.IsNaN(last))
                for (int i = 0; i < 8; i++)
                    nodes.Add(((last + b) / 2 + (b - last) / 2 * GaussNodes[i], (b - last) / 2 * GaussWeights[i]));
            last = b;
        }
        return nodes;
    }

    /// <summary>
    /// B and its partial derivatives ∂B/∂x, ∂B/∂y, ∂B/∂z of the solenoid's winding as a current sheet (0.2 A-turns per
    /// metre per unit strength, the sense of <see cref="BiotSavart"/>), by the Biot–Savart integral over the sheet in
    /// double precision, refined towards the point of the sheet nearest <paramref name="p"/>.
    /// </summary>
    static (Vector3d B, Vector3d Dx, Vector3d Dy, Vector3d Dz) BiotSavartDerivatives(Vector3d p, double strength)
    {
        const double radius = 0.5, k = 1e-7;
        double sheet = -0.2 * strength, rho = Math.Sqrt(p.x * p.x + p.z * p.z), phi = Math.Atan2(p.z, p.x);
        // Distance from the point to the sheet: radial only between the ends, radial and axial
        // beyond them. For (0.52, 1.2, 0) it is 0.02, which makes the finest step 0.005.
        double gap = Math.Sqrt(Math.Pow(rho - radius, 2) + Math.Pow(Math.Max(0, Math.Abs(p.y) - 1.25), 2));
        // The integrand varies over a distance of about the gap, so the first panels must be
        // smaller than that. The floor keeps the step above zero for a point on the sheet, where
        // GradedNodes would otherwise loop forever.
        double finest = Math.Max(gap / 4, 1e-6);
        // A point above or below the winding is nearest to a rim, so the refinement is centred
        // there.
        var heights = GradedNodes(-1.25, 1.25, Math.Clamp(p.y, -1.25, 1.25), finest);
        // One full turn with the nearest angle in the middle, so the refinement is not split
        // across the ends of the range. Dividing by the radius turns the step from a length into
        // an angle.
        var angles = GradedNodes(phi - Math.PI, phi + Math.PI, phi, finest / radius);
        Vector3d b = default, dx = default, dy = default, dz = default;
        foreach (var (t, wt) in angles)
        {
            var tangent = new Vector3d(-Math.Sin(t), 0, Math.Cos(t));
            foreach (var (y, wy) in heights)
            {
                var r = p - new Vector3d(radius * Math.Cos(t), y, radius * Math.Sin(t));
                // The radius turns the angular weight into arc length, so wt * wy * radius is the
                // area of the sheet element.
                double r2 = r.sqrMagnitude, r3 = r2 * Math.Sqrt(r2), w = k * sheet * radius * wt * wy;
                var cross = Vector3d.Cross(tangent, r);
                b += w / r3 * cross;
                // ∂/∂p_j of (t × r) / |r|³ = (t × e_j) / |r|³ − 3 (t × r) r_j / |r|⁵
                dx += w * (Vector3d.Cross(tangent, new Vector3d(1, 0, 0)) / r3 - 3 * r.x / (r3 * r2) * cross);
                dy += w * (Vector3d.Cross(tangent, new Vector3d(0, 1, 0)) / r3 - 3 * r.y / (r3 * r2) * cross);
                dz += w * (Vector3d.Cross(tangent, new Vector3d(0, 0, 1)) / r3 - 3 * r.z / (r3 * r2) * cross);
            }
        }
        return (b, dx, dy, dz);
    }

    static Vector3 Single(Vector3d v) => new((float)v.x, (float)v.y, (float)v.z);

    [Theory]
    // local x, y, z: inside and outside, beside the winding (5 mm, 1 mm and 0.1 mm from it), near a rim, on the axis
    [InlineData(0.3f, 0.4f, 0f)]
    [InlineData(0.2f, -0.9f, 0.2f)]
    [InlineData(0.8f, 0.2f, -0.3f)]
    [InlineData(0.495f, 0.3f, 0f)]
    [InlineData(0.499f, -0.5f, 0f)]
    [InlineData(0.3535f, 0.1f, 0.3535f)]
    [InlineData(0.501f, 0.6f, 0f)]
    [InlineData(0.52f, 1.2f, 0f)]
    [InlineData(0f, 0.7f, 0f)]
    [InlineData(0f, 2f, 0f)]
    public void The_solenoid_derivatives_match_a_double_precision_biot_savart_reference(float x, float y, float z)
    {
        var solenoid = Source<ExternalFieldSolenoid>(Vector3.Zero, Quaternion.Identity);
        // Must equal the strength handed to the reference below.
        solenoid.strength = 2f;
        var p = new Vector3(x, y, z);
        var (b, rx, ry, rz) = BiotSavartDerivatives(new Vector3d(x, y, z), 2);
        // The reference agrees with the field itself, so it is the solenoid's (the field is single precision, which
        // loses its digits within a few millimetres of the winding).
        if (Math.Abs(Math.Sqrt(x * x + z * z) - 0.5) > 4e-3)
            Assert.True((Single(b) - solenoid.MagneticField(p)).Length() <= 1e-3 * b.magnitude + 1e-12, $"B {solenoid.MagneticField(p)} vs {Single(b)}");
        // The error is measured against all three derivatives together, because one of them may be
        // zero or nearly so at a point and would make a relative test of its own meaningless.
        double scale = rx.magnitude + ry.magnitude + rz.magnitude;
        var dx = solenoid.MagneticFieldDx(p);
        var dy = solenoid.MagneticFieldDy(p);
        var dz = solenoid.MagneticFieldDz(p);
        foreach (var (name, actual, expected) in new[] { ("x", dx, rx), ("y", dy, ry), ("z", dz, rz) })
            Assert.True((actual - Single(expected)).Length() <= 1e-4 * scale, $"∂B/∂{name} {actual} vs {Single(expected)} (scale {scale})");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1.0, 0)]
    [InlineData(0.3, 0.4, 0)]
    [InlineData(0.2, -0.9, 0.2)]
    [InlineData(0.8, 0.2, 0)]
    [InlineData(0.1, 2.0, -0.3)]
    public void The_solenoid_field_matches_the_biot_savart_sum_of_its_loops(float x, float y, float z)
    {
        var solenoid = Source<ExternalFieldSolenoid>(Vector3.Zero, Quaternion.Identity);
        solenoid.strength = 3f;
        var p = new Vector3(x, y, z);
        var expected = BiotSavart(p, 3);
        var actual = solenoid.MagneticField(p);
        // The small absolute term keeps the test meaningful where the field itself is close to
        // zero.
        Assert.True((expected - actual).Length() <= 2e-3 * expected.Length() + 1e-12, $"expected {expected}, got {actual}");
        // With one source registered, the engine's sum must be exactly the source's own value.
        Assert.Equal(actual, scene.Engine.MagneticField(p, -1, 0));
    }

    [Fact]
    public void The_solenoid_follows_its_pose_and_has_no_radial_field_on_its_axis()
    {
        var turned = Rotations.Euler(0, 0, 90);
        var solenoid = Source<ExternalFieldSolenoid>(new Vector3(1, 0, 0), turned);
        var axisDirection = Vector3.Transform(Vectors.Up, turned);
        var onAxis = solenoid.MagneticField(new Vector3(1, 0, 0) + 0.7f * axisDirection);
        // The length of the cross product is the field times the sine of its angle to the axis, so
        // dividing out the field leaves a pure test of direction.
        Assert.True(Vector3.Cross(onAxis, axisDirection).Length() < 1e-6f * onAxis.Length());
        var centre = solenoid.MagneticField(new Vector3(1, 0, 0));
        solenoid.strength = 2f;
        // The field is linear in strength. The first reading was taken at the default strength, so
        // the factor of 2 also requires that default to be 1.
        Assert.Equal(2 * centre.Length(), solenoid.MagneticField(new Vector3(1, 0, 0)).Length(), 1e-12f);
    }

    [Theory]
    [InlineData(0.5f, 0f)]      // on the winding
    [InlineData(0.5f, 1.25f)]   // on a rim
    [InlineData(0.5f, 2f)]      // on the cylinder's extension beyond the ends
    public void At_radius_a_exactly_the_field_and_its_derivatives_are_zero(float rho, float y)
    {
        // The value 0.5 is exact in binary, so the radius computed from the point equals the
        // solenoid's exactly and the special case is really reached.
        var solenoid = Source<ExternalFieldSolenoid>(Vector3.Zero, Quaternion.Identity);
        var p = new Vector3(rho, y, 0);
        Assert.Equal(Vector3.Zero, solenoid.MagneticField(p));
        Assert.Equal(Vector3.Zero, solenoid.MagneticFieldDx(p));
        Assert.Equal(Vector3.Zero, solenoid.MagneticFieldDz(p));
    }

    [Fact]
    public void The_derivatives_match_the_field_gradient_and_are_cached_until_the_point_or_pose_changes()
    {
        // The shifted and tilted pose makes sure that the derivatives are taken along world axes
        // and not along the solenoid's own.
        var solenoid = Source<ExternalFieldSolenoid>(new Vector3(0, 0.2f, 0), Rotations.Euler(30, 0, 0));
        var p = new Vector3(0.3f, 0.1f, 0.2f);
        var dx = solenoid.MagneticFieldDx(p);
        const float h = 1e-3f;
        // A central difference over 1 mm to each side. Its error, and the rounding of the single
        // precision field, are why the tolerance is 1 percent.
        var numeric = (solenoid.MagneticField(p + h * Vector3.UnitX) - solenoid.MagneticField(p - h * Vector3.UnitX)) / (2 * h);
        Assert.True((dx - numeric).Length() < 1e-2f * numeric.Length());
        solenoid.MagneticFieldDy(p);
        solenoid.MagneticFieldDz(p);
        // All three derivatives at one point cost a single evaluation, and the plain field queries
        // in between do not count or disturb the cached result.
        Assert.Equal(1, solenoid.DerivativeEvaluations);
        solenoid.MagneticFieldDx(p + new Vector3(0.01f, 0, 0));
        Assert.Equal(2, solenoid.DerivativeEvaluations);
    }

    [Fact]
    public void A_constant_field_acts_inside_its_box_only_unless_told_otherwise()
    {
        // Centred on x = 2 with a width of 2, the box reaches from x = 1 to x = 3.
        var box = Source<ExternalFieldConstant>(new Vector3(2, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1));
        box.electricField = new Vector3(10, 0, 0);
        box.magneticField = new Vector3(0, 0.1f, 0);
        Assert.Equal(new Vector3(10, 0, 0), scene.Engine.ElectricField(new Vector3(2 + 0.98f, 0, 0), -1, 0));
        Assert.Equal(new Vector3(0, 0.1f, 0), scene.Engine.MagneticField(new Vector3(2 + 0.98f, 0, 0), -1, 0));
        // A point exactly on the face, x = 3, counts as outside.
        Assert.Equal(Vector3.Zero, scene.Engine.ElectricField(new Vector3(3, 0, 0), -1, 0));
        box.onlyWithinBox = false;
        Assert.Equal(new Vector3(10, 0, 0), scene.Engine.ElectricField(new Vector3(30, 0, 0), -1, 0));
    }

    [Fact]
    public void The_template_registers_zero_fields_and_a_missing_controller_stops_the_start()
    {
        var template = Source<ExternalFieldTemplate>(Vector3.Zero, Quaternion.Identity);
        Assert.Single(scene.Engine.electricFieldFunctions);
        Assert.Single(scene.Engine.magneticFieldDxFunctions);
        Assert.Equal(Vector3.Zero, scene.Engine.MagneticField(Vector3.One, -1, 0));
        _ = template;
        // No controller is assigned, and the object is made without Source because that helper
        // would supply one.
        new SceneObject("Lost").AddComponent<ExternalFieldConstant>();
        scene.Steps(1);
        Assert.Contains(scene.Logged, e => e.Message.Contains("Could not find ElectromagneticFieldController"));
        // Still only the template's function, so the lost source did not register before it gave
        // up.
        Assert.Single(scene.Engine.electricFieldFunctions);
    }

    [Fact]
    public void The_complete_integrals_have_their_known_values_and_refuse_m_of_one()
    {
        Assert.Equal(MathF.PI / 2, ExternalFieldSolenoid.ellipK(0), 1e-5f);
        Assert.Equal(MathF.PI / 2, ExternalFieldSolenoid.ellipE(0), 1e-5f);
        // Pins down the argument as the parameter m = k² and not the modulus k: K is 1.854 for m =
        // 0.5 but about 1.686 for k = 0.5.
        Assert.Equal(1.8540747f, ExternalFieldSolenoid.ellipK(0.5f), 1e-5f);
        Assert.Equal(1.3506439f, ExternalFieldSolenoid.ellipE(0.5f), 1e-5f);
        // Π(n | 0) = π / (2 √(1 − n))
        Assert.Equal(MathF.PI / (2 * MathF.Sqrt(0.7f)), ExternalFieldSolenoid.ellipPi(0.3f, 0), 1e-5f);
        // K grows without bound as m approaches 1, so an exception is expected instead of an
        // infinite or huge value.
        Assert.Throws<ArgumentOutOfRangeException>(() => ExternalFieldSolenoid.ellipK(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExternalFieldSolenoid.ellipPi(-1, 0.5f));
        // The incomplete integral up to π/2 is by definition the complete one.
        Assert.Equal(ExternalFieldSolenoid.ellipK(0.5f), ExternalFieldSolenoid.incomplete_ellipticF(MathF.PI / 2, 0.5f), 1e-5f);
        // The integrand repeats and is symmetric about π/2, so going up to π gives twice the
        // complete integral.
        Assert.Equal(2 * ExternalFieldSolenoid.ellipE(0.5f), ExternalFieldSolenoid.incomplete_ellipticE(MathF.PI, 0.5f), 1e-5f);
    }
}
