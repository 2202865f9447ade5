using System.Globalization;

/// <summary>
/// Engine-free universal-variable propagation of a state vector relative to a centre, for planners
/// that need the state at another time, a time of flight, or the periapsis and apoapsis states.
/// </summary>
public class OrbitPropagator
{
    public enum PointType
    {
        APOAPSIS = 0,
        PERIAPSIS = 1,
        ALTITUDE_1ST = 2,
        ALTITUDE_2ND = 3,
        ASCENDING_NODE = 4,
        DESCENDING_NODE = 5,
    }

    public Vector3d v0;
    public Vector3d r0;
    public double time0;
    public double mu;
    public Vector3d naNVector = new(double.NaN, double.NaN, double.NaN);
    public double small = 1e-6;
    public OrbitUtils.OrbitElements? orbitElements;
    public double magro;
    public double magvo;
    public double rdotv;
    public double sme;
    public double alpha;
    public double a;
    public Vector3d normal;

    public OrbitPropagator(Vector3d r0, Vector3d v0, double time0, double mu)
    {
        this.r0 = r0;
        this.v0 = v0;
        this.time0 = time0;
        this.mu = mu;
        magro = r0.magnitude;
        magvo = v0.magnitude;
        rdotv = Vector3d.Dot(r0, v0);
        normal = Vector3d.Cross(r0, v0).normalized;
        sme = magvo * magvo * 0.5 - mu / magro;
        alpha = -2.0 * sme / mu;
        a = Math.Abs(sme) > small ? -mu / (2.0 * sme) : double.NaN;
    }

    /// <summary>A propagator of a universal orbit's state vector (relative to its centre) and μ.</summary>
    public static OrbitPropagator GetPropagator(OrbitUniversal orbitU) => new(orbitU.r0, orbitU.v0, orbitU.time0, orbitU.mu);

    /// <summary>Position and velocity relative to the centre at <paramref name="physicsTime"/>; NaN vectors for a time before time0.</summary>
    public (Vector3d, Vector3d) PropagateToTime(double physicsTime)
    {
        if (Math.Abs(physicsTime - time0) < 1e-5)
            return (r0, v0);
        double dt = physicsTime - time0;
        if (dt < 0.0)
            return (naNVector, naNVector);

        double chi;
        if (alpha >= 0.0)
        {
            chi = dt * Math.Sqrt(mu) * alpha;
            if (Math.Abs(alpha - 1.0) <= small)
                chi *= 0.97;
        }
        else
        {
            chi = UniversalVariables.HyperbolicGuess(dt, mu, a, rdotv, magro, alpha);
        }

        if (!UniversalVariables.Propagate(r0, v0, dt, mu, alpha, chi, small, out Vector3d r, out Vector3d v,
                out double dtnew, out double check))
        {
            double sqrtmu = Math.Sqrt(mu);
            GELog.Warning(string.Format(CultureInfo.InvariantCulture,
                "{0} not converged in {1} iterations. dtnew={2} tmp={3} dto={4} expr={5}",
                "OrbitProp", UniversalVariables.NUM_ITERATIONS, dtnew, 1.0 / sqrtmu, dt, Math.Abs(dtnew / sqrtmu - dt)));
            GELog.Info(string.Format(CultureInfo.InvariantCulture, "alpha={0} a={1}", alpha, a));
            return (naNVector, naNVector);
        }
        if (Math.Abs(check) > 1e-5)
            GELog.Warning(string.Format(CultureInfo.InvariantCulture, "consistency check failed {0}", check));
        return (r, v);
    }

    OrbitUtils.OrbitElements Elements()
    {
        orbitElements ??= OrbitUtils.RVtoCOE(r0, v0, null, mu, true);
        return orbitElements;
    }

    /// <summary>Time from r0 to the point <paramref name="r1"/> of the orbit, never negative.</summary>
    public double TimeOfFlight(Vector3d r1)
    {
        Vector3d r0m = r0;
        Vector3d v0m = v0;
        if (OrbitEngineLink.XZOrbits)
        {
            r0m = XZPlane.SceneToPhysics(r0m);
            r1 = XZPlane.SceneToPhysics(r1);
            v0m = XZPlane.SceneToPhysics(v0m);
        }
        Vector3d n = Vector3d.Cross(r0m, v0m).normalized;
        var oe = Elements();
        double t = OrbitUtils.TimeOfFlight(r0m, r1, oe.p, mu, n);
        if (t < 0.0 && oe.ecc < 1.0)
            t += oe.period;
        return Math.Abs(t);
    }

    /// <summary>State at periapsis or apoapsis and the time it is reached.</summary>
    public (Vector3d, Vector3d, double) PropToPoint(PointType pointType)
    {
        double anomaly = pointType switch
        {
            PointType.PERIAPSIS => 0.0,
            PointType.APOAPSIS => Mathd.PI,
            _ => throw new NotSupportedException("Point type not supported"),
        };
        var copy = new OrbitUtils.OrbitElements(Elements());
        copy.SetPhase(anomaly);
        OrbitUtils.COEtoRVRelative(copy, mu, out Vector3d r1, out Vector3d v1);
        double t = OrbitUtils.TimeOfFlight(r0, r1, copy.p, mu, normal);
        return (r1, v1, time0 + t);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "r0={0} v0={1} time0={2}", r0, v0, time0);
}
