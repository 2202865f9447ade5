/*
 * Init is the hub: it resolves body, centre and mu, then derives the state from the elements
 * (InitFromCOE) or the elements from the state (RVtoCOEWrapper), as initFromRVT decides. Elements
 * live in a z-up physics frame while r0 and v0 are stored in scene axes, so both directions swap
 * axes when XZ orbits are on. Evolve works from the epoch time0 each time, so errors do not pile
 * up from step to step. Impulses and centre changes therefore replace r0, v0 and time0 together.
 * Degree angles, radian angles and conic_orientation describe the same rotation and must be
 * refreshed together.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// A conic orbit of any eccentricity about a centre body, held both as classical elements (degrees)
/// and as a state vector r0, v0 relative to the centre at time0. It sets the body's initial state,
/// or moves the body on rails by universal-variable Kepler propagation.
/// </summary>
public partial class OrbitUniversal : Behaviour, INbodyInit, IFixedOrbit, IOrbitPositions, IOrbitScalable
{
    public enum EvolveMode
    {
        GRAVITY_ENGINE = 0,
        KEPLERS_EQN = 1,
        SGP4_PROPAGATOR = 2,
    }

    /// <summary>
    /// Init branches only on TWO_LINE_ELEMENT_SET, where the elements are read from the TLE data
    /// before anything is derived from them.
    /// </summary>
    public enum InputMode
    {
        DOUBLE = 0,
        DOUBLE_ELLIPSE = 1,
        ELLIPSE_MAJOR_AXIS_A = 2,
        ELLIPSE_APOGEE_PERIGEE = 3,
        ECC_PERIGEE = 4,
        TWO_LINE_ELEMENT_SET = 5,
    }

    public const double SMALL = 1e-6;
    public const double small = 1e-6;
    public const double halfpi = Math.PI / 2.0;
    public const int NUM_STEPS = 100;
    public const int STEPS_PER_RAY = 10;

    public NBody? nbody;
    public EvolveMode evolveMode = EvolveMode.GRAVITY_ENGINE;
    /// <summary>
    /// Semi-latus rectum in physics units, the size used by the orbit equations. It stays finite
    /// through e = 1, unlike the major axis.
    /// </summary>
    public double p = 10.0;
    /// <summary>
    /// The size before scaling. InitNBody and ApplyScale recompute p from it, so a size written to
    /// p alone is lost there.
    /// </summary>
    public double p_inspector = 10.0;
    public double eccentricity;
    public double inclination;
    public double omega_uc;
    public double omega_lc;
    public double phase;
    public double sgp4_no;
    public double sgp4_bstar;
    public NBody? centerNbody;
    /// <summary>
    /// NaN means not set yet: Init computes mu from the masses only in that case, so a value given
    /// through SetMu is kept.
    /// </summary>
    public double mu = double.NaN;
    public Quaternion conic_orientation = Quaternion.Identity;
    public double orbit_period;
    public double omega_u_rad;
    public double omega_l_rad;
    public double incl_rad;
    /// <summary>
    /// Unit orbit normal in physics axes, in contrast to GetAxis, which works in scene axes.
    /// </summary>
    public Vector3d h_unit_xy;
    public double nu;
    /// <summary>
    /// Held in scene axes, like v0; code that needs physics axes converts a copy.
    /// </summary>
    public Vector3d r0;
    public Vector3d v0;
    public double time0;
    public DoridovUvudur? ge;
    /// <summary>
    /// Tells which form of the orbit is the source: true makes Init recompute the elements from r0
    /// and v0, false the reverse.
    /// </summary>
    public bool initFromRVT;
    /// <summary>
    /// A predictor only describes an orbit, so this flag holds back the writes to the body's state.
    /// </summary>
    public bool isOrbitPredictor;
    public bool timeLocked;
    /// <summary>
    /// Absolute position, centre included, because Evolve fills it.
    /// </summary>
    public double[] lockedPos = new double[3];
    public double[] lockedVel = new double[3];
    public InputMode inputMode = InputMode.DOUBLE;
    public string jplEphemeris = "";
    public string tleName = "";
    public string tleLine1 = "";
    public string tleLine2 = "";
    public float branchDisplayFactor = 0.5f;
    public float b;

    // results of the radial evolution, kept to avoid an allocation per step
    readonly double[] radialScratchR = new double[3];
    readonly double[] radialScratchV = new double[3];

    public override void Awake()
    {
        ge = DoridovUvudur.Instance();
    }

    string ObjectName => SceneObject?.Name ?? "";

    public virtual void InitNBody(float physicalScale, float massScale)
    {
        // Elements describe the body at the start of the run, so their epoch is now; a given state
        // vector brings its own epoch, which must survive.
        if (!initFromRVT)
            time0 = OrbitEngineLink.PhysicsTime;
        p = p_inspector / physicalScale * OrbitEngineLink.LengthScale;
        Init();
    }

    /// <summary>Resolves body, centre and μ, derives the missing form of the orbit and sets the body's state.</summary>
    public void Init()
    {
        ge = DoridovUvudur.Instance();
        nbody ??= GetComponent<NBody>();
        centerNbody ??= OrbitUtils.GetCenterNbody(Transform, null);
        // Stops before mu, state and elements are touched, so they keep their earlier values when
        // no centre can be found.
        if (centerNbody == null)
        {
            GELog.Error("Failed to get center for " + ObjectName);
            return;
        }
        if (double.IsNaN(mu))
            InitMu();
        if (inputMode == InputMode.TWO_LINE_ELEMENT_SET)
            InitCOEFromTLEData();

        // Exactly one form is derived from the other here; doing both would overwrite the input.
        if (initFromRVT)
        {
            RVtoCOEWrapper();
            if (!isOrbitPredictor && nbody != null)
                nbody.SetPosVel3d(r0 + OrbitEngineLink.Position(centerNbody), v0 + OrbitEngineLink.Velocity(centerNbody));
        }
        else
        {
            // InitFromCOE rotates with the radian fields, so they have to be refreshed from the
            // degrees first.
            SetRadianFields();
            InitFromCOE();
            if (inputMode != InputMode.TWO_LINE_ELEMENT_SET && evolveMode == EvolveMode.SGP4_PROPAGATOR)
                InitSGP4FromCOE();
        }
        // Orientation and period depend on the final elements, so they come last, after either
        // branch.
        CalculateRotation();
        GetPeriod();
    }

    /// <summary>
    /// ApplyRotations reads only the radian fields; a change to the degree angles has no effect on
    /// it until this runs.
    /// </summary>
    void SetRadianFields()
    {
        omega_u_rad = omega_uc * Mathd.Deg2Rad;
        omega_l_rad = omega_lc * Mathd.Deg2Rad;
        incl_rad = inclination * Mathd.Deg2Rad;
    }

    /// <summary>The state vector from the elements; writes the body's initial state.</summary>
    public void InitFromCOE()
    {
        if (double.IsNaN(mu))
            GELog.Error("Internal error failed to init mu");
        // Position and velocity are first built in the orbit's plane with x towards periapsis.
        // With p = 10, e = 0.5, mu = 10 and phase 0, that gives position (6.67, 0) and velocity
        // (0, 1.5).
        nu = phase * Mathd.Deg2Rad;
        double e = eccentricity;
        double denom = 1.0 + e * Math.Cos(nu);
        r0 = ApplyRotations(new Vector3d(p * Math.Cos(nu) / denom, p * Math.Sin(nu) / denom, 0.0));
        // A vanishing mu is only reported; the velocity below then comes out near zero.
        if (Math.Abs(mu) < 1e-12)
            GELog.Warning(string.Format(CultureInfo.InvariantCulture, "Central mass {0} of {1} is near zero. ",
                centerNbody?.SceneObject?.Name, nbody?.SceneObject?.Name));
        double k = Math.Sqrt(mu / p);
        v0 = ApplyRotations(new Vector3d(-k * Math.Sin(nu), k * (e + Math.Cos(nu)), 0.0));
        // Taken before the axis swap, so that the normal stays in physics axes.
        h_unit_xy = Vector3d.Cross(r0, v0).normalized;
        if (OrbitEngineLink.XZOrbits)
        {
            r0 = XZPlane.PhysicsToScene(r0);
            v0 = XZPlane.PhysicsToScene(v0);
        }

        Vector3d centerPos = Vector3d.zero;
        Vector3d centerVel = Vector3d.zero;
        if (centerNbody != null)
        {
            // The centre's state comes from the engine once it is registered there. Before that,
            // its initial values are used, in double precision if it was set up that way and
            // otherwise from the float fields.
            if (centerNbody.engineRef != null)
            {
                centerPos = OrbitEngineLink.Position(centerNbody);
                centerVel = OrbitEngineLink.Velocity(centerNbody);
            }
            else if (centerNbody.initWithDouble)
            {
                centerPos = centerNbody.initialPhysPositionV3;
                centerVel = centerNbody.vel_physV3;
            }
            else
            {
                centerPos = new Vector3d(centerNbody.initialPhysPosition);
                centerVel = new Vector3d(centerNbody.vel_phys);
            }
        }
        if (!isOrbitPredictor && nbody != null)
            nbody.SetPosVel3d(r0 + centerPos, v0 + centerVel);
    }

    /// <summary>The elements from the state vector.</summary>
    public void RVtoCOEWrapper()
    {
        Vector3d r = r0;
        Vector3d v = v0;
        if (OrbitEngineLink.XZOrbits)
        {
            r = XZPlane.SceneToPhysics(r);
            v = XZPlane.SceneToPhysics(v);
        }
        // The normal is built from converted copies, whereas RVtoCOE below receives r0 and v0 as
        // stored.
        h_unit_xy = Vector3d.Cross(r, v).normalized;
        var oe = OrbitUtils.RVtoCOE(r0, v0, centerNbody, mu, true);
        p = oe.p;
        p_inspector = p / OrbitEngineLink.LengthScale;
        eccentricity = oe.ecc;
        inclination = oe.incl * Mathd.Rad2Deg;
        incl_rad = oe.incl;
        // Angles that lose their meaning are set to 0. A circular orbit has no periapsis, so
        // omega_lc is 0; an uninclined one has no node, so omega_uc is 0 and omega_lc takes the
        // longitude of periapsis instead.
        double omegaU = 0.0, omegaL = 0.0;
        if (oe.IsInclined())
        {
            omegaU = oe.raan;
            if (!oe.IsCircular())
                omegaL = oe.argp;
        }
        else if (!oe.IsCircular())
        {
            omegaL = oe.lonper;
        }
        omega_uc = omegaU * Mathd.Rad2Deg;
        omega_lc = omegaL * Mathd.Rad2Deg;
        // One subtraction brings 360 up to just under 720 back into a single turn. The radian
        // fields are set afterwards so that they match the wrapped degrees.
        if (omega_uc >= 360.0) omega_uc -= 360.0;
        if (omega_lc >= 360.0) omega_lc -= 360.0;
        omega_u_rad = omega_uc * Mathd.Deg2Rad;
        omega_l_rad = omega_lc * Mathd.Deg2Rad;
        phase = OrbitUtils.GetPhaseFromOE(oe) * Mathd.Rad2Deg;
    }

    /// <summary>Re-seeds the orbit from a state at <paramref name="time"/>; the state becomes the source of truth.</summary>
    public void InitFromRVT(Vector3d r, Vector3d v, double time, NBody? center, bool relativePos, bool updateState)
    {
        // A null centre keeps the present one, and the state is then taken as relative to it
        // whatever relativePos says.
        if (center != null)
            centerNbody = center;
        if (!relativePos && center != null)
        {
            r = r - OrbitEngineLink.Position(center);
            v = v - OrbitEngineLink.Velocity(center);
        }
        r0 = r;
        v0 = v;
        time0 = time;
        // Must be set before Init, which would otherwise compute r0 and v0 from the old elements.
        // It stays set until Reset.
        initFromRVT = true;
        Init();
        if (isOrbitPredictor)
            return;
        OrbitEngineLink.OrbitChanged(nbody, this);
        // Gives the engine the absolute state, and only on request, since a caller may have just
        // read that state from the engine.
        if (updateState && nbody != null && centerNbody != null)
            OrbitEngineLink.UpdateInternal(nbody, r0 + OrbitEngineLink.Position(centerNbody), v0 + OrbitEngineLink.Velocity(centerNbody));
    }

    /// <summary>
    /// Adopts a body already moving in the engine: its absolute state is read, made relative in
    /// InitFromRVT and not written back, as the engine already holds it.
    /// </summary>
    public void InitFromActiveNBody(NBody activeNbody, NBody center, EvolveMode mode)
    {
        ge = DoridovUvudur.Instance();
        nbody = activeNbody;
        evolveMode = mode;
        InitFromRVT(OrbitEngineLink.Position(activeNbody), OrbitEngineLink.Velocity(activeNbody),
            OrbitEngineLink.PhysicsTime, center, false, false);
    }

    public void InitFromOrbitData(OrbitData od, double time)
    {
        eccentricity = od.ecc;
        omega_uc = od.omega_uc;
        omega_lc = od.omega_lc;
        inclination = od.inclination;
        phase = od.phase;
        omega_u_rad = od.omega_uc * 0.017453292f;
        omega_l_rad = od.omega_lc * 0.017453292f;
        incl_rad = od.inclination * 0.017453292f;
        time0 = time;
        // Semi-latus rectum from the major axis: e = 0.5 and a = 10 give 7.5. For a hyperbola a
        // has to be negative for p to be positive.
        p = (1.0 - od.ecc * od.ecc) * od.a;
        p_inspector = p;
        centerNbody = od.centralMass;
        Init();
    }

    /// <summary>Takes a solar-system body's elements (its mean longitude as the phase), initialises and scales.</summary>
    public void InitFromSolarBody(SolarBody sbody)
    {
        // Eccentricity has to be set first, because SetMajorAxisInspector uses it to turn the
        // major axis into p_inspector.
        eccentricity = sbody.ecc;
        SetMajorAxisInspector(sbody.a);
        omega_uc = sbody.omega_uc;
        omega_lc = sbody.omega_lc;
        inclination = sbody.inclination;
        phase = sbody.longitude;
        Init();
        // Init above still worked with the previous p. ApplyScale derives p from p_inspector and,
        // for an orbit given by elements, runs Init again.
        ApplyScale(OrbitEngineLink.LengthScale);
    }

    /// <summary>
    /// Copies elements, state, epoch and centre only. The body, mu, initFromRVT, orientation and
    /// period stay as they were, so Init is needed before the copy is evaluated.
    /// </summary>
    public void CopyFromOrbitUniversal(OrbitUniversal fromOrbit)
    {
        eccentricity = fromOrbit.eccentricity;
        omega_uc = fromOrbit.omega_uc;
        omega_lc = fromOrbit.omega_lc;
        inclination = fromOrbit.inclination;
        omega_u_rad = (float)fromOrbit.omega_uc * (MathF.PI / 180f);
        omega_l_rad = (float)fromOrbit.omega_lc * (MathF.PI / 180f);
        incl_rad = (float)fromOrbit.inclination * (MathF.PI / 180f);
        phase = fromOrbit.phase;
        p = fromOrbit.p;
        p_inspector = fromOrbit.p;
        time0 = fromOrbit.time0;
        r0 = fromOrbit.r0;
        v0 = fromOrbit.v0;
        centerNbody = fromOrbit.centerNbody;
    }

    /// <summary>
    /// Both masses count, as in the two-body problem, so a heavy body orbits faster than a light
    /// one at the same distance.
    /// </summary>
    public void InitMu()
    {
        mu = OrbitEngineLink.Mass(nbody) + OrbitEngineLink.Mass(centerNbody);
    }

    /// <summary>
    /// Only warns; no value is converted. Without an engine there is nothing to compare with.
    /// </summary>
    public void CheckUnits(GravityScaler.Units requiredUnits)
    {
        var engine = OrbitEngineLink.Engine;
        if (engine != null && engine.units != requiredUnits)
            GELog.Warning(string.Format(CultureInfo.InvariantCulture, "Input mode {0} requires units be set to {1}", inputMode, requiredUnits));
    }

    /// <summary>
    /// The next Init derives the state from the elements again; while the flag is set, elements
    /// edited by hand are overwritten from r0 and v0.
    /// </summary>
    public void Reset()
    {
        initFromRVT = false;
    }

    /// <summary>
    /// Needs the eccentricity in place first. For e of 1 or more the size is left unchanged.
    /// </summary>
    public void SetMajorAxisInspector(double a)
    {
        if (eccentricity < 1.0)
            p_inspector = (1.0 - eccentricity * eccentricity) * a;
        else
            GELog.Warning("Cannot set size via major axis if not an ellipse.");
    }

    public void SetSizeWithApogeePerigee(double apogee, double perigee)
    {
        // With apogee 15 and perigee 5, a is 10, the eccentricity 0.5 and p_inspector 7.5. Both
        // distances are from the centre, not from a surface.
        double a = (apogee + perigee) / 2.0;
        eccentricity = apogee / a - 1.0;
        SetMajorAxisInspector(a);
    }

    public void SetSizeWithEccPerigee(double ecc, double perigee)
    {
        // Amounts to perigee times (1 + ecc), which also holds for a hyperbola: ecc 2 and perigee
        // 5 give 15.
        p_inspector = perigee / (1.0 - ecc) * (1.0 - ecc * ecc);
        eccentricity = ecc;
    }

    /// <summary>
    /// Within this band 1 - e^2 is too close to zero to divide by, so the size getters return a
    /// fixed answer or a limit instead.
    /// </summary>
    bool NearParabola => Math.Abs(eccentricity - 1.0) < 1e-6;

    public double GetMajorAxisInspector() => NearParabola ? double.NaN : p_inspector / (1.0 - eccentricity * eccentricity);

    /// <summary>
    /// Reports 0 near a parabola, where the inspector variant reports NaN. On a hyperbola the
    /// result is negative.
    /// </summary>
    public double GetMajorAxis() => NearParabola ? 0.0 : p / (1.0 - eccentricity * eccentricity);

    public double GetApogeeInspector() => NearParabola ? double.NaN : (1.0 + eccentricity) * GetMajorAxisInspector();

    /// <summary>
    /// A distance only for an ellipse; on a hyperbola the negative axis makes it negative.
    /// </summary>
    public double GetApogee() => NearParabola ? double.NaN : (1.0 + eccentricity) * GetMajorAxis();

    public double GetPerigeeInspector() => NearParabola ? p_inspector / 2.0 : (1.0 - eccentricity) * GetMajorAxisInspector();

    /// <summary>
    /// A parabola still has a periapsis: r = p / (1 + e) becomes p / 2 at e = 1.
    /// </summary>
    public double GetPerigee() => NearParabola ? p / 2.0 : (1.0 - eccentricity) * GetMajorAxis();

    public double GetSemiParam() => p;

    public double GetMu() => mu;

    /// <summary>
    /// Velocity and period do not follow until Init runs again.
    /// </summary>
    public void SetMu(double mu)
    {
        this.mu = mu;
    }

    public NBody? GetNBody() => nbody;

    public void SetNBody(NBody nbody)
    {
        this.nbody = nbody;
    }

    public NBody? GetCenterNBody() => centerNbody;

    public double GetStartTime() => time0;

    public void SetOrbitPredictor(bool value)
    {
        isOrbitPredictor = value;
    }

    public Vector3d GetAxis() => Vector3d.Cross(r0, v0).normalized;

    /// <summary>Specific orbital energy from the engine's current state of body and centre.</summary>
    public double GetEnergy()
    {
        // NaN marks a missing body or centre. Otherwise a negative result means a bound orbit and
        // a positive one an escape.
        if (nbody == null || centerNbody == null) return double.NaN;
        Vector3d r = OrbitEngineLink.Position(nbody) - OrbitEngineLink.Position(centerNbody);
        Vector3d v = OrbitEngineLink.Velocity(nbody) - OrbitEngineLink.Velocity(centerNbody);
        return v.sqrMagnitude / 2.0 - mu / r.magnitude;
    }

    public double GetPeriod()
    {
        if (centerNbody == null)
            return 0.0;
        // Lets the period be asked for before Awake has run: the engine is fetched and the orbit
        // initialised first.
        if (ge == null)
        {
            ge = DoridovUvudur.Instance();
            if (ge == null)
            {
                GELog.Error("Need DoridovUvudur in the scene");
                return 0.0;
            }
            Init();
        }
        // An open orbit has no period; orbit_period keeps its earlier value in that case.
        if (eccentricity >= 1.0)
            return double.NaN;
        double a = NearParabola ? 0.0 : p / (1.0 - eccentricity * eccentricity);
        a /= ge.physToWorldFactor;
        // Kepler's third law. With a = 4 after the unit conversion and mu = 1, the result is 8
        // times 2 pi, about 50.3.
        orbit_period = Math.Sqrt(a * a * a / mu) * (2.0 * Mathd.PI);
        return orbit_period;
    }

    /// <summary>Rotation from the perifocal frame to the physics frame.</summary>
    public Vector3d ApplyRotations(Vector3d v)
    {
        // Combines three turns: by the argument of periapsis about z, by the inclination about x
        // and by the node about z. With an inclination of 90 degrees and the other angles 0, the y
        // axis goes to z.
        double cO = Math.Cos(omega_u_rad), sO = Math.Sin(omega_u_rad);
        double cw = Math.Cos(omega_l_rad), sw = Math.Sin(omega_l_rad);
        double ci = Math.Cos(incl_rad), si = Math.Sin(incl_rad);
        return new Vector3d(
            v.x * (cO * cw - sO * sw * ci) - v.y * (cO * sw + sO * cw * ci) + v.z * (sO * si),
            v.x * (sO * cw + cO * sw * ci) - v.y * (sO * sw - cO * cw * ci) - v.z * (cO * si),
            v.x * (sw * si) + v.y * (cw * si) + v.z * ci);
    }

    /// <summary>
    /// Builds the quaternion from the degree fields. It is not updated by itself, so call this
    /// after changing an angle and before using conic_orientation.
    /// </summary>
    public void CalculateRotation()
    {
        conic_orientation = OrbitFrames.Orientation((float)omega_uc, (float)inclination, (float)omega_lc);
    }

    public virtual bool IsOnRails() => evolveMode != EvolveMode.GRAVITY_ENGINE;

    public virtual void PreEvolve(float physicalScale, double massScale)
    {
        // Rebuilds the state with the centre's present position and velocity; a given state vector
        // is left as it is.
        if (!initFromRVT)
            InitFromCOE();
    }

    public virtual void Evolve(double physicsTime, GravityState gravityState, ref double[] r_new, ref double[] v_new)
    {
        // Comes before the lock test, so a time lock has no effect on SGP4 motion.
        if (evolveMode == EvolveMode.SGP4_PROPAGATOR)
        {
            EvolveSGP4(physicsTime, gravityState, r_new, v_new);
            return;
        }
        if (timeLocked)
        {
            // Copied value by value so that the caller's arrays never become the locked ones.
            for (int i = 0; i < 3; i++)
            {
                r_new[i] = lockedPos[i];
                v_new[i] = lockedVel[i];
            }
            return;
        }
        double dt = physicsTime - time0;
        // Rounding just before the epoch is tolerated. An earlier time is refused with a warning,
        // and the output arrays keep what the caller had in them.
        if (dt < 0.0 && Math.Abs(dt) > 1e-5)
        {
            GELog.Warning(string.Format(CultureInfo.InvariantCulture, "evolution time {0} is before time0 reference {1} for {2}",
                physicsTime, time0, ObjectName));
            return;
        }
        // Whole periods are dropped to keep the solver's input small: a dt of 1000100 with a
        // period of 300 becomes 200. Open orbits never repeat and keep the full time.
        if (eccentricity < 1.0 && dt > 1e6 && orbit_period > 0.0 && double.IsFinite(orbit_period))
            dt %= orbit_period;

        Vector3d centerPos = Vector3d.zero;
        Vector3d centerVel = Vector3d.zero;
        // The centre is read from the state passed in, so the result fits the time of that state
        // and not the engine's present one.
        if (centerNbody != null)
        {
            centerPos = gravityState.GetPhysicsPositionDouble(centerNbody);
            centerVel = gravityState.GetVelocity3d(centerNbody);
        }

        if (!PropagateRelative(dt, out Vector3d r, out Vector3d v, out double dtnew))
        {
            double sqrtmu = Math.Sqrt(mu);
            GELog.Warning(string.Format(CultureInfo.InvariantCulture,
                "{0} not converged in {1} iterations. dtnew={2} tmp={3} dto={4} expr={5}",
                ObjectName, UniversalVariables.NUM_ITERATIONS, dtnew, 1.0 / sqrtmu, dt, Math.Abs(dtnew / sqrtmu - dt)));
            GELog.Info(string.Format(CultureInfo.InvariantCulture, "ecc={0} p={1}", eccentricity, p));
            // Without a solution the body is held at its present engine position, and v_new is not
            // written.
            Vector3d current = nbody != null ? OrbitEngineLink.Position(nbody) : Vector3d.zero;
            r_new[0] = current.x;
            r_new[1] = current.y;
            r_new[2] = current.z;
            return;
        }
        FixedOrbitCommon.Write(r_new, v_new, r + centerPos, v + centerVel);
    }

    /// <summary>
    /// The state relative to the centre after <paramref name="dt"/>: universal-variable Kepler
    /// propagation of r0, v0, exact for any conic, with the radial escape handled on its own.
    /// </summary>
    internal bool PropagateRelative(double dt, out Vector3d r, out Vector3d v, out double dtnew)
    {
        dtnew = 0.0;
        // Too short a step to solve for; the epoch state is returned as it is.
        if (Math.Abs(dt) <= 1e-6)
        {
            r = r0;
            v = v0;
            return true;
        }
        double magro = r0.magnitude;
        double magvo = v0.magnitude;
        double rdotv = Vector3d.Dot(r0, v0);
        // The sign of the energy picks the conic, and alpha = -2 sme / mu is 1 / a: positive for
        // an ellipse, near zero for a parabola, negative for a hyperbola. With mu, distance and
        // speed all 1, sme is -0.5 and alpha is 1.
        double sme = magvo * magvo * 0.5 - mu / magro;
        double a = Math.Abs(sme) > 1e-6 ? -mu / (2.0 * sme) : double.NaN;
        double alpha = -2.0 * sme / mu;

        // Position and velocity are practically parallel here, with a sine below 0.001, so the
        // motion is a straight line with almost no angular momentum.
        if (sme > 0.0 && Vector3d.Cross(r0.normalized, v0.normalized).magnitude < 0.001)
        {
            // The arrays are shared by all calls on this object, so their values are copied into r
            // and v before returning.
            var rr = radialScratchR;
            var vv = radialScratchV;
            EvolveRecilinearUnbound(dt, sme, ref rr, ref vv);
            r = new Vector3d(ref rr);
            v = new Vector3d(ref vv);
            return true;
        }

        double sqrtmu = Math.Sqrt(mu);
        double chi;
        // The three branches only choose the starting value of chi; the iteration in Propagate
        // then does the solving.
        if (alpha >= 0.0)
        {
            chi = sqrtmu * dt * alpha;
            if (Math.Abs(alpha - 1.0) <= 1e-6)
                chi *= 0.97;
        }
        else if (alpha > -1e-6)
        {
            // Starting value from the closed parabolic solution, Barker's equation. Setting alpha
            // to 0 afterwards makes the iteration treat the orbit as exactly parabolic.
            double hmag = Vector3d.Cross(r0, v0).magnitude;
            double pp = hmag * hmag / mu;
            double s = 0.5 * (halfpi - Math.Atan(3.0 * Math.Sqrt(mu / (pp * pp * pp)) * dt));
            double w = Math.Atan(Math.Cbrt(Math.Tan(s)));
            chi = Math.Sqrt(p) * 2.0 * GEMath.Cot(2.0 * w);
            alpha = 0.0;
        }
        else
        {
            chi = UniversalVariables.HyperbolicGuess(dt, mu, a, rdotv, magro, alpha);
        }
        return UniversalVariables.Propagate(r0, v0, dt, mu, alpha, chi, 1e-6, out r, out v, out dtnew, out _);
    }

    /// <summary>Satellite propagation by SGP4 (relative to the Earth's centre; the centre's state is not added).</summary>
    public virtual void EvolveSGP4(double physicsTime, GravityState gravityState, double[] r_new, double[] v_new) =>
        EvolveBySGP4(physicsTime, r_new, v_new);

    /// <summary>Radial motion faster than escape: the radial case of the hyperbolic Kepler equation.</summary>
    public void EvolveRecilinearUnbound(double t, double sme, ref double[] r_new, ref double[] v_new)
    {
        double a = Math.Abs(-mu / (2.0 * sme));
        double magro = r0.magnitude;
        // Radial distance follows r = a (cosh H - 1), inverted here for the starting H. With a = 1
        // and r = 0.543, H0 is 1 and the size of M0 is sinh 1 - 1, about 0.175.
        double H0 = GEMath.Acosh(magro / a + 1.0);
        // The sign separates falling from escaping: inbound motion starts at negative M, and M
        // grows with time through zero at the centre.
        double M0 = Mathd.Sign(Vector3d.Dot(r0, v0)) * (GEMath.Sinh(H0) - H0);
        double M = M0 + Math.Sqrt(mu / (a * a * a)) * t;

        // Started from the asymptotic solution: from H = M the iteration creeps about one unit per
        // step far out, and sinh overflows beyond |M| ≈ 710.
        double H = Mathd.Sign(M) * Math.Log(2.0 * Math.Abs(M) + 1.8);
        int steps = 0;
        bool converged = false;
        while (steps < 1000)
        {
            steps++;
            // Newton step for sinh H - H = M, whose derivative is cosh H - 1.
            double next = H + (M - (GEMath.Sinh(H) - H)) / (GEMath.Cosh(H) - 1.0);
            if (Math.Abs(next - H) < 1e-6)
            {
                converged = true;
                break;
            }
            H = next;
        }
        // Also warns about a solution that took 100 steps or more; the result is written in every
        // case.
        if (!converged || steps >= 100)
            GELog.Warning("Did not converge");

        double d = a * (GEMath.Cosh(H) - 1.0);
        Vector3d rhat = r0.normalized;
        Vector3d r = rhat * d;
        // sinh H carries the sign, so the velocity points inwards before the centre is reached and
        // outwards after. The distance is never negative, which sends the body back out along the
        // ray it came in on. The output is relative to the centre.
        Vector3d v = rhat * (Math.Sqrt(mu * a) * GEMath.Sinh(H) / d);
        FixedOrbitCommon.Write(r_new, v_new, r, v);
    }

    public void LockAtTime(double lockTime)
    {
        if (evolveMode != EvolveMode.KEPLERS_EQN)
        {
            GELog.Error("Can only lock time in Kepler mode " + ObjectName);
            return;
        }
        // Has to be cleared first, or Evolve would just return the previously locked state.
        timeLocked = false;
        // Evolve refuses times before the epoch, so the epoch is moved back to the lock time; the
        // locked state is then r0, v0 itself.
        if (lockTime < time0)
        {
            GELog.Warning(string.Format(CultureInfo.InvariantCulture, "lock time {0} earlier than time0 {1}", lockTime, time0));
            time0 = lockTime;
        }
        var state = OrbitEngineLink.WorldState;
        // With no world state there is nothing to evolve against, and the orbit is left unlocked.
        if (state == null)
            return;
        Evolve(lockTime, state, ref lockedPos, ref lockedVel);
        timeLocked = true;
        if (nbody != null)
            OrbitEngineLink.UpdateInternal(nbody, new Vector3d(ref lockedPos), new Vector3d(ref lockedVel));
    }

    public void UnlockTime()
    {
        timeLocked = false;
    }

    public (Vector3d, Vector3d) GetLockedPosVel() => (new Vector3d(ref lockedPos), new Vector3d(ref lockedVel));

    public void GetRVT(ref Vector3d r0, ref Vector3d v0, ref double time0)
    {
        r0 = this.r0;
        v0 = this.v0;
        time0 = this.time0;
    }

    /// <summary>
    /// The stored state is shifted by the centre's present position and velocity, not by those it
    /// had at time0.
    /// </summary>
    public void GetRVTAbsolute(ref Vector3d r0, ref Vector3d v0, ref double time0)
    {
        Vector3d cPos = centerNbody != null ? OrbitEngineLink.Position(centerNbody) : Vector3d.zero;
        Vector3d cVel = centerNbody != null ? OrbitEngineLink.Velocity(centerNbody) : Vector3d.zero;
        r0 = this.r0 + cPos;
        v0 = this.v0 + cVel;
        time0 = this.time0;
    }

    public bool RVT_Equal(ref Vector3d r0, ref Vector3d v0, ref double time0, double tol)
    {
        // Under gravity integration the stored state does not follow the body, so it is never
        // reported as a match.
        if (evolveMode == EvolveMode.GRAVITY_ENGINE)
            return false;
        return (this.r0 - r0).magnitude <= tol && (this.v0 - v0).magnitude <= tol && Math.Abs(this.time0 - time0) <= tol;
    }

    /// <summary>Adds a velocity change; returns the new velocity relative to the centre.</summary>
    public Vector3 ApplyImpulse(Vector3 impulse)
    {
        var state = OrbitEngineLink.WorldState;
        Vector3d bodyPos = nbody != null ? OrbitEngineLink.Position(nbody) : Vector3d.zero;
        Vector3d bodyVel = nbody != null ? OrbitEngineLink.Velocity(nbody) : Vector3d.zero;
        Vector3d cPos = centerNbody != null ? OrbitEngineLink.Position(centerNbody) : Vector3d.zero;
        Vector3d cVel = centerNbody != null ? OrbitEngineLink.Velocity(centerNbody) : Vector3d.zero;
        // The orbit restarts from the body's live state plus the impulse, with the present world
        // time as its epoch (0 without a world state). Velocity, epoch and position must change
        // together, or Evolve would propagate a mixed state.
        v0 = bodyVel + new Vector3d(impulse) - cVel;
        time0 = state?.time ?? 0.0;
        r0 = bodyPos - cPos;
        RVtoCOEWrapper();
        // The engine expects an absolute state, so the centre is added back. A predictor shows the
        // changed orbit without moving the body.
        if (!isOrbitPredictor && nbody != null)
            OrbitEngineLink.UpdateInternal(nbody, r0 + cPos, v0 + cVel);
        return v0.ToVector3();
    }

    public bool CanApplyImpulse() => true;

    public void SetNewCenter(NBody newCenter)
    {
        centerNbody = newCenter;
        // For a body not yet in the engine only the centre is recorded, as there is no live state
        // to convert.
        if (nbody == null || nbody.engineRef == null)
            return;
        if (!isOrbitPredictor)
            OrbitEngineLink.UpdateKeplerDepth(nbody, this);
        // Replaces mu explicitly because Init keeps any value that is not NaN. Here it is the new
        // centre's mass alone.
        mu = OrbitEngineLink.Mass(newCenter);
        r0 = OrbitEngineLink.Position(nbody) - OrbitEngineLink.Position(newCenter);
        v0 = OrbitEngineLink.Velocity(nbody) - OrbitEngineLink.Velocity(newCenter);
        time0 = OrbitEngineLink.PhysicsTime;
        // The state is already relative to the new centre, hence relativePos is true, and the body
        // itself does not move, so the engine state is not rewritten.
        InitFromRVT(r0, v0, time0, centerNbody, true, false);
    }

    public void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel)
    {
        Vector3 cPos = centerNbody != null ? OrbitEngineLink.Position(centerNbody).ToVector3() : Vector3.Zero;
        Vector3 cVel = centerNbody != null ? OrbitEngineLink.Velocity(centerNbody).ToVector3() : Vector3.Zero;
        r0 = new Vector3d(pos - cPos);
        v0 = new Vector3d(vel - cVel);
        GELog.Info("pos=" + pos.ToString("G", CultureInfo.InvariantCulture) + " r0=" + r0);
        time0 = OrbitEngineLink.PhysicsTime;
        var engine = OrbitEngineLink.Engine;
        if (engine != null)
            GEUpdate(engine);
    }

    public void GEUpdate(DoridovUvudur ge)
    {
        GELog.Error("Values are not cached here anymore");
    }

    public void Move(Vector3 position)
    {
    }

    public void ChangeEvolveMode(EvolveMode newMode)
    {
        GELog.Error("Not Implemented");
    }

    public void SetPositionDouble(Vector3d pos) => throw new NotImplementedException();

    public virtual string DumpInfo() =>
        string.Format(CultureInfo.InvariantCulture,
            "  OrbitU: p={0:0.00} e={1:0.00}, i={2:0.00} Om={3:0.00} om={4:0.00}\n        center={5}\n        r0={6}\n        v0={7}\n        t0={8}\n",
            p, eccentricity, inclination, omega_uc, omega_lc, centerNbody?.Name, r0, v0, time0);

    public virtual void ApplyScale(float scale)
    {
        nbody = GetComponent<NBody>();
        p = p_inspector / OrbitEngineLink.PhysToWorld * scale;
        centerNbody ??= OrbitUtils.GetCenterNbody(Transform, null);
        // With a given state vector the state is not recomputed from the elements here; only p is
        // rescaled and the initial position refreshed.
        if (!initFromRVT)
            Init();
        if (nbody != null)
            SetInitialPosition(nbody, centerNbody?.SceneObject);
    }

    public virtual void ApplyXZChange()
    {
        nbody = GetComponent<NBody>();
        // Both are needed to place the body; without them the flip is skipped with a warning.
        if (nbody == null || centerNbody == null)
        {
            GELog.Warning("Skipped update on XZ mode flip on " + ObjectName);
            return;
        }
        SetInitialPosition(nbody, centerNbody.SceneObject);
    }

    /// <summary>Places the body's single-precision initial physics position on the orbit.</summary>
    public void SetInitialPosition(NBody nbody, SceneObject? centerObject)
    {
        Vector3 point;
        if (initFromRVT)
        {
            // r0 is already in scene axes, so unlike the other branch it needs no swap.
            point = r0.ToVector3();
        }
        else
        {
            float nuRad = (float)(phase * Mathd.Deg2Rad);
            float r = (float)(p / (1.0 + eccentricity * Math.Cos(nuRad)));
            // Uses the quaternion, so CalculateRotation must have run for the present angles.
            point = OrbitFrames.Apply(conic_orientation, r * MathF.Cos(nuRad), r * MathF.Sin(nuRad));
            if (OrbitEngineLink.XZOrbits)
                point = XZPlane.PhysicsToScene(point);
        }
        // The centre is looked up again and replaces centerNbody, so later calls use the one found
        // here.
        centerNbody = OrbitUtils.GetCenterNbody(Transform, centerObject);
        Vector3 center = centerNbody != null ? OrbitEngineLink.CenterPosition(centerNbody) : Vector3.Zero;
        nbody.initialPhysPosition = point + center;
    }
}
