using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class ExternalFieldTests : IDisposable
{
    readonly FieldScene scene = new();

    public void Dispose() => scene.Dispose();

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
        const int loops = 500, segments = 720;
        double current = -0.5 * strength / loops, bx = 0, by = 0, bz = 0;
        for (int l = 0; l < loops; l++)
        {
            double y = -1.25 + 2.5 * (l + 0.5) / loops;
            for (int s = 0; s < segments; s++)
            {
                double t0 = 2 * Math.PI * s / segments, t1 = 2 * Math.PI * (s + 1) / segments, tm = (t0 + t1) / 2;
                double dlx = 0.5 * (Math.Cos(t1) - Math.Cos(t0)), dlz = 0.5 * (Math.Sin(t1) - Math.Sin(t0));
                double rx = p.X - 0.5 * Math.Cos(tm), ry = p.Y - y, rz = p.Z - 0.5 * Math.Sin(tm);
                double r3 = Math.Pow(rx * rx + ry * ry + rz * rz, 1.5);
                // dl × r with dl = (dlx, 0, dlz)
                bx += 1e-7 * current * (0 * rz - dlz * ry) / r3;
                by += 1e-7 * current * (dlz * rx - dlx * rz) / r3;
                bz += 1e-7 * current * (dlx * ry - 0 * rx) / r3;
            }
        }
        return new Vector3((float)bx, (float)by, (float)bz);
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
        Assert.True((expected - actual).Length() <= 2e-3 * expected.Length() + 1e-12, $"expected {expected}, got {actual}");
        Assert.Equal(actual, scene.Engine.MagneticField(p, -1, 0));
    }

    [Fact]
    public void The_solenoid_follows_its_pose_and_has_no_radial_field_on_its_axis()
    {
        var turned = Rotations.Euler(0, 0, 90);
        var solenoid = Source<ExternalFieldSolenoid>(new Vector3(1, 0, 0), turned);
        var axisDirection = Vector3.Transform(Vectors.Up, turned);
        var onAxis = solenoid.MagneticField(new Vector3(1, 0, 0) + 0.7f * axisDirection);
        Assert.True(Vector3.Cross(onAxis, axisDirection).Length() < 1e-6f * onAxis.Length());
        var centre = solenoid.MagneticField(new Vector3(1, 0, 0));
        solenoid.strength = 2f;
        Assert.Equal(2 * centre.Length(), solenoid.MagneticField(new Vector3(1, 0, 0)).Length(), 1e-12f);
    }

    [Theory]
    [InlineData(0.5f, 0f)]      // on the winding
    [InlineData(0.5f, 1.25f)]   // on a rim
    [InlineData(0.5f, 2f)]      // on the cylinder's extension beyond the ends
    public void At_radius_a_exactly_the_field_and_its_derivatives_are_zero(float rho, float y)
    {
        var solenoid = Source<ExternalFieldSolenoid>(Vector3.Zero, Quaternion.Identity);
        var p = new Vector3(rho, y, 0);
        Assert.Equal(Vector3.Zero, solenoid.MagneticField(p));
        Assert.Equal(Vector3.Zero, solenoid.MagneticFieldDx(p));
        Assert.Equal(Vector3.Zero, solenoid.MagneticFieldDz(p));
    }

    [Fact]
    public void The_derivatives_match_the_field_gradient_and_are_cached_until_the_point_or_pose_changes()
    {
        var solenoid = Source<ExternalFieldSolenoid>(new Vector3(0, 0.2f, 0), Rotations.Euler(30, 0, 0));
        var p = new Vector3(0.3f, 0.1f, 0.2f);
        var dx = solenoid.MagneticFieldDx(p);
        const float h = 1e-3f;
        var numeric = (solenoid.MagneticField(p + h * Vector3.UnitX) - solenoid.MagneticField(p - h * Vector3.UnitX)) / (2 * h);
        Assert.True((dx - numeric).Length() < 1e-2f * numeric.Length());
        solenoid.MagneticFieldDy(p);
        solenoid.MagneticFieldDz(p);
        Assert.Equal(1, solenoid.DerivativeEvaluations);
        solenoid.MagneticFieldDx(p + new Vector3(0.01f, 0, 0));
        Assert.Equal(2, solenoid.DerivativeEvaluations);
    }

    [Fact]
    public void A_constant_field_acts_inside_its_box_only_unless_told_otherwise()
    {
        var box = Source<ExternalFieldConstant>(new Vector3(2, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1));
        box.electricField = new Vector3(10, 0, 0);
        box.magneticField = new Vector3(0, 0.1f, 0);
        Assert.Equal(new Vector3(10, 0, 0), scene.Engine.ElectricField(new Vector3(2 + 0.98f, 0, 0), -1, 0));
        Assert.Equal(new Vector3(0, 0.1f, 0), scene.Engine.MagneticField(new Vector3(2 + 0.98f, 0, 0), -1, 0));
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
        new SceneObject("Lost").AddComponent<ExternalFieldConstant>();
        scene.Steps(1);
        Assert.Contains(scene.Logged, e => e.Message.Contains("Could not find ElectromagneticFieldController"));
        Assert.Single(scene.Engine.electricFieldFunctions);
    }

    [Fact]
    public void The_complete_integrals_have_their_known_values_and_refuse_m_of_one()
    {
        Assert.Equal(MathF.PI / 2, ExternalFieldSolenoid.ellipK(0), 1e-5f);
        Assert.Equal(MathF.PI / 2, ExternalFieldSolenoid.ellipE(0), 1e-5f);
        Assert.Equal(1.8540747f, ExternalFieldSolenoid.ellipK(0.5f), 1e-5f);
        Assert.Equal(1.3506439f, ExternalFieldSolenoid.ellipE(0.5f), 1e-5f);
        // Π(n | 0) = π / (2 √(1 − n))
        Assert.Equal(MathF.PI / (2 * MathF.Sqrt(0.7f)), ExternalFieldSolenoid.ellipPi(0.3f, 0), 1e-5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ExternalFieldSolenoid.ellipK(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExternalFieldSolenoid.ellipPi(-1, 0.5f));
        Assert.Equal(ExternalFieldSolenoid.ellipK(0.5f), ExternalFieldSolenoid.incomplete_ellipticF(MathF.PI / 2, 0.5f), 1e-5f);
        Assert.Equal(2 * ExternalFieldSolenoid.ellipE(0.5f), ExternalFieldSolenoid.incomplete_ellipticE(MathF.PI, 0.5f), 1e-5f);
    }
}
