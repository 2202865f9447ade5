/*
 * Turns a position and velocity into an orbit about a centre body and feeds its points to a line
 * renderer. StartStep finds the bodies and prepares orbitU; DoUpdate then runs on each Update,
 * draws the optional arc and, in this predictor's slot, picks the orbit for the main line: the
 * engine's own Kepler orbit from KeplerOrbit, or orbitU refreshed by UpdateOrbitU. Nothing is
 * drawn until StartStep has run to its end. SetPosition and SetVelocity only store values, which
 * count when a later UpdateOrbitU reads them.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Draws the conic a body would follow about a centre body if only the centre attracted it, from the body's
/// engine state or from a position and velocity given by a script; optionally the arc to an end point and drop
/// lines onto a plane. Lines are recomputed only in this predictor's slot of the engine's frame cycle.
/// </summary>
public class OrbitPredictor : Behaviour
{
    public int numPoints = 100;
    public SceneObject? body;
    public SceneObject? centerBody;
    public bool velocityFromScript;
    public bool positionFromScript;
    public bool showSegment;
    public bool segmentFoldout;
    public SceneObject? segmentEnd;
    public LineRenderer? segementLineR;
    public bool retrograde;
    public float hyperDisplayRadius = 100f;
    public int numPlaneProjections;
    public Vector3 planeNormal = new(0f, 0f, 1f);
    public Vector3 editorPos;
    public Vector3 editorVel;
    public Vector3d velocity;
    public Vector3d position;

    /// <summary>
    /// True only when position and velocity both come from script, in which case no body is needed.
    /// StartStep and SetFromScriptFlags compute it, so writing the two public flags directly after
    /// setup leaves it unchanged.
    /// </summary>
    bool pvFromScript;
    NBody? nbody;
    NBody? centerNbody;
    OrbitUniversal? orbitU;
    BinaryOrbit? binaryOrbit;
    LineRenderer? lineR;
    DoridovUvudur? ge;
    Vector3d r0, v0;
    double time0;
    int orbitPredictorInterval;
    Vector3d lastCenterPos;
    public const double TOL_KEPLER_OPT = 1e-4;

    bool started;

    public override void Awake() => CreationStep();

    /// <summary>
    /// Reuses an OrbitUniversal already on this object, so Init and the setters can call this again
    /// without adding a second one.
    /// </summary>
    void CreationStep()
    {
        orbitU = GetComponent<OrbitUniversal>() ?? SceneObject.AddComponent<OrbitUniversal>();
        orbitU.isOrbitPredictor = true;
    }

    public override void Start() => StartStep();

    void StartStep()
    {
        // Cleared first so that an early return below leaves DoUpdate idle; only the last line of
        // the method sets it again.
        started = false;
        pvFromScript = positionFromScript && velocityFromScript;
        if (!pvFromScript)
        {
            if (body == null)
            {
                GELog.Error("Body is null " + Name);
                return;
            }
            nbody = body.GetComponent<NBody>();
            if (nbody == null)
            {
                GELog.Warning("Cannot show orbit - Body requires NBody component");
                return;
            }
        }
        // An editor vector shorter than 1e-5 (squared length under 1e-10) counts as not filled in,
        // so a position already given through SetPosition survives setup.
        if (positionFromScript && editorPos.LengthSquared() >= 1e-10f) position = new Vector3d(editorPos);
        if (velocityFromScript && editorVel.LengthSquared() >= 1e-10f) velocity = new Vector3d(editorVel);
        if (centerBody == null)
        {
            GELog.Error("Center body is null " + Name);
            return;
        }
        centerNbody = centerBody.GetComponent<NBody>();
        if (orbitU == null) CreationStep();
        orbitU!.nbody = nbody;
        orbitU.centerNbody = centerNbody;
        orbitU.isOrbitPredictor = true;
        binaryOrbit = centerBody.GetComponent<BinaryOrbit>();
        // A binary centre supplies its own mass figure for this body. Otherwise InitMu is used,
        // except when both vectors are scripted and there may be no body.
        if (binaryOrbit != null && nbody != null) orbitU.mu = binaryOrbit.MassForPredictor(nbody);
        else if (!pvFromScript) orbitU.InitMu();
        r0 = Vector3d.zero;
        v0 = Vector3d.zero;
        lastCenterPos = Vector3d.zero;
        time0 = 0.0;
        ge = DoridovUvudur.Instance();
        ge?.AddGEStartCallback(GeStart, 0);
        lineR = GetComponent<LineRenderer>();
        // Two extra points per drop line: 100 points with 4 projections give 108. DoUpdate sets
        // the count again from the array it draws.
        if (lineR != null) lineR.PositionCount = numPoints + 2 * Math.Max(numPlaneProjections, 0);
        int interval = ge?.orbitPredictorInterval ?? 1;
        // The slot is picked at random within the interval, so predictors with different slots
        // recompute in different frames. An interval of zero or less gives slot 0.
        orbitPredictorInterval = interval > 0 ? RandomSource.Shared.Range(0, interval) : 0;
        started = true;
    }

    public void GeStart() => UpdateOrbitU();

    /// <summary>
    /// lineR stays null until StartStep has looked it up, so before that this does nothing.
    /// </summary>
    public override void OnEnable()
    {
        if (lineR != null) lineR.Enabled = true;
    }

    public override void OnDisable()
    {
        if (lineR != null) lineR.Enabled = false;
    }

    public override void Update() => DoUpdate();

    public bool IsConfigured() => (pvFromScript || nbody != null) && centerNbody != null && orbitU != null;

    public void Init()
    {
        CreationStep();
        StartStep();
        UpdateOrbitU();
    }

    public void TestRunnerSetup()
    {
        CreationStep();
        StartStep();
        orbitU?.Init();
        DoUpdate();
    }

    public void SetNBody(NBody nbody)
    {
        if (orbitU == null) CreationStep();
        orbitU!.nbody = nbody;
        body = nbody.SceneObject;
    }

    /// <summary>
    /// Creates orbitU if setup has not run yet, so it may be called early. An object without an
    /// NBody leaves centerNbody null, and DoUpdate then tries Init again or stops.
    /// </summary>
    public void SetCenterObject(SceneObject newCenterBody)
    {
        centerBody = newCenterBody;
        centerNbody = newCenterBody.GetComponent<NBody>();
        if (orbitU == null) CreationStep();
        if (centerNbody != null) orbitU!.SetNewCenter(centerNbody);
        time0 = -1.0;
    }

    public void SetPosition(Vector3 pos) => position = new Vector3d(pos);

    public void SetPosition(Vector3d pos) => position = pos;

    public void SetVelocity(Vector3 vel) => velocity = new Vector3d(vel);

    public void SetVelocity(Vector3d vel) => velocity = vel;

    public void SetFromScriptFlags(bool posFlag, bool velFlag)
    {
        positionFromScript = posFlag;
        velocityFromScript = velFlag;
        pvFromScript = posFlag && velFlag;
    }

    public Vector3 GetVelocity() => velocity.ToVector3();

    public Vector3d GetVelocityV3() => velocity;

    public OrbitUniversal? GetOrbitUniversal() => orbitU;

    /// <summary>
    /// Recomputes the orbit first, so the phase belongs to the present state and not to the last
    /// slot. It is 0 when there is no orbitU.
    /// </summary>
    public double GetCurrentPhase()
    {
        UpdateOrbitU();
        return orbitU?.phase ?? 0.0;
    }

    /// <summary>
    /// Chooses each vector on its own: the stored one if its flag is set or no engine exists,
    /// otherwise the engine's. A scripted velocity can thus be paired with the body's live
    /// position. Unless both are scripted, a body without an engineRef leaves the orbit as it was.
    /// </summary>
    public void UpdateOrbitU()
    {
        if (orbitU == null) return;
        var engine = ge ?? DoridovUvudur.Instance();
        if (!pvFromScript && nbody?.engineRef == null) return;
        Vector3d r = positionFromScript || engine == null ? position : engine.GetPositionDoubleV3(nbody!);
        Vector3d v = velocityFromScript || engine == null ? velocity : engine.GetVelocityDoubleV3(nbody!);
        orbitU.InitFromRVT(r, v, engine?.GetPhysicalTimeDouble() ?? 0.0, centerNbody, false, false);
    }

    /// <summary>
    /// Gives the orbit the engine itself uses for the body, preferring the current one of a Kepler
    /// sequence. Null, meaning the orbit must be derived from position and velocity, if either
    /// vector is scripted, the body is not on a fixed orbit, its depth exceeds 1 or the mode is not
    /// KEPLERS_EQN.
    /// </summary>
    OrbitUniversal? KeplerOrbit()
    {
        if (positionFromScript || velocityFromScript) return null;
        var fb = nbody?.engineRef?.fixedBody;
        if (fb == null || fb.fixedOrbit == null || fb.kepler_depth > 1) return null;
        var orbit = fb.keplerSeq?.GetCurrentOrbit() ?? fb.orbitU;
        return orbit != null && orbit.evolveMode == OrbitUniversal.EvolveMode.KEPLERS_EQN ? orbit : null;
    }

    public void DoUpdate()
    {
        var engine = ge ?? DoridovUvudur.Instance();
        if (engine == null || orbitU == null) return;
        if (!pvFromScript)
        {
            // Returning here leaves the last drawn line in place for a body that is inactive or
            // not in the engine.
            if (nbody == null || nbody.engineRef == null || !engine.IsActive(nbody)) return;
            if (centerNbody == null) Init();
        }
        if (!started || centerNbody == null) return;
        Vector3d c = engine.GetPositionDoubleV3(centerNbody);
        Vector3 cf = c.ToVector3();

        if (showSegment && segmentEnd != null && segementLineR != null)
        {
            Vector3 e = engine.UnmapFromScene(segmentEnd.Transform.Position);
            Vector3 p = positionFromScript || nbody == null ? position.ToVector3() : engine.GetPhysicsPosition(nbody);
            // This arc is rebuilt on each call, ahead of the slot test below. An eccentricity of
            // exactly 1 takes the second branch, which uses only the body's distance from the
            // centre and ignores the end point and retrograde.
            Vector3[] arc = orbitU.eccentricity < 1.0
                ? orbitU.EllipseSegmentProRetro(numPoints, cf, p, e, retrograde)
                : orbitU.HyperSegmentSymmetric(numPoints, cf, (p - cf).Length(), true);
            segementLineR.PositionCount = arc.Length;
            segementLineR.SetPositions(arc);
        }

        if (engine.GetOrbitPredictorCounter() != orbitPredictorInterval) return;

        OrbitUniversal drawn;
        var k = KeplerOrbit();
        if (engine.orbitPredictorKeplerOpt && k != null)
        {
            drawn = k;
            if ((c - lastCenterPos).magnitude < TOL_KEPLER_OPT)
            {
                // If the state still matches the stored one within the tolerance, the line already
                // drawn is kept; otherwise the new state is stored and drawing goes on.
                if (k.RVT_Equal(ref r0, ref v0, ref time0, TOL_KEPLER_OPT)) return;
                k.GetRVT(ref r0, ref v0, ref time0);
            }
        }
        else
        {
            UpdateOrbitU();
            drawn = orbitU;
        }

        lineR ??= GetComponent<LineRenderer>();
        if (lineR == null) return;
        // Only an ellipse closes on itself; looping an open conic would join its two ends with a
        // chord.
        lineR.Loop = drawn.eccentricity < 1.0;
        Vector3[] pts = drawn.OrbitPositions(numPoints, cf, engine.mapToScene, hyperDisplayRadius);
        Vector3[] line = numPlaneProjections <= 0 ? pts : WithPlaneProjections(pts);
        lineR.PositionCount = line.Length;
        lineR.SetPositions(line);
    }

    /// <summary>
    /// The orbit's points with, after every step-th point, a drop line to the plane and back (point's projection,
    /// then the point again). A triple that would not fit is cut off at the end of the array.
    /// </summary>
    internal Vector3[] WithPlaneProjections(Vector3[] pts)
    {
        int n = numPlaneProjections;
        var result = new Vector3[pts.Length + 2 * n];
        // With 100 points and n = 3 the array holds 106 and step is 33, so drops fall at 0, 33, 66
        // and 99. Point 99 lands in the last place, 105, and its drop line is cut off. With n = 4
        // step is 25 and all 108 places are filled exactly.
        int step = pts.Length / n;
        float n2 = planeNormal.LengthSquared();
        Vector3 unit = n2 < float.Epsilon ? Vector3.Zero : planeNormal / MathF.Sqrt(n2);
        int k = 0;
        for (int i = 0; i < pts.Length && k < result.Length; i++)
        {
            result[k++] = pts[i];
            bool drop = step == 0 ? i == 0 : i % step == 0;
            if (!drop) continue;
            // The plane passes through the origin: with normal (0, 0, 2) the unit is (0, 0, 1) and
            // (3, 4, 5) projects to (3, 4, 0). A zero normal has no direction, so the point stands
            // in for its own projection.
            Vector3 onPlane = n2 < float.Epsilon ? pts[i] : pts[i] - Vector3.Dot(pts[i], unit) * unit;
            if (k < result.Length) result[k++] = onPlane;
            if (k < result.Length) result[k++] = pts[i];
        }
        return result;
    }
}
