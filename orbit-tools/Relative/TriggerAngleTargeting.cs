/*
 * Explores burn angles for a transfer to a target, as static calculations that mostly report
 * through the log. ComputeBurnOld gets its angle from ComputeAngleRadians and leaves it in the
 * shared triggerAngle. ComputeBurnForAngle stands apart and works on the orbits of ship and
 * target.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>Experimental trigger-angle calculations in the target's local frame.</summary>
public class TriggerAngleTargeting
{
    public static double triggerAngle;

    static string Fmt(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Solves a quadratic for xi, the cotangent of the angle, and uses its first root, so the
    /// result lies between -π/2 and π/2. z0 must not be zero, and thetaRad must not be a multiple
    /// of 2π, where A vanishes.
    /// </summary>
    public static double ComputeAngleRadians(double z0, double thetaRad, double xf)
    {
        double s = Math.Sin(thetaRad), c = Math.Cos(thetaRad), th = thetaRad;
        double A = 2 * (1 - c);
        double B = s + 12 * (s - th) * (1 - c) - (4 * s - 3 * th) * (4 - 3 * c) - 2 * (xf / z0) * (1 - c);
        double C = 6 * s * (s - th) + 2 * (1 - c) * (4 - 3 * c) - 1.5 * (4 * s * s - 3 * th * s + 4 * (1 - c) * (1 - c)) - (xf / z0) * s;
        double[] xi = PolynomialSolver.Quadratic(A, B, C);
        Debug.Log(Fmt("xi[0]={0} xi[1]={1} e_b1={2} deg e_b2={3}", xi[0], xi[1], Math.Atan(1 / xi[0]) * 57.29578, Math.Atan(1 / xi[1]) * 57.29578));
        return Math.Atan(1 / xi[0]);
    }

    public static Vector3 ComputeBurnOld(double z0, double omega, double thetaDeg, double xf, Vector3 Omega)
    {
        double theta = thetaDeg * 0.01745329;
        double a = ComputeAngleRadians(z0, theta, xf);
        // Stored in degrees before the NaN check, so an unsolvable case leaves NaN here.
        triggerAngle = a * 57.29578;
        if (double.IsNaN(a))
        {
            Debug.LogWarning("Could not solve for angle, check range of theta. ");
            return Vector3.Zero;
        }
        double s = Math.Sin(theta), c = Math.Cos(theta);
        // Turns the angle back into an offset: at 45 degrees x0 equals -z0.
        double x0 = -z0 / Math.Tan(a);
        Debug.Log(Fmt("x0={0} z0={1}", x0, z0));
        double D = 8 - 8 * c - 3 * theta * s, E = 4 - 3 * c;
        double k = 2 * (c - 1) * omega / D, w = 6 * (s - theta) * z0, tPrime = E * (4 * s - 3 * theta) * omega / D * z0;
        Debug.Log(Fmt("TAT: angle={0} v0plus=({1}, 0, {2})  x0={4} z0={5} posAngle={6} dv_x={7} omega={8}",
            triggerAngle, s * omega / D * (x0 + w) - E * k * z0, (x0 + w) * k + tPrime, 0, x0, z0,
            Math.Atan2(z0, -x0) * 57.29578, -1.5 * omega * z0, omega));
        return Vector3.Zero;
    }

    public static double ComputeBurnForAngle(OrbitUniversal shipOrbit, OrbitUniversal targetOrbit, double angleRad)
    {
        double mu = shipOrbit.GetMu();
        double a1 = shipOrbit.GetMajorAxis(), a2 = targetOrbit.GetMajorAxis();
        // Takes the ship's orbit as circular with radius a1 and fixes the burn at 1% of its speed.
        // The angle therefore shapes the logged transfer, not the returned size.
        double v = Math.Sqrt(mu / a1), delta = 0.01 * v;
        // Local components, x radial and y along the track: angle 0 is a purely forward burn.
        var vPrime = new Vector3d(delta * Math.Sin(angleRad), v + delta * Math.Cos(angleRad), 0);
        double vp = vPrime.magnitude;
        double gamma = Math.Asin(delta * Math.Sin(angleRad) / vp);
        // Semi-major axis from the energy equation at radius a1. A forward burn gives vp = 1.01 v,
        // so ax = a1 / (2 - 1.0201), about 1.0205 a1.
        double ax = mu * a1 / (2 * mu - a1 * vp * vp);
        double h = a1 * vp * Math.Cos(gamma);
        double p = h * h / mu;
        double e = Math.Sqrt(1 - p / ax);
        (double nu, double E) Anomalies(double r, double g)
        {
            double nu = Math.Atan2((p - r) / (r * e), p * Math.Tan(g) / (r * e));
            double E = Math.Atan2((e + Math.Cos(nu)) / (1 + e * Math.Cos(nu)), Math.Sqrt(1 - e * e) * Math.Sin(nu) / (1 + e * Math.Cos(nu)));
            return (nu, E);
        }
        var (nu1, E1) = Anomalies(a1, gamma);
        // The flight angle at a2 follows from h and the speed there. If the transfer does not
        // reach a2 the result is NaN; a forward burn gets out to only about 1.041 a1.
        var (nu2, E2) = Anomalies(a2, Math.Acos(h / (a2 * Math.Sqrt(mu * (2 / a2 - 1 / ax)))));
        double dPhiT = nu2 - nu1 - (1.5707965 - angleRad - Math.Asin(a1 * Math.Cos(angleRad) / a2));
        double dPhase = nu2 - nu1 - Math.Sqrt(ax * ax * ax / mu) * ((E2 - e * Math.Sin(E2)) - (E1 - e * Math.Sin(E1))) * Math.Sqrt(mu / (a2 * a2 * a2));
        Debug.Log(Fmt("gamma_xfer={0} e_transfer={1} h_xfer={2} a_Xfer={3}", gamma, e, h, ax));
        Debug.Log(Fmt("delta_phiT={0} delta_phase={1} diff={2}", dPhiT, dPhase, Math.Abs(dPhiT - dPhase)));
        Debug.Log(Fmt("dV={0}", delta));
        return delta;
    }
}
