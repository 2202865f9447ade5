using System.Globalization;

/// <summary>Engine reads and conic formulas shared by the planners, each safe without an engine.</summary>
internal static class TransferMaths
{
    public static DoridovUvudur? Engine => DoridovUvudur.Instance();

    public static float PhysTime => Engine?.GetPhysicalTime() ?? 0f;

    public static double PhysTimeDouble => Engine?.GetPhysicalTimeDouble() ?? 0.0;

    public static Vector3d Position(NBody? b) => b == null || Engine == null ? Vector3d.zero : Engine.GetPositionDoubleV3(b);

    public static Vector3d Velocity(NBody? b) => b == null || Engine == null ? Vector3d.zero : Engine.GetVelocityDoubleV3(b);

    public static double Mass(NBody? b) => b == null ? 0.0 : Engine?.GetMass(b) ?? b.mass;

    public static double PhysicsMass(NBody? b) => b == null ? 0.0 : Engine?.GetPhysicsMass(b) ?? b.mass;

    /// <summary>Speed at radius r on an orbit of semi-major axis a.</summary>
    public static double VisViva(double mu, double r, double a) => Math.Sqrt(2.0 * mu / r - mu / a);

    public static float VisVivaF(float mu, float r, float a) => MathF.Sqrt(2f * mu / r - mu / a);

    public static string F(double d) => d.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Why a circular-orbit planner cannot run on these orbits, or null when it can: radii and μ must be positive and
    /// finite and every angle a number, else the formulas give NaN burns that the engine would execute.
    /// </summary>
    public static string? CheckOrbit(OrbitData? od, string which)
    {
        if (od == null) return which + " is missing.";
        if (!(od.a > 0f) || float.IsInfinity(od.a)) return which + " needs a positive radius. a=" + F(od.a);
        if (!(od.mu > 0f) || float.IsInfinity(od.mu)) return which + " needs a central mass. mu=" + F(od.mu);
        if (!float.IsFinite(od.ecc) || !float.IsFinite(od.inclination) || !float.IsFinite(od.omega_uc)
            || !float.IsFinite(od.omega_lc) || !float.IsFinite(od.phase))
            return which + " has elements that are not numbers.";
        return null;
    }
}
