/*
 * Turns a state vector into orbital elements, and elements back into positions, velocities and
 * times. SetOrbitForVelocity stores the bodies and mu first, because RVtoCOEWrapper reads mu when
 * it derives the elements. The point methods rebuild the orbit from a, ecc and the three angles on
 * each call, turn it through OrbitFrames, and swap axes when the engine uses XZ orbits. Velocities
 * and periods also depend on mu, so it must be set before they are asked for.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// A body's classical orbit about a centre in author units: single-precision physics lengths and
/// angles in degrees. Seeds the ellipse and hyperbola components and answers points on an ellipse.
/// </summary>
public class OrbitData
{
    const float TWO_PI_F = 6.2831855f;
    const float DEG2RAD = 0.017453292f;
    const float RAD2DEG = 57.29578f;

    public float ecc;
    public Vector3d ecc_vec;
    public float a = 10f;
    public float perihelion;
    public float omega_uc;
    public float omega_lc;
    public float inclination;
    public float phase;
    public float period;
    public double omegaAngular;
    public float tau;
    public float r_initial = 10f;
    public NBody? centralMass;
    public NBody? nbody;
    public float mu;

    public OrbitData() { }

    /// <summary>
    /// Leaves mu, the centre and the period unset; while mu is 0, GetPhysicsVelocity gives zero and
    /// CalcPeriod infinity.
    /// </summary>
    public OrbitData(float a, float e, float i, float omega_uc, float omega_lc, float phase)
    {
        this.a = a;
        ecc = e;
        inclination = i;
        this.omega_uc = omega_uc;
        this.omega_lc = omega_lc;
        this.phase = phase;
    }

    public OrbitData(OrbitData od)
    {
        centralMass = od.centralMass;
        ecc = od.ecc;
        inclination = od.inclination;
        a = od.a;
        perihelion = od.perihelion;
        omega_uc = od.omega_uc;
        omega_lc = od.omega_lc;
        phase = od.phase;
        nbody = od.nbody;
        mu = od.mu;
        period = od.period;
    }

    public OrbitData(OrbitEllipse orbitEllipse)
    {
        a = orbitEllipse.a_scaled;
        ecc = orbitEllipse.ecc;
        omega_uc = orbitEllipse.omega_uc;
        omega_lc = orbitEllipse.omega_lc;
        inclination = orbitEllipse.inclination;
        phase = orbitEllipse.phase;
        centralMass = orbitEllipse.GetCenterObject()?.GetComponent<NBody>();
        mu = (float)OrbitEngineLink.Mass(centralMass);
        period = CalcPeriod();
    }

    public OrbitData(OrbitUniversal orbitU)
    {
        // A predictor's orbit is only as current as its last update: re-seed it from the body first.
        if (orbitU.SceneObject != null)
            orbitU.GetComponent<OrbitPredictor>()?.UpdateOrbitU();
        double e = orbitU.eccentricity;
        // Solves p = a(1 − e²) for a: p = 7.5 and e = 0.5 give 10. At e = 1 the divisor vanishes,
        // so a is set to 0 instead.
        a = Math.Abs(e - 1.0) < 1e-6 ? 0f : (float)(orbitU.p / (1.0 - e * e));
        ecc = (float)e;
        omega_uc = (float)orbitU.omega_uc;
        omega_lc = (float)orbitU.omega_lc;
        inclination = (float)orbitU.inclination;
        phase = (float)orbitU.phase;
        nbody = orbitU.GetNBody();
        centralMass = orbitU.GetCenterNBody();
        mu = (float)orbitU.GetMu();
        period = CalcPeriod();
    }

    public void SetOrbitForVelocity(NBody forNbody, NBody aroundNBody, Vector3 velocity)
    {
        nbody = forNbody;
        centralMass = aroundNBody;
        Vector3 position = OrbitEngineLink.Position(forNbody).ToVector3();
        mu = (float)(OrbitEngineLink.Mass(aroundNBody) + OrbitEngineLink.Mass(forNbody));
        RVtoCOEWrapper(aroundNBody, position, velocity);
    }

    public void SetOrbitForVelocity(NBody forNbody, NBody aroundNBody) =>
        SetOrbitForVelocity(forNbody, aroundNBody, OrbitEngineLink.Velocity(forNbody).ToVector3());

    public void SetOrbit(NBody forNbody, NBody aroundNBody) => SetOrbitForVelocity(forNbody, aroundNBody);

    /// <summary>Elements from an absolute position and velocity about <paramref name="aroundNBody"/>.</summary>
    public void RVtoCOEWrapper(NBody aroundNBody, Vector3 r, Vector3 v)
    {
        var oe = OrbitUtils.RVtoCOE(r, v, aroundNBody, mu, false);
        ecc = (float)oe.ecc;
        // A hyperbola's a changes sign here: oe.a = −10 with e = 1.5 is stored as 10, which makes
        // the perihelion 0.5 · 10 = 5.
        a = (float)(ecc > 1f ? -oe.a : oe.a);
        perihelion = ecc > 1f ? (ecc - 1f) * a : (1f - ecc) * a;
        // Cleared first because an instance can be reused: an equatorial orbit has no node and a
        // circular one no periapsis, so those angles must stay 0. Without a node, lonper serves as
        // the periapsis angle.
        omega_uc = 0f;
        omega_lc = 0f;
        inclination = (float)(oe.incl * Mathd.Rad2Deg);
        double periapsisAngle;
        if (oe.IsInclined())
        {
            omega_uc = (float)(oe.raan * Mathd.Rad2Deg);
            periapsisAngle = oe.argp;
        }
        else
        {
            periapsisAngle = oe.lonper;
        }
        if (!oe.IsCircular())
            omega_lc = (float)(periapsisAngle * Mathd.Rad2Deg);
        phase = (float)(OrbitUtils.GetPhaseFromOE(oe) * Mathd.Rad2Deg);
        ecc_vec = oe.ecc_vec;
        if (ecc < 1f)
        {
            omegaAngular = Math.Sqrt(mu / (a * a * a));
            // CalcTau needs a state relative to the centre, while r and v arrive absolute.
            Vector3 rRel = r - OrbitEngineLink.Position(aroundNBody).ToVector3();
            Vector3 vRel = v - OrbitEngineLink.Velocity(aroundNBody).ToVector3();
            CalcTau(rRel, vRel);
        }
    }

    /// <summary>
    /// Looser than the 1e-6 limit in CalcTau: an ecc of 0.0005 is circular here, yet CalcTau still
    /// times it from its periapsis.
    /// </summary>
    public bool IsCircular() => ecc < 0.001f;

    /// <summary>Unit orbit normal, or zero for a degenerate orbit.</summary>
    public Vector3d GetAxis()
    {
        // Angular momentum is the same at every phase, so phase 0 will do. The product's length is
        // sqrt(mu · p).
        Vector3 n = Vector3.Cross(GetPhysicsPositionforEllipseRelative(0f), GetPhysicsVelocity(0f));
        float len = n.Length();
        return len > 1e-5f ? new Vector3d(n / len) : Vector3d.zero;
    }

    public double GetOmegaAngular() => omegaAngular;

    /// <summary>
    /// Stores omegaAngular but only returns the period, so callers assign it. With mu = 1000 and a
    /// = 10 the rate is 1 and the period 6.283.
    /// </summary>
    public float CalcPeriod()
    {
        omegaAngular = Math.Sqrt(mu / (a * a * a));
        return (float)(TWO_PI_F / omegaAngular);
    }

    public float GetCircPhase() => (phase + omega_lc + omega_uc) % 360f;

    public float ComputeP() => ecc < 1f ? a * (1f - ecc * ecc) : a * (ecc * ecc - 1f);

    public Vector3 GetPhysicsPosition(float phaseDeg, bool relativePos)
    {
        float theta = phaseDeg * DEG2RAD;
        Quaternion q = OrbitFrames.Orientation(omega_uc, inclination, omega_lc);
        // The conic equation, with the centre at the focus: a = 10 and e = 0.5 give p = 7.5, so
        // rho is 5 at phase 0 and 15 at 180. On a hyperbola the phase must keep 1 + e cos θ above
        // 0, which for e = 2 means within 120 degrees of periapsis.
        float rho = ComputeP() / (1f + ecc * MathF.Cos(theta));
        Vector3 point = OrbitFrames.Apply(q, rho * MathF.Cos(theta), rho * MathF.Sin(theta));
        if (OrbitEngineLink.XZOrbits)
            point = XZPlane.PhysicsToScene(point);
        if (relativePos || centralMass == null)
            return point;
        return point + OrbitEngineLink.CenterPosition(centralMass);
    }

    public Vector3 GetPhysicsPositionforEllipse(float phaseDeg) => GetPhysicsPosition(phaseDeg, false);

    public Vector3 GetPhysicsPositionforEllipse(float phaseDeg, bool relativePos) => GetPhysicsPosition(phaseDeg, relativePos);

    public Vector3 GetPhysicsPositionforEllipseRelative(float phaseDeg) => GetPhysicsPosition(phaseDeg, true);

    /// <summary>Velocity relative to the centre at a true anomaly in degrees.</summary>
    public Vector3 GetPhysicsVelocity(float phaseDeg)
    {
        float theta = phaseDeg * DEG2RAD;
        Quaternion q = OrbitFrames.Orientation(omega_uc, inclination, omega_lc);
        float s = MathF.Sqrt(mu / ComputeP());
        Vector3 vel = OrbitFrames.Apply(q, -s * MathF.Sin(theta), s * (ecc + MathF.Cos(theta)));
        if (OrbitEngineLink.XZOrbits)
            vel = XZPlane.PhysicsToScene(vel);
        return vel;
    }

    public Vector3 GetPhysicsVelocityForEllipse(float phaseDeg) => GetPhysicsVelocity(phaseDeg);

    public float GetPhaseDegForRadius(double radius)
    {
        float e = MathF.Abs(ecc - 1f) < 1e-6f ? 1.00001f : ecc;
        if (e <= 1e-8f)
            return 0f;
        // The conic equation solved for cos θ: a = 10, e = 0.5 and radius 7.5 give 90 degrees. A
        // radius the ellipse never reaches is clamped to an apsis, so 20 gives 180. Acos covers
        // only 0 to 180, the outbound half; the inbound point is the mirror angle.
        double ratio = (a * (1f - ecc * ecc) / radius - 1.0) / e;
        return (float)(Math.Acos(Mathd.Clamp(ratio, -1.0, 1.0)) * Mathd.Rad2Deg);
    }

    /// <summary>
    /// Time to the next periapsis from a position and velocity relative to the centre. A circle has
    /// no periapsis of its own; its phase is counted from phase 0, so tau is the time to get back there.
    /// </summary>
    public void CalcTau(Vector3 r, Vector3 v)
    {
        float n = MathF.Sqrt(mu / (a * a * a));
        omegaAngular = n;
        period = TWO_PI_F / n;
        if (ecc < 1e-6f)
        {
            // The outer remainder turns a full 360 into 0, so phase 0 gives tau 0, not a whole
            // period. Phase 270 leaves 90, a quarter period.
            float toGo = (360f - phase % 360f) % 360f;
            tau = period * toGo / 360f;
            return;
        }
        // From r = a(1 − e cos E). Rounding near an apsis can push the ratio just past ±1, where
        // Acos would return NaN.
        float cosE = Math.Clamp((1f - r.Length() / a) / ecc, -1f, 1f);
        float E = MathF.Acos(cosE);
        float t = (E - ecc * MathF.Sin(E)) * MathF.Sqrt(a * a * a / mu);
        // E lies in 0 to π, so t is the time between periapsis and this radius on either half.
        // Moving outward, t has already passed; moving inward, it is still to come. With a = 10,
        // mu = 1000, e = 0.5 and r = 10, t is 1.071, so tau is 5.212 outbound and 1.071 inbound.
        tau = Vector3.Dot(r, v) > 0f ? period - t : t;
    }

    public string LogString() =>
        string.Format(CultureInfo.InvariantCulture, "a={0} ecc={1} incl={2} Omega={3} omega={4} phase ={5} period={6} tau={7}",
            a, ecc, inclination, omega_uc, omega_lc, phase, period, tau);
}
