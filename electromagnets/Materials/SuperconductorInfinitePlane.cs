using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>
/// An infinite superconducting plane, the object's local XZ plane. Its image field is the whole field at the mirror
/// point, reflected in the plane (N B(N x), N = I − 2 u uᵀ): the field of the mirrored sources with their moments
/// reflected, so that on the surface the normal component cancels and the tangential one doubles, and the image has
/// no divergence.
/// </summary>
public class SuperconductorInfinitePlane : Superconductor
{
    public Vector3 lastpos = new(float.MaxValue);
    public Vector3 lastselfpos = new(float.MaxValue);
    public Vector3 lastselfdir = new(float.MaxValue);
    public Vector3 ddx_B, ddy_B, ddz_B;

    internal int DerivativeEvaluations;

    /// <summary>The plane's unit normal in world directions.</summary>
    Vector3 Normal => Vector3.Normalize(CurrentPose.TransformDirection(Vector3.UnitY));

    static Vector3 Reflect(Vector3 v, Vector3 u) => v - 2f * Vector3.Dot(u, v) * u;

    Vector3 Mirror(Vector3 pos)
    {
        var pose = CurrentPose;
        var local = pose.InverseTransformPoint(pos);
        local.Y = -local.Y;
        return pose.TransformPoint(local);
    }

    public override Vector3 MagneticField(Vector3 pos, int excludeSuperconductors) =>
        controller is null ? Vector3.Zero : Reflect(controller.MagneticField(Mirror(pos), -1, excludeSuperconductors + 1), Normal);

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
        // d/dx_j of N B(N x): N Σ_k N_kj G_k with N the reflection I − 2 u uᵀ.
        var u = Normal;
        Vector3 Along(Vector3 e)
        {
            var column = Reflect(e, u);
            return Reflect(column.X * gx + column.Y * gy + column.Z * gz, u);
        }
        ddx_B = Along(Vector3.UnitX);
        ddy_B = Along(Vector3.UnitY);
        ddz_B = Along(Vector3.UnitZ);
    }

    internal static bool Same(Vector3 one, Vector3 two) => Vector3.DistanceSquared(one, two) < ElectromagnetEngine.Epsilon;
}
