using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>
/// A finite solenoid (radius <see cref="a"/>, length <see cref="L"/>, along its local y axis) whose exact field is
/// computed with complete elliptic integrals; <see cref="strength"/> scales it.
/// </summary>
public partial class ExternalFieldSolenoid : FieldSource
{
    public const float a = 0.5f;
    public const float L = 2.5f;

    public float strength = 1f;
    public Vector3 lastpos = new(float.MaxValue);
    public Vector3 lastselfpos = new(float.MaxValue);
    public Vector3 lastselfdir = new(float.MaxValue);
    public Vector3 ddx_B, ddy_B, ddz_B;

    protected override void Register(ElectromagnetEngine engine)
    {
        engine.RegisterMagneticField(MagneticField);
        engine.RegisterMagneticFieldDerivatives(MagneticFieldDx, MagneticFieldDy, MagneticFieldDz);
    }

    public Vector3 MagneticField(Vector3 pos)
    {
        var pose = CurrentPose;
        var local = LocalField(pose.InverseTransformPoint(pos));
        return pose.TransformDirection(local);
    }

    /// <summary>The field at a local point, in local directions; zero where an elliptic integral is out of range.</summary>
    internal Vector3 LocalField(Vector3 p) => TryLocalField(p, out var field) ? field : Vector3.Zero;

    bool TryLocalField(Vector3 p, out Vector3 field)
    {
        field = Vector3.Zero;
        try
        {
            float phi = MathF.Atan2(p.Z, p.X);
            float rho = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            float zetaPlus = p.Y + 1.25f, zetaMinus = p.Y - 1.25f;
            float s = rho + 0.5f;
            float mPlus = 2f * rho / (zetaPlus * zetaPlus + s * s), mMinus = 2f * rho / (zetaMinus * zetaMinus + s * s);
            float qPlus = MathF.Sqrt(2f / (zetaPlus * zetaPlus + s * s)), qMinus = MathF.Sqrt(2f / (zetaMinus * zetaMinus + s * s));
            float kPlus = ellipK(mPlus), kMinus = ellipK(mMinus);
            float bRho = 0f;
            if (!((double)rho < 1e-5))
            {
                float bracket = (mPlus - 2f) / (2f * qPlus) * kPlus + ellipE(mPlus) / qPlus
                    - ((mMinus - 2f) / (2f * qMinus) * kMinus + ellipE(mMinus) / qMinus);
                bRho = bracket * strength * 2e-7f * 0.4f * 0.70710677f / rho;
            }
            float n = 2f * rho / (s * s);
            float c = (0.5f - rho) / s;
            float axial = zetaPlus * qPlus * (kPlus + c * ellipPi(n, mPlus)) - zetaMinus * qMinus * (kMinus + c * ellipPi(n, mMinus));
            float bY = axial * strength * 1e-7f * 0.28284273f;
            field = new Vector3(bRho * MathF.Cos(phi), bY, bRho * MathF.Sin(phi));
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    public Vector3 MagneticFieldDx(Vector3 pos)
    {
        derivatives(pos);
        return ddx_B;
    }

    public Vector3 MagneticFieldDy(Vector3 pos)
    {
        derivatives(pos);
        return ddy_B;
    }

    public Vector3 MagneticFieldDz(Vector3 pos)
    {
        derivatives(pos);
        return ddz_B;
    }

    /// <summary>Counts the derivative evaluations (the cache's misses), for tests.</summary>
    internal int DerivativeEvaluations;

    /// <summary>
    /// Refreshes ∂B/∂x, ∂B/∂y, ∂B/∂z at <paramref name="pos"/> unless the point and the solenoid's pose are those of
    /// the last refresh. The derivatives are exact, in double precision, in the local frame, turned into world axes;
    /// a point where the field is out of range (on the winding's cylinder) has zero derivatives.
    /// </summary>
    public void derivatives(Vector3 pos)
    {
        var pose = CurrentPose;
        if (Same(pos, lastpos) && Same(pose.Position, lastselfpos) && Same(pose.EulerAngles, lastselfdir)) return;
        lastpos = pos;
        lastselfpos = pose.Position;
        lastselfdir = pose.EulerAngles;
        DerivativeEvaluations++;
        var p = pose.InverseTransformPoint(pos);
        ddx_B = ddy_B = ddz_B = Vector3.Zero;
        if (!TryLocalField(p, out _) || !TryLocalDerivatives(p, out var dx, out var dy, out var dz)) return;
        // Local derivative vectors along local axes, in local directions.
        var dLocal = new[] { dx, dy, dz };
        Vector3 World(Vector3 axis)
        {
            // ∂p_k/∂x_j = (R⁻¹ e_j)_k / scale_k
            var along = pose.InverseTransformDirection(axis);
            var scale = pose.Scale;
            var sum = dLocal[0] * (along.X / scale.X) + dLocal[1] * (along.Y / scale.Y) + dLocal[2] * (along.Z / scale.Z);
            return pose.TransformDirection(sum);
        }
        ddx_B = World(Vector3.UnitX);
        ddy_B = World(Vector3.UnitY);
        ddz_B = World(Vector3.UnitZ);
    }

    static bool Same(Vector3 one, Vector3 two) => Vector3.DistanceSquared(one, two) < ElectromagnetEngine.Epsilon;
}
