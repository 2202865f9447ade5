/*
 * Turns a named point of an orbit into a position and velocity and passes them to a marker.
 * DoUpdate runs on each physics step and after several setters: it fetches the predictor's orbit,
 * converts the point type to a phase in degrees and evaluates the orbit there, while FIXED_TIME
 * propagates a reference body instead. Both paths store lastPos and lastVel, then call Place,
 * which writes to the body or, without one, to the transform. Evolve and the getters return those
 * stored values and compute nothing. A predictor must be set and configured before anything
 * happens.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// A point on the orbit an orbit predictor draws (apoapsis, periapsis, an altitude, a node, the position a fixed time
/// ahead, a true anomaly or where the mouse points), optionally carrying a marker body on rails.
/// </summary>
public class OrbitPoint : Behaviour, IFixedOrbit, INbodyInit
{
    public enum PointType
    {
        APOAPSIS = 0, PERIAPSIS = 1, ALTITUDE_1ST = 2, ALTITUDE_2ND = 3, ASCENDING_NODE = 4, DESCENDING_NODE = 5,
        FIXED_TIME = 6, PHASE = 7, PHASE_FROM_MOUSE = 8,
    }

    public bool mouseControl;
    public OrbitPredictor? orbitPredictor;
    public PointType pointType;
    /// <summary>
    /// Read according to pointType: a radius for the two altitude types, a time span added to the
    /// current physical time for FIXED_TIME, degrees for PHASE. The other types ignore it.
    /// </summary>
    public double pointData;
    public NBody? timeRefBody;
    public Camera? sceneCamera;
    public NBody? nbody;
    public OrbitUniversal? orbitU;
    public DoridovUvudur? ge;
    /// <summary>
    /// Phase of the last update in degrees. NaN means none yet, and since NaN differs from every
    /// number it also forces the next phase update to recompute. The FIXED_TIME path does not write
    /// it.
    /// </summary>
    public float lastPhase = float.NaN;
    public float mousePhase;
    public Vector3 relativeMousePos;
    public Vector3d lastPos;
    public Vector3d lastVel;
    public Vector3d lastCenterPos;
    public NBody? centerNbody;
    /// <summary>Where the point is drawn, in place of the engine's own scene mapping, for a scene with a scale of its own.</summary>
    public GEMapToSceneInterface? sceneMapping;

    public override void Awake() => Init();

    void Init()
    {
        nbody = GetComponent<NBody>();
        ge = DoridovUvudur.Instance();
    }

    public override void OnEnable() => lastPhase = float.NaN;

    public override void FixedUpdate() => DoUpdate(false);

    /// <summary>
    /// Looks up the body and engine again, so it does not rely on Awake having run, then updates
    /// with init set, which is allowed before the engine is set up and fills the body's starting
    /// values.
    /// </summary>
    public void InitNBody(float physicalScale, float massScale)
    {
        Init();
        DoUpdate(true);
    }

    /// <summary>
    /// The cached orbit and centre must be dropped here: DoUpdate fetches them only while orbitU is
    /// null and would otherwise go on following the previous predictor.
    /// </summary>
    public void SetOrbitPredictor(OrbitPredictor predictor)
    {
        orbitPredictor = predictor;
        orbitU = null;
        centerNbody = null;
        lastPhase = float.NaN;
        DoUpdate(false);
    }

    public void SetPointType(PointType type)
    {
        pointType = type;
        DoUpdate(false);
    }

    public void SetPointData(double data)
    {
        pointData = data;
        DoUpdate(false);
    }

    /// <summary>
    /// Accepted only while the type is already FIXED_TIME, so SetPointType has to come first;
    /// otherwise it logs an error and changes nothing.
    /// </summary>
    public void SetTime(NBody refBody, double time)
    {
        if (pointType != PointType.FIXED_TIME)
        {
            Debug.LogError("Require FIXED_TIME type have " + pointType + " on " + SceneObject.Name);
            return;
        }
        timeRefBody = refBody;
        pointData = time;
        DoUpdate(false);
    }

    public OrbitUniversal? GetOrbit()
    {
        if (orbitU == null && orbitPredictor != null) orbitU = orbitPredictor.GetOrbitUniversal();
        return orbitU;
    }

    public float GetPhase() => lastPhase;

    public NBody? GetNBody() => nbody;

    public void SetTimeRefBody(NBody body) => timeRefBody = body;

    public void SetSceneCamera(Camera camera) => sceneCamera = camera;

    public void SetMouseControl(bool value) => mouseControl = value;

    public void SetMousePhase(float phase) => mousePhase = phase;

    /// <summary>
    /// Time of flight along the orbit from the given body's engine position to the marker body's.
    /// Gives NaN without an orbit, engine or marker body, so test with IsNaN, because comparisons
    /// with NaN do not hold.
    /// </summary>
    public double TimeToOrbitPoint(NBody fromBody)
    {
        var orbit = GetOrbit();
        if (orbit == null || ge == null || nbody == null) return double.NaN;
        return orbit.TimeOfFlight(ge.GetPositionDoubleV3(fromBody), ge.GetPositionDoubleV3(nbody));
    }

    /// <summary>
    /// Distance in screen pixels; Z is left out because it is depth. Without a camera the result is
    /// infinite, so a "closer than" test simply fails.
    /// </summary>
    public float MouseDistanceToShip()
    {
        if (sceneCamera == null) return float.PositiveInfinity;
        Vector3 screen = sceneCamera.WorldToScreenPoint(Transform.Position);
        Vector3 mouse = Input.MousePosition;
        return new Vector2(screen.X - mouse.X, screen.Y - mouse.Y).Length();
    }

    public bool HandleMouseInput()
    {
        if (pointType != PointType.PHASE_FROM_MOUSE || sceneCamera == null || orbitU == null || centerNbody == null || ge == null) return false;
        // The phase follows the mouse only while the button is held. When it is up, the last drawn
        // phase is kept, or 0 if there is none.
        if (Input.GetMouseButton(0))
        {
            Vector3 center = sceneCamera.WorldToScreenPoint(centerNbody.Transform.Position);
            Vector3 mouse = Input.MousePosition;
            relativeMousePos = Vector3.Normalize(new Vector3(mouse.X - center.X, mouse.Y - center.Y, 0f));
            Vector3 periapsis = sceneCamera.WorldToScreenPoint(MapToWorld(orbitU.PositionForPhase(0f)));
            Vector3 toPeri = Vector3.Normalize(new Vector3(periapsis.X - center.X, periapsis.Y - center.Y, 0f));
            // Screen angle of the mouse around the centre minus that of periapsis, in degrees.
            // With the mouse straight above the centre (90) and periapsis to its right (0) the
            // phase is 90. The result is not wrapped: mouse at -170 and periapsis at 170 give
            // -340, the same direction as 20.
            mousePhase = (MathF.Atan2(relativeMousePos.Y, relativeMousePos.X) - MathF.Atan2(toPeri.Y, toPeri.X)) * 57.29578f;
        }
        else
            mousePhase = float.IsNaN(lastPhase) ? 0f : lastPhase;
        return lastPhase != mousePhase;
    }

    void DoUpdate(bool init)
    {
        ge ??= DoridovUvudur.Instance();
        // The && binds tighter than the ||, so only the setup test is waived by init; the engine
        // and a configured predictor are needed either way.
        if (ge == null || !ge.isSetup && !init || orbitPredictor == null || !orbitPredictor.IsConfigured()) return;
        if (orbitU == null)
        {
            orbitPredictor.Init();
            orbitU = orbitPredictor.GetOrbitUniversal();
            centerNbody = orbitPredictor.centerBody?.GetComponent<NBody>();
        }
        if (orbitU == null || centerNbody == null) return;
        // Has to run before the switch, which reads the mousePhase set here.
        if (mouseControl) HandleMouseInput();

        float phase;
        switch (pointType)
        {
            case PointType.APOAPSIS:
                // An open orbit has no farthest point, so the marker keeps its last place.
                if (orbitU.eccentricity >= 1.0)
                {
                    Debug.LogWarning("Cannot determine apoapsis unless orbit is ellipse ecc=" + orbitU.eccentricity.ToString(CultureInfo.InvariantCulture));
                    return;
                }
                phase = 180f;
                break;
            // An orbit crosses a given radius at two phases symmetric about periapsis. If the
            // first crossing is at 60, the second is at -60.
            case PointType.ALTITUDE_1ST: phase = orbitU.GetPhaseDegForRadius(pointData); break;
            case PointType.ALTITUDE_2ND: phase = -orbitU.GetPhaseDegForRadius(pointData); break;
            // Phase counts from periapsis and omega_lc is the angle from the ascending node to
            // periapsis, so an omega_lc of 30 puts the ascending node at -30 and the descending
            // node at 150.
            case PointType.ASCENDING_NODE: phase = 0f - (float)orbitU.omega_lc; break;
            case PointType.DESCENDING_NODE: phase = 180f - (float)orbitU.omega_lc; break;
            case PointType.PHASE: phase = (float)pointData; break;
            case PointType.PHASE_FROM_MOUSE: phase = mousePhase; break;
            case PointType.FIXED_TIME:
                FixedTimeUpdate(init);
                return;
            default: phase = 0f; break;
        }
        Vector3d centerPos = ge.GetPositionDoubleV3(centerNbody);
        // The orbit is evaluated again only if the centre moved by more than 0.001 since the last
        // update or the phase changed.
        if ((centerPos - lastCenterPos).magnitude > 0.001 || phase != lastPhase)
        {
            lastPos = new Vector3d(orbitU.PositionForPhase(phase));
            lastVel = new Vector3d(orbitU.VelocityForPhaseRelative(phase));
            Place(init);
        }
        lastCenterPos = centerPos;
        lastPhase = phase;
    }

    /// <summary>
    /// Finds where the reference body will be pointData from now: at time 100 with pointData 25 it
    /// asks for the state at 125. A temporary orbit around the centre, taken from the body's
    /// current state, is solved for that moment. Without a reference body the stored state stays
    /// unchanged.
    /// </summary>
    void FixedTimeUpdate(bool init)
    {
        if (timeRefBody == null || centerNbody == null || ge == null) return;
        var temp = timeRefBody.SceneObject.AddComponent<OrbitUniversal>();
        temp.InitFromActiveNBody(timeRefBody, centerNbody, OrbitUniversal.EvolveMode.KEPLERS_EQN);
        double[] r = new double[3], v = new double[3];
        temp.Evolve(ge.GetPhysicalTimeDouble() + pointData, ge.worldState!, ref r, ref v);
        // This runs on every update, so without the removal temporary components would pile up on
        // the reference body.
        Destroy(temp);
        lastPos = new Vector3d(ref r);
        lastVel = new Vector3d(ref v);
        Place(init);
    }

    /// <summary>
    /// Picks where the stored state goes: the transform without a body, the body's starting fields
    /// during init, else the engine. A body not yet attached to an engine is left alone, though
    /// lastPos and lastVel are already new.
    /// </summary>
    void Place(bool init)
    {
        if (nbody == null)
        {
            Transform.Position = MapToWorld(lastPos.ToVector3());
            return;
        }
        if (init)
        {
            nbody.initialPhysPosition = lastPos.ToVector3();
            nbody.vel_phys = lastVel.ToVector3();
        }
        else if (nbody.engineRef != null)
        {
            ge!.SetPositionDoubleV3(nbody, lastPos);
            ge.SetVelocityDoubleV3(nbody, lastVel);
        }
    }

    /// <summary>
    /// A scene mapping wins and gets the position scaled by physToWorldFactor, or by 1 without an
    /// engine; next comes the engine's mapping, then the raw position.
    /// </summary>
    Vector3 MapToWorld(Vector3 physPosition) =>
        sceneMapping?.MapToScene(physPosition * (ge?.physToWorldFactor ?? 1f)) ?? ge?.MapPhyPosToWorld(physPosition) ?? physPosition;

    public bool IsOnRails() => true;

    public void PreEvolve(float physicalScale, double massScale) { }

    /// <summary>
    /// Ignores the time passed in and copies the state of the last update, so it is only as recent
    /// as DoUpdate. Both arrays must already hold three elements.
    /// </summary>
    public void Evolve(double physicsTime, GravityState gravityState, ref double[] r, ref double[] v)
    {
        r[0] = lastPos.x; r[1] = lastPos.y; r[2] = lastPos.z;
        v[0] = lastVel.x; v[1] = lastVel.y; v[2] = lastVel.z;
    }

    public Vector3 GetPosition() => lastPos.ToVector3();

    public Vector3d GetPositionDouble() => lastPos;

    public Vector3d GetPositionDoubleV3() => lastPos;

    public Vector3 GetVelocity() => lastVel.ToVector3();

    public NBody? GetCenterNBody() => centerNbody;

    public string DumpInfo() => string.Format(CultureInfo.InvariantCulture, "      pos={0} vel={1}\n", lastPos, lastVel);

    public void GEUpdate(DoridovUvudur ge) => throw new NotImplementedException("An orbit point does not take engine updates");

    public void Move(Vector3 position) => throw new NotImplementedException("An orbit point cannot be moved with all bodies");

    public void SetNBody(NBody nbody) => throw new NotImplementedException("An orbit point keeps its own body");

    public Vector3 ApplyImpulse(Vector3 impulse) => throw new NotImplementedException("An orbit point takes no impulse");

    public void UpdatePositionAndVelocity(Vector3 pos, Vector3 vel) => throw new NotImplementedException("An orbit point is set by its orbit");
}
