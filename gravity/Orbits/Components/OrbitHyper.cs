/*
 * Places a body on a hyperbola around a centre and gives it either a starting velocity or a
 * position for any time. CalcOrbitParams derives the shape from perihelion_phys and ecc,
 * CalculateRotation derives the orientation, and nearly everything else reads those results, so
 * both must run after an element changes. The start point is held as phase_nu, taken from an orbit
 * data set or found by ThetaForR from the starting radius. On rails, PreEvolve turns phase_nu into
 * a mean anomaly that Evolve advances with time. The remaining geometry methods sample or mirror
 * points of the same curve for display and transfers between its two halves.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// A hyperbolic fly-by of this object's body about a centre body: initial conditions for the
/// integrator, or motion on rails by the hyperbolic Kepler equation, and points along the branch.
/// </summary>
public class OrbitHyper : Behaviour, INbodyInit, IOrbitPositions, IOrbitScalable, IFixedOrbit
{
    public enum EvolveType
    {
        GRAVITY_ENGINE = 0,
        KEPLERS_EQN = 1,
    }

    public const int LOOP_LIMIT = 20;
    const float PI_F = 3.1415927f;
    const float DEG2RAD = 0.017453292f;

    public EvolveType evolveMode = EvolveType.GRAVITY_ENGINE;
    public SceneObject? centerObject;
    public float ecc = 2f;
    public float perihelion = 10f;
    /// <summary>
    /// The physical counterpart of perihelion, and the one the shape is computed from. ApplyScale
    /// rewrites it from perihelion, so a value set only here is lost at the next scaling.
    /// </summary>
    public float perihelion_phys = 10f;
    public float branchDisplayFactor = 0.5f;
    public float a_scaled;
    public float omega_uc;
    public float omega_lc;
    public float inclination;
    public float r_initial = 10f;
    public float r_initial_phy = 10f;
    public bool r_initial_outbound;
    public bool r_start_flip;
    public float b;
    /// <summary>
    /// Stored by InitNBody only. PositionForTheta and ThetaForPosition read this field, while
    /// several other methods take the centre as an argument.
    /// </summary>
    public Vector3 centerPos;
    public Quaternion hyper_orientation = Quaternion.Identity;
    public Vector3 xunit = new(1f, 0f, 0f);
    public Vector3 yunit = new(0f, 1f, 0f);
    public Vector3 zunit = new(0f, 0f, 1f);
    public NBody? centerNbody;
    public float mean_anomoly_phase;
    /// <summary>
    /// Time per radian of mean anomaly, sqrt(a³ / mass), with no factor 2π, since a hyperbola never
    /// repeats.
    /// </summary>
    public float orbit_period;
    /// <summary>
    /// True anomaly in radians, unlike omega_uc, omega_lc and inclination, which are in degrees.
    /// </summary>
    public float phase_nu;
    public Vector3 position;
    public Vector3 velocityScaled;
    public NBody? nbody;
    /// <summary>
    /// Once set it stays set within this class, and phase_nu is then no longer derived from the
    /// starting radius.
    /// </summary>
    public bool initFromOrbitData;
    public float mu;
    public float p;

    // the centre velocity read at every step, kept to avoid an allocation per step
    readonly double[] centerVelScratch = new double[3];
    bool initializing;

    /// <summary>
    /// Parameters and rotation come before SetInitialPosition, which uses p and hyper_orientation.
    /// It also uses phase_nu, so callers that change the start point must set that first.
    /// </summary>
    public void Init()
    {
        CalcOrbitParams();
        centerNbody = OrbitUtils.GetCenterNbody(Transform, centerObject);
        CalculateRotation();
        var body = GetComponent<NBody>();
        if (body != null)
            SetInitialPosition(body);
    }

    public void SetCenterBody(SceneObject centerBody)
    {
        centerObject = centerBody;
        Init();
    }

    public void CalcOrbitParams()
    {
        // e = 1 exactly would divide the periapsis by zero and draw and move nothing but NaN
        if (ecc <= 1f)
        {
            GELog.Warning("Detected ecc < 1. Set to 1.01");
            ecc = 1.01f;
        }
        // With perihelion_phys 10 and ecc 2 this gives a_scaled 10, b 17.32 and p 30. Here
        // a_scaled is kept positive, so the formulas use ecc² - 1 rather than 1 - ecc².
        a_scaled = perihelion_phys / (ecc - 1f);
        b = a_scaled * MathF.Sqrt(ecc * ecc - 1f);
        p = a_scaled * (ecc * ecc - 1f);
    }

    public void CalculateRotation()
    {
        // The rightmost factor acts on a vector first: omega_lc turns the curve in its own plane,
        // inclination tilts that plane about x, and omega_uc swings it about z.
        hyper_orientation = Quaternion.CreateFromAxisAngle(zunit, omega_uc * DEG2RAD)
                          * Quaternion.CreateFromAxisAngle(xunit, inclination * DEG2RAD)
                          * Quaternion.CreateFromAxisAngle(zunit, omega_lc * DEG2RAD);
    }

    Vector3 CenterPhysPosition() => centerNbody != null ? OrbitEngineLink.CenterPosition(centerNbody) : Vector3.Zero;

    public void SetInitialPosition(NBody body)
    {
        float theta = phase_nu;
        float rho = p / (1f + ecc * MathF.Cos(theta));
        var local = new Vector3(rho * MathF.Cos(theta), rho * MathF.Sin(theta), 0f);
        // Replaces the requested radius with the one actually reached. If 5 was asked for but the
        // periapsis is 10, ThetaForR returns 0 and the radius stored here becomes 10.
        r_initial_phy = local.Length();
        centerNbody = OrbitUtils.GetCenterNbody(Transform, centerObject);
        body.initialPhysPosition = Vector3.Transform(local, hyper_orientation) + CenterPhysPosition();
    }

    public void InitFromOrbitData(OrbitData od)
    {
        perihelion_phys = od.perihelion;
        perihelion = GravityScaler.ScaleDistancePhyToScene(od.perihelion);
        ecc = od.ecc;
        omega_uc = od.omega_uc;
        omega_lc = od.omega_lc;
        inclination = od.inclination;
        phase_nu = od.phase * DEG2RAD;
        // The conic equation at phase_nu, with absolute values so the sign convention used for a
        // does not matter.
        r_initial_phy = MathF.Abs(od.a * (1f - ecc * ecc)) / MathF.Abs(1f + ecc * MathF.Cos(phase_nu));
        initFromOrbitData = true;
        // Init needs the elements and phase_nu assigned above, and PreEvolve needs the a_scaled
        // and centre that Init finds. Without an engine both scales fall back to 1.
        Init();
        PreEvolve(OrbitEngineLink.Engine?.physToWorldFactor ?? 1f, OrbitEngineLink.Engine?.massScale ?? 1.0);
    }

    public virtual void InitNBody(float physicalScale, float massScale) =>
        FixedOrbitCommon.InitOnce(ref initializing, () => InitNBodyOnce(physicalScale, massScale));

    void InitNBodyOnce(float physicalScale, float massScale)
    {
        // Position and velocity come from one anomaly: the phase of the element set, else the
        // outgoing anomaly at r_initial.
        CalcOrbitParams();
        // ThetaForR needs a_scaled from the call above, and Init below places the body at
        // phase_nu, so this has to sit between them.
        if (!initFromOrbitData)
            phase_nu = ThetaForR();
        Init();
        nbody ??= GetComponent<NBody>();
        float theta = phase_nu;
        if (centerNbody == null || nbody == null)
            return;
        float aPhys = a_scaled / physicalScale;
        // Equals sqrt(mu / a) for the combined scaled mass. Dividing by sqrt(ecc² - 1) turns it
        // into sqrt(mu / p), the factor of both velocity components.
        float k = aPhys * MathF.Sqrt((float)(centerNbody.mass + nbody.mass) * massScale / (aPhys * aPhys * aPhys));
        float d = MathF.Sqrt(ecc * ecc - 1f);
        var vRel = new Vector3(-k * MathF.Sin(theta) / d, k * (MathF.Cos(theta) + ecc) / d, 0f);
        if (r_initial_outbound)
            vRel = -vRel;
        // The centre may itself be on an orbit, so it is initialised before its velocity is read
        // and added below.
        centerNbody.SceneObject.GetComponent<INbodyInit>()?.InitNBody(physicalScale, massScale);
        centerPos = CenterPhysPosition();
        nbody.vel_phys = centerNbody.vel_phys + Vector3.Transform(vRel, hyper_orientation);
    }

    /// <summary>
    /// Recomputes the shape before the start angle, as ThetaForR depends on a_scaled, and moves the
    /// body last. An angle from an orbit data set is left alone because scaling does not change it.
    /// </summary>
    public virtual void ApplyScale(float scale)
    {
        perihelion_phys = perihelion * scale;
        r_initial_phy = r_initial * scale;
        CalcOrbitParams();
        if (!initFromOrbitData)
            phase_nu = ThetaForR();
        var body = GetComponent<NBody>();
        if (body != null)
            SetInitialPosition(body);
    }

    public virtual void ApplyXZChange()
    {
        nbody = GetComponent<NBody>();
        if (nbody != null)
            SetInitialPosition(nbody);
    }

    public SceneObject? GetCenterObject()
    {
        if (centerObject == null && Transform.Parent != null)
            centerObject = Transform.Parent.SceneObject;
        if (centerObject != null)
        {
            centerNbody = centerObject.GetComponent<NBody>();
            if (centerNbody == null)
                GELog.Error("centerBody does not have NBody component: " + centerObject.Name);
        }
        return centerObject;
    }

    /// <summary>True anomaly in [0, π] at which the orbit reaches <c>r_initial_phy</c>.</summary>
    public float ThetaForR()
    {
        // A radius this close to zero would blow up the division, so the start falls back to
        // periapsis.
        if (MathF.Abs(r_initial_phy) <= 0.01f)
            return 0f;
        // The conic equation solved for the angle. With a_scaled 10 and ecc 2, radius 30 gives
        // acos(0), or π/2, and radius 10 gives 0. The clamp keeps a radius inside the periapsis
        // from producing NaN.
        return MathF.Acos(Math.Clamp((a_scaled * (ecc * ecc - 1f) / r_initial_phy - 1f) / ecc, -1f, 1f));
    }

    /// <summary>
    /// Meaningful only while 1 + ecc · cos(theta) is positive, so short of the asymptote: 120
    /// degrees for ecc 2. At the asymptote the denominator is zero, and beyond it the result is
    /// negative.
    /// </summary>
    public float RforTheta(float theta) => a_scaled * (ecc * ecc - 1f) / (1f + ecc * MathF.Cos(theta));

    public float GetSemiParam() => p;

    public Vector3 PositionForThetaLeftBranch(float theta, Vector3 cPos)
    {
        float rho = RforTheta(theta);
        return cPos + Vector3.Transform(new Vector3(rho * MathF.Cos(theta), rho * MathF.Sin(theta), 0f), hyper_orientation);
    }

    public Vector3 PositionForTheta(float theta)
    {
        float rho = RforTheta(theta);
        // The negated x reflects the point across the local y axis, compared with
        // PositionForThetaLeftBranch.
        return centerPos + Vector3.Transform(new Vector3(-rho * MathF.Cos(theta), rho * MathF.Sin(theta), 0f), hyper_orientation);
    }

    public Vector3 PositionForY(float y, Vector3 cPos)
    {
        // The hyperbola solved for x with the focus at the origin. At y = 0, a_scaled 10 and ecc 2
        // give 20 - 10 = 10, the periapsis distance.
        float x = a_scaled * ecc - a_scaled * MathF.Sqrt(y * y / (b * b) + 1f);
        return cPos + Vector3.Transform(new Vector3(x, y, 0f), hyper_orientation);
    }

    public float ThetaForPosition(Vector3 pos, Vector3 cPos)
    {
        Vector3 normal = Vector3.Transform(Vector3.UnitZ, hyper_orientation);
        return NUtils.AngleFullCircleRadians(PositionForThetaLeftBranch(0f, cPos), pos - centerPos, normal);
    }

    public Vector3 MirrorPhysPosition(Vector3 pos, Vector3 cPos)
    {
        Vector3 local = Vector3.Transform(pos - cPos, Quaternion.Inverse(hyper_orientation));
        // Only the local y of the input survives; x is recomputed from the curve. A point slightly
        // off the orbit therefore comes back exactly on it, on the other side of periapsis.
        return PositionForY(-local.Y, cPos);
    }

    public Vector3 MirrorPhysVelocity(NBody body)
    {
        Vector3 v = OrbitEngineLink.Velocity(body).ToVector3();
        Vector3 local = Vector3.Transform(v, Quaternion.Inverse(hyper_orientation));
        // At the mirrored anomaly the sine changes sign and the cosine does not, so the component
        // along the axis flips and the other stays. Any part out of the orbit plane is dropped.
        return Vector3.Transform(new Vector3(-local.X, local.Y, 0f), hyper_orientation);
    }

    public Vector3[] OrbitPositions(int numPoints, Vector3 centerPos, bool doSceneMapping)
    {
        CalculateRotation();
        if (centerObject == null)
        {
            // With neither a centre nor a parent the caller gets two zero points, whatever
            // numPoints was.
            if (Transform.Parent == null)
                return new Vector3[2];
            centerObject = Transform.Parent.SceneObject;
        }
        numPoints = Math.Max(numPoints, 1);
        var points = new Vector3[numPoints];
        // Samples run from minus to plus branchDisplayFactor · π, without the end point. A factor
        // of 0.5 and 100 points start at -π/2, step by π/100 and stop one step before π/2.
        float theta = -branchDisplayFactor * PI_F;
        float dtheta = 2f * MathF.Abs(theta) / numPoints;
        for (int i = 0; i < numPoints; i++)
        {
            Vector3 point = PositionForThetaLeftBranch(theta, centerPos);
            points[i] = NUtils.VectorNaN(point) ? Vector3.Zero : OrbitEngineLink.MapIfMapping(point, doSceneMapping);
            theta += dtheta;
        }
        return points;
    }

    public Vector3[] OrbitSegmentSymmetricPositions(int numPoints, Vector3 centerPos, Vector3 startPos)
    {
        CalculateRotation();
        numPoints = Math.Max(numPoints, 1);
        var points = new Vector3[numPoints];
        // Only the distance from the axis counts, so a start point on either side of periapsis
        // gives the same symmetric segment.
        float Y = MathF.Abs(Vector3.Transform(startPos - centerPos, Quaternion.Inverse(hyper_orientation)).Y);
        float dy = 2f * Y / numPoints;
        int count = 0;
        // Adding dy repeatedly accumulates rounding, so the loop may want one point more or fewer
        // than planned. The count test guards the array, and the fill below repeats the last point
        // in unused slots. If Y is 0 the loop does not run and the points stay zero.
        for (float y = -Y; y < Y && count < numPoints; y += dy)
        {
            Vector3 point = PositionForY(y, centerPos);
            if (NUtils.VectorNaN(point))
            {
                GELog.Error(string.Format(CultureInfo.InvariantCulture, "Vector NaN = {0} y={1} ecc={2} ", point, y, ecc));
                point = Vector3.Zero;
            }
            else
            {
                point = OrbitEngineLink.MapIfMapping(point, true);
            }
            points[count++] = point;
        }
        Vector3 last = count > 0 ? points[count - 1] : Vector3.Zero;
        for (int i = count; i < numPoints; i++)
            points[i] = last;
        return points;
    }

    public virtual bool IsOnRails() => evolveMode == EvolveType.KEPLERS_EQN;

    public virtual void PreEvolve(float physicalScale, double massScale)
    {
        CalculateRotation();
        float m = (float)OrbitEngineLink.Mass(centerNbody);
        mu = m;
        float w = OrbitEngineLink.Engine?.physToWorldFactor ?? 1f;
        float aw = a_scaled / w;
        orbit_period = MathF.Sqrt(aw * aw * aw / m);
        float phi = phase_nu;
        // This is sinh of the hyperbolic anomaly, and the logarithm below is its inverse. For ecc
        // 2 and phase_nu π/2, s is 1.732, the anomaly 1.317 and the mean anomaly 3.464 - 1.317 =
        // 2.147. Angles before periapsis give negative values.
        float s = MathF.Sin(phi) * MathF.Sqrt(ecc * ecc - 1f) / (1f + ecc * MathF.Cos(phi));
        mean_anomoly_phase = ecc * s - MathF.Log(s + MathF.Sqrt(s * s + 1f));
    }

    /// <summary>
    /// Valid only after PreEvolve. The absolute value hides whether periapsis lies ahead or has
    /// passed.
    /// </summary>
    public float GetTimeToPeriapse() => MathF.Abs(mean_anomoly_phase) * orbit_period;

    public virtual void Evolve(double physicsTime, GravityState gravityState, ref double[] r_new, ref double[] v_new)
    {
        float e = ecc;
        // Linear in time from the PreEvolve values and not wrapped, since the motion is not
        // periodic.
        float M = mean_anomoly_phase + (float)physicsTime / orbit_period;
        double H = ConicKepler.HyperbolicAnomaly(M, e, LOOP_LIMIT, out bool converged);
        if (!converged)
            GELog.Warning("Did not converge ");

        double sqrtE = Math.Sqrt(e * e - 1.0);
        // Negative here because e exceeds 1 and cosh is at least 1, which is why the sine term
        // below carries a minus sign. At H = 0 and e = 2, denom is -1 and the cosine term 1, so nu
        // is 0, the periapsis.
        double denom = 1.0 - e * Math.Cosh(H);
        float nu = (float)Math.Atan2(-Math.Sinh(H) * sqrtE / denom, (Math.Cosh(H) - e) / denom);
        float rho = a_scaled * (e * e - 1f) / (1f + e * MathF.Cos(nu));

        Vector3 cPos = FixedOrbitCommon.CenterState(gravityState, centerNbody, centerVelScratch, out Vector3 centerVel);
        position = Vector3.Transform(new Vector3(rho * MathF.Cos(nu), rho * MathF.Sin(nu), 0f), hyper_orientation) + cPos;

        float s = MathF.Sqrt(mu / p);
        velocityScaled = Vector3.Transform(new Vector3(-s * MathF.Sin(nu), s * (e + MathF.Cos(nu)), 0f), hyper_orientation)
                       + centerVel;
        FixedOrbitCommon.Write(r_new, v_new, position, velocityScaled);
    }

    public Vector3 GetPosition() => position;

    public Vector3d GetPositionDouble() => new(position);

    public Vector3 GetVelocity() => velocityScaled;

    public void GEUpdate(DoridovUvudur ge)
    {
        nbody?.GEUpdate(position, Vector3.Zero, ge);
    }

    /// <summary>
    /// Lasts only until the next Evolve, which overwrites position.
    /// </summary>
    public void Move(Vector3 moveBy)
    {
        position += moveBy;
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
        FixedOrbitCommon.ConicDumpInfo("Hyper", a_scaled, ecc, inclination, omega_uc, omega_lc, centerNbody);

    public void Log(string prefix)
    {
        GELog.Info(string.Format(CultureInfo.InvariantCulture,
            "orbitHyper: {0} a_scaled={1} ecc={2} peri={3} i={4} Omega={5} omega={6} r_initial={7}",
            prefix, a_scaled, ecc, perihelion, inclination, omega_uc, omega_lc, r_initial));
    }
}
