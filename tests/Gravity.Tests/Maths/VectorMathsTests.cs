/*
 * Pins down the number conventions that the vector, scalar and frame helpers follow, so that a
 * change of rounding, sign or error text shows up. Each test calls the helpers directly on small
 * hand-checked values, with no engine or shared state. Many comparisons are exact on purpose, and
 * a tolerance appears where trigonometry or shortened constants bring in round-off.
 */
using System.Numerics;

public class VectorMathsTests
{
    [Fact]
    public void NormalisingATinyVectorGivesZero()
    {
        // A length equal to kEpsilon still counts as zero; only longer vectors are normalised. The
        // next vector has length 5e-6 and falls below the limit.
        Assert.Equal(Vector3d.zero, new Vector3d(1e-5f, 0, 0).normalized);
        Assert.Equal(Vector3d.zero, Vector3d.Normalize(new Vector3d(3e-6, 4e-6, 0)));
        Assert.Equal(1.0, new Vector3d(3, 4, 0).normalized.magnitude, 15);
        Assert.Equal((double)1e-5f, Vector3d.kEpsilon);
    }

    [Fact]
    public void AngleWithZeroVectorIsAcosZeroInShortDegrees()
    {
        // A zero vector gives a cosine of 0, hence π/2 radians. Multiplying by the short factor
        // 57.29578 instead of the full one gives the excess of 7.648e-7 degrees.
        Assert.Equal(90.0000007648, Vector3d.Angle(new Vector3d(1, 0, 0), Vector3d.zero), 9);
        Assert.Equal(0.0, Vector3d.Angle(new Vector3d(1, 1, 0), new Vector3d(2, 2, 0)), 4);
        Assert.Equal(180.0, Vector3d.Angle(new Vector3d(1, 0, 0), new Vector3d(-1, 0, 0)), 4);
    }

    [Fact]
    public void ProjectAndCrossFollowTheirRules()
    {
        // Projecting onto a zero vector returns zero instead of dividing by its squared length.
        // For other targets only the direction matters, so a length of 5 does not scale the
        // result.
        Assert.Equal(Vector3d.zero, Vector3d.Project(new Vector3d(1, 2, 3), Vector3d.zero));
        Assert.Equal(new Vector3d(0, 2, 0), Vector3d.Project(new Vector3d(1, 2, 3), new Vector3d(0, 5, 0)));
        Assert.Equal(new Vector3d(0, 0, 1), Vector3d.Cross(new Vector3d(1, 0, 0), new Vector3d(0, 1, 0)));
        Assert.Equal(32.0, Vector3d.Dot(new Vector3d(1, 2, 3), new Vector3d(4, 5, 6)));
    }

    [Fact]
    public void IndexerRejectsIndexThreeWithItsMessages()
    {
        var v = new Vector3d(1, 2, 3);
        Assert.Equal(3.0, v[2]);
        // Reading and writing past the end throw the same exception type with different messages,
        // so both texts are checked.
        var read = Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Equal("Invalid index!", read.Message);
        var write = Assert.Throws<IndexOutOfRangeException>(() => v[3] = 1);
        Assert.Equal("Invalid Vector3d index!", write.Message);
        double[] shortArray = { 1, 2 };
        Assert.Throws<IndexOutOfRangeException>(() => new Vector3d(ref shortArray));
    }

    [Fact]
    public void ConversionsAndText()
    {
        // These components are exact in binary, so the trip from float to double and back can be
        // compared without a tolerance.
        var v = new Vector3d(new Vector3(1.5f, -2f, 0.25f));
        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), v.ToVector3());
        Assert.Equal("(1.5 , -2 , 0.25)", v.ToString());
        Assert.Equal(new Vector3d(2, 0, 0), new Vector3d(1, 0, 0) * 2);
        Assert.Equal(new Vector3d(2, 0, 0), 2 * new Vector3d(1, 0, 0));
        Assert.Equal(new Vector3d(0.5, 0, 0), new Vector3d(1, 0, 0) / 2);
    }

    [Fact]
    public void MathdKeepsItsShortConstantsAndSign()
    {
        // Mathd.PI is cut to 3.141593, so twice it differs from 2 * Math.PI in the seventh
        // significant digit.
        Assert.Equal(6.283186, 2 * Mathd.PI, 12);
        Assert.Equal(0.01745329, Mathd.Deg2Rad);
        Assert.Equal(57.29578, Mathd.Rad2Deg);
        // Zero counts as positive here, unlike Math.Sign, which returns 0 for it.
        Assert.Equal(1.0, Mathd.Sign(0.0));
        Assert.Equal(1.0, Mathd.Sign(-0.0));
        Assert.Equal(-1.0, Mathd.Sign(-2));
        Assert.Equal(2.0, Mathd.Clamp(5, 0, 2));
        Assert.Equal(0.0, Mathd.Clamp(-5, 0, 2));
        Assert.Equal(-1.0, Mathd.Min(-1, 3));
        Assert.Equal(-2.0, Mathd.Floor(-1.5));
    }

    [Fact]
    public void GEMathFunctions()
    {
        // At zero the result is NaN rather than the infinity that 1 / tan would give.
        Assert.True(double.IsNaN(GEMath.Cot(0)));
        Assert.Equal(1.0, GEMath.Cot(Math.PI / 4), 12);
        Assert.Equal(0.017453292519943295, GEMath.DEG2RAD);
        Assert.Equal(57.29577951308232, GEMath.RAD2DEG);
        Assert.Equal(1.5, GEMath.Acosh(GEMath.Cosh(1.5)), 12);
        Assert.Equal(-0.7, GEMath.Asinh(GEMath.Sinh(-0.7)), 12);
        // Frame rotations turn the frame, so a vector on x appears at −90° about z after a +90° turn.
        var r3 = GEMath.Rot3(new Vector3d(1, 0, 0), Math.PI / 2);
        Assert.Equal(0.0, r3.x, 12);
        Assert.Equal(-1.0, r3.y, 12);
        var r1 = GEMath.Rot1(new Vector3d(0, 1, 0), Math.PI / 2);
        Assert.Equal(-1.0, r1.z, 12);
        // RotY takes x to −z for +90°, which turns the vector itself, the opposite sense to Rot1
        // and Rot3.
        var ry = GEMath.RotY(new Vector3d(1, 0, 0), Math.PI / 2);
        Assert.Equal(-1.0, ry.z, 12);
        Assert.Equal(new Vector3(0f, 0f, 1f), GEConst.zunit);
        Assert.Equal(0.001, GEConst.small);
    }

    [Fact]
    public void XZPlaneSwapIsItsOwnInverse()
    {
        var v = new Vector3d(1, 2, 3);
        Assert.Equal(new Vector3d(1, 3, 2), XZPlane.SceneToPhysics(v));
        Assert.Equal(v, XZPlane.SceneToPhysics(XZPlane.SceneToPhysics(v)));
        Assert.Equal(new Vector3(1, 3, 2), XZPlane.PhysicsToScene(new Vector3(1, 2, 3)));
        double[] d = { 1, 2, 3 };
        // The ref overloads swap y and z inside the caller's array, so the second call restores
        // the same array.
        XZPlane.SceneToPhysics(ref d);
        Assert.Equal(new[] { 1.0, 3.0, 2.0 }, d);
        XZPlane.PhysicsToScene(ref d);
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, d);
    }
}
