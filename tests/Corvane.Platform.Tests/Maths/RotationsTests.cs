/*
 * Pins down the rotation conventions that the rest of the maths relies on: axis directions, the
 * order in which Euler angles apply, and the range ToEuler reports. Most tests send a rotation
 * through Euler and ToEuler and compare either the angles or the rotations they stand for. Angles
 * are compared where one reading is expected, and rotations where several sets of angles would be
 * equally right. The poles, at pitch 90 and 270, get the closest attention.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Maths;

public class RotationsTests
{
    /// <summary>
    /// A NaN in either vector fails the check too, since NaN is never less than the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_are_left_handed_with_Y_up_and_Z_forward()
    {
        Near(Vectors.Right, Rotations.Rotate(Rotations.Euler(0, 90, 0), Vectors.Forward));   // yaw right
        Near(Vectors.Down, Rotations.Rotate(Rotations.Euler(90, 0, 0), Vectors.Forward));    // pitch down
        Near(Vectors.Up, Rotations.Rotate(Rotations.Euler(0, 0, 90), Vectors.Right));        // roll left
        Near(Vectors.Forward, Vector3.Cross(Vectors.Right, Vectors.Up));
    }

    [Theory]
    [InlineData(30, 60, 90)]
    [InlineData(-45, 10, 170)]
    [InlineData(80, 200, -30)]
    public void Euler_applies_Z_then_X_then_Y(float x, float y, float z)
    {
        // In a quaternion product the right-hand factor turns the vector first, so the Z turn
        // stands last. Swapping the factors gives a different rotation.
        var expected = Rotations.AngleAxis(y, Vectors.Up) * Rotations.AngleAxis(x, Vectors.Right) * Rotations.AngleAxis(z, Vectors.Forward);
        Assert.True(Rotations.Angle(expected, Rotations.Euler(x, y, z)) < 0.01f);
    }

    [Theory]
    // Saved rotations, 30° and 90° snaps, and the gimbal poles, each read back as the same angles in [0, 360).
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 30, 0)]
    [InlineData(0, 330, 0)]
    [InlineData(30, 60, 0)]
    [InlineData(330, 120, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(0, 0, 270)]
    [InlineData(60, 300, 30)]
    [InlineData(90, 0, 0)]
    [InlineData(270, 0, 0)]
    [InlineData(90, 90, 0)]
    [InlineData(12.5f, 347.25f, 201)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Compared as plain numbers, so 360 in place of 0 or -90 in place of 270 fails. At pitch
        // 90 yaw and roll turn about the same line, and the case (90, 90, 0) expects all of that
        // turn as yaw.
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Theory]
    // Pitches a fraction of a degree from the poles keep their pitch, yaw and roll.
    [InlineData(89.8f, 40f, 10f, 89.8f)]
    [InlineData(89.99f, 300f, 45f, 89.99f)]
    [InlineData(-89.9f, 40f, 10f, 270.1f)]
    [InlineData(-89.5f, 120f, 200f, 270.5f)]
    public void Pitches_near_the_poles_read_back_exactly(float x, float y, float z, float expectedX)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // A negative pitch comes back in [0, 360): -89.9 reads as 360 - 89.9 = 270.1.
        Assert.Equal(expectedX, back.X, 2);
        // Yaw and roll are less well conditioned this close to the pole; a few thousandths of a degree remain.
        Assert.True(MathF.Abs(Platform.Maths.DeltaAngle(y, back.Y)) < 0.05f, $"yaw {back.Y}");
        Assert.True(MathF.Abs(Platform.Maths.DeltaAngle(z, back.Z)) < 0.05f, $"roll {back.Z}");
    }

    [Fact]
    public void Any_rotation_survives_a_trip_through_Euler_angles()
    {
        // The fixed seed repeats the same 500 rotations on each run, so a failure can be
        // reproduced.
        var random = new RandomSource(7);
        for (int i = 0; i < 500; i++)
        {
            var q = random.RotationUniform;
            var again = Rotations.Euler(Rotations.ToEuler(q));
            Assert.True(Rotations.Angle(q, again) < 0.05f, $"{q} came back as {again}");
        }
    }

    [Fact]
    public void Snapping_a_transform_by_30_degrees_twelve_times_comes_full_circle()
    {
        var q = Quaternion.Identity;
        for (int i = 0; i < 12; i++)
        {
            q = Rotations.Euler(0, 30, 0) * q;
            // Rounding errors build up in q over the steps. The last one expects 12 × 30 % 360 =
            // 0, so a reading just short of 360 would fail.
            Assert.Equal((i + 1) * 30 % 360, Rotations.ToEuler(q).Y, 2);
        }
        // Twelve half-angles of 15° add up to 180°, so q ends near (0, 0, 0, -1). Angle has to
        // treat a quaternion and its negative as the same rotation.
        Assert.True(Rotations.Angle(Quaternion.Identity, q) < 0.01f);
    }

    [Fact]
    public void Right_angle_snaps_read_back_as_right_angles_of_the_same_rotation()
    {
        for (int i = 0; i < 64; i++)
        {
            // The base-4 digits of i pick the quarter turns, covering all 64 combinations. For i =
            // 27 they give x = 270, y = 180 and z = 90.
            var q = Rotations.Euler(i % 4 * 90, i / 4 % 4 * 90, i / 16 * 90);
            // The angles may differ from those put in, as one rotation has several readings, so
            // only right angles and an equal rotation are required.
            var back = Rotations.ToEuler(q);
            foreach (var a in new[] { back.X, back.Y, back.Z })
            {
                Assert.InRange(a, 0f, 359.999f);
                Assert.True(MathF.Abs(a / 90f - MathF.Round(a / 90f)) < 1e-4f, $"{back} for snap {i}");
            }
            Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.01f, $"{back} for snap {i}");
        }
        // Four quarter turns about X pass both poles and come home.
        var t = Quaternion.Identity;
        for (int i = 0; i < 4; i++) t = Rotations.Euler(Rotations.ToEuler(t)) * Rotations.Euler(90, 0, 0);
        Assert.True(Rotations.Angle(Quaternion.Identity, t) < 0.01f, $"{Rotations.ToEuler(t)}");
    }

    [Fact]
    public void LookRotation_points_Z_along_forward_and_Y_towards_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 2, 3));
        var q = Rotations.LookRotation(dir, Vectors.Up);
        Near(dir, Rotations.Rotate(q, Vectors.Forward));
        // The direction slopes upwards, so the rotated up axis can only lean towards up, while the
        // right axis has to stay level.
        Assert.True(Vector3.Dot(Rotations.Rotate(q, Vectors.Up), Vectors.Up) > 0);
        Assert.Equal(0f, Vector3.Dot(Rotations.Rotate(q, Vectors.Right), Vectors.Up), 4);
        // Neither a zero direction nor one parallel to up defines a full rotation. The first must
        // leave forward alone, and the second must still aim Z correctly.
        Near(Vectors.Forward, Rotations.Rotate(Rotations.LookRotation(Vector3.Zero), Vectors.Forward));
        Near(Vectors.Up, Rotations.Rotate(Rotations.LookRotation(Vectors.Up, Vectors.Up), Vectors.Forward));
    }

    /// <summary>
    /// The second case is a half turn, where the cross product is zero and gives no axis; the
    /// fourth needs no turn at all.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 1, 0, -2, 5, 1)]
    [InlineData(0, 1, 0, 0, 1, 0)]
    public void FromToRotation_turns_one_direction_into_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Near(Vector3.Normalize(b), Vector3.Normalize(Rotations.Rotate(Rotations.FromToRotation(a, b), a)));
    }

    [Fact]
    public void Angle_and_dot_of_rotations()
    {
        var a = Rotations.AngleAxis(10, Vectors.Up);
        var b = Rotations.AngleAxis(70, Vectors.Up);
        Assert.Equal(60f, Rotations.Angle(a, b), 2);
        // No tolerance here: rounding must not leave a tiny angle between equal rotations.
        Assert.Equal(0f, Rotations.Angle(a, a));
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // hence 30 for 60° apart.
        Assert.Equal(MathF.Cos(30 * Platform.Maths.Deg2Rad), Rotations.Dot(a, b), 4);
        Assert.Equal(180f, Rotations.Angle(Quaternion.Identity, Rotations.AngleAxis(180, Vectors.Right)), 2);
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45, Vector3.Zero));
    }
}
