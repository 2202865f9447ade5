/*
 * Derives a body's starting state, or its whole motion, from the elements of an ellipse. InitNBody
 * sets position and velocity once, which is all an integrated body needs. When IsOnRails is true
 * the path is a function of time instead: PreEvolve must run first, since it fills the rotation,
 * a_phy, the period and the starting mean anomaly that Evolve reads. Evolve leaves its result in
 * position and velocityScaled, and GEUpdate passes those two on to the body.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// An elliptic orbit that either gives its body the matching initial velocity (the integrator then
/// continues the ellipse) or moves the body on the ellipse by Kepler's equation, on rails.
/// </summary>
public class OrbitEllipse : EllipseBase, INbodyInit, IFixedOrbit, IOrbitScalable
{
    public enum evolveType
    {
        GRAVITY_ENGINE = 0,
        KEPLERS_EQN = 1,
    }

    public evolveType evolveMode = evolveType.GRAVITY_ENGINE;
    public Vector3 position;
    public Vector3 velocityScaled;
    public NBody? nbody;
    /// <summary>
    /// NaN means not yet computed. The first InitNBody or PreEvolve fills it with the sum of both
    /// masses and later calls keep it, so a value set beforehand wins and a later mass change is
    /// not picked up.
    /// </summary>
    public double mu = double.NaN;
    public DoridovUvudur? ge;
    public float a_phy;
    public float orbitPeriod;
    public float mean_anomoly_phase;
    public DoridovUvudur? doridovUvudur;

    // the centre velocity read at every step, kept to avoid an allocation per step
    readonly double[] centerVelScratch = new double[3];
    bool initializing;

    public virtual void InitNBody(float physicalScale, float massScale) =>
        FixedOrbitCommon.InitOnce(ref initializing, () => InitNBodyOnce(physicalScale));

    void InitNBodyOnce(float physicalScale)
    {
        Init();
        ge = DoridovUvudur.Instance();
        float aPhys = a_scaled;
        nbody ??= GetComponent<NBody>();
        if (nbody == null)
            return;
        if (double.IsNaN(mu))
            mu = OrbitEngineLink.Mass(centerNbody) + OrbitEngineLink.Mass(nbody);

        // The centre is placed before this body, because the position set at the end of this
        // method is relative to it.
        var engine = ge ?? OrbitEngineLink.Engine;
        if (centerNbody != null && engine != null)
            centerNbody.InitPosition(engine);

        float phi = phase * DEG2RAD;
        aPhys /= physicalScale;
        // This reduces to sqrt(mu / a). Divided by sqrt(1 - ecc²) it gives the velocity components
        // in the orbit plane; for ecc 0 and phase 0 they are (0, k), the circular speed, at right
        // angles to the radius.
        float k = aPhys * MathF.Sqrt((float)mu / (aPhys * aPhys * aPhys));
        float d = MathF.Sqrt(1f - ecc * ecc);
        Vector3 vRel = OrbitFrames.Apply(ellipse_orientation, -k * MathF.Sin(phi) / d, k * (MathF.Cos(phi) + ecc) / d);
        Vector3 centerVel = Vector3.Zero;
        if (centerNbody != null)
        {
            // A centre already attached to an engine may have moved, so its velocity is refreshed
            // before it is added to the relative one.
            if (centerNbody.engineRef != null)
                centerNbody.UpdateVelocity();
            centerVel = centerNbody.vel_phys;
        }
        nbody.vel_phys = centerVel + vRel;
        SetInitialPosition(nbody);
    }

    /// <summary>Takes a solar-system body's elements (its mean longitude as the phase), initialises and scales.</summary>
    public void InitFromSolarBody(SolarBody sbody)
    {
        a = sbody.a;
        ecc = sbody.ecc;
        omega_uc = sbody.omega_uc;
        omega_lc = sbody.omega_lc;
        inclination = sbody.inclination;
        phase = sbody.longitude;
        Init();
        var engine = OrbitEngineLink.Engine;
        if (engine != null)
            ApplyScale(engine.GetLengthScale());
    }

    public virtual void ApplyScale(float scale)
    {
        // Here p is the closest distance and a follows from it; otherwise a leads and p follows.
        // With p = 10, ecc = 0.5 and scale 2, a becomes 20, a_scaled 40 and p_scaled 20.
        if (paramBy == ParamBy.CLOSEST_P)
        {
            a_scaled = p * scale / (1f - ecc);
            p_scaled = p * scale;
            a = p / (1f - ecc);
        }
        else
        {
            a_scaled = a * scale;
            p_scaled = a * scale * (1f - ecc);
            p = a * (1f - ecc);
        }
        nbody = GetComponent<NBody>();
        if (nbody != null)
            SetInitialPosition(nbody);
    }

    public virtual void ApplyXZChange()
    {
        nbody = GetComponent<NBody>();
        if (nbody != null)
            SetInitialPosition(nbody);
    }

    /// <summary>
    /// Returns 0 when there is no centre body or no engine. Otherwise it also overwrites a_phy and
    /// orbitPeriod, so it is more than a getter.
    /// </summary>
    public float GetPeriod()
    {
        if (centerNbody == null)
            return 0f;
        if (doridovUvudur == null)
        {
            doridovUvudur = OrbitEngineLink.Engine;
            if (doridovUvudur == null)
            {
                GELog.Error("Need DoridovUvudur in the scene");
                return 0f;
            }
            // Runs only on the call that first finds the engine, and the centre is tested again
            // afterwards because Init has run in between.
            Init();
        }
        if (centerNbody == null)
            return 0f;
        a_phy = a_scaled / doridovUvudur.physToWorldFactor;
        // Kepler's third law with the centre's mass alone: a_phy = 4 and a scaled mass of 1 give
        // 2π · 8, about 50.3.
        orbitPeriod = TWO_PI_F * MathF.Sqrt(a_phy * a_phy * a_phy / (float)(doridovUvudur.massScale * centerNbody.mass));
        return orbitPeriod;
    }

    public virtual bool IsOnRails() => evolveMode == evolveType.KEPLERS_EQN;

    public virtual void PreEvolve(float physicalScale, double massScale)
    {
        // At ecc 1 or above the square roots and divisions of the ellipse formulas give zero or
        // NaN, so the element itself is changed to a valid ellipse.
        if (ecc >= 1f)
            ecc = 0.99f;
        nbody ??= GetComponent<NBody>();
        if (double.IsNaN(mu))
            mu = OrbitEngineLink.Mass(centerNbody) + OrbitEngineLink.Mass(nbody);
        // GetPeriod assigns a_phy again from the engine's own factor, so this value survives only
        // if that call returns early.
        a_phy = a_scaled / physicalScale;
        CalculateRotation();
        orbitPeriod = GetPeriod();
        float phi = phase * DEG2RAD;
        // Converts the true anomaly to the eccentric one, then to the mean anomaly at time zero.
        // For ecc 0.5 and phase 90, E0 is 60 degrees (1.047) and the mean anomaly is 1.047 - 0.433
        // = 0.614.
        float E0 = 2f * MathF.Atan(MathF.Tan(phi / 2f) * MathF.Sqrt((1f - ecc) / (1f + ecc)));
        mean_anomoly_phase = E0 - ecc * MathF.Sin(E0);
    }

    public virtual void Evolve(double physicsTime, GravityState gravityState, ref double[] r_new, ref double[] v_new)
    {
        float e = ecc;
        float M = ConicKepler.MeanAnomalyAt(physicsTime, orbitPeriod, mean_anomoly_phase);
        float E = ConicKepler.EllipseEccentricAnomaly(M, e, 20, 1e-5f, out bool converged, out _);
        // A failed solve only warns; the step still goes ahead with the last estimate of E.
        if (!converged)
            GELog.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to converge (use best estimate) err={0:E5}",
                MathF.Abs(ConicKepler.EllipseStep(M, e, E))));

        // Back from eccentric to true anomaly without an inverse function, which keeps the
        // quadrant. With e = 0.5 and E = 60 degrees, denom is 0.75, cosnu 0 and sinnu 1, so the
        // true anomaly is 90 degrees.
        float denom = 1f - e * MathF.Cos(E);
        float sqrt1e2 = MathF.Sqrt(1f - e * e);
        float cosnu = (MathF.Cos(E) - e) / denom;
        float sinnu = MathF.Sin(E) * sqrt1e2 / denom;
        float rho = a_phy * (1f - e * e) / (1f + e * cosnu);

        Vector3 centerPos = FixedOrbitCommon.CenterState(gravityState, centerNbody, centerVelScratch, out Vector3 centerVel);
        position = OrbitFrames.Apply(ellipse_orientation, rho * cosnu, rho * sinnu) + centerPos;

        float k = a_phy * MathF.Sqrt((float)mu / (a_phy * a_phy * a_phy));
        Vector3 vRel = OrbitFrames.Apply(ellipse_orientation, -k * sinnu / sqrt1e2, k * (cosnu + e) / sqrt1e2);
        velocityScaled = vRel + centerVel;
        FixedOrbitCommon.Write(r_new, v_new, position, velocityScaled);

        // Kept in degrees between -180 and 180. Evolve does not read it back, but a later
        // PreEvolve or InitNBody takes it as the starting phase.
        phase = MathF.Atan2(sinnu, cosnu) * 57.29578f;
    }

    /// <summary>True anomaly in degrees for a mean anomaly in degrees.</summary>
    public static float MeanToTrueAnomoly(float m, float e) => ConicKepler.MeanToTrueAnomalyDeg(m, e);

    /// <summary>
    /// Shifts only the stored position; the next Evolve computes it afresh from the centre and
    /// overwrites the shift.
    /// </summary>
    public void Move(Vector3 moveBy)
    {
        position += moveBy;
    }

    public void GEUpdate(DoridovUvudur ge)
    {
        nbody?.GEUpdate(position, velocityScaled, ge);
    }

    public void SetNBody(NBody n)
    {
        nbody = n;
    }

    public NBody? GetCenterNBody() => centerNbody;

    public Vector3 ApplyImpulse(Vector3 impulse) => FixedOrbitCommon.RefuseImpulse();

    public void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel) =>
        throw new NotImplementedException();

    public virtual string DumpInfo() =>
        FixedOrbitCommon.ConicDumpInfo("Ellipse", a_scaled, ecc, inclination, omega_uc, omega_lc, centerNbody);

    public void Log(string prefix)
    {
        GELog.Info(string.Format(CultureInfo.InvariantCulture, "orbitEllipse: {0} a={1} e={2} i={3} Omega={4} omega={5} phase={6}",
            prefix, a, ecc, inclination, omega_uc, omega_lc, phase));
    }
}
