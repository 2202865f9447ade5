using System.Numerics;

namespace Corvane.Electromagnets;

/// <summary>
/// A small superconducting sphere in the field its surroundings make at its centre: inside, that field is cancelled;
/// outside, it adds the field of the induced dipole of a perfect diamagnet, −B0 R³ / 2 in dipole form, so that the
/// normal field vanishes on its surface (0 at the poles, 1.5 B0 at the equator).
/// </summary>
public class SuperconductorSmallSphere : Superconductor
{
    public Vector3 lastpos = new(float.MaxValue);
    public Vector3 lastselfpos = new(float.MaxValue);
    public Vector3 ddx_B, ddy_B, ddz_B;
    public float radius = 0.5f;

    internal int DerivativeEvaluations;

    /// <summary>The induced dipole's moment is −B0 R³ / 2 (in units of 4π / μ0): the share that cancels the normal field on the surface.</summary>
    const float InducedShare = 0.5f;

    static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public override Vector3 MagneticField(Vector3 pos, int excludeSuperconductors)
    {
        if (controller is null) return Vector3.Zero;
        var pose = CurrentPose;
        var B0 = controller.MagneticField(pose.Position, -1, excludeSuperconductors + 1);
        var b = Normalize(pose.InverseTransformDirection(B0));
        var p = pose.InverseTransformPoint(pos);
        float d = p.Length();
        if (d <= radius) return -B0;
        var n = p / d;
        float h = InducedShare * MathF.Pow(radius / d, 3f);
        float c = Vector3.Dot(b, n);
        return pose.TransformDirection(-B0.Length() * h * (3f * c * n - b));
    }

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
        if (SuperconductorInfinitePlane.Same(pos, lastpos) && SuperconductorInfinitePlane.Same(pose.Position, lastselfpos)) return;
        lastpos = pos;
        lastselfpos = pose.Position;
        DerivativeEvaluations++;
        ddx_B = ddy_B = ddz_B = Vector3.Zero;
        if (controller is null) return;
        var B0 = controller.MagneticField(pose.Position, -1, index + 1);
        var b = Normalize(pose.InverseTransformDirection(B0));
        var p = pose.InverseTransformPoint(pos);
        if (p.Length() <= radius) return;
        // Outside, the image is a dipole field −|B0| R³ / 2 (3 (b·p) p / d⁵ − b / d³) in local space.
        ElectromagnetEngine.DipoleDerivatives(p, b, -InducedShare * B0.Length() * radius * radius * radius, out var lx, out var ly, out var lz);
        var scale = pose.Scale;
        Vector3 Along(Vector3 axis)
        {
            var local = pose.InverseTransformDirection(axis);
            return pose.TransformDirection(lx * (local.X / scale.X) + ly * (local.Y / scale.Y) + lz * (local.Z / scale.Z));
        }
        ddx_B = Along(Vector3.UnitX);
        ddy_B = Along(Vector3.UnitY);
        ddz_B = Along(Vector3.UnitZ);
    }
}
