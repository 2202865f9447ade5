using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>An infinite superconducting plane, the object's local XZ plane: minus the whole field at the mirror point.</summary>
public class SuperconductorInfinitePlane : Superconductor
{
    public Vector3 lastpos = new(float.MaxValue);
    public Vector3 lastselfpos = new(float.MaxValue);
    public Vector3 lastselfdir = new(float.MaxValue);
    public Vector3 ddx_B, ddy_B, ddz_B;

    internal int DerivativeEvaluations;

    Vector3 Mirror(Vector3 pos)
    {
        var pose = CurrentPose;
        var local = pose.InverseTransformPoint(pos);
        local.Y = -local.Y;
        return pose.TransformPoint(local);
    }

    public override Vector3 MagneticField(Vector3 pos, int excludeSuperconductors) =>
        controller is null ? Vector3.Zero : -controller.MagneticField(Mirror(pos), -1, excludeSuperconductors + 1);

    public override Vector3 MagneticFieldBx(Vector3 pos, int excludeSuperconductors)
    {
        Refresh(pos, excludeSuperconductors);
        return ddx_B;
    }

    public override Vector3 MagneticFieldBy(Vector3 pos, int excludeSuperconductors)
    {
        Refresh(pos, excludeSuperconductors);
        return ddy_B;
    }

    public override Vector3 MagneticFieldBz(Vector3 pos, int excludeSuperconductors)
    {
        Refresh(pos, excludeSuperconductors);
        return ddz_B;
    }

    void Refresh(Vector3 pos, int index)
    {
        var pose = CurrentPose;
        if (Same(pos, lastpos) && Same(pose.Position, lastselfpos) && Same(pose.EulerAngles, lastselfdir)) return;
        lastpos = pos;
        lastselfpos = pose.Position;
        lastselfdir = pose.EulerAngles;
        DerivativeEvaluations++;
        if (controller is null) return;
        controller.MagneticFieldDerivatives(Mirror(pos), out _, out var gx, out var gy, out var gz, -1, index + 1);
        // d/dx_j of −B(N x): −Σ_k N_kj G_k with N the reflection I − 2 u uᵀ.
        var u = Vector3.Normalize(pose.TransformDirection(Vector3.UnitY));
        Vector3 Along(Vector3 e)
        {
            var column = e - 2f * Vector3.Dot(u, e) * u;
            return -(column.X * gx + column.Y * gy + column.Z * gz);
        }
        ddx_B = Along(Vector3.UnitX);
        ddy_B = Along(Vector3.UnitY);
        ddz_B = Along(Vector3.UnitZ);
    }

    internal static bool Same(Vector3 one, Vector3 two) => Vector3.DistanceSquared(one, two) < ElectromagnetEngine.Epsilon;
}
